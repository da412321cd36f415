/*
 * Checks the opening and closing of an animated panel: its states, its events and its behaviour
 * when asked again while moving. Add puts the animation on a panel in a live canvas, and Record
 * lists the events in the order raised. Open and Close give way to a tween already running,
 * whereas Settle takes the wanted end state and reaches it whatever is running. Time moves only
 * through the stage, so the run lengths decide which phase a call falls in.
 */
using Kavrin.Shell.Panels;

namespace Kavrin.App.Tests.Shell;

public sealed class PanelAnimationTests : IDisposable
{
    private readonly TestStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void A_panel_counts_as_open_only_once_its_opening_has_ended()
    {
        var (panel, animation) = Add(new PanelAnimation { Duration = 0.2f });
        var events = Record(animation);

        animation.Open();
        // Half of the 0.2 second tween: the panel is already active, but it does not count as
        // opened yet.
        _stage.Run(0.1);
        Assert.True(panel.IsActive);
        Assert.False(animation.IsOpened);

        _stage.Run(0.2);
        Assert.True(animation.IsOpened);
        Assert.Equal(1, panel.Alpha);
        Assert.Equal(["open", "opened"], events);
    }

    [Fact]
    public void Closing_a_panel_that_never_opened_does_nothing()
    {
        var (panel, animation) = Add(new PanelAnimation());
        var events = Record(animation);

        // Close acts only on an opened panel. The panel here is active from the start without
        // having been opened, so it stays active and no event is raised.
        animation.Close();
        _stage.Run(1);

        Assert.Empty(events);
        Assert.True(panel.IsActive);
    }

    [Fact]
    public void A_close_during_the_opening_is_ignored_and_a_closed_panel_is_deactivated()
    {
        var (panel, animation) = Add(new PanelAnimation { Duration = 0.2f });
        animation.Open();
        _stage.Step();
        // One step into the tween the panel is not opened yet, so this close is dropped and not
        // remembered: the opening runs to its end.
        animation.Close();
        _stage.Run(0.5);
        Assert.True(animation.IsOpened);

        animation.Close();
        _stage.Run(0.5);
        Assert.False(animation.IsOpened);
        Assert.False(panel.IsActive);
    }

    [Fact]
    public void A_settled_close_during_the_opening_and_open_during_the_closing_are_kept()
    {
        var (panel, animation) = Add(new PanelAnimation { Duration = 0.2f });
        // Settle differs from Open and Close in that the last request wins. The first half turns
        // an opening into a close, the second a closing into an opening.
        animation.Settle(true);
        _stage.Step();
        animation.Settle(false);
        // On its way out already: a tap on it now would act on a screen that the user has left.
        Assert.True(panel.IgnoresPointer);
        _stage.Run(0.5);
        Assert.False(animation.IsOpened);
        Assert.False(panel.IsActive);

        animation.Settle(true);
        _stage.Run(0.5);
        // The panel is fully open here, and one step later it is on its way out when it is asked
        // to open again.
        animation.Settle(false);
        _stage.Step();
        animation.Settle(true);
        _stage.Run(0.5);
        Assert.True(animation.IsOpened);
        Assert.True(panel.IsActive);
        // The pointer block set by the close must be lifted on reopening, or the panel would be
        // visible but dead to taps.
        Assert.False(panel.IgnoresPointer);
    }

    [Fact]
    public void A_delayed_opening_raises_its_event_at_once_and_tweens_later()
    {
        var (panel, animation) = Add(new PanelAnimation { SetDelayOnOpen = true, Duration = 0.2f });
        var events = Record(animation);

        animation.Open();
        // After 0.4 seconds the panel is still fully transparent, so the delay is running. By 0.8
        // seconds both the delay and the 0.2 second tween are over.
        _stage.Run(0.4);
        Assert.Equal(["open"], events);
        Assert.Equal(0, panel.Alpha);

        _stage.Run(0.4);
        Assert.Equal(["open", "opened"], events);
    }

    [Fact]
    public void A_moving_panel_goes_to_its_end_and_back_to_where_it_started()
    {
        // The end value has a Z of 5, yet the panel ends at Z 0: a move sets X and Y and leaves
        // depth alone. The starting point is remembered, so closing returns to (10, 20, 0) and not
        // to zero.
        var (panel, animation) = Add(new PanelAnimation { type = PanelAnimation.AnimationType.MoveLocal, EndValue = new(0, 300, 5) }, new(10, 20, 0));
        animation.Open();
        _stage.Run(1);
        Assert.Equal(new Vector3(0, 300, 0), panel.LocalPosition);

        animation.Close();
        _stage.Run(1);
        Assert.Equal(new Vector3(10, 20, 0), panel.LocalPosition);
    }

    [Fact]
    public void A_panel_that_destroys_on_close_goes_after_its_closed_event()
    {
        var (panel, animation) = Add(new PanelAnimation { destroyOnClose = true });
        // Starts as true, so the test also fails if the closed event never comes.
        var destroyedWhenClosed = true;
        // The scene root owns the subscription, not the panel that is about to be destroyed.
        animation.OnCloseCompletedCallback.Subscribe(_stage.Scene.Roots[0], () => destroyedWhenClosed = panel.IsDestroyed);
        animation.Open();
        _stage.Run(1);
        animation.Close();
        _stage.Run(1);

        Assert.False(destroyedWhenClosed);
        Assert.True(panel.IsDestroyed);
    }

    private (Element Panel, PanelAnimation Animation) Add(PanelAnimation animation, Vector3 position = default)
    {
        var panel = new Element { LocalPosition = position };
        _stage.Scene.Add(new Canvas("Test") { panel });
        panel.AddComponent(animation);
        // One step lets the component start before a test calls it.
        _stage.Step();
        return (panel, animation);
    }

    /// <summary>
    /// Subscribes to all four events, so a comparison with the list also shows that no other event
    /// came in between.
    /// </summary>
    private List<string> Record(PanelAnimation animation)
    {
        List<string> events = [];
        var owner = _stage.Scene.Roots[0];
        animation.OnOpenCallback.Subscribe(owner, () => events.Add("open"));
        animation.OnOpenCompletedCallback.Subscribe(owner, () => events.Add("opened"));
        animation.OnCloseCallback.Subscribe(owner, () => events.Add("close"));
        animation.OnCloseCompletedCallback.Subscribe(owner, () => events.Add("closed"));
        return events;
    }
}
