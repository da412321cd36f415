/*
 * Tests how controls respond to a finger held down, moved away and lifted: the event button, the
 * long press and the select handler. Each test sends Press, MoveTo and Release itself instead of
 * Tap, and lets time run in between where the length of the press matters.
 */
using Kavrin.Widgets;

namespace Kavrin.App.Tests.Widgets;

public sealed class PressTests
{
    [Fact]
    public void An_event_button_tells_its_press_and_its_release_also_when_the_finger_has_slid_off()
    {
        using var stage = new WidgetStage();
        var button = stage.Show(new EventButton("Raise").Aligned(Align.Start, Align.Start));
        var (downs, ups, clicks) = (0, 0, 0);
        button.OnDown.Subscribe(button, () => downs++);
        button.OnUp.Subscribe(button, () => ups++);
        button.OnClick(() => clicks++);

        stage.Press(button);
        Assert.Equal((1, 0), (downs, ups));
        // Near the corner opposite the button, so the finger is well off it when lifted. The
        // release is still told, but no click is made.
        stage.MoveTo(stage.Device.Size - new Vector2(10));
        stage.Release();

        Assert.Equal((1, 1, 0), (downs, ups, clicks));
    }

    // Seconds held, whether the finger slides off the control half-way, and how many long presses that makes.
    [Theory]
    [InlineData(0.9, false, 0)]
    [InlineData(3, false, 1)]
    [InlineData(3, true, 0)]
    public void A_long_press_fires_once_when_held_past_its_threshold(double held, bool slidesOff, int fired)
    {
        using var stage = new WidgetStage();
        var (target, count) = (Target(stage), new int[1]);
        target.AddComponent(new LongClick()).onLongPress.Subscribe(target, () => count[0]++);

        stage.Press(target);
        if (slidesOff)
        {
            stage.Run(0.5);
            // Leaves after 0.5 s, before the press is long enough. The full 3 s that follow must
            // not count, as the finger is no longer on the target.
            stage.MoveTo(stage.Device.Size - new Vector2(10));
        }

        stage.Run(held);
        stage.Release();

        // One, not several, for 3 s: holding on does not repeat it. With 0.9 s firing nothing here
        // and 1.2 s firing below, the threshold lies between them.
        Assert.Equal(fired, count[0]);
    }

    [Fact]
    public void A_second_long_press_fires_again()
    {
        using var stage = new WidgetStage();
        var (target, count) = (Target(stage), new int[1]);
        target.AddComponent(new LongClick()).onLongPress.Subscribe(target, () => count[0]++);

        for (var press = 0; press < 2; press++)
        {
            stage.Press(target);
            stage.Run(1.2);
            // Lifting the finger is what allows the next press to fire again.
            stage.Release();
        }

        Assert.Equal(2, count[0]);
    }

    [Fact]
    public void A_select_handler_knows_while_a_finger_is_held_on_its_element()
    {
        using var stage = new WidgetStage();
        var target = Target(stage);
        var handler = target.AddComponent(new UISelectHandler());

        stage.Press(target);
        Assert.True(handler.isSelected);
        stage.Release();

        Assert.False(handler.isSelected);
        // Exactly one line for each change, in order; other log lines are filtered out first.
        Assert.Equal(["Is selected a true", "Is selected a false"], stage.Log.Lines.Where(line => line.StartsWith("Is selected", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Sits in the start corner at 100 by 100, which leaves the opposite corner free for sliding
    /// off.
    /// </summary>
    private static Element Target(WidgetStage stage) =>
        stage.Show(new Element { Width = 100, Height = 100, Background = Look.Card, AlignX = Align.Start, AlignY = Align.Start });
}
