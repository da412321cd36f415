using Kavrin.Engine.Localization;
using Kavrin.Engine.UI;

namespace Kavrin.Desktop.Windowing;

/// <summary>The card that F1 shows over the app: what the mouse and the keys stand for on this device.</summary>
internal sealed class KeyCard
{
    private const int InFrontOfEverything = 10_000;
    private const float KeyColumnWidth = 220;

    private Canvas? _canvas;

    public bool IsShown => _canvas is { IsDestroyed: false, IsActive: true };

    public void Toggle()
    {
        if (_canvas is null || _canvas.IsDestroyed)
        {
            // Built on first need, and into the first scene, which stays loaded while the app runs.
            var stage = Stage.Current;
            _canvas = (stage.Scenes[0] ?? stage.Scenes.Active).Add(Build());
            return;
        }

        _canvas.IsActive = !_canvas.IsActive;
    }

    private static Canvas Build()
    {
        var theme = Theme.Current;
        var card = new Column(8)
        {
            AlignX = Align.Center,
            AlignY = Align.Center,
            Margin = 16,
            Padding = new(24, 20),
            Radius = 16,
            Background = theme.Ink.WithAlpha(0.85f),
            Foreground = theme.Surface,
        };
        card.Add(new Label(KeyCardStrings.Title) { Style = theme.Body with { IsSemibold = true }, Margin = new(0, 0, 0, 4) });
        foreach (var (key, meaning) in Lines())
            card.Add(new Row { new Label(key) { Width = KeyColumnWidth, Style = theme.Body with { IsSemibold = true } }, new Label(meaning) });
        // It only informs: presses go through it to the app.
        var canvas = new Canvas("KeyCard", InFrontOfEverything) { IgnoresPointer = true };
        canvas.Add(card);
        return canvas;
    }

    private static (Text Key, Text Meaning)[] Lines() =>
    [
        (KeyCardStrings.LeftButton, KeyCardStrings.LeftButton_Does),
        (KeyCardStrings.Wheel, KeyCardStrings.Wheel_Does),
        (KeyCardStrings.CtrlDrag, KeyCardStrings.CtrlDrag_Does),
        (KeyCardStrings.RightDrag, KeyCardStrings.RightDrag_Does),
        (KeyCardStrings.Walk, KeyCardStrings.Walk_Does),
        (KeyCardStrings.Roll, KeyCardStrings.Roll_Does),
        ("F1", KeyCardStrings.F1_Does),
        ("F2", KeyCardStrings.F2_Does),
    ];
}
