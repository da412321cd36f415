using System.Globalization;
using System.Text.Json.Nodes;
using Kavrin.Model;
using Kavrin.Tools.Issues;
using Kavrin.UserInformation;
using Kavrin.Widgets;

namespace Kavrin.Journeys;

/// <summary>
/// An engineer reports issues on a house whose offset puts it hundreds of kilometres from its origin: places one on
/// a wall with its photo, completes, edits, comments on, filters, is guided to and deletes it; sees a colleague's
/// issue arrive, change and go; is told of each failed save without losing what was typed; and after a restart finds
/// the marker where it was put.
/// </summary>
public sealed partial class IssuesJourney : IDisposable
{
    private const string Typed = "Crack by the \"door\" — señal 🚧 <b>&</b>";
    private const string Description = "Seen at 9:30.\nLine two: ángulo \"45°\" & <i>más</i>";

    private readonly TemporaryFolder _models = new();
    private readonly TemporaryFolder _data = new();
    private readonly TestServer _server;
    private AppDriver _app;

    public IssuesJourney()
    {
        _server = new(modelFolders: [FarHouse(_models)]);
        _app = new(new() { DataFolder = _data.Path, Server = _server });
    }

    public void Dispose()
    {
        _app.Dispose();
        _server.Dispose();
        _data.Dispose();
        _models.Dispose();
    }

