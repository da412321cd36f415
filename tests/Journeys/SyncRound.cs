using System.Globalization;
using System.Text.Json;
using Kavrin.Placement;
using Kavrin.RestClient;
using Kavrin.Shell.SaveIcons;
using Kavrin.Tools;
using Kavrin.Tools.Anchors;
using Kavrin.Tools.Issues;
using Kavrin.Tools.Notes;
using Kavrin.UserInformation;

namespace Kavrin.Journeys;

/// <summary>
/// One seeded round of the sync journey: the app's and the colleague's changes to anchors, notes and issues, the
/// app's writes followed through its save icons, and the comparison with the server at the end.
/// </summary>
internal sealed partial class SyncRound(AppDriver app, Colleague colleague, Random random)
{
    private const string Place = """{"pos":"0.0000,0.0000,0.0000","rot":"0,0,0"}""";

    private static readonly ToolType[] Kinds =
        [ToolType.ANCHOR, ToolType.NOTES, ToolType.ISSUE_TRACKING, ToolType.MATERIAL, ToolType.BIM_INFO];

    // The app's one write under way for each kind, with the record it changes and how to tell it is on the server.
    private readonly Dictionary<ToolType, (string Id, string What, Func<bool> OnServer)> _pending = [];

    // Records whose app write failed, or was overtaken by the colleague's, which the app may show otherwise.
    private readonly HashSet<(ToolType Kind, string Id)> _excused = [];

    private int _names;

    public List<string> Story { get; } = [];

    public ZarnModel Model { get; set; } = null!;

    // The model's own project, whether or not the user has one open; the catalogue's refresh builds its records anew.
    private ZarnProject Project => ZarnPlayer.Instance.ZarnUser!.Zarnprojects.First(project => project.ZarnModels.Exists(model => model.Id == Model.Id));

    /// <summary>Takes one random step of the app or the colleague, and lets a random while pass. The app changes
    /// things more often than the colleague does, as the one whose writes are followed.</summary>
    public void Act()
    {
        Action[] steps =
        [
            ColleagueAddsAnchor, ColleagueAddsNote, ColleagueAddsIssue,
            () => ColleagueChanges(ToolType.ANCHOR), () => ColleagueChanges(ToolType.NOTES), () => ColleagueChangesIssue(),
            () => AppChangesAnchor(), () => AppChangesAnchor(), () => AppChangesNote(), () => AppChangesNote(), () => AppChangesIssue(), () => AppChangesIssue(),
            ColleagueColours, ColleagueLabels, ColleagueEditsProperty,
            AppColours, AppColours, AppLabels, AppEditsProperty, AppEditsProperty, AppRefreshesProperties,
        ];
        steps[random.Next(steps.Length)]();
        Run(random.NextDouble() * 6);
    }

    public void ColleagueAddsAnchor()
    {
        var name = NewName("Anchor");
        colleague.Send("addtoolsanchordata", $"&fileid={Model.Id}", AnchorForm(name));
        Story.Add("colleague adds anchor " + name);
    }

    public void ColleagueAddsNote()
    {
        var name = NewName("Note");
        colleague.Send("addtoolsnotedata", $"&fileid={Model.Id}", NoteForm(name, adding: true));
        Story.Add("colleague adds note " + name);
    }

    public void ColleagueAddsIssue()
    {
        var name = NewName("Issue");
        colleague.Send("addtoolsissuedata", $"&fileid={Model.Id}", IssueForm(name));
        Story.Add("colleague adds issue " + name);
    }

    /// <summary>The colleague changes one record of each kind, deleting none, so that each visit has as many.</summary>
    public void ColleagueChangesEach()
    {
        ColleagueChanges(ToolType.ANCHOR, mayDelete: false);
        ColleagueChanges(ToolType.NOTES, mayDelete: false);
        ColleagueChangesIssue(mayDelete: false);
        ColleagueColours();
        ColleagueEditsProperty();
    }

    /// <summary>The app changes one record of each kind, as the user does there, deleting none.</summary>
    public void AppChangesEach()
    {
        AppChangesAnchor(mayDelete: false);
        AppChangesNote(mayDelete: false);
        AppChangesIssue(mayDelete: false);
        AppColours();
        AppEditsProperty();
    }

