/*
 * Takes one signed-in session through a tool's tip, the tool's resizable sheet and the setting
 * that turns tips off. The steps build on each other: the tip is read at the first opening, so the
 * second must go without it, and the setting changes last because the earlier checks need tips on.
 * OpenThePlacedHouse brings the app to the placed model at the start and again after the visit to
 * the settings. The test passes readTip: false and deals with the tip itself.
 */
using Kavrin.Tools.Measure;
using Kavrin.Widgets;

namespace Kavrin.Journeys;

/// <summary>A newcomer meets each tool's tip once; with tips turned off in the settings, none.</summary>
public sealed partial class ShellJourney
{
    private const string MeasureTip = "Aim the circle at the model and tap each point. Your measures stay in the list.";

    [Fact]
    public void Each_tool_shows_its_tip_once_while_tips_are_on_and_none_once_they_are_off()
    {
        using var server = new TestServer();
        Restart(server);
        JourneySteps.SignIn(_app);
        OpenThePlacedHouse();

        JourneySteps.OpenTool(_app, "Measure", readTip: false);
        _app.ShouldShow(MeasureTip);
        _app.Screenshot("tool-tip");
        _app.Portrait();
        _app.Screenshot("tool-tip-portrait");
        _app.Landscape();
        _app.Tap("Got it");
        _app.ShouldNotShow(MeasureTip);
        _app.ShouldShow("No measures yet. Choose a kind and tap on the model to start one.");
        _app.Tap(((ToolPanel)MeasureToolController.Instance.View.MainPanel).CloseButton);
        JourneySteps.OpenTool(_app, "Measure", readTip: false);
        _app.ShouldShow("No measures yet. Choose a kind and tap on the model to start one.");
        // The empty list's line is awaited first, so the tip's absence is checked with the panel
        // already open.
        Assert.False(_app.Shows(MeasureTip));

        // In portrait the tool's sheet rises to nearly the whole screen and comes down again.
        var panel = (ToolPanel)MeasureToolController.Instance.View.MainPanel;
        _app.Portrait();
        _app.RunUntilIdle();
        // Taken once the app is idle, so that these are the resting bounds, which the collapse
        // must restore exactly.
        var half = panel.BoundsOnCanvas;
        _app.Tap("Expand");
        _app.ShouldShow("Collapse");
        _app.RunUntilIdle();
        // Y grows downwards on the canvas, so a sheet that has risen has a smaller Y.
        Assert.True(panel.BoundsOnCanvas.Y < half.Y, $"The sheet stayed at {half} when expanded.");
        _app.Screenshot("tool-sheet-expanded-portrait");
        _app.Tap("Collapse");
        _app.ShouldShow("Expand");
        _app.RunUntilIdle();
        Assert.Equal(half, panel.BoundsOnCanvas);
        _app.Landscape();
        Assert.False(_app.Shows("Expand"));

        // Turned off, no tool shows its tip, not even one never opened.
        _app.Tap("Home");
        _app.ShouldShow("Sample house");
        _app.Tap("Settings");
        _app.Tap("Show tips for each tool");
        _app.Tap("Save");
        OpenThePlacedHouse();
        JourneySteps.OpenTool(_app, "Opacity", readTip: false);
        _app.ShouldShow("Opacity");
        Assert.False(_app.Shows("Got it"));
    }

    private void OpenThePlacedHouse()
    {
        JourneySteps.Open(_app, JourneySteps.Project("Sample house"), 0);
        _app.RunUntilIdle();
        // The Close button is not certain to show, so it is tapped only if it is there once the
        // app is idle.
        if (_app.Shows("Close"))
            _app.Tap("Close");
        JourneySteps.PlaceSample(_app);
    }
}
