/*
 * Checks how the filter tool turns model elements into rows and how the rows' toggles hide and
 * show the pieces. Element and Piece build a small model, LoadModelManager holds its pieces, and
 * InitFilterTool makes the rows from them. Tests then flip toggles, open and close the tool, and
 * read visibility back through Shown. A toggle that is on means hidden.
 */
using Kavrin.Engine.Rendering;
using Kavrin.Model;
using Kavrin.Tools.Filter;

namespace Kavrin.App.Tests.Tools;

public sealed class FilterToolTests : IDisposable
{
    private readonly Widgets.WidgetStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Names are sorted in full and shortened afterwards: "IfcSlab" comes before "Level 1", so the
    /// row reads "Slab" ahead of it. The prefix is dropped only when written exactly "Ifc" with
    /// something after it, so "Ifc" and "ifcBeam" stay whole.
    /// </summary>
    public static TheoryData<(string Class, string Level)[], string[]> Models => new()
    {
        { [("IfcWall", "Level 1"), ("IfcSlab", "Level 1"), ("IfcWall", "Level 1")], ["Slab", "Wall", "Level 1"] },
        // A name that is both a class and a level is one row.
        { [("Roof", "Roof"), ("IfcRoof", "Roof")], ["Roof", "Roof"] },
        // Elements that came without their data keep the default class and have no level.
        { [("BIM object", ""), ("IfcDoor", "")], ["BIM object", "Door"] },
        { [("Ifc", ""), ("ifcBeam", "")], ["Ifc", "ifcBeam"] },
    };

    [Theory]
    [MemberData(nameof(Models))]
    public void The_rows_are_the_sorted_classes_and_levels_with_the_class_prefix_dropped((string Class, string Level)[] elements, string[] rows)
    {
        // A fixed comparer keeps the expected order the same whatever the culture of the machine.
        var categories = FilterCategories.Of(elements, StringComparer.InvariantCulture);

        Assert.Equal(rows, categories.Select(FilterCategories.ShownName));
    }

    [Fact]
    public void A_piece_without_an_element_is_left_out_and_the_others_get_their_rows_and_hide_with_them()
    {
        var wall = Element("IfcWall", "Ground Floor");
        var slab = Element("IfcSlab", "First Floor");
        var stray = _stage.Scene.Add(new SceneObject("Stray piece"));
        stray.AddComponent(new MeshRenderer(Shapes.Prism(4, 0.5f, 1), new Material()));
        stray.AddComponent<ZarnMeshElement>();
        var models = LoadModelManager.Instance;
        // The stray piece, which has no element above it, stands between the other two, so the
        // slab's rows show that the loop went on past it.
        models.ModelMeshElements.AddRange([Piece(wall), stray, Piece(slab)]);
        var tool = NewTool();

        tool.InitFilterTool();

        Assert.Equal(["First Floor", "Ground Floor", "Slab", "Wall"], tool.Rows.Select(row => row.categoryText.Text.ToString()));
        Assert.Contains(_stage.Log.Lines, line => line.Contains("Stray piece", StringComparison.Ordinal));

        // Hidden by its class, the wall goes; shown again, it comes back; the slab goes with its level.
        tool.Activate();
        Row(tool, "Wall").IsOn = true;
        Assert.Equal((false, true), (Shown(wall), Shown(slab)));
        // Closing keeps what was hidden, and the feedback sign stays on as long as something is.
        tool.Deactivate();
        Assert.True(tool.View.feedbackToolInUse.IsActive);

        // Opened again, a level hidden and then left without keeping: the wall stays hidden and the slab shows.
        tool.Activate();
        Row(tool, "First Floor").IsOn = true;
        Assert.False(Shown(slab));
        Assert.True(tool.HasChangedSinceOpening());
        // Puts the toggles back as they were at the last opening, with the wall hidden and the
        // level shown, so closing then keeps that state.
        tool.LoadLastToggledState();
        tool.Deactivate();
        Assert.Equal((false, true), (Shown(wall), Shown(slab)));

        // With the last hidden row switched back, closing the tool also turns the feedback sign
        // off.
        Row(tool, "Wall").IsOn = false;
        tool.Deactivate();
        Assert.Equal((true, false), (Shown(wall), tool.View.feedbackToolInUse.IsActive));

        // When the elements' data arrives again, the rows are made anew and nothing stays hidden from before.
        Row(tool, "Wall").IsOn = true;
        // Four rows again, not eight: the old rows are replaced, and the wall that was hidden
        // through one of them is shown.
        tool.InitFilterTool();
        Assert.Equal((true, 4), (Shown(wall), tool.Rows.Count));
    }

    [Fact]
    public void Hide_all_hides_every_category_and_the_next_press_shows_them_all()
    {
        var wall = Element("IfcWall", "Ground Floor");
        LoadModelManager.Instance.ModelMeshElements.Add(Piece(wall));
        var tool = NewTool();
        tool.InitFilterTool();

        tool.PressCheckUncheck();
        Assert.All(tool.Rows, row => Assert.True(row.eyeToggle.IsOn));
        // The button names what the next press will do, so it reads "Show all" once everything is
        // hidden.
        Assert.Equal(("Show all", false), (tool.View.btnCheckUncheck.Text.ToString(), Shown(wall)));

        tool.PressCheckUncheck();
        Assert.All(tool.Rows, row => Assert.False(row.eyeToggle.IsOn));
        Assert.Equal(("Hide all", true), (tool.View.btnCheckUncheck.Text.ToString(), Shown(wall)));
    }

    private FilterToolController NewTool()
    {
        var tool = _stage.Scene.Add(new SceneObject("Tools")).AddComponent(new FilterToolController());
        _stage.Scene.Add(tool.View.Canvas);
        _stage.Step(2);
        return tool;
    }

    private ZarnElement Element(string ifcClass, string level)
    {
        var element = _stage.Scene.Add(new SceneObject(ifcClass + " element")).AddComponent<ZarnElement>();
        (element.IFCClass, element.IFCType, element.IFCLevel) = (ifcClass, ifcClass, level);
        return element;
    }

    /// <summary>
    /// The piece is made a child of its element, which is how the tool's row for that element
    /// reaches it and how Shown finds it.
    /// </summary>
    private static SceneObject Piece(ZarnElement element)
    {
        var piece = SceneObject.Create(element.Object.Name + " piece", element.Object);
        piece.AddComponent(new MeshRenderer(Shapes.Prism(4, 0.5f, 1), new Material()));
        piece.AddComponent<ZarnMeshElement>();
        return piece;
    }

    /// <summary>
    /// Reads the first child, so Piece must have been called for the element before; the tool hides
    /// the piece, not the element's own object.
    /// </summary>
    private static bool Shown(ZarnElement element) => element.Object.Children[0].IsActive;

    /// <summary>
    /// Single throws when no row or more than one has the shown name, so it suits only names that
    /// appear once, unlike the two "Roof" rows above.
    /// </summary>
    private static Toggle Row(FilterToolController tool, string shown) =>
        tool.Rows.Single(row => row.categoryText.Text.ToString() == shown).eyeToggle;
}
