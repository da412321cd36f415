using Kavrin.Engine.Graphics;
using Kavrin.Engine.Physics;
using Kavrin.Engine.Rendering;
using Kavrin.Model;
using Kavrin.Placement;
using Kavrin.Tools.Opacity;
using Kavrin.Tools.Scale;
using Kavrin.Tools.Section;
using Kavrin.Widgets;

namespace Kavrin.Journeys;

/// <summary>The view tools: the engineer fades the sample house and one of its walls, cuts it to look into the rooms,
/// shrinks it to a table-top model, and sees the three at once.</summary>
public sealed partial class InspectJourney
{
    // How far apart two pixels must be, in the sum of their channels, to count as changed.
    private const float Changed = 0.12f;

    [Fact]
    public void The_house_fades_is_cut_open_and_shrinks_and_shows_all_three_at_once()
    {
        var app = _app;
        JourneySteps.SignIn(app);
        JourneySteps.Open(app, JourneySteps.Project("Sample house"), 0);
        app.Tap("Close");
        JourneySteps.PlaceInFreeArea(app);
        var model = LoadModelManager.Instance;

        // Fading: at a third the house lies between itself and the yard behind it.
        JourneySteps.OpenTool(app, "Opacity");
        app.ShouldShow("The slider fades the whole model. Tap an element to fade it alone.");
        var slider = OpacityToolController.Instance.View.opacitySlider;
        var solid = Capture(app);
        SlideTo(app, slider, 0);
        var yard = Capture(app);
        SlideTo(app, slider, 0.3f);
        var faded = Capture(app);
        var house = Mask(solid, yard);
        Assert.True(house.Count > solid.Width * solid.Height / 50, $"The house covers only {house.Count} pixels.");
        AssertFaded(house, solid, faded, yard);
        app.Screenshot("house-faded");

        // One wall alone: a tap fades it and makes the rest solid again; the whole-model button fades all once more.
        var (tapped, piece) = PieceAt(app, house, solid.Height);
        app.TapScene(tapped);
        var element = piece.ZarnElement!;
        app.ShouldShow(element.IFCName);
        Assert.All(element.Pieces, mesh => Assert.Equal(mesh.isTransparent ? 0.35f : 0.7f, Opacity(mesh), 3));
        Assert.All(Others(model, element), mesh => Assert.Equal(mesh.isTransparent ? 0.5f : 1, Opacity(mesh), 3));
        app.Screenshot("one-element-faded");

        app.Tap("Whole model");
        Assert.All(model.ModelMeshElements, mesh => Assert.Equal(mesh.GetComponent<ZarnMeshElement>()!.isTransparent ? 0.35f : 0.7f, Opacity(mesh.GetComponent<ZarnMeshElement>()!), 3));
        SlideTo(app, slider, 1);

        // At full size the model can be held there to compare it with what is built: no scale applies meanwhile.
        app.Tap("Keep the model at full size to compare it with what is built");
        app.Screenshot("clash-mode");
        app.Tap(OpacityToolController.Instance.View.selectAllButton.SelfAndAncestors().OfType<ToolPanel>().First().CloseButton);
        JourneySteps.OpenTool(app, "Scale");
        app.ShouldShow("The opacity tool keeps the model at full size to compare it with what is built.");
        app.Tap("1:20");
        app.Run(1.2);
        Assert.Equal(1, model.ModelAnchor!.WorldScale.X, 4);
        app.Tap(ScaleToolController.Instance.View.scaleInputField.SelfAndAncestors().OfType<ToolPanel>().First().CloseButton);
        JourneySteps.OpenTool(app, "Opacity");
        app.Tap("Keep the model at full size to compare it with what is built");
        app.Tap(OpacityToolController.Instance.View.selectAllButton.SelfAndAncestors().OfType<ToolPanel>().First().CloseButton);

        // The first cut is half-way down from the top: the roof goes, the footings stay; from the bottom, the other way.
        JourneySteps.OpenTool(app, "Section");
        var section = SectionToolController.Instance;
        Assert.Equal((model.ModelBottom!.Position.Y, model.ModelTop!.Position.Y), (section.CrossSectionSlider.Min, section.CrossSectionSlider.Max));
        var (top, bottom) = Bands(house);
        var fromTop = Capture(app);
        Assert.True(Share(top, p => Difference(fromTop[p.X, p.Y], solid[p.X, p.Y]) > Changed) > 0.7f, "The cut from the top left the roof.");
        Assert.True(Share(bottom, p => Difference(fromTop[p.X, p.Y], solid[p.X, p.Y]) < Changed) > 0.9f, "The cut from the top took the footings.");
        app.Screenshot("cut-from-top");
        app.Tap("Bottom");
        var fromBottom = Capture(app);
        Assert.True(Share(bottom, p => Difference(fromBottom[p.X, p.Y], solid[p.X, p.Y]) > Changed) > 0.7f, "The cut from the bottom left the footings.");
        Assert.True(Share(top, p => Difference(fromBottom[p.X, p.Y], solid[p.X, p.Y]) < Changed) > 0.9f, "The cut from the bottom took the roof.");
        // From either side the plus button moves the knob the same way on screen, and uncovers more of the house.
        var cut = section.CrossSectionSlider;
        var knob = cut.KnobAt(cut.Fraction).X;
        app.Tap("Show more of the model");
        Assert.True(cut.KnobAt(cut.Fraction).X > knob && cut.Fraction < 0.5f, $"From the bottom, plus left the cut at {cut.Fraction:0.00}.");
        app.Tap("Top");
        knob = cut.KnobAt(cut.Fraction).X;
        app.Tap("Show more of the model");
        Assert.True(cut.KnobAt(cut.Fraction).X > knob, "From the top, plus moved the knob the other way.");
        var cutAt = section.CrossSectionSlider.Fraction;
        Assert.Equal(0.6f, cutAt, 3);
        app.Tap(section.View.CrossSectionSlider.SelfAndAncestors().OfType<ToolPanel>().First().CloseButton);
        Assert.NotEqual(Vector3.Zero, section.Plane);

        // Shrunk to 1:20 about the anchor it stands on, out of reach of other tools' rays while the tool is open.
        var mark = AnchorController.Instance.SelectedModelAnchor!;
        var markAt = mark.Position;
        JourneySteps.OpenTool(app, "Scale");
        Assert.Null(RayAtHouse(app, house, solid.Height));
        app.ReplaceIn("Scale factor", "2000");
        app.Press(Key.Enter);
        app.ShouldShow("1:1000 is the smallest the model gets.");
        Assert.Equal("1000", ScaleToolController.Instance.View.scaleInputField.Text);
        app.Tap("1:20");
        app.ShouldNotShow("1:1000 is the smallest the model gets.");
        app.Run(1.2);
        Assert.Equal(0.05f, model.ModelAnchor!.WorldScale.X, 4);
        Assert.True(Vector3.Distance(markAt, mark.Position) < 0.001f, $"The anchor moved from {markAt} to {mark.Position}.");
        Assert.Equal(model.Length / 20, model.CurrentLength, 3);
        Assert.Equal((model.ModelBottom.Position.Y, model.ModelTop.Position.Y), (section.CrossSectionSlider.Min, section.CrossSectionSlider.Max));
        Assert.Equal(cutAt, section.CrossSectionSlider.Fraction, 3);
        // A tap on an arrow is one step; held, an arrow steps every fifth of a second and scales once, on release.
        var field = ScaleToolController.Instance.View.scaleInputField;
        app.Tap("Smaller model");
        Assert.Equal("21", field.Text);
        app.Tap("Bigger model");
        Assert.Equal("20", field.Text);
        app.Hold("Smaller model", 1);
        Assert.InRange(int.Parse(field.Text, System.Globalization.CultureInfo.InvariantCulture), 24, 26);
        app.ReplaceIn("Scale factor", "20");
        app.Press(Key.Enter);

        // Ten steps either way, within the ends.
        app.Tap("+ 10");
        Assert.Equal("30", ScaleToolController.Instance.View.scaleInputField.Text);
        app.Tap("− 10");
        app.Run(1.2);
        Assert.Equal(0.05f, model.ModelAnchor!.WorldScale.X, 4);
        app.Tap(ScaleToolController.Instance.View.scaleInputField.SelfAndAncestors().OfType<ToolPanel>().First().CloseButton);
        Assert.Equal(0.05f, model.ModelAnchor.LocalScale.X, 4);
        Assert.Same(model.CompleteModel, model.ModelAnchor.Parent);

        // Walked up to the table-top house and faded: cut, faded and small at once.
        JourneySteps.WalkTowards(app, markAt, 1.2f);
        app.AimAt(model.ModelBottom.Position + ((model.ModelTop.Position - model.ModelBottom.Position) / 2));
        JourneySteps.OpenTool(app, "Opacity");
        app.ShouldShow("Set the scale to 1:1 to compare the model with what is built.");
        app.ShouldNotShow("Keep the model at full size to compare it with what is built");
        var small = Capture(app);
        SlideTo(app, slider, 0);
        var smallYard = Capture(app);
        SlideTo(app, slider, 0.5f);
        var smallFaded = Capture(app);
        var table = Mask(small, smallYard);
        Assert.True(table.Count > 500, $"The table-top house covers only {table.Count} pixels.");
        AssertFaded(table, small, smallFaded, smallYard);
        Assert.NotNull(RayAtHouse(app, table, small.Height));
        app.Screenshot("cut-faded-small");

        // Filtered too: the walls go, and what stays is still cut, faded and small.
        app.Tap(((ToolPanel)OpacityToolController.Instance.View.opacityToolPanel.Object).CloseButton);
        JourneySteps.OpenTool(app, "Filters");
        app.ShouldShow("Ground Floor");
        app.Wheel("Ground Floor", -10);
        app.Tap("Wall");
        app.Tap("Apply");
        var filtered = Capture(app);
        Assert.True(Share(table, p => Difference(filtered[p.X, p.Y], smallFaded[p.X, p.Y]) > Changed) > 0.05f, "Hiding the walls did not change the table-top house.");
        var pieces = model.ModelMeshElements.Select(piece => piece.GetComponent<ZarnMeshElement>()!).ToList();
        Assert.Contains(pieces, piece => !piece.Object.IsActive);
        Assert.All(pieces.Where(piece => piece.Object.IsActive), piece =>
        {
            Assert.NotEqual(Vector4.Zero, piece._renderer!.Material.GetVector("_PlaneNormal"));
            Assert.True(piece._renderer.Material.GetFloat("_Opacity") < 1);
        });
        Assert.Equal(0.05f, model.ModelAnchor.WorldScale.X, 4);
        app.Screenshot("all-four");

        // Drawn as glass is, after all that is solid: every piece moves to the blended queue, and the house still shows.
        JourneySteps.OpenTool(app, "Opacity");
        app.Tap("Draw it all as glass");
        Assert.All(pieces, piece => Assert.Equal(Material.TransparentQueue, piece._renderer!.Material.RenderQueue));
        var glass = Capture(app);
        Assert.True(Share(table, p => Difference(glass[p.X, p.Y], smallYard[p.X, p.Y]) > Changed) > 0.05f, "The house drawn as glass left only the yard.");
        app.Screenshot("drawn-as-glass");
        app.Portrait();
        app.Screenshot("cut-faded-small-portrait");
    }

