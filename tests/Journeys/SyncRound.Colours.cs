using System.Text.Json.Nodes;
using Kavrin.Model;
using Kavrin.Tools;
using Kavrin.Tools.Colour;
using Kavrin.UserInformation;

namespace Kavrin.Journeys;

/// <summary>The colours of a few elements and the labels of the palette colours, changed by both sides.</summary>
internal sealed partial class SyncRound
{
    private const int Palette = 16;
    private const int Coloured = 6;
    private const string LabelPrefix = "label ";

    // A few elements, so that the two sides often change the same one.
    private List<ZarnElement>? _colourable;

    private List<ZarnElement> Colourable => _colourable ??= [.. LoadModelManager.Instance.AllZarnElements.Values
        .Where(element => element.Pieces.Count > 0).Take(Coloured)];

    private static int CompanyId => ZarnPlayer.Instance.ZarnUser!.IdCompany;

    /// <summary>Whether the app has made the model's labels block on the server and shows its labels.</summary>
    public bool LabelsArrived() =>
        ServerLabels() is { Count: > 0 } held && held.All(label => AppLabelsShown()[label.Key] == label.Value);

    // What a tap does with a colour of the palette row picked, or in erase mode; only a tap that changes the element
    // sends a write.
    private void AppColours()
    {
        var element = Colourable[random.Next(Colourable.Count)];
        var piece = element.Pieces.First();
        var applied = piece.GetAppliedColorId();
        var tool = ChangeColorToolController.Instance;
        var picked = Enumerable.Range(0, Palette).Where(id => id != applied && tool.HasColorToggle(id)).ToList();
        if (_pending.ContainsKey(ToolType.MATERIAL) || picked.Count == 0)
            return;
        var guid = element.IFCGlobalId;
        // Clearing a colour whose record the app never learnt of sends nothing.
        if (applied >= 0 && tool.materialAPI._dbIdDict.TryGetValue(guid, out var record) && random.Next(4) == 0)
        {
            tool.SetDeleteColor(true);
            tool.ColourElement(piece.Object, piece, element);
            Begin(ToolType.MATERIAL, guid, "app clears colour of " + guid, () => ServerColourRecords().All(held => held.Id != record));
            return;
        }

        var colour = picked[random.Next(picked.Count)];
        tool.SelectColor(colour);
        tool.ColourElement(piece.Object, piece, element);
        Begin(ToolType.MATERIAL, guid, $"app colours {guid} {colour}",
            () => ServerColours().GetValueOrDefault(guid)?.Contains(colour) == true);
    }

    // What the add-a-category panel does with a vacant colour.
    private void AppLabels()
    {
        var tool = ChangeColorToolController.Instance;
        var vacant = Enumerable.Range(0, Palette).Where(id => !tool.HasColorToggle(id)).ToList();
        if (_pending.ContainsKey(ToolType.MATERIAL) || vacant.Count == 0)
            return;
        var id = vacant[random.Next(vacant.Count)];
        var label = NewName("Category");
        tool.SaveNewColorLabel(id, label);
        tool.StartRoutine(tool.categoryAPI.SaveNewCategory([id], label));
        Begin(ToolType.MATERIAL, LabelKey(id), $"app labels colour {id} {label}", () => ServerLabels().GetValueOrDefault(LabelKey(id)) == label);
    }

    private void ColleagueColours()
    {
        var element = Colourable[random.Next(Colourable.Count)];
        var guid = element.IFCGlobalId;
        var records = ServerColourRecords().Where(record => record.Guid == guid).ToList();
        var colour = random.Next(Palette);
        var form = new Dictionary<string, string>
        {
            ["guid"] = guid,
            ["category"] = "Colleague",
            ["color"] = Text(colour),
            ["public"] = "1",
            ["publiceditable"] = "1",
        };
        var (what, done) = records switch
        {
            [] => ("colours", colleague.TrySend("addtoolschangecolordata", $"&fileid={Model.Id}", form)),
            [var record, ..] when random.Next(3) == 0 =>
                ("clears", colleague.TrySend("deltoolschangecolordata", $"&changecolorid={record.Id}")),
            [var record, ..] => ("recolours", colleague.TrySend("edittoolschangecolordata", $"&fileid={Model.Id}&changecolorid={record.Id}", form)),
        };
        Story.Add($"colleague {what} {guid} {(what == "clears" ? "" : Text(colour))}{(done ? "" : " (refused)")}");
        Excuse(ToolType.MATERIAL, guid);
    }

