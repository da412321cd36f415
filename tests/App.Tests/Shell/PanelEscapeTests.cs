using Kavrin.App.Tests.Widgets;
using Kavrin.Shell.Panels;

namespace Kavrin.App.Tests.Shell;

/// <summary>Escape backs out of the frontmost panel that stays open, never out of one already on its way out.</summary>
public sealed class PanelEscapeTests : IDisposable
{
    private readonly WidgetStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Theory]
    [InlineData(0.5)]
    [InlineData(0.05)]
    public void Escape_goes_past_a_panel_that_is_closing_to_the_one_open_beneath(double openFor)
    {
        List<string> backs = [];
        _stage.Show(new Element { OnBack = () => backs.Add("beneath") });
        var closing = _stage.Show(new Element { IsModal = true, OnBack = () => backs.Add("closing") });
        var animation = closing.AddComponent(new PanelAnimation { Duration = 0.2f });
        animation.Settle(true);
        _stage.Run(openFor);

        animation.Settle(false);
        _stage.Step();
        _stage.Escape();

        Assert.Equal(["beneath"], backs);
    }
}