    [Fact]
    public void Moving_the_cut_allocates_nothing_for_each_piece_of_the_model()
    {
        var app = _app;
        JourneySteps.SignIn(app);
        JourneySteps.Open(app, JourneySteps.Project("Sample house"), 0);
        app.Tap("Close");
        JourneySteps.PlaceInFreeArea(app);
        JourneySteps.OpenTool(app, "Section");
        var slider = SectionToolController.Instance.CrossSectionSlider;
        var pieces = LoadModelManager.Instance.ModelMeshElements.Count;
        slider.Value = slider.Min;
        OpacityToolController.UpdateMaterialAll(0.9f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var step = 1; step <= 20; step++)
        {
            slider.Value = float.Lerp(slider.Min, slider.Max, step / 20f);
            OpacityToolController.UpdateMaterialAll(1 - (step / 40f));
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated < pieces, $"Forty changes allocated {allocated} bytes for {pieces} pieces.");
    }

    // Once the view has come to rest, as the user sees it.
    private static Picture Capture(AppDriver app)
    {
        app.Run(Renderer.RestAfter.TotalSeconds + 0.1);
        app.RunUntilIdle();
        return Compositor.Current.Capture();
    }

    // Presses the slider's track at that fraction of its range, as a finger does.
    private static void SlideTo(AppDriver app, Slider slider, float fraction)
    {
        var box = slider.VisibleBounds;
        var at = slider.KnobAt(fraction) + box.Position;
        app.Drag(at, at);
    }

