using System.Globalization;
using System.Text.Json.Nodes;
using Kavrin.Engine.Graphics;
using Kavrin.Engine.Physics;
using Kavrin.Model;
using Kavrin.Placement;
using Kavrin.Tools.Colour;
using Kavrin.UserInformation;

namespace Kavrin.Journeys;

/// <summary>
/// An engineer colours elements of the placed sample house by the company's categories: the colours show on screen
/// and reach the server, a colleague's label and colour arrive by the poll and survive a label saved here, a filter
/// hides a category's elements, a deleted category leaves every element, and the colours come back after a restart.
/// </summary>
public sealed class ColourJourney : IDisposable
{
    private readonly TemporaryFolder _data = new();
    private readonly TestServer _server = new();
    private AppDriver _app;

    public ColourJourney() => _app = new(new() { DataFolder = _data.Path, Server = _server });

    public void Dispose()
    {
        _app.Dispose();
        _server.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void Elements_take_the_colours_of_categories_shared_with_colleagues_and_kept_over_a_restart()
    {
        var app = _app;
        JourneySteps.SignIn(app);
        JourneySteps.Open(app, JourneySteps.Project("Sample house"), 0);
        app.Tap("Close");
        JourneySteps.PlaceSample(app);
        var model = ZarnPlayer.Instance.ZarnUser!.SelectedModel!;
        var tool = ChangeColorToolController.Instance;

        // The company's labels reach the model once its block has been made from the company's first one.
        JourneySteps.OpenTool(app, "Categorize");
        app.ShouldShow("To repair", seconds: 35);
        app.ShouldShow("Installed");
        app.Screenshot("palette");

        // A tap colours the whole element on screen, and the server keeps its record.
        // Stepping back from the house, the user aims at the ground floor's front.
        var house = Bounds(LoadModelManager.Instance.LoadedModel!);
        app.AimAt(house.Center);
        app.Walk(-Vector3.UnitZ, 8);
        app.AimAt(house.Center with { Y = house.Min.Y + 1.5f });
        var wall = AimedElement();
        Assert.False(IsRed(CentrePixel(app.Screenshot("before-colouring"))));
        app.Tap("To repair");
        app.ShouldShow("Category: To repair");
        app.TapScene(Screen.Center);
        app.RunUntil(() => Records(model).Any(record => record.Guid == wall.IFCGlobalId && record.Color == 0));
        Assert.True(IsRed(CentrePixel(app.Screenshot("coloured"))), "The tapped element does not show red.");
        Assert.All(wall.Pieces, piece => Assert.Equal(0, piece.GetAppliedColorId()));

        // A colour whose save failed says so, and the next change to that element brings the server its record.
        _server.Transport.Drop("addtoolschangecolordata");
        app.Look(new(-12, -6));
        var post = AimedElement();
        Assert.NotEqual(wall, post);
        app.Tap("Installed");
        app.TapScene(Screen.Center);
        app.RunUntil(() => tool.View.SaveStatus.Icon == Icon.CloudAlert);
        _server.Transport.Restore("addtoolschangecolordata");
        app.Tap("Checked");
        app.TapScene(Screen.Center);
        app.RunUntil(() => Records(model).Any(record => record.Guid == post.IFCGlobalId && record.Color == 7));
        app.RunUntil(() => tool.View.SaveStatus.Icon == Kavrin.Shell.SaveIcons.SaveIconManager.Instance.SavedIcon);
        app.Screenshot("saved-again");
        app.Look(new(12, 6));

        // A colleague labels a colour and colours another element; both arrive, and a label saved here keeps theirs.
        using var colleague = new Colleague(_server, "engineer@example.com");
        var other = LoadModelManager.Instance.AllZarnElements.Values.First(element => element != wall && element != post && element.Pieces.Count > 0);
        SaveLabel(colleague, model, 2, "Scaffolding");
        colleague.Send("addtoolschangecolordata", $"&fileid={Id(model.Id)}", new()
        {
            ["guid"] = other.IFCGlobalId,
            ["category"] = "Scaffolding",
            ["color"] = "2",
            ["public"] = "1",
            ["publiceditable"] = "1",
        });
        app.ShouldShow("Scaffolding", seconds: 6);
        app.RunUntil(() => other.Pieces.All(piece => piece.GetAppliedColorId() == 2));
        app.ShouldShow("Category: Checked");
        app.Tap("Add a category");
        app.TypeInto("For example: Installed", "Snagged");
        app.Screenshot("new-category");
        app.Tap("Save category");
        app.RunUntil(() => Label(colleague, model, 1) == "Snagged");
        Assert.Equal("Scaffolding", Label(colleague, model, 2));
        app.Screenshot("shared");

        // Filtering out a category hides its elements until it is shown again.
        app.Tap("Filter");
        app.Tap("To repair");
        app.Screenshot("filter");
        app.Tap("Apply");
        Assert.All(wall.Pieces, piece => Assert.False(piece.Object.IsActive));
        app.Screenshot("filtered");
        app.Tap("Filter");
        app.Tap("To repair");
        app.Tap("Apply");
        Assert.All(wall.Pieces, piece => Assert.True(piece.Object.IsActive));

        // Deleting a category clears its elements for everyone and frees its colour.
        app.Tap("Delete categories");
        app.Tap("Delete To repair");
        app.ShouldNotShow("Delete To repair");
        app.Screenshot("marked");
        app.Tap("Delete marked");
        app.RunUntil(() => Records(model).All(record => record.Color != 0) && Label(colleague, model, 0) == "");
        Assert.All(wall.Pieces, piece => Assert.Equal(-1, piece.GetAppliedColorId()));
        Assert.Equal("Scaffolding", Label(colleague, model, 2));
        app.ShouldNotShow("To repair");
        app.Portrait();
        app.Screenshot("portrait");
        app.Landscape();

        // After a restart the colours stand where they were.
        app.RunUntilIdle();
        app.Dispose();
        _app = app = new(new() { DataFolder = _data.Path, Server = _server });
        app.ShouldShow("Sample house");
        app.RunUntilIdle();
        JourneySteps.Open(app, JourneySteps.Project("Sample house"), 0);
        var again = LoadModelManager.Instance.AllZarnElements[other.IFCGlobalId];
        app.RunUntil(() => again.Pieces.All(piece => piece.GetAppliedColorId() == 2));
        Assert.All(LoadModelManager.Instance.AllZarnElements[wall.IFCGlobalId].Pieces, piece => Assert.Equal(-1, piece.GetAppliedColorId()));
        JourneySteps.PlaceSample(app);
        JourneySteps.OpenTool(app, "Categorize");
        app.ShouldShow("Scaffolding", seconds: 10);

        // The picked category can be marked from the delete panel; discarding keeps it.
        app.Tap("Scaffolding");
        app.Tap("Delete categories");
        app.Tap("Mark the picked category");
        app.ShouldNotShow("Delete Scaffolding");
        app.Tap("Discard");
        app.Tap("Delete categories");
        app.ShouldShow("Delete Scaffolding");
        app.Tap("Discard");

        // Showing the model's own colours, or clearing them here, changes nothing on the server.
        app.Tap("Reset colours");
        app.Screenshot("reset");
        app.Tap("Show the model's own colours");
        Assert.All(again.Pieces, piece => Assert.Equal(-1, piece.GetAppliedColorId()));
        Assert.Contains(Records(model), record => record.Guid == other.IFCGlobalId);

        // Deleting every record asks first; a colleague's device then loses the colours too.
        app.Tap("Reset colours");
        app.Tap("Delete every colour record");
        app.Portrait();
        app.Screenshot("ask-clear-records-portrait");
        app.Landscape();
        app.Tap("Cancel");
        app.ShouldNotShow("Delete every record");
        Assert.NotEmpty(Records(model));
        app.Tap("Delete every colour record");
        app.Screenshot("ask-clear-records");
        app.Tap("Delete every record");
        app.RunUntil(() => Records(model).Count == 0);

        // Deleting every category empties the palette here and the labels for everyone.
        app.Tap("Reset colours");
        app.Tap("Delete every category");
        app.Tap("Delete all categories");
        app.RunUntil(() => Label(colleague, model, 2) == "" && Label(colleague, model, 1) == "");
        app.ShouldNotShow("Scaffolding");
        app.ShouldNotShow("Snagged");
        app.Screenshot("no-categories");
    }

    private static string Id(int id) => id.ToString(CultureInfo.InvariantCulture);

    private static Bounds Bounds(SceneObject root) => ModelBounds.GetBounds(root);

    private static ZarnElement AimedElement()
    {
        var camera = ARManager.Instance.ARCamera!;
        var hit = Physics.Raycast(camera.ScreenPointToRay(Screen.Center), float.PositiveInfinity, LayerMask.Of(Layers.LoadedModel));
        return Assert.IsType<ZarnMeshElement>(hit?.Object.GetComponent<ZarnMeshElement>()).ZarnElement!;
    }

    private static Color CentrePixel(string screenshot)
    {
        var picture = Picture.Decode(File.ReadAllBytes(screenshot))!;
        return picture[picture.Width / 2, picture.Height / 2];
    }

    private static bool IsRed(Color pixel) => pixel.R > 0.3f && pixel.R > 2 * pixel.G && pixel.R > 2 * pixel.B;

    private List<(string Guid, int Color)> Records(ZarnModel model)
    {
        using var colleague = new Colleague(_server, "manager@example.com");
        var list = colleague.Send("gettoolschangecolordata", $"&getsearchparam=fileid&searchvalue={Id(model.Id)}");
        return [.. list.GetProperty("colordata").EnumerateArray().Select(record => (record.GetProperty("guid").GetString()!, record.GetProperty("color").GetInt32()))];
    }

    internal static JsonArray Document(Colleague colleague) =>
        JsonNode.Parse(colleague.Send("getcompanycategories", "&companyid=" + Id(ZarnPlayer.Instance.ZarnUser!.IdCompany)).GetRawText())!["models"]!.AsArray();

    private static string Label(Colleague colleague, ZarnModel model, int colour) =>
        (string)CategoryDocument.Block(Document(colleague), model.Id)!["color_params"]![colour]!["category"]!;

    internal static void SaveLabel(Colleague colleague, ZarnModel model, int colour, string label)
    {
        var document = Document(colleague);
        CategoryDocument.SetLabels(CategoryDocument.Block(document, model.Id)!, [colour], label);
        colleague.Send("savecompanycategories", "&companyid=" + Id(ZarnPlayer.Instance.ZarnUser!.IdCompany), new() { ["jsondata"] = document.ToJsonString() });
    }
}
