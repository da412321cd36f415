/*
 * Runs one long test of downloading for flight mode against a test server. The test registers an
 * account, has a colleague's records added to one model, downloads everything, then opens that
 * model with the server stopped and looks for each record. It repeats the opening after a download
 * in which four commands were made to fail. The app is disposed and started again between these
 * stages, and the one data folder carries the sign-in and the downloaded copies from run to run.
 * Records must therefore be added before the first download, and the server started again before
 * the second.
 */
using System.Globalization;
using Kavrin.Placement;
using Kavrin.Tools.Info;
using Kavrin.Tools.Issues;
using Kavrin.Tools.Notes;
using Kavrin.UserInformation;

namespace Kavrin.Journeys;

/// <summary>Before a visit to a site without coverage, a manager downloads everything; on site, in flight mode with
/// the server gone, a model never opened before opens with its properties, anchors, notes with their pictures, issues
/// with photos, colours, categories and workspaces. A
/// second download over a failing network loses none of them.</summary>
public sealed class OfflineJourney : IDisposable
{
    /// <summary>
    /// Outlives each app driver: every start gets this same path, which is how a later run finds
    /// what an earlier one stored.
    /// </summary>
    private readonly TemporaryFolder _data = new();
    private readonly TestServer _server = new();
    private AppDriver _app;

    /// <summary>
    /// Field initialisers run before this body, so the folder and the server that Start hands over
    /// already exist.
    /// </summary>
    public OfflineJourney() => _app = Start();

