/*
 * Takes a large model through every entry of the tool menu and every solution the app offers, with
 * a picture in landscape and in portrait at each stop. BothWays takes the pictures, and their
 * layout check is what fails when something does not fit. The tools for element data and filters
 * get further stops, where long names and long lists show.
 */
using Kavrin.Model;
using Kavrin.Tools;
using Kavrin.Tools.Info;

namespace Kavrin.Journeys;

public sealed partial class InspectJourney
{
    // Some eight thousand elements in fifteen classes and a dozen storeys, with long Dutch names and property names.
    private static readonly string LargeModel = Path.Combine(Models, "schependomlaan");

    [SkippableFact]
    public void Every_tool_and_way_of_working_fits_on_a_large_real_model_either_way_round()
    {
        Skip.IfNot(Directory.Exists(LargeModel), "The test models are not beside the project.");
        var app = _app;
        JourneySteps.SignIn(app);
        var project = JourneySteps.Project("models");
        JourneySteps.Open(app, project, project.ZarnModels.FindIndex(model => JourneySteps.IsOf(LargeModel, model)));
        app.Tap("Close");
        JourneySteps.PlaceInFreeArea(app);
        BothWays(app, "large-placed");

        foreach (var (type, label, _) in ToolMenu.Entries)
        {
            JourneySteps.OpenTool(app, label.ToString());
            app.RunUntilIdle();
            BothWays(app, "large-" + type.ToString().ToLowerInvariant());
            if (type == ToolType.BIM_INFO)
                ReadLongProperties(app);
            if (type == ToolType.FILTER)
            {
                // Past the dozen storeys, to the classes with their thousands of elements.
                app.Wheel("00 begane grond", -12);
                app.ShouldShow("Column");
                BothWays(app, "large-filter-classes");
            }
            // Closes the tool so that the next one opens from the same bare state and its pictures
            // show no panel left from this one.
            ToolManager.Instance.DeactiveCurrentActiveTool();
            app.RunUntilIdle();
        }

        var next = app.Find<Button>(Kavrin.Shell.Strings.NextSolution.ToString());
        // The button stops taking taps at the last solution, which ends the loop. Counting starts
        // at 1 because the solution shown first was pictured above.
        for (var solution = 1; next.Interactable; solution++)
        {
            app.Tap(next);
            app.RunUntilIdle();
            BothWays(app, "large-solution-" + solution);
        }
    }

    // The longest property name of the model, and the longest value without a space, each scrolled into view.
    private static void ReadLongProperties(AppDriver app)
    {
        foreach (var (globalId, name) in new[]
        {
            ("3dRgtW3QbEsQYyv9xoJ71y", "Nominal W/D Opening Surface Area on the Side Opposite to the Reveal Side"),
            ("3n$0aQqvnCVgLMGYDxwc9U", "Building Material / Composite / Profile / Fill"),
        })
        {
            var element = LoadModelManager.Instance.AllZarnElements[globalId];
            // An element with no clear view from around it is passed over, so its pictures are
            // simply not taken.
            if (!StandBefore(app, element))
                continue;
            app.TapScene(Screen.Center);
            app.RunUntilIdle();
            var group = InformationToolController.Instance.PropertysOfObject.First(set => set.Rows.Any(found => found.PropertyName == name));
            var list = group.SelfAndAncestors().OfType<ScrollView>().First();
            // The header must be in view to be tapped, and the row has its place only once the set
            // is unfolded, hence two scrolls with the tap between them.
            list.Reveal(group);
            app.RunUntilIdle();
            app.Tap(group.Header);
            var row = group.Rows.First(found => found.PropertyName == name);
            list.Reveal(row);
            app.RunUntilIdle();
            BothWays(app, "large-bim_info-" + globalId);
        }
    }

    /// <summary>
    /// Ends in landscape, which the next call counts on: its first picture is taken without turning
    /// the screen.
    /// </summary>
    private static void BothWays(AppDriver app, string step)
    {
        app.Screenshot(step);
        app.Portrait();
        app.Screenshot(step + "-portrait");
        app.Landscape();
    }
}