    [Fact]
    public void Issues_are_reported_followed_up_shared_and_found_again_where_they_were_put()
    {
        var app = _app;
        OpenAndPlace(app);
        var model = ZarnPlayer.Instance.ZarnUser!.SelectedModel!;
        using var colleague = new Colleague(_server, "engineer@example.com");

        // A failed first post says so and leaves no issue behind.
        _server.Transport.Reply("addtoolsissuedata", """{"result":"error","message":"Refused for the test."}""");
        PlaceIssue(app);
        app.ShouldShow("The issue could not be created. Check the connection and place it again.");
        app.Screenshot("create-failed");
        _server.Transport.Restore("addtoolsissuedata");
        app.ShouldShow("There are no issues on this model yet. Press New issue, aim at an element and tap to report one.", seconds: 8);

        app.Tap("New issue");
        PlaceIssue(app, tapNewIssue: false);
        app.ShouldShow("Add more info");
        var issue = Tool.issuesList.Single();
        Assert.True(issue.apiIdIssue > 0 && issue.imageNameIssue.Length > 0, issue.imageNameIssue);
        var firstPhoto = issue.imageNameIssue;
        app.ReplaceIn("Name of the issue", Typed);
        app.Screenshot("new-issue");
        app.Portrait();
        app.Screenshot("new-issue-portrait");
        app.Landscape();

        // The second step keeps its own fields; a date that is no date is refused there, and nothing is lost.
        app.Tap("Add more info");
        app.TypeInto("What is wrong, and what should be done", Description);
        app.Tap("High");
        // The field takes figures only and writes the slashes itself.
        app.TypeInto("dd/mm/yyyy", "31-02x2027");
        app.ShouldShow("31/02/2027");
        app.Tap("Save");
        app.ShouldShow("The date is not valid. Write it as day/month/year, such as 05/03/2027.");
        app.Screenshot("invalid-date");
        CloseNotice(app);
        app.Tap("Pick a date");
        app.Tap(DayButton(Tool.UIController.Create.DueDayAddMoreInfoPanel, 15));
        app.ShouldShow("More info");
        app.Screenshot("more-info");
        app.Portrait();
        app.Screenshot("more-info-portrait");
        app.Landscape();
        app.Tap("Back");
        Assert.Equal(Typed, Tool.UIController.Create.inputNameCreateIssuePanel.Text);

        // A photo taken again is shown to be kept or retaken; its name is the server's to give.
        app.Tap("Retake photo");
        app.Tap("Take photo");
        app.ShouldShow("Save photo");
        app.Screenshot("photo-taken");
        app.Tap("Rename");
        app.ShouldShow("The server gives each photo a name of its own and keeps no other, so a photo cannot be renamed here.");
        app.Screenshot("photo-name");
        app.Portrait();
        app.Screenshot("photo-name-portrait");
        app.Landscape();
        app.Tap("OK");
        app.Tap("Save photo");
        app.ShouldShow("Add more info");
        app.Tap("Save");
        app.RunUntil(() => ServerIssue(colleague, model, issue.topicGuidIssue)?["issuename"]?.GetValue<string>() == Typed);
        var saved = ServerIssue(colleague, model, issue.topicGuidIssue)!;
        Assert.Equal(Description, saved["issuedescription"]!.GetValue<string>());
        Assert.Equal("High", saved["priority"]!.GetValue<string>());
        Assert.EndsWith("-15 10:00:00", saved["duedate"]!.GetValue<string>(), StringComparison.Ordinal);
        Assert.Equal(ZarnPlayer.Instance.ZarnUser!.Id, saved["assignedid"]!.GetValue<int>());
        Assert.StartsWith("\u0089PNG", colleague.Photo(saved["id"]!.GetValue<int>()), StringComparison.Ordinal);
        app.RunUntil(() => issue.imageNameIssue != firstPhoto && !issue.tempChangedImageIssue);
        app.ShouldShow(Typed);
        app.Screenshot("listed");
        app.Portrait();
        app.ShouldShow(Typed);
        app.Screenshot("listed-portrait");
        app.Landscape();

        // An edit that fails says so and keeps its changes here; the next save sends them, with a comment.
        app.Tap("View " + Typed);
        app.ShouldShow(Description);
        app.Wheel(Description, -10);
        app.ShouldShow("No comments yet");
        Assert.True(Tool.UIController.Form.ImgNoCommentsYet.IsActiveInHierarchy);
        app.Screenshot("viewed");
        app.Tap("Edit issue");
        app.Wheel("Description", -10);
        app.TypeInto("Write a comment for the team", "Checked: \"wide\" — ok ✔");
        _server.Transport.Reply("addtoolsissuedata", """{"result":"error","message":"Refused for the test."}""");
        _server.Transport.Reply("addtoolsissuecomment", """{"result":"error","message":"Refused for the test."}""");
        app.Tap("Save");
        app.ShouldShow("The issue could not be saved. Its changes stay on this device; check the connection and save again.");
        app.ShouldShow("Comment not sent");
        app.Screenshot("edit-failed");
        _server.Transport.RestoreAll();
        app.Run(6);
        CloseNotice(app);
        app.Tap("View " + Typed);
        app.Tap("Edit issue");
        Assert.Equal("Checked: \"wide\" — ok ✔", Tool.UIController.Form.NewCommentTextEditIssuePanel.Text);
        Assert.EndsWith("-15 10:00:00", ServerIssue(colleague, model, issue.topicGuidIssue)!["duedate"]!.GetValue<string>(), StringComparison.Ordinal);
        app.Tap("Save");
        app.RunUntil(() => colleague.Comments(model).Contains("Checked: \"wide\" — ok ✔"));
        ViewCommentsAndClose(app, colleague, model, issue);

        // Filtered out by priority, and back.
        app.Tap("Filter");
        app.Tap(Tool.UIController.ToggleGroupFilterPriority[2]);
        app.Tap("Apply");
        app.ShouldShow("A filter hides some issues.");
        app.ShouldNotShow(Typed);
        app.Tap("Filter");
        app.Tap("Reset");
        app.ShouldShow(Typed);

        // Guided to it.
        app.Tap("Go to " + Typed);
        Assert.Equal(issue.sceneIssue, Tool.gpsController!.Target);
        app.ShouldShow("Follow the arrow to the issue.");
        Assert.True(issue.sceneController!.btnOpenIssue!.IsOn);
        // The marker's tooltip shows the issue's status, as its row does.
        Assert.Equal(issue.StatusIcon, issue.sceneController.btnOpenIssue.IconView.Icon);
        app.Screenshot("guided");
        app.Portrait();
        app.Screenshot("guided-portrait");
        app.Landscape();
        app.Tap("Back to the list");
        Assert.Null(Tool.gpsController.Target);
        // The marker's tooltip opens the issue, which ends the guide.
        app.Tap("Go to " + Typed);
        app.Tap("View issue");
        app.ShouldShow("Edit issue");
        Assert.False(Tool.gpsController.IsActive);
        app.Tap("Back");
        app.ShouldShow("New issue");

        // A colleague's issue arrives, changes and goes, by the poll.
        var theirs = colleague.Send("addtoolsissuedata", $"&fileid={model.Id}", Form(saved, "Crack in the slab"));
        app.ShouldShow("Crack in the slab", seconds: 12);
        var edit = Form(saved, "Crack in the slab, wider");
        (edit["issuelastid"], edit["topicguid"], edit["screenshotfile"]) = (theirs.GetProperty("id").ToString(), theirs.GetProperty("topicguid").GetString()!, "");
        colleague.Send("addtoolsissuedata", $"&fileid={model.Id}", edit);
        app.ShouldShow("Crack in the slab, wider", seconds: 12);
        app.Screenshot("colleague");
        edit["archived"] = "1";
        colleague.Send("addtoolsissuedata", $"&fileid={model.Id}", edit);
        app.ShouldNotShow("Crack in the slab, wider", seconds: 12);

        // Colleagues' new issues are counted, the one that came while the list was open too, until it opens again.
        app.Tap("Close");
        app.ShouldShow("1 new");
        colleague.Send("addtoolsissuedata", $"&fileid={model.Id}", Form(saved, "Loose rail"));
        app.ShouldShow("2 new", seconds: 12);
        app.Screenshot("counted");
        app.Tap("Issue list");
        app.ShouldShow("Loose rail");
        app.ShouldNotShow("2 new");

        // A delete that fails leaves the issue; the next one removes it.
        var kept = PlaceAndSave(app, "Kept for later");
        _server.Transport.Reply("addtoolsissuedata", """{"result":"error","message":"Refused for the test."}""");
        app.Tap("Delete " + Typed);
        app.ShouldShow("Delete the issue?");
        app.Tap("Delete");
        app.ShouldShow("The issue could not be deleted. It is still there; check the connection and try again.");
        Assert.False(issue.archivedIssue);
        _server.Transport.RestoreAll();
        app.Run(6);
        app.Tap("Delete " + Typed);
        app.Tap("Delete");
        app.RunUntil(() => ServerIssue(colleague, model, issue.topicGuidIssue) is null);
        app.ShouldNotShow(Typed);
        var put = kept.LocalPosition;

        // After a restart the kept issue's marker stands where it was put, to the millimetre.
        app.Dispose();
        _app = app = new(new() { DataFolder = _data.Path, Server = _server });
        app.ShouldShow("Far site");
        app.RunUntilIdle();
        JourneySteps.Open(app, JourneySteps.Project("Far site"), 0);
        // The cached list shows at once; what changed since its last poll comes with the first poll.
        app.RunUntil(() => Tool.issuesList.Count == 2 && Tool.issuesList.Any(found => found.nameIssue == "Kept for later"), seconds: 15);
        var again = Tool.issuesList.Single(found => found.nameIssue == "Kept for later");
        Assert.True(Vector3.Distance(again.LocalPosition, put) < 0.001f, $"{again.LocalPosition} against {put}");

        // Every issue of the model goes at once, after a question.
        JourneySteps.PlaceInFreeArea(app);
        app.Tap("Next way of working");
        app.Tap("Issue list");
        DeleteAll(app, colleague, model);
    }