    public void Dispose()
    {
        // The app goes first because it works with the server and the folder disposed after it.
        _app.Dispose();
        _server.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void Everything_downloaded_opens_in_flight_mode_and_a_failing_download_keeps_it()
    {
        SignInAsNewcomer();
        // Single demands exactly one file name containing "Services" in that exact case; none or
        // two would end the test here.
        var services = JourneySteps.Project("Sample house").ZarnModels.Single(model => model.FileName.Contains("Services", StringComparison.Ordinal));
        AddColleaguesRecords(services);

        _app.Tap("Download all");
        _app.ShouldShow("Everything is on this device", seconds: 300);
        _app.Screenshot("downloaded");

        OpenOffline(services);
        FindRecords();
        _app.Screenshot("services-offline");

        // Back online, a second download whose list replies fail must leave every copy as it was.
        _server.Start();
        Restart(network: true);
        _app.ShouldShow("Sample house");
        // Set only once the project list shows, so the restarted app reaches its home screen with
        // ordinary replies.
        foreach (var command in new[] { "gettoolsnotes", "gettoolsissuedata", "gettoolsanchordata", "md_getmetadataproperties" })
            _server.Transport.Reply(command, "weberror");
        _app.Tap("Download all");
        // Each of the four commands fails once per model, so two models in all would make the
        // expected number 4 * 2 = 8.
        _app.ShouldShow(Kavrin.Home.Strings.DownloadIncomplete.Format(4 * TotalModels()).ToString(), seconds: 300);
        _app.Screenshot("download-failed");
        foreach (var command in new[] { "gettoolsnotes", "gettoolsissuedata", "gettoolsanchordata", "md_getmetadataproperties" })
            _server.Transport.Restore(command);

        // The server is stopped again before the app restarts, so the records found next can only
        // come from the copies kept on the device.
        OpenOffline(services);
        FindRecords();
    }

    // A new account sees the sample house alone, whose models all have their files; the demo accounts also see
    // records of models whose files the server lacks, which no download can fetch.
    private void SignInAsNewcomer()
    {
        const string Email = "ines@example.org";
        const string Password = "Obra2026";
        // Registration goes straight to the back end, not through the app's screens. The transport
        // belongs to the server and serves the app afterwards, so disposing this client must leave
        // it open.
        using (var web = new HttpClient(_server.Transport, disposeHandler: false) { BaseAddress = new($"https://{_server.Host}/") })
        {
            Post(web, "registerformfree", new()
            {
                ["nameUser"] = "Inés",
                ["lastNameUser"] = "Mora",
                ["emailUser"] = Email,
                ["companyNameUser"] = "none",
                ["passwordUser"] = Password,
                ["confirmPasswordUser"] = Password,
                ["acceptTerms"] = "True",
                ["acceptNewsLetter"] = "False",
            });
            // Single holds only while the registration mail is the sole one in the outbox; another
            // mail sent earlier would make it throw.
            var mail = File.ReadAllText(Directory.GetFiles(Path.Combine(_server.DataFolder, "backend", "outbox")).Single());
            var code = System.Text.RegularExpressions.Regex.Match(mail, @"code: (\d{6})").Groups[1].Value;
            var form = new Dictionary<string, string> { ["email"] = Email, ["password"] = Password };
            // The form takes one digit per field, numbered from 1: for 123456, index 0 fills code1
            // with 1 and index 5 fills code6 with 6.
            for (var index = 0; index < 6; index++)
                form["code" + (index + 1)] = code[index].ToString();
            Post(web, "registerverification", form);
        }

        _app.TypeInto("name@company.com", Email);
        _app.TypeInto("Your password", Password);
        _app.Tap("Log In");
        _app.ShouldShow("Welcome to Morvane AR");
        _app.Tap(Kavrin.Shell.Onboarding.OnBoarding2DUIController.Instance.btnCloseWelcomeModal);
        _app.ShouldShow("Sample house");
    }

    private static void Post(HttpClient web, string path, Dictionary<string, string> form)
    {
        // Task.Run keeps the continuations off the calling thread's synchronisation context, which
        // GetResult blocks; otherwise the two could wait for each other.
        var reply = Task.Run(() => web.PostAsync(path, new FormUrlEncodedContent(form))).GetAwaiter().GetResult();
        // PostAsync does not throw on an error status, so the reply's text decides whether the
        // step worked.
        Assert.Contains("success", Task.Run(() => reply.Content.ReadAsStringAsync()).GetAwaiter().GetResult());
    }

    private void OpenOffline(ZarnModel model)
    {
        _server.Stop();
        Restart(network: false);
        _app.ShouldShow("You are offline");
        _app.Tap("Understood");
        _app.ShouldShow("Sample house");
        var project = JourneySteps.Project("Sample house");
        // The model comes from an earlier run of the app, so it is matched by Id in the project
        // list read after the restart.
        JourneySteps.Open(_app, project, project.ZarnModels.FindIndex(found => found.Id == model.Id));
        _app.RunUntilIdle();
    }

    private void FindRecords()
    {
        // The lists fill while the app runs, so each condition is tested again as it runs instead
        // of being asserted at once.
        _app.RunUntil(() => AnchorDataManager.Instance.AnchorDataList.Any(anchor => anchor.AnchorName == "Boiler"));
        _app.RunUntil(() => NotesToolController.Instance.notesList.Any(note => note.NoteName == "Drain"));
        _app.RunUntil(() => IssueTrackingManager.Instance.issuesList.Any(issue => issue.nameIssue == "Leaking joint"));
        var issue = IssueTrackingManager.Instance.issuesList.Single(issue => issue.nameIssue == "Leaking joint");
        // The photo is requested explicitly, then awaited; the check after it keeps a placeholder
        // picture from passing as the downloaded one.
        IssueTrackingManager.Instance.API.GetImageIssue(issue);
        _app.RunUntil(() => issue.imageIssue is not null);
        Assert.False(issue.imageIsStandIn);
        var element = Kavrin.Model.LoadModelManager.Instance.AllZarnElements.Keys.First();
        _app.RunUntil(() => APIInfo.Instance.ReturnProperies(element) is { Count: > 0 });
        _app.RunUntil(() => NotesToolController.Instance.notesList.Any(note => note.NoteName == "Meter" && note.ScreenShot is not null));
        _app.RunUntil(() => Kavrin.Tools.Colour.ChangeColorToolController.Instance.categoryAPI.allJsonCategories is not null);
        var model = ZarnPlayer.Instance.ZarnUser!.SelectedModel!;
        // Only the presence of a stored reply for this model is checked here, not its content.
        foreach (var command in new[] { "gettoolschangecolordata", "getcompanycategories", "gettoolsworkspacedata" })
            Assert.True(Kavrin.Utilities.SaveUserDataManager.Instance.HasData(command, model.Id), command + " is not kept for flight mode");
    }

    private void AddColleaguesRecords(ZarnModel model)
    {
        // Sent from a second account, so the app under test can learn of these records only
        // through the server.
        using var colleague = new Colleague(_server, "engineer@example.com");
        // The model must belong to a project of the user now signed in, or Single throws.
        var project = ZarnPlayer.Instance.ZarnUser!.Zarnprojects.Single(found => found.ZarnModels.Contains(model));
        var id = model.Id.ToString(CultureInfo.InvariantCulture);
        colleague.Send("addtoolsanchordata", $"&fileid={id}", new()
        {
            ["fileid"] = id,
            ["projectid"] = project.Id.ToString(CultureInfo.InvariantCulture),
            ["public"] = "true",
            ["publiceditable"] = "true",
            ["name"] = "Boiler",
            ["position"] = """[{"pos":"1.000,0.000,1.000","rot":"0,0,0"}]""",
            ["device"] = "ar",
            ["guid"] = AnchorData.NoGuid,
            ["type"] = "Anchor",
        });
        colleague.Send("addtoolsnotedata", $"&fileid={id}", new()
        {
            ["type"] = "text",
            ["title"] = "Drain",
            ["position"] = """{"pos":"0.0000,0.0000,0.0000","rot":"0,0,0"}""",
            ["icon"] = "circle-green",
            ["textnote"] = "Check the fall of the drain",
            ["public"] = "1",
            ["publiceditable"] = "1",
            ["colortag"] = "0",
        });
        // One small picture serves both the issue and the image note, but each command expects it
        // under a different field name.
        var photo = Kavrin.Engine.Graphics.Picture.Draw(64, 48, painter => painter.FillRect(new(0, 0, 64, 48), Kavrin.Widgets.Look.Accent)).EncodePng();
        colleague.SendWithFile("addtoolsissuedata", $"&fileid={id}", new()
        {
            ["objectid"] = "pipe",
            ["objectname"] = "Pipe segment",
            ["issuename"] = "Leaking joint",
            ["state"] = "0",
            ["priority"] = "High",
            ["issuedescription"] = "Water at the joint",
            ["position"] = """{"pos":[0,1,0]}""",
        }, "screenshotfile", photo);
        // Unlike "Drain", this note carries a picture, which FindRecords waits for as its
        // ScreenShot.
        colleague.SendWithFile("addtoolsnotedata", $"&fileid={id}", new()
        {
            ["type"] = "image",
            ["title"] = "Meter",
            ["position"] = """{"pos":"0.0000,0.0000,0.0000","rot":"0,0,0"}""",
            ["icon"] = "circle-green",
            ["public"] = "1",
            ["publiceditable"] = "1",
            ["colortag"] = "0",
        }, "screenshotfilename", photo);
        colleague.Send("addtoolschangecolordata", $"&fileid={id}", new()
        {
            ["guid"] = "pipe",
            ["category"] = "Checked",
            ["color"] = "2",
            ["public"] = "1",
            ["publiceditable"] = "1",
        });
    }

    /// <summary>
    /// Counts across all the user's projects, not just the sample house, and needs a signed-in
    /// user: projects of 2 and 3 models give 5.
    /// </summary>
    private static int TotalModels() => ZarnPlayer.Instance.ZarnUser!.Zarnprojects.Sum(project => project.ZarnModels.Count);

    private AppDriver Start(bool network = true) => new(new() { DataFolder = _data.Path, Server = _server, Network = network });

    private void Restart(bool network)
    {
        // The old driver is disposed before the new one starts, so two never share the data folder
        // and server at once.
        _app.Dispose();
        _app = Start(network);
    }
}