    /// <summary>A new visit has new elements: the few that both sides colour and edit are taken again.</summary>
    public void NewVisit(ZarnModel model) => (Model, _colourable) = (model, null);

    /// <summary>Lets the network settle: every write under way ends, and the app polls twice after.</summary>
    public void Settle()
    {
        Run(25);
        app.RunUntil(() =>
        {
            Observe();
            return _pending.Count == 0 && QueriesQueue.Instance.IsEmpty;
        }, 60, "the app's writes to end");
        Run(25);
        RefreshProperties();
    }

    /// <summary>The app shows each record as the server holds it, but for those its own failed writes excuse.</summary>
    public void Check()
    {
        Compare(ToolType.ANCHOR, Keyed(AppAnchors()), Keyed(ServerAnchors()));
        Compare(ToolType.NOTES, Keyed(AppNotes()), Keyed(ServerNotes()));
        Compare(ToolType.ISSUE_TRACKING, Keyed(AppIssues()), Keyed(ServerIssues().ToDictionary(issue => issue.Key, issue => issue.Value.Name)));
        CheckColours();
        Compare(ToolType.MATERIAL, AppLabelsShown(), ServerLabels());
        Compare(ToolType.BIM_INFO, AppProperties(), ServerProperties());
    }

    private void Compare(ToolType kind, Dictionary<string, string> shown, Dictionary<string, string> held, Func<string, string?, bool>? holds = null)
    {
        holds ??= (id, value) => value == held.GetValueOrDefault(id);
        var wrong = shown.Keys.Union(held.Keys)
            .Where(id => !_excused.Contains((kind, id)))
            .Where(id => !holds(id, shown.GetValueOrDefault(id)))
            .Select(id => $"{kind} {id}: the app shows {shown.GetValueOrDefault(id) ?? "nothing"}, "
                + $"the server holds {held.GetValueOrDefault(id) ?? "nothing"}")
            .ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    private void AppChangesAnchor(bool mayDelete = true)
    {
        var anchors = AnchorDataManager.Instance.AnchorDataList.Where(anchor => anchor.AnchorApiIndex != 0).ToList();
        if (_pending.ContainsKey(ToolType.ANCHOR) || anchors.Count == 0)
            return;
        var anchor = anchors[random.Next(anchors.Count)];
        var id = anchor.AnchorApiIndex;
        var api = DigitalAnchorsToolController.Instance.anchorAPI;
        if (mayDelete && random.Next(4) == 0)
        {
            // What the tool's delete confirmation does.
            AnchorDataManager.Instance.RemoveAnchorData(anchor);
            api.DeleteAnchorData(anchor);
            Begin(ToolType.ANCHOR, Text(id), "app deletes anchor " + id, () => !ServerAnchors().ContainsKey(id));
            return;
        }

        var name = NewName("Anchor");
        anchor.SetAnchorName(name);
        api.EditAnchorData(anchor);
        Begin(ToolType.ANCHOR, Text(id), $"app renames anchor {id} {name}", () => ServerAnchors().GetValueOrDefault(id) == name);
    }

    private void AppChangesNote(bool mayDelete = true)
    {
        var controller = NotesToolController.Instance;
        var notes = controller.notesList.Where(note => note.APINoteId != -1).ToList();
        if (_pending.ContainsKey(ToolType.NOTES) || notes.Count == 0)
            return;
        var note = notes[random.Next(notes.Count)];
        var id = note.APINoteId;
        if (mayDelete && random.Next(4) == 0)
        {
            controller.DeleteNote(true, note.NoteID);
            Begin(ToolType.NOTES, Text(id), "app deletes note " + id, () => !ServerNotes().ContainsKey(id));
            return;
        }

        var name = NewName("Note");
        note.NoteName = name;
        controller.apiController.AddOrEditNoteData(true, note);
        Begin(ToolType.NOTES, Text(id), $"app renames note {id} {name}", () => ServerNotes().GetValueOrDefault(id) == name);
    }

    private void AppChangesIssue(bool mayDelete = true)
    {
        var issues = IssueTrackingManager.Instance.issuesList.Where(issue => issue.apiIdIssue > 0).ToList();
        if (_pending.ContainsKey(ToolType.ISSUE_TRACKING) || issues.Count == 0)
            return;
        var issue = issues[random.Next(issues.Count)];
        var id = issue.apiIdIssue;
        var api = IssueTrackingManager.Instance.API;
        if (mayDelete && random.Next(4) == 0)
        {
            api.DeleteIssue(issue);
            Begin(ToolType.ISSUE_TRACKING, Text(id), "app deletes issue " + id, () => !ServerIssues().ContainsKey(id));
            return;
        }

        var name = NewName("Issue");
        issue.nameIssue = name;
        api.EditIssue(issue);
        Begin(ToolType.ISSUE_TRACKING, Text(id), $"app renames issue {id} {name}", () => ServerIssues().GetValueOrDefault(id).Name == name);
    }

    private void ColleagueChanges(ToolType kind, bool mayDelete = true)
    {
        var held = kind == ToolType.ANCHOR ? ServerAnchors() : ServerNotes();
        if (held.Count == 0)
            return;
        var id = held.Keys.ElementAt(random.Next(held.Count));
        var delete = mayDelete && random.Next(3) == 0;
        var name = NewName(kind == ToolType.ANCHOR ? "Anchor" : "Note");
        var done = (kind, delete) switch
        {
            (ToolType.ANCHOR, true) => colleague.TrySend("deltoolsanchordata", "", new() { ["anchorid"] = Text(id) }),
            (ToolType.ANCHOR, false) => colleague.TrySend("edittoolsanchordata", $"&anchorid={id}", AnchorForm(name)),
            (_, true) => colleague.TrySend("deltoolsnotedata", $"&noteid={id}"),
            _ => colleague.TrySend("edittoolsnotedata", $"&noteid={id}", NoteForm(name, adding: false)),
        };
        Story.Add($"colleague {(delete ? "deletes" : "renames")} {kind} {id} {(delete ? "" : name)}{(done ? "" : " (refused)")}");
        Excuse(kind, Text(id));
    }

    // An issue is changed by sending it whole again, and deleted by archiving it.
    private void ColleagueChangesIssue(bool mayDelete = true)
    {
        var held = ServerIssues();
        if (held.Count == 0)
            return;
        var (id, (_, guid)) = held.ElementAt(random.Next(held.Count));
        var delete = mayDelete && random.Next(3) == 0;
        var name = NewName("Issue");
        var form = IssueForm(name);
        (form["issuelastid"], form["topicguid"], form["screenshotfile"], form["archived"]) = (Text(id), guid, "", delete ? "1" : "0");
        var done = colleague.TrySend("addtoolsissuedata", $"&fileid={Model.Id}", form);
        Story.Add($"colleague {(delete ? "deletes" : "renames")} issue {id} {(delete ? "" : name)}{(done ? "" : " (refused)")}");
        Excuse(ToolType.ISSUE_TRACKING, Text(id));
    }

    // The app's own write of that record may now land before or after the colleague's: either is right.
    private void Excuse(ToolType kind, string id)
    {
        if (_pending.TryGetValue(kind, out var pending) && pending.Id == id)
            _excused.Add((kind, id));
    }

    private static Dictionary<string, string> Keyed(Dictionary<int, string> records) =>
        records.ToDictionary(record => Text(record.Key), record => record.Value);

    private void Begin(ToolType kind, string id, string what, Func<bool> onServer)
    {
        Story.Add(what);
        // A write the app shows nothing of could not be told from one already saved.
        Assert.True(Icon(kind) == SaveIconManager.Instance.SavingIcon, $"Not shown as saving: {what}");
        _pending[kind] = (id, what, onServer);
        Observe();
    }

    private void Run(double seconds)
    {
        for (var frame = 0; frame < seconds * 60; frame++)
        {
            app.Step();
            Observe();
        }
    }

    // A write the icon shows as saved must be on the server now; one it shows as failed excuses its record.
    private void Observe()
    {
        foreach (var kind in Kinds)
        {
            if (!_pending.TryGetValue(kind, out var pending) || Icon(kind) is not { } icon || icon == SaveIconManager.Instance.SavingIcon)
                continue;
            _pending.Remove(kind);
            if (icon == SaveIconManager.Instance.SavedIcon)
            {
                Story.Add("shown saved: " + pending.What);
                Assert.True(
                    _excused.Contains((kind, pending.Id)) || pending.OnServer(), $"Shown as saved, but not on the server: {pending.What}");
            }
            else
            {
                Story.Add($"shown {icon}: {pending.What}");
                _excused.Add((kind, pending.Id));
            }
        }
    }

    private static Icon? Icon(ToolType kind) =>
        SaveIconManager.Instance.IconSprites.Where(pair => pair.tool == kind)
            .SelectMany(pair => pair.images).OfType<IconView>().FirstOrDefault()?.Icon;

    private static Dictionary<int, string> AppAnchors() =>
        AnchorDataManager.Instance.AnchorDataList.Where(anchor => anchor.AnchorApiIndex != 0)
            .ToDictionary(anchor => anchor.AnchorApiIndex, anchor => anchor.AnchorName);

    private static Dictionary<int, string> AppNotes() =>
        NotesToolController.Instance.notesList.Where(note => note.APINoteId != -1).ToDictionary(note => note.APINoteId, note => note.NoteName);

    private Dictionary<int, string> ServerAnchors() =>
        colleague.Send("gettoolsanchordata", $"&searchparam=fileid&valueparam={Model.Id}").GetProperty("anchors").EnumerateArray()
            .ToDictionary(anchor => anchor.GetProperty("id").GetInt32(), anchor => anchor.GetProperty("name").GetString() ?? "");

    private Dictionary<int, string> ServerNotes() =>
        colleague.Send("gettoolsnotes", $"&searchparam=fileid&searchvalue={Model.Id}").GetProperty("notes").EnumerateArray()
            .ToDictionary(note => Id(note.GetProperty("id")), note => note.GetProperty("title").GetString() ?? "");

    private static Dictionary<int, string> AppIssues() =>
        IssueTrackingManager.Instance.issuesList.Where(issue => issue.apiIdIssue > 0)
            .ToDictionary(issue => issue.apiIdIssue, issue => issue.nameIssue);

    // The issues that are not archived, with their names and topic guids.
    private Dictionary<int, (string Name, string Guid)> ServerIssues() =>
        colleague.Send("gettoolsissuedata", $"&searchparam=fileid&searchvalue={Model.Id}").GetProperty("issues").EnumerateArray()
            .Where(issue => !issue.TryGetProperty("archived", out var archived) || archived.ToString() is "0" or "false" or "")
            .ToDictionary(issue => Id(issue.GetProperty("id")),
                issue => (issue.GetProperty("issuename").GetString() ?? "", issue.GetProperty("topicguid").GetString() ?? ""));

    // Notes give their ids as text.
    private static int Id(JsonElement id) =>
        id.ValueKind == JsonValueKind.Number ? id.GetInt32() : int.Parse(id.GetString()!, CultureInfo.InvariantCulture);

    private static string Text(int number) => number.ToString(CultureInfo.InvariantCulture);

    private string NewName(string kind) => $"{kind} {++_names}";

    private Dictionary<string, string> AnchorForm(string name) => new()
    {
        ["fileid"] = Text(Model.Id),
        ["projectid"] = Text(Project.Id),
        ["public"] = "true",
        ["publiceditable"] = "true",
        ["name"] = name,
        ["position"] = AnchorPosition.Write(Vector3.Zero, Vector3.Zero, Model),
        ["device"] = "ar",
        ["guid"] = AnchorData.NoGuid,
        ["type"] = "Anchor",
    };

    internal static Dictionary<string, string> IssueForm(string name) => new()
    {
        ["objectid"] = "2O2Fr$t4X7Zf8NOew3FLOH",
        ["objectname"] = "Basic Wall",
        ["issuename"] = name,
        ["state"] = "0",
        ["priority"] = "Medium",
        ["issuedescription"] = "",
        ["position"] = """{"pos":[0.000,0.000,0.000]}""",
    };

    private static Dictionary<string, string> NoteForm(string name, bool adding)
    {
        var form = new Dictionary<string, string>
        {
            ["title"] = name,
            ["position"] = Place,
            ["icon"] = "circle-green",
            ["textnote"] = "Checked on site",
            ["public"] = "1",
            ["publiceditable"] = "1",
            ["colortag"] = "0",
        };
        if (adding)
            form["type"] = "text";
        return form;
    }
}
