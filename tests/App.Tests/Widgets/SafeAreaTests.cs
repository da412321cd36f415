/*
 * Checks that a SafeArea component turns the display's safe rectangle into anchors, which are
 * fractions of the display size, using a fixed Phone in place of the display.
 */
using Kavrin.Widgets;
using Microsoft.Extensions.DependencyInjection;

namespace Kavrin.App.Tests.Widgets;

public sealed class SafeAreaTests
{
    [Fact]
    public void The_element_keeps_clear_of_the_bars_at_the_top_and_the_bottom()
    {
        var phone = new Phone();
        using var stage = new WidgetStage(services => services.AddSingleton<IDisplay>(phone));
        var screen = new Element();
        screen.AddComponent(new SafeArea());

        stage.Show(screen);

        // The rectangle starts at 80 and is 2240 high, so it ends at 2320 of 2400. It spans the
        // full width, hence 0 and 1 across.
        Assert.Equal(new Vector2(0, 80 / 2400f), screen.AnchorMin);
        Assert.Equal(new Vector2(1, 2320 / 2400f), screen.AnchorMax);
    }

    private sealed class Phone : IDisplay
    {
        public Vector2 Size => new(1080, 2400);

        public float Density => 3;

        public Rect SafeArea => new(0, 80, 1080, 2240);

        public bool IsInForeground => true;

        public float RefreshRate => 60;

        public float TargetFrameRate { get; set; }

        public bool VerticalSync { get; set; }

        public bool NeverSleeps { get; set; }
    }
}