    // A colleague labels a colour or renames one; clearing a label is left out, since the app then uncolours its
    // elements here alone, leaving their records on the server.
    private void ColleagueLabels()
    {
        var document = LabelsDocument();
        if (CategoryDocument.Block(document, Model.Id) is not { } block)
            return;
        var id = random.Next(Palette);
        var label = NewName("Category");
        CategoryDocument.SetLabels(block, [id], label);
        colleague.Send("savecompanycategories", "&companyid=" + Text(CompanyId), new() { ["jsondata"] = document.ToJsonString() });
        Story.Add($"colleague labels colour {id} {label}");
        // The document is saved whole, by both sides: a label that the app is saving now, of any colour, may land
        // before the colleague's save and be taken away by it.
        if (_pending.TryGetValue(ToolType.MATERIAL, out var pending) && pending.Id.StartsWith(LabelPrefix, StringComparison.Ordinal))
            _excused.Add((ToolType.MATERIAL, pending.Id));
    }

    // An element with more than one record may show any of their colours: which one the app keeps is not settled.
    // A colour whose label the app failed to save is taken out of its palette row by the next poll, and with it from
    // its elements here alone: their records stay, also once a later save has labelled that colour again.
    private void CheckColours()
    {
        var unlabelled = Enumerable.Range(0, Palette).Where(id => _excused.Contains((ToolType.MATERIAL, LabelKey(id)))).ToHashSet();
        var held = ServerColours();
        foreach (var (guid, _) in held.Where(element => element.Value.Any(unlabelled.Contains)))
            _excused.Add((ToolType.MATERIAL, guid));
        var shown = Colourable.Select(element => (element.IFCGlobalId, Colour: element.Pieces.First().GetAppliedColorId()))
            .Where(element => element.Colour >= 0).ToDictionary(element => element.IFCGlobalId, element => Text(element.Colour));
        Compare(ToolType.MATERIAL, shown, held.ToDictionary(element => element.Key, element => string.Join(" or ", element.Value)),
            (guid, colour) => held.GetValueOrDefault(guid) is { } colours ? colour is not null && colours.Select(Text).Contains(colour) : colour is null);
    }

    private static string LabelKey(int id) => LabelPrefix + Text(id);

    private static Dictionary<string, string> AppLabelsShown()
    {
        var tool = ChangeColorToolController.Instance;
        return Enumerable.Range(0, Palette).ToDictionary(LabelKey, id => tool.HasColorToggle(id) ? tool.GetColorLabel(id) : "");
    }

    private Dictionary<string, string> ServerLabels() =>
        CategoryDocument.Block(LabelsDocument(), Model.Id) is { } block
            ? CategoryDocument.Entries(block).Where(entry => entry.Id < Palette).ToDictionary(entry => LabelKey(entry.Id), entry => entry.Label)
            : [];

    private JsonArray LabelsDocument() =>
        JsonNode.Parse(colleague.Send("getcompanycategories", "&companyid=" + Text(CompanyId)).GetRawText())!["models"]!.AsArray();

    // The colours of the few elements' records, in the order the records were made.
    private Dictionary<string, List<int>> ServerColours() =>
        ServerColourRecords().Where(record => Colourable.Any(element => element.IFCGlobalId == record.Guid)).GroupBy(record => record.Guid).ToDictionary(group => group.Key, group => group.Select(record => record.Colour).ToList());

    private List<(int Id, string Guid, int Colour)> ServerColourRecords() =>
        [.. colleague.Send("gettoolschangecolordata", $"&getsearchparam=fileid&searchvalue={Model.Id}").GetProperty("colordata").EnumerateArray()
            .Select(record => (record.GetProperty("id").GetInt32(), record.GetProperty("guid").GetString() ?? "", record.GetProperty("color").GetInt32()))];
}
