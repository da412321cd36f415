/*
 * Checks the rules behind the element data, nearly all by plain calls on literal replies with no
 * server. Two shapes of reply matter here: the edited set nests data, collection, Morvane_Pset,
 * element and property, while the property document nests data, element, "properties", set and
 * property. A reply is first read into a document, then merged into or queried by element id, and
 * the expected text or values are compared whole. Only the loader test needs a running stage,
 * because it waits for work that goes on in the background.
 */
using System.Collections.Concurrent;
using Kavrin.Tools.Info;

namespace Kavrin.App.Tests.Tools;

/// <summary>The rules of the element data: reading the property document and the edited set as the server sends them,
/// merging edits, the batches of the loader, yes-or-no values, where a tap counts, and a copied set.</summary>
public sealed class InfoRulesTests
{
    /// <summary>
    /// Each row is a reply and the text it must become. The second row shows that the rule reaches
    /// down to a single element: "A":[] turns into "A":{}, while its neighbour B keeps its content.
    /// </summary>
    public static TheoryData<string, string> EditedSets => new()
    {
        // The server's empty object, in the structure, becomes one.
        { """{"result":"success","data":{"collection":{"Morvane_Pset":[]}}}""", """{"result":"success","data":{"collection":{"Morvane_Pset":{}}}}""" },
        { """{"data":{"collection":{"Morvane_Pset":{"A":[],"B":{"Status":"Done"}}}}}""", """{"data":{"collection":{"Morvane_Pset":{"A":{},"B":{"Status":"Done"}}}}}""" },
        // Inside a value the same characters are text.
        { """{"data":{"collection":{"Morvane_Pset":{"A":{"Note":"x:[]}"}}}}}""", """{"data":{"collection":{"Morvane_Pset":{"A":{"Note":"x:[]}"}}}}}""" },
        // What is no document passes through as it came.
        { "weberror", "weberror" },
        { """{"result":"error","message":"x:[]}"}""", """{"result":"error","message":"x:[]}"}""" },
    };

    [Theory]
    [MemberData(nameof(EditedSets))]
    public void The_edited_set_reads_an_empty_list_as_an_object_only_in_its_structure(string reply, string read) =>
        Assert.Equal(read, APIChangeInfo.CheckIfIsArray(reply));

    [Fact]
    public void An_edit_of_an_element_without_an_entry_adds_it_and_leaves_the_others()
    {
        // The set already holds B, so the merge has to create A beside it instead of replacing the
        // collection.
        var document = EditableSetDocument.Read("""{"result":"success","data":{"collection":{"Morvane_Pset":{"B":{"Status":"Done"}}}}}""")!;

        // Both edits name the same property of A, and the later one wins: Laura is overwritten by
        // Ana.
        EditableSetDocument.Merge(document, [("A", "Checked by", "Laura"), ("A", "Checked by", "Ana")]);

        // The comparison is of text, so it also fixes the order: the new element comes after those
        // already there.
        Assert.Equal("""{"result":"success","data":{"collection":{"Morvane_Pset":{"B":{"Status":"Done"},"A":{"Checked by":"Ana"}}}}}""",
            document.ToJsonString());
        // Here data is an empty list, with no collection under it. Reading must still give a
        // document, and the merge has to build the missing levels before it can store the value.
        var fresh = EditableSetDocument.Read("""{"data":[]}""")!;
        EditableSetDocument.Merge(fresh, [("A", "Status", "Built")]);
        Assert.Equal("Built", EditableSetDocument.Values(fresh)["A"]["Status"]);
    }

    /// <summary>
    /// These fail at different depths: no JSON at all, a root that is no object, data that is a
    /// number, an error reply without data, and JSON cut off in the middle. Each must give null and
    /// not throw.
    /// </summary>
    public static TheoryData<string> NotPropertyDocuments => ["", "weberror", "[]", """{"data":5}""", """{"result":"error","message":"no"}""", "{\"data\":{"];

    [Theory]
    [MemberData(nameof(NotPropertyDocuments))]
    public void A_reply_that_is_no_property_document_is_read_as_none(string reply) => Assert.Null(PropertyDocument.Read(reply));

