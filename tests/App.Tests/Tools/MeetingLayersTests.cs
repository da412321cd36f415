/*
 * Checks, with real taps on a widget stage, that an active modal on a tool's canvas keeps a tap
 * from reaching the meeting's button underneath.
 */
using Kavrin.App.Tests.Widgets;
using Kavrin.Tools.Meetings;
using Kavrin.Widgets;

namespace Kavrin.App.Tests.Tools;

/// <summary>A tool's modal, such as a confirmation, holds the meeting's buttons as it holds the rest of the screen.</summary>
public sealed class MeetingLayersTests : IDisposable
{
    private readonly WidgetStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void A_tools_modal_lies_over_the_meetings_buttons()
    {
        var meetings = new MeetingsUIController();
        _stage.Scene.Add(meetings.Canvas);
        _stage.Scene.Add(meetings.Bar);
        var confirmation = new Modal("Delete the measure?");
        _stage.Scene.Add(new Canvas("A tool", 20) { confirmation });
        var taps = 0;
        meetings.multiButton.Clicked.Subscribe(meetings.Bar, () => taps++);
        _stage.Step();
        _stage.Tap(meetings.multiButton);
        // Shows that the button can be tapped at all; without this, the unchanged count at the end
        // would prove nothing.
        Assert.Equal(1, taps);

        confirmation.IsActive = true;
        // The stage takes a step before the tap, so that the modal is in place when the tap is
        // sent.
        _stage.Step();
        _stage.Tap(meetings.multiButton);

        Assert.Equal(1, taps);
    }
}
