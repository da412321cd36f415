using Kavrin.App.Tests.Widgets;
using Kavrin.Tools.Meetings;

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
        _stage.Step();
        Assert.Null(Sight.WhyUnreachable(meetings.multiButton));

        confirmation.IsActive = true;
        _stage.Step();

        Assert.NotNull(Sight.WhyUnreachable(meetings.multiButton));
    }
}
