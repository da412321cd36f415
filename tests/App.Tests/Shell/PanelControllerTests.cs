/*
 * Checks that a panel controller leaves open only the panel last asked for, even when requests
 * overlap the animations. The constructor registers an inactive panel with its own 0.2 second
 * animation for each kind, and only then adds the canvas to the scene. The tests ask the
 * controller for panels, let the stage run and read the outcome through the controller's indexer.
 * The nested controller is a minimal one with three kinds.
 */
using Kavrin.Shell.Panels;

namespace Kavrin.App.Tests.Shell;

public sealed class PanelControllerTests : IDisposable
{
    private readonly TestStage _stage = new();
    private readonly Panels _controller;

    public PanelControllerTests()
    {
        var canvas = new Canvas("Test");
        _controller = canvas.AddComponent(new Panels());
        foreach (var panel in Enum.GetValues<Panels.Kind>())
        {
            // Panels start inactive, so whatever is active later was opened through the
            // controller.
            var element = new Element { IsActive = false };
            canvas.Add(element);
            _controller.Register(panel, element.AddComponent(new PanelAnimation { Duration = 0.2f }));
        }

        _stage.Scene.Add(canvas);
        _stage.Step();
    }

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void Opening_a_panel_closes_the_open_one()
    {
        _controller.Open(Panels.Kind.First);
        _stage.Run(1);
        _controller.Open(Panels.Kind.Second);
        _stage.Run(1);

        Assert.Equal([Panels.Kind.Second], OpenPanels());
        Assert.Equal(Panels.Kind.Second, _controller.CurrentPanel);
    }

    // A reply from a near server can ask for the next panel before the last one has finished opening.
    [Theory]
    [InlineData(0.05)]
    [InlineData(0.15)]
    public void The_panel_last_asked_for_is_the_one_left_open_whatever_the_animations_were_doing(double secondsBetween)
    {
        _controller.Open(Panels.Kind.First);
        // Both intervals are shorter than the 0.2 second animation, so the second panel is asked
        // for while the first is still opening. With 0.15 the first is asked for again at 0.3
        // seconds, with 0.05 already at 0.1.
        _stage.Run(secondsBetween);
        _controller.Open(Panels.Kind.Second);
        _stage.Run(secondsBetween);
        _controller.Open(Panels.Kind.First);
        _stage.Run(2);

        Assert.Equal([Panels.Kind.First], OpenPanels());
        // Not being opened is not enough: a panel stuck halfway would also say so. Its object has
        // to be inactive as well.
        Assert.False(_controller[Panels.Kind.Second].Object.IsActive);
    }

    [Fact]
    public void A_panel_closed_while_it_opens_ends_closed()
    {
        _controller.Open(Panels.Kind.Third);
        _stage.Run(0.05);
        // The panel is a quarter of the way in; the close must still take effect rather than be
        // dropped because the panel is not open yet.
        _controller.CloseAllPanels();
        // Its buttons, still fading in, no longer act: signing out must not leave the menu's settings at hand.
        Assert.True(((Element)_controller[Panels.Kind.Third].Object).IgnoresPointer);
        _stage.Run(2);

        Assert.Empty(OpenPanels());
        _controller.Open(Panels.Kind.Third);
        _stage.Run(1);
        // Opening the same panel again has to undo the pointer block, or its buttons would stay
        // dead after the first interrupted opening.
        Assert.False(((Element)_controller[Panels.Kind.Third].Object).IgnoresPointer);
    }

    private List<Panels.Kind> OpenPanels() => [.. Enum.GetValues<Panels.Kind>().Where(panel => _controller[panel].IsOpened)];

    /// <summary>
    /// The controller is generic over its own type and the enum that keys its panels, so a test
    /// needs nothing more than the enum.
    /// </summary>
    private sealed class Panels : PanelController<Panels, Panels.Kind>
    {
        public enum Kind
        {
            First,
            Second,
            Third,
        }
    }
}