    [Fact]
    public void The_property_document_gives_each_element_its_sets_in_order_and_nothing_to_one_it_lacks()
    {
        // The document is disposable, so its sets are read within the scope of this using.
        using var document = PropertyDocument.Read("""
            {"data":{
              "A":{"properties":{"Properties":{"type":"IfcWall","Name":"North"},"Dimensions":{"Length":8.383,"Area":"17.42"}}},
              "B":{"other":1}}}
            """)!;

        var sets = document.PropertiesOf("A");
        Assert.Equal(["Properties", "Dimensions"], sets.Keys);
        // A JSON number and a JSON string both come out as text, the number with the digits it was
        // written with.
        Assert.Equal(new Dictionary<string, string> { ["Length"] = "8.383", ["Area"] = "17.42" }, sets["Dimensions"]);
        // B is present but has no "properties", and gives the same empty result as an unknown id.
        // It is still listed among the element ids below.
        Assert.Empty(document.PropertiesOf("B"));
        Assert.Empty(document.PropertiesOf("missing"));
        Assert.Equal(["A", "B"], document.ElementIds);
        // An empty list under data is a document without elements, unlike a bare [] at the root,
        // which is read as none.
        Assert.Empty(PropertyDocument.Read("""{"data":[]}""")!.ElementIds);
    }

    [Theory]
    [InlineData(25)]
    [InlineData(12)]
    [InlineData(0)]
    public void The_loader_fills_every_element_twelve_at_a_time_each_batch_after_the_last(int count)
    {
        using var stage = new TestStage();
        var finished = 0;
        // Concurrent, because elements of one batch may be filled on several threads at once.
        var seenAtStart = new ConcurrentDictionary<int, int>();

        var loading = APIInfo.LoadInBatches([.. Enumerable.Range(0, count)], element =>
        {
            // Records how many fills were complete when this one began, which is what reveals a
            // batch that started too early.
            seenAtStart[element] = Volatile.Read(ref finished);
            // The pause keeps a fill unfinished for a moment, so that an overlapping batch would
            // see too low a count.
            Thread.Sleep(1);
            Interlocked.Increment(ref finished);
        });
        // A count of 0 has to complete too, though no fill ever runs.
        stage.RunUntil(() => loading.IsCompleted);

        Assert.Equal(count, finished);
        // The whole-number division gives the first index of the element's batch. With batches of
        // twelve, element 13 gives 13 / 12 * 12 = 12, so the first twelve must be done before it
        // starts; element 24 needs 24.
        foreach (var (element, done) in seenAtStart)
            Assert.True(done >= element / APIInfo.BatchSize * APIInfo.BatchSize, $"Element {element} began after only {done} were filled.");
    }

    /// <summary>
    /// The result has three states, null meaning plain text. Case is ignored but spaces are not
    /// trimmed, so "yes " stays text.
    /// </summary>
    [Theory]
    [InlineData("yes", true)]
    [InlineData("TRUE", true)]
    [InlineData("No", false)]
    [InlineData("false", false)]
    [InlineData("yes ", null)]
    [InlineData("1", null)]
    [InlineData("", null)]
    public void A_yes_or_a_no_in_any_case_is_a_switch_and_anything_else_text(string value, bool? on) =>
        Assert.Equal(on, InformationToolController.YesNo(value));

    [Theory]
    [InlineData(700, 400, false, true)]
    [InlineData(768, 400, false, false)]
    [InlineData(400, 700, true, true)]
    [InlineData(400, 300, true, false)]
    public void A_tap_counts_only_beside_or_above_the_panel(float x, float y, bool portrait, bool counts)
    {
        // Landscape is judged by x: on a width of 1280, 700 counts and 768 does not. Portrait is
        // judged by y against the panel's top at 640, with y growing upwards: 700 counts and 300
        // does not.
        var screen = portrait ? new Vector2(800, 1280) : new Vector2(1280, 800);
        Assert.Equal(counts, InformationToolController.CanTap(new(x, y), screen, portrait, panelTop: 640));
    }

    [Fact]
    public void A_copied_set_is_an_indented_object_of_its_name_and_properties()
    {
        var copy = new KeyValuePairWrapper("Pset_WallCommon", new() { ["IsExternal"] = "True", ["Acústica"] = "\"A\"" }).ToJson();

        // Line endings are levelled on both sides, so neither the platform nor the way this source
        // was saved decides the result.
        Assert.Equal("""
            {
              "Key": "Pset_WallCommon",
              "Value": {
                "IsExternal": "True",
                "Acústica": "\"A\""
              }
            }
            """.ReplaceLineEndings("\n"), copy.ReplaceLineEndings("\n"));
    }

    /// <summary>
    /// The input holds a backslash followed by a letter, two characters each time, and each pair
    /// becomes one control character.
    /// </summary>
    [Fact]
    public void Written_line_breaks_of_a_value_become_real_ones() =>
        Assert.Equal("first\nsecond\rthird", InformationToolController.Lines("first\\nsecond\\rthird"));
}
