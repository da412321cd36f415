/*
 * Drives a Switch by taps and compares its value, the knob's horizontal position and the track's
 * colour. The knob rests at 10 when on and at -10 when off, and Look.Motion is the time the tests
 * let a slide run before they check the resting place.
 */
using Kavrin.Widgets;

namespace Kavrin.App.Tests.Widgets;

public sealed class SwitchTests
{
    [Fact]
    public void A_switch_that_starts_on_shows_its_knob_on_the_right_and_slides_it_left_when_turned_off()
    {
        using var stage = new WidgetStage();
        var consent = stage.Show(new Switch("Send me news", isOn: true).Aligned(y: Align.Start));
        Assert.Equal((10, Look.Accent), (consent.Knob.LocalPosition.X, consent.Track.Background));

        stage.Tap(consent);
        stage.Run(Look.Motion);

        Assert.False(consent.IsOn);
        Assert.Equal((-10, Look.Border), (consent.Knob.LocalPosition.X, consent.Track.Background));
    }

    [Fact]
    public void The_knob_overshoots_a_little_on_its_way()
    {
        using var stage = new WidgetStage();
        var consent = stage.Show(new Switch("I accept the policies").Aligned(y: Align.Start));
        Assert.Equal((-10, Look.Border), (consent.Knob.LocalPosition.X, consent.Track.Background));

        // Starts below any position, so the first frame replaces it. The largest value is kept
        // because the overshoot is over by the time the loop ends.
        var furthest = float.MinValue;
        stage.Tap(consent);
        for (var frame = 0; frame < 30; frame++)
        {
            stage.Step();
            furthest = MathF.Max(furthest, consent.Knob.LocalPosition.X);
        }

        // The resting place is 10, so the knob must pass it by at least 0.5 and at most 2.
        Assert.InRange(furthest, 10.5f, 12f);
        Assert.Equal((10, Look.Accent), (consent.Knob.LocalPosition.X, consent.Track.Background));
    }

    [Theory]
    [InlineData(false, true, 10)]
    [InlineData(true, false, -10)]
    public void A_switch_whose_value_changes_before_it_is_first_shown_stands_at_that_value(bool made, bool then, float knob)
    {
        using var stage = new WidgetStage();
        // As the settings do with the stored choices, before their panel first opens.
        var sound = new Switch("Sound effects", isOn: made).Aligned(y: Align.Start);
        // Set before Show, so the switch has not yet run a frame when its value changes.
        sound.IsOn = then;
        stage.Show(sound);
        stage.Run(Look.Motion);

        Assert.Equal((knob, then ? Look.Accent : Look.Border), (sound.Knob.LocalPosition.X, sound.Track.Background));

        // A tap must lead to the opposite side, which shows that the early change left the switch
        // working and not just drawn correctly.
        stage.Tap(sound);
        stage.Run(Look.Motion);
        Assert.Equal((-knob, then ? Look.Border : Look.Accent), (sound.Knob.LocalPosition.X, sound.Track.Background));
    }
}
