using Kavrin.Engine.Graphics;
using Kavrin.Model;
using Kavrin.Tools.Screenshot;

namespace Kavrin.Journeys;

/// <summary>A picture of the 3D scene: the whole window, fitted to its box, with the menus over it only when asked.</summary>
public sealed class ScreenCaptureJourney : IDisposable
{
    private readonly TemporaryFolder _data = new();
    private readonly TestServer _server = new();
    private readonly AppDriver _app;

    public ScreenCaptureJourney() => _app = new(new() { DataFolder = _data.Path, Server = _server });

    public void Dispose()
    {
        _app.Dispose();
        _server.Dispose();
        _data.Dispose();
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(800, 1280)]
    public void A_capture_covers_the_window_and_leaves_the_menus_out_when_asked(int width, int height)
    {
        var app = _app;
        app.Resize(width, height);
        JourneySteps.SignIn(app);
        JourneySteps.Open(app, JourneySteps.Project("Sample house"), 0);
        app.Tap("Close");
        app.RunUntilIdle();
        var home = app.Find<Button>("Home");
        var (withMenus, withoutMenus) = (Capture(app, withoutMenus: false), Capture(app, withoutMenus: true));

        var (boxWidth, boxHeight) = TakeScreenshot.Box(Screen.Width, Screen.Height);
        foreach (var picture in new[] { withMenus, withoutMenus })
        {
            Assert.Equal(TakeScreenshot.Fit(Screen.Width, Screen.Height, boxWidth, boxHeight), (picture.Width, picture.Height));
            Assert.EndsWith(".png", picture.Name, StringComparison.Ordinal);
        }

        // The dark "Home" pill stands over the view in one picture and has left the other.
        var scale = (float)withMenus.Width / Screen.Width * Screen.Density;
        var pill = home.BoundsOnCanvas;
        var (x, y) = ((int)((pill.X + 10) * scale), (int)((pill.Y + (pill.Height / 2)) * scale));
        var (dark, seen) = (withMenus[x, y], withoutMenus[x, y]);
        Assert.True(Lightness(dark) < 0.3f && Lightness(seen) - Lightness(dark) > 0.15f, $"At the pill: {dark} with the menus, {seen} without.");
        app.ShouldShow("Models");

        // The menus stand beside each other over the placed model in either shape of the window.
        JourneySteps.PlaceSample(app);
        app.RunUntilIdle();
        app.Screenshot(width > height ? "landscape" : "portrait");
    }

    private static float Lightness(Color color) => (color.R + color.G + color.B) / 3;

    private static Picture Capture(AppDriver app, bool withoutMenus)
    {
        Picture? taken = null;
        LoadModelManager.Instance.StartRoutine(TakeScreenshot.TakeSpriteCamera(picture => taken = picture, withoutMenus));
        app.RunUntil(() => taken is not null, seconds: 1);
        return taken!;
    }
}
