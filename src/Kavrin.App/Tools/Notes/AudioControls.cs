namespace Kavrin.Tools.Notes;

/// <summary>The play and pause button, the seek slider and the time of a sound, in one row.</summary>
public sealed class AudioControls : Row
{
    public AudioControls()
        : base(8)
    {
        audioSelector = slider.AddComponent(new UISelectHandler());
        AlignY = Align.Center;
        Add(PlayStopButton);
        Add(slider.Grown());
        Add(timeText);
    }

    public Button PlayStopButton { get; } = Button.IconOnly(Icon.Play, Strings.Play, () => { });

    /// <summary>Where in the sound, from 0 to 1.</summary>
    public Slider slider { get; } = new(0, 1) { Description = Strings.Position };

    public UISelectHandler audioSelector { get; }

    public Label timeText { get; } = new Label("00:00") { Style = Look.Strong, Foreground = Look.Ink, MinWidth = 48 };

    /// <summary>The button's look: the first while playing, the second while paused.</summary>
    public static IReadOnlyList<Icon> noteSprites { get; } = [Icon.Pause, Icon.Play];

    public void ShowPlaying(bool playing)
    {
        PlayStopButton.Icon = noteSprites[playing ? 0 : 1];
        PlayStopButton.Description = playing ? Strings.Pause : Strings.Play;
    }
}
