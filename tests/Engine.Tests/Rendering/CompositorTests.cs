/*
 * Checks that the compositor captures a picture as large as the device's screen, once a step has
 * followed the resize.
 */
using Kavrin.Engine.Rendering;

namespace Kavrin.Engine.Tests.Rendering;

public sealed class CompositorTests
{
    [Fact]
    public void A_capture_has_the_size_of_the_screen()
    {
        using var stage = new TestStage();
        stage.Device.Size = new(320, 480);
        stage.Step();

        var picture = Compositor.Current.Capture();

        Assert.Equal((320, 480), (picture.Width, picture.Height));
    }
}