    // Faded, every part of the house looks otherwise, and on the whole its colours move towards those of the yard
    // behind it; not all the way, since the rooms it hid now show through it too.
    private static void AssertFaded(List<(int X, int Y)> house, Picture solid, Picture faded, Picture yard)
    {
        Assert.True(Share(house, p => Difference(faded[p.X, p.Y], solid[p.X, p.Y]) > Changed) > 0.8f, "Most of the house looks as solid as before.");
        var towardsYard = house.Average(p =>
        {
            var (from, to, now) = (Rgb(solid[p.X, p.Y]), Rgb(yard[p.X, p.Y]), Rgb(faded[p.X, p.Y]));
            return Vector3.Dot(now - from, to - from) / (to - from).LengthSquared();
        });
        Assert.True(towardsYard > 0.1f, $"The yard does not show through the house: {towardsYard:0.00} of the way.");
    }

    private static Vector3 Rgb(Color color) => new(color.R, color.G, color.B);

    private static float Difference(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    // The pixels of the scene's part of the screen, left of any panel, where the house differs from the yard behind it.
    private static List<(int X, int Y)> Mask(Picture house, Picture yard)
    {
        List<(int X, int Y)> pixels = [];
        for (var y = 0; y < house.Height; y++)
        {
            for (var x = 0; x < house.Width * 0.55f; x++)
            {
                if (Difference(house[x, y], yard[x, y]) > 3 * Changed)
                    pixels.Add((x, y));
            }
        }

        return pixels;
    }

    private static float Share(List<(int X, int Y)> pixels, Func<(int X, int Y), bool> holds) =>
        pixels.Count == 0 ? 0 : pixels.Count(holds) / (float)pixels.Count;

    // The top and bottom fifths of the rows that the house covers.
    private static (List<(int X, int Y)> Top, List<(int X, int Y)> Bottom) Bands(List<(int X, int Y)> house)
    {
        var (first, last) = (house.Min(p => p.Y), house.Max(p => p.Y));
        var fifth = (last - first) / 5;
        return ([.. house.Where(p => p.Y < first + fifth)], [.. house.Where(p => p.Y > last - fifth)]);
    }

    // A pixel of the house near the middle of what it covers, in the screen's pixels from the bottom left, and the piece there.
    private static (Vector2 Pixels, ZarnMeshElement Piece) PieceAt(AppDriver app, List<(int X, int Y)> house, int height)
    {
        var middle = new Vector2((float)house.Average(p => p.X), (float)house.Average(p => p.Y));
        foreach (var (x, y) in house.OrderBy(p => Vector2.DistanceSquared(new(p.X, p.Y), middle)).Take(400))
        {
            var pixels = new Vector2(x + 0.5f, height - y - 0.5f);
            if (RayAt(pixels) is { } hit && hit.Object.GetComponent<ZarnMeshElement>() is { ZarnElement: not null } piece)
                return (pixels, piece);
        }

        throw new InvalidOperationException("No element of the house lies under its middle.");
    }

    private static RaycastHit? RayAtHouse(AppDriver app, List<(int X, int Y)> house, int height)
    {
        var middle = house.OrderBy(p => p.Y).ElementAt(house.Count / 2);
        return RayAt(new(middle.X + 0.5f, height - middle.Y - 0.5f));
    }

    private static RaycastHit? RayAt(Vector2 pixels) =>
        Physics.Raycast(ARManager.Instance.ARCamera!.ScreenPointToRay(pixels), float.PositiveInfinity, LayerMask.Of(Layers.LoadedModel));

    private static float Opacity(ZarnMeshElement mesh) => mesh._renderer!.Material.GetFloat("_Opacity", 1);

    private static IEnumerable<ZarnMeshElement> Others(LoadModelManager model, ZarnElement element) =>
        model.ModelMeshElements.Select(mesh => mesh.GetComponent<ZarnMeshElement>()!).Where(mesh => mesh.ZarnElement != element);
}
