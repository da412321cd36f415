using System.Text.Json;
using Kavrin.Engine.Graphics;
using Kavrin.Model;
using Kavrin.Tools.Level;

namespace Kavrin.Journeys;

/// <summary>The engineer hides classes and levels of the house, and uses the device as a spirit level.</summary>
public sealed partial class InspectJourney
{
    [Fact]
    public void Hiding_the_walls_of_the_house_takes_just_them_out_of_the_picture_and_a_level_can_be_hidden_and_taken_back()
    {
        var app = _app;
        OpenHouseFromAcrossTheYard(app);
        var all = JourneySteps.ModelPicture();

        JourneySteps.OpenTool(app, "Filters");
        app.ShouldShow("Ground Floor");
        app.Screenshot("filters");
        app.Wheel("Ground Floor", -10);
        app.ShouldShow("Wall");
        app.Tap("Wall");
        app.RunUntilIdle();
        var withoutWalls = JourneySteps.ModelPicture();
        app.Screenshot("walls-hidden");

        // What the filter leaves is what the house is without the elements that its data names walls.
        var walls = ElementsOfClass("IfcWall");
        Assert.NotEmpty(walls);
        Assert.True(JourneySteps.ShareDiffering(all, withoutWalls) > 0.02, "Hiding the walls changed too little of the picture.");
        Assert.True(JourneySteps.ShareDiffering(withoutWalls, PictureWithout(walls)) < 0.001, "The filter hid something other than the walls.");

        // Applied, the walls stay hidden and a mark says so; a level hidden and then undone comes back.
        app.Tap("Apply");
        app.ShouldShow("Some classes or levels are hidden");
        app.Tap("Tools");
        JourneySteps.OpenTool(app, "Filters");
        app.Wheel("Wall", 10);
        app.Tap("First Floor");
        app.RunUntilIdle();
        Assert.True(JourneySteps.ShareDiffering(withoutWalls, JourneySteps.ModelPicture()) > 0.01, "Hiding the first floor changed nothing.");
        app.Tap("Cancel");
        app.ShouldShow("Keep the changes?");
        app.Tap("Undo them");
        app.RunUntilIdle();
        Assert.True(JourneySteps.ShareDiffering(withoutWalls, JourneySteps.ModelPicture()) < 0.001, "Undoing did not bring the first floor back.");

        app.Tap("Tools");
        JourneySteps.OpenTool(app, "Filters");
        app.Portrait();
        app.Screenshot("filters-portrait");
        app.Wheel("Ground Floor", -10);
        app.Tap("Wall");
        app.Tap("Apply");
        app.ShouldNotShow("Some classes or levels are hidden");
        Assert.True(JourneySteps.ShareDiffering(all, JourneySteps.ModelPicture()) < 0.001, "Shown again, the walls did not come back as they were.");
    }

    [Fact]
    public void The_level_reads_the_tilt_of_the_device_as_it_rolls_and_holds_side_to_side_at_zero()
    {
        var app = _app;
        OpenHouseFromAcrossTheYard(app);
        var level = LevelToolController.Instance;

        JourneySteps.OpenTool(app, "Level");
        // The device is held upright, looking level at the house.
        app.Look(new(0, -float.RadiansToDegrees(MathF.Asin(app.Site.CameraPose.Forward.Y))));
        app.RunUntilIdle();
        // Held upright, the device is level side to side, and its top points straight up.
        Assert.Equal(["0.0º", "0.0º", "-90.0º", "90.0º"], Readings(level.View));
        var centre = level.DotPosition.X;
        Assert.Equal(Screen.Width / 2, centre);

        app.Site.Roll(30);
        app.RunUntilIdle();
        Assert.Equal(["30.0º", "-30.0º"], Readings(level.View)[..2]);
        Assert.Equal(centre - (Screen.Width * 0.125f), level.DotPosition.X, 0.5f);
        app.Screenshot("level-rolled");

        app.Tap("Hold side to side at zero");
        app.Site.Roll(15);
        app.RunUntilIdle();
        Assert.Equal(["0.0º", "0.0º"], Readings(level.View)[..2]);
        Assert.Equal(centre, level.DotPosition.X);
        app.Tap("Hold side to side at zero");
        app.RunUntilIdle();
        Assert.Equal(["45.0º", "-45.0º"], Readings(level.View)[..2]);
        app.Portrait();
        app.Screenshot("level-portrait");
    }

    /// <summary>Places the sample house on its site and steps back across the yard to see the whole of it.</summary>
    private static void OpenHouseFromAcrossTheYard(AppDriver app, bool signIn = true)
    {
        if (signIn)
            JourneySteps.SignIn(app);
        JourneySteps.Open(app, JourneySteps.Project("Sample house"), 0);
        app.Tap("Close");
        JourneySteps.PlaceSample(app);
        var (cross, _) = JourneySteps.Cross(app);
        app.AimAt(cross);
        app.Walk(-Vector3.UnitZ, 9);
        app.AimAt(cross + new Vector3(0, 2, 0));
        app.RunUntilIdle();
    }

    private static string[] Readings(LevelView view) =>
        [.. new[] { view._attitudeXText, view._attitudeNegativeXText, view._attitudeYText, view._attitudeNegativeYText }.Select(label => label.Text.ToString())];

    /// <summary>The pieces of the elements that the house's own data gives that class.</summary>
    private SceneObject[] ElementsOfClass(string ifcClass)
    {
        var folder = Directory.GetDirectories(Path.Combine(_server.DataFolder, "backend", "samples"))
            .Single(candidate => JourneySteps.IsOf(candidate, UserInformation.ZarnPlayer.Instance.ZarnUser!.SelectedModel!));
        using var properties = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "properties.json")));
        var ids = properties.RootElement.GetProperty("data").EnumerateObject()
            .Where(element => element.Value.GetProperty("properties").GetProperty("Properties").GetProperty("type").GetString() == ifcClass)
            .Select(element => element.Name).ToHashSet();
        return [.. LoadModelManager.Instance.ModelMeshElements.Where(piece => piece.GetComponent<ZarnMeshElement>()?.ZarnElement?.IFCGlobalId is { } id && ids.Contains(id))];
    }

    /// <summary>The picture of the model as it now stands with the given pieces taken out by hand.</summary>
    private static Picture PictureWithout(SceneObject[] pieces)
    {
        var shown = pieces.Where(piece => piece.IsActive).ToArray();
        foreach (var piece in shown)
            piece.IsActive = false;
        var picture = JourneySteps.ModelPicture();
        foreach (var piece in shown)
            piece.IsActive = true;
        return picture;
    }
}
