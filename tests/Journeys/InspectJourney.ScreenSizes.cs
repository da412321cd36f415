using Kavrin.Tools;

namespace Kavrin.Journeys;

public sealed partial class InspectJourney
{
    // The smallest window the product is made for and a large desktop one, each both ways round.
    private static readonly (int Width, int Height)[] Sizes = [(800, 480), (480, 800), (1920, 1080), (1080, 1920)];

    [Fact]
    public void Every_screen_and_every_tool_fits_the_smallest_and_the_largest_window_either_way_round()
    {
        var app = _app;
        app.RunUntilIdle();
        AtEverySize(app, "sign-in");
        JourneySteps.SignIn(app);
        AtEverySize(app, "home");
        app.Tap("Settings");
        AtEverySize(app, "settings");
        app.Tap("Close");

        OpenHouseFromAcrossTheYard(app, signIn: false);
        if (!app.Shows("BIM Data"))
            app.Tap("Tools");
        AtEverySize(app, "tools");
        foreach (var (_, label, _) in ToolMenu.Entries)
        {
            JourneySteps.OpenTool(app, label.ToString());
            app.RunUntilIdle();
            AtEverySize(app, label.ToString().ToLowerInvariant().Replace(' ', '-'));
            ToolManager.Instance.DeactiveCurrentActiveTool();
            app.RunUntilIdle();
        }
    }

    // Each picture's layout check fails on text cut or broken, a control off screen or under another, or a key shown.
    private static void AtEverySize(AppDriver app, string step)
    {
        foreach (var (width, height) in Sizes)
        {
            app.Resize(width, height);
            app.Screenshot($"{step}-{width}x{height}");
        }

        app.Landscape();
    }
}
