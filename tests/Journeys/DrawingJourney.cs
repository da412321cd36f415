using Kavrin.Engine.Physics;
using Kavrin.Model;
using Kavrin.Placement;
using Kavrin.Tools.Drawing;

namespace Kavrin.Journeys;

/// <summary>
/// An engineer marks up the placed sample house with a finger: a stroke on its wall, one that strays off the house
/// into the sky, one in the air in front of the device, in other colours and widths; then undoes and clears them.
/// </summary>
public sealed class DrawingJourney : IDisposable
{
    private readonly TemporaryFolder _data = new();
    private readonly TestServer _server = new();
    private readonly AppDriver _app;

    public DrawingJourney() => _app = new(new() { DataFolder = _data.Path, Server = _server });

    public void Dispose()
    {
        _app.Dispose();
        _server.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void Strokes_lie_on_the_house_or_in_the_air_and_go_again_by_undo_and_delete_all()
    {
        var app = _app;
        JourneySteps.SignIn(app);
        JourneySteps.Open(app, JourneySteps.Project("Sample house"), 0);
        app.Tap("Close");
        JourneySteps.PlaceInFreeArea(app);
        var tool = DrawingToolController.Instance;
        JourneySteps.OpenTool(app, "Draw");
        app.ShouldShow("Touch the model and move your finger to draw on it.");

        // Across the house, in the red and the big width that a new stroke takes.
        var centre = Screen.Center;
        Stroke(app, centre - new Vector2(90, 0), centre + new Vector2(90, 20));
        var first = Assert.Single(tool.DrawingList);
        Assert.Equal((1, "Drawing: 1"), (first.DrawingId, first.DrawingContainer.Name));
        Assert.True(first.Points.Count > 4, $"The stroke has only {first.Points.Count} points.");
        Assert.Equal((new Color(1, 0, 0, 1), tool.bigBrushSize), (first.Line.Material.Color, first.Line.Width));
        Assert.Same(LoadModelManager.Instance.ModelAnchor, first.DrawingContainer.Parent);
        AssertOnTheHouse(first);
        app.Screenshot("stroke-on-the-wall");

        // In another colour and the small width, up off the roof into the sky: the stroke stops at the house's edge and
        // never leaps to where the ray meets nothing.
        app.Tap(tool.View.toggleGroupColors.Toggles[3]);
        app.Tap("Small");
        Stroke(app, centre, new Vector2(centre.X, Screen.Height - 10));
        var second = tool.DrawingList[^1];
        Assert.Equal((2, DrawingView.Colours[3], tool.smallBrushSize), (second.DrawingId, second.Line.Material.Color, second.Line.Width));
        AssertOnTheHouse(second);
        Assert.Equal(first.Line.Material.Color, new Color(1, 0, 0, 1));

        // In the air, at arm's length in front of the device, wherever the house is.
        app.Tap("Draw in the air, in front of the device");
        Stroke(app, centre + new Vector2(-60, -120), centre + new Vector2(60, -150));
        var air = tool.DrawingList[^1];
        var camera = ARManager.Instance.ARCamera!.Object;
        Assert.All(air.Points.Skip(1), point => Assert.Equal(tool.distanceFromDevice, Vector3.Dot(point - camera.Position, camera.Forward), 3));
        app.Screenshot("three-strokes");
        app.Portrait();
        app.Screenshot("three-strokes-portrait");
        app.Landscape();

        // Undo takes the last stroke, and its number is given again.
        app.Tap("Undo");
        Assert.Equal([1, 2], tool.DrawingList.Select(stroke => stroke.DrawingId));
        Assert.True(air.DrawingContainer.IsDestroyed);
        Stroke(app, centre + new Vector2(-60, -120), centre + new Vector2(60, -150));
        Assert.Equal(3, tool.DrawingList[^1].DrawingId);

        // Delete all asks first; going back keeps the strokes, confirming clears them. The strokes outlive the panel.
        app.Tap("Close");
        Assert.Equal(3, tool.DrawingList.Count);
        JourneySteps.OpenTool(app, "Draw");
        app.Tap("Delete all");
        app.ShouldShow("Every line drawn on the model goes. This cannot be undone.");
        app.Screenshot("delete-all-asks");
        app.Tap("Back");
        Assert.Equal(3, tool.DrawingList.Count);
        app.Tap("Delete all");
        app.Tap("Delete");
        Assert.Empty(tool.DrawingList);
        app.ShouldShow("Undo");
        app.Tap("Undo");
        Assert.Empty(tool.DrawingList);
    }

    // A finger on the scene from one point to another, in pixels from the bottom left.
    private static void Stroke(AppDriver app, Vector2 from, Vector2 to)
    {
        app.Drag(Units(from), Units(to));
        app.Run(0.1);
    }

    private static Vector2 Units(Vector2 pixels) => new Vector2(pixels.X, Screen.Height - pixels.Y) / Screen.Density;

    // Every placed point is where the eye's line of sight first meets the house.
    private static void AssertOnTheHouse(DrawingData stroke)
    {
        var eye = ARManager.Instance.ARCamera!.Object.Position;
        Assert.All(stroke.Points, point =>
        {
            var hit = Physics.Raycast(new Ray(eye, point - eye), float.PositiveInfinity, LayerMask.Of(Layers.LoadedModel));
            Assert.True(hit is { } found && Vector3.Distance(found.Point, point) < 0.002f, $"{point} is not on the house: the sight meets {hit?.Point}.");
        });
    }
}
