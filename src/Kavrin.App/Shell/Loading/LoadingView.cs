/*
 * Lays out the loading canvas and hands its four changing parts to the LoadingSceneManager, which
 * from then on writes the progress, shows errors and switches the animation through them.
 */
namespace Kavrin.Shell.Loading;

/// <summary>Builds the loading screen: the product's mark, the indicator, the progress line and the error with its way back.</summary>
internal static class LoadingView
{
    public static Canvas Build(LoadingSceneManager manager)
    {
        var progress = Label.Centered("");
        var error = new Banner();
        // The press handler is empty because the manager subscribes to Clicked in its Awake; that
        // skips a null button, so Build must run first.
        var back = Button.Primary(Strings.BackToProjects, () => { }, Icon.ArrowLeft);
        var indicator = new LoadingIndicator { AlignX = Align.Center };
        (manager.loadingText, manager.errorText, manager.btnBack, manager.videoPlayer) = (progress, error, back, indicator);
        back.IsActive = false;

        return new Canvas("Loading")
        {
            new Element { Background = Look.Page },
            new Element
            {
                new Column(20)
                {
                    Brand.Mark(),
                    indicator,
                    progress,
                    error,
                    back.Aligned(Align.Center),
                }.Set(column => (column.AlignX, column.AlignY, column.MaxWidth, column.Margin) = (Align.Center, Align.Center, 420, 24)),
            }.Set(safe => safe.AddComponent(new SafeArea())),
        };
    }
}