    private static IssueTrackingManager Tool => IssueTrackingManager.Instance;

    private static void OpenAndPlace(AppDriver app)
    {
        JourneySteps.SignIn(app);
        JourneySteps.Open(app, JourneySteps.Project("Far site"), 0);
        app.Tap("Close");
        JourneySteps.PlaceInFreeArea(app);
        app.Tap("Next way of working");
        app.ShouldShow("Issue list");
        app.Tap("Issue list");
        app.ShouldShow("There are no issues on this model yet. Press New issue, aim at an element and tap to report one.");
        app.Screenshot("empty-list");
    }

    private static void PlaceIssue(AppDriver app, bool tapNewIssue = true)
    {
        if (tapNewIssue)
            app.Tap("New issue");
        app.ShouldShow("Aim the centre of the view at the element and tap to place the issue.");
        var bounds = ModelBounds.GetBounds(LoadModelManager.Instance.LoadedModel!);
        app.AimAt(bounds.Center);
        app.Run(1);
        app.Screenshot("placing");
        app.TapScene(Screen.Center);
    }

    private static IssueData PlaceAndSave(AppDriver app, string name)
    {
        PlaceIssue(app);
        app.ShouldShow("Add more info");
        var issue = Tool.currentIssue!;
        app.ReplaceIn("Name of the issue", name);
        app.Tap("Save");
        app.ShouldShow(name);
        app.RunUntil(() => !Tool.UIController.Create.CreateIssuePanel.IsActiveInHierarchy);
        return issue;
    }

