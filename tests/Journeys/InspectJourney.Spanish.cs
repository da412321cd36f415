/*
 * Shows the sign-in, home and settings screens, then the tools, in Spanish at the two smallest
 * window sizes, where the pictures' layout check catches texts that do not fit. Shared steps such
 * as SignIn look for English texts, so InSpanish switches the language just for its pictures. The
 * tools are walked in Spanish throughout, and are therefore found by their translated labels.
 */
using Kavrin.Engine.Localization;
using Kavrin.Tools;

namespace Kavrin.Journeys;

public sealed partial class InspectJourney
{
    // The smallest window either way round, where the longer Spanish texts are the first to be cut or crowded.
    private static readonly (int Width, int Height)[] SmallSizes = [(800, 480), (480, 800)];

    [Fact]
    public void In_Spanish_every_screen_and_every_tool_fits_the_smallest_window_either_way_round()
    {
        var app = _app;
        app.RunUntilIdle();
        InSpanish(app, "sign-in");
        JourneySteps.SignIn(app);
        InSpanish(app, "home");
        app.Tap("Settings");
        InSpanish(app, "settings");
        app.Tap("Close");

        OpenHouseFromAcrossTheYard(app, signIn: false);
        // Switched only now, as the steps that open and place the house tap English texts.
        Locales.Selected = Locale.Spanish;
        if (!app.Shows(ToolMenu.Entries[0].Label.ToString()))
            app.Tap(Kavrin.Shell.Strings.Tools.ToString());
        AtSmallSizes(app, "es-tools");
        foreach (var (type, label, _) in ToolMenu.Entries)
        {
            // The label gives its text in the language selected at this moment, so the taps below
            // find the Spanish button.
            var name = label.ToString();
            app.RunUntilIdle();
            // The tools' buttons may be out of sight after the last tool closed; the menu is
            // opened only then, as a tap on an open one could close it.
            if (!app.Shows(name))
                app.Tap(Kavrin.Shell.Strings.Tools.ToString());
            app.Tap(name);
            JourneySteps.ReadTip(app);
            app.RunUntilIdle();
            AtSmallSizes(app, "es-" + type.ToString().ToLowerInvariant());
            if (SecondPanels.TryGetValue(type, out var second))
            {
                app.Tap(second.ToString());
                app.RunUntilIdle();
                AtSmallSizes(app, "es-" + type.ToString().ToLowerInvariant() + "-more");
                app.Press(Key.Escape);
            }

            ToolManager.Instance.DeactiveCurrentActiveTool();
            app.RunUntilIdle();
        }

        // The selected language is static and would outlast this test, leaving later steps to look
        // for English texts on a Spanish screen.
        Locales.Selected = Locale.English;
    }

    // The panel behind a tool's first panel whose texts are the longest, by the button that opens it.
    private static readonly Dictionary<ToolType, Kavrin.Engine.Localization.Text> SecondPanels = new()
    {
        [ToolType.NOTES] = Kavrin.Tools.Notes.Strings.TextNote,
        [ToolType.MATERIAL] = Kavrin.Tools.Colour.Strings.AddColour,
        [ToolType.ANCHOR] = Kavrin.Tools.Anchors.Strings.NewAnchor,
        [ToolType.SCREENSHOT] = Kavrin.Tools.Screenshot.Strings.TakePicture,
    };

    // The steps go on in English, whose texts the journey's steps look for.
    private static void InSpanish(AppDriver app, string step)
    {
        Locales.Selected = Locale.Spanish;
        AtSmallSizes(app, "es-" + step);
        Locales.Selected = Locale.English;
        app.RunUntilIdle();
    }

    private static void AtSmallSizes(AppDriver app, string step)
    {
        foreach (var (width, height) in SmallSizes)
        {
            app.Resize(width, height);
            app.Screenshot($"{step}-{width}x{height}");
        }

        // Puts the window back to landscape after the last, upright size of 480 by 800, so that
        // the next steps run in the usual layout.
        app.Landscape();
    }
}