    private static Button DayButton(DatePicker month, int day) =>
        month.SelfAndDescendants().OfType<Button>().Where(button => !button.IsDestroyed)
            .Last(button => button.Description.ToString().EndsWith("-" + day.ToString("00", CultureInfo.InvariantCulture), StringComparison.Ordinal));

    // The error notices are the shell's, with a close of their own.
    private static void CloseNotice(AppDriver app) =>
        app.Tap(UiSystem.Current.ShownElements().OfType<Button>()
            .First(button => button.Description.ToString() == "Close" && button.Canvas != Tool.UIController.Canvas));

    private static Dictionary<string, string> Form(JsonNode like, string name) => new()
    {
        ["objectid"] = like["objectid"]!.GetValue<string>(),
        ["objectname"] = like["objectname"]!.GetValue<string>(),
        ["issuename"] = name,
        ["state"] = "0",
        ["priority"] = "Medium",
        ["issuedescription"] = "",
        ["position"] = like["position"]!.ToJsonString(),
    };

    private static JsonNode? ServerIssue(Colleague colleague, ZarnModel model, string guid) =>
        JsonNode.Parse(colleague.Send("gettoolsissuedata", $"&searchparam=fileid&searchvalue={model.Id}").GetRawText())!["issues"]!
            .AsArray().FirstOrDefault(item => item!["topicguid"]!.GetValue<string>() == guid);

    /// <summary>The sample duplex moved to a site hundreds of kilometres from the origin of its coordinates.</summary>
    private static string FarHouse(TemporaryFolder models)
    {
        var source = Path.Combine(TestFolders.Repository, "..", "shared", "models", "duplex-architecture");
        var project = models["Far site"];
        var folder = Path.Combine(project, "far-duplex");
        Directory.CreateDirectory(folder);
        foreach (var file in new[] { "model.glb", "properties.json" })
            File.Copy(Path.Combine(source, file), Path.Combine(folder, file));
        var description = JsonNode.Parse(File.ReadAllText(Path.Combine(source, "model.json")))!;
        description["offset"] = new JsonObject { ["x"] = 512345.678, ["y"] = 31.25, ["z"] = -385123.456 };
        description["offsetText"] = "[512345.678,31.25,-385123.456]";
        File.WriteAllText(Path.Combine(folder, "model.json"), description.ToJsonString());
        return project;
    }
}
