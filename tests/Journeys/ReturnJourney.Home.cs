using Kavrin.Home;
using Kavrin.RestClient;
using Kavrin.Shell;
using Kavrin.UserInformation;
using Microsoft.Data.Sqlite;

namespace Kavrin.Journeys;

/// <summary>The ways home: from a model and from a load that failed, with the menu and the way out still there.</summary>
public sealed partial class ReturnJourney
{
    private const string HomeHint = "Choose a project to see its models.";

    [Fact]
    public void After_a_model_and_after_a_failed_load_home_still_offers_its_menu_and_the_way_out()
    {
        var app = _app;
        JourneySteps.SignIn(app);
        var user = ZarnPlayer.Instance.ZarnUser!;
        var name = user.Name + " " + user.LastName;
        JourneySteps.Open(app, JourneySteps.Project("Sample house"), 0);
        app.Screenshot("return-model");
        app.Tap("Home");
        app.ShouldShow(HomeHint);
        app.Screenshot("return-home-from-model");
        SignOutThroughMenu(app, name);

        // A model that cannot be fetched ends on the loading screen's error, whose way back leads home.
        app.Log.Expect("02x Please check your internet connection.");
        JourneySteps.SignIn(app);
        _server.Transport.Drop("downloadfile");
        var project = JourneySteps.Project("Sample house");
        app.Tap(project.ProjectCell!.GetComponent<CeldaProyectoController>()!.OpenProjectButton);
        app.Tap("Select a model");
        app.Tap(project.ZarnModels[1].FileName + " v" + project.ZarnModels[1].Version);
        app.Tap("Open model");
        app.ShouldShow("02x Please check your internet connection.", seconds: 30);
        app.Screenshot("return-load-error");
        app.Portrait();
        app.Screenshot("return-load-error-portrait");
        app.Tap("Back to projects");
        app.ShouldShow(HomeHint);
        app.Screenshot("return-home-from-error-portrait");
        app.Landscape();
        _server.Transport.RestoreAll();
        SignOutThroughMenu(app, name);
    }

    [Fact]
    public void A_download_of_everything_cut_short_by_opening_a_model_or_by_a_sign_out_can_be_run_again_to_its_end()
    {
        var app = _app;
        JourneySteps.SignIn(app);
        app.RunUntilIdle();
        var project = JourneySteps.Project("Sample house");
        var user = ZarnPlayer.Instance.ZarnUser!;
        var models = user.Zarnprojects.Sum(each => each.ZarnModels.Count);
        app.Tap("Download all");
        // The network goes once the records are being fetched: the next model's requests wait in the queue, and the
        // user opens a model that the run has already stored, which empties the queue.
        app.RunUntil(() => _server.Transport.Sent.Contains(DownloadRequests.PropertiesCommand), seconds: 300);
        app.Network = false;
        app.RunUntil(() => QueriesQueue.Instance.Count > 0);
        app.Tap(project.ProjectCell!.GetComponent<CeldaProyectoController>()!.OpenProjectButton);
        app.Tap("Select a model");
        app.Tap(project.ZarnModels[0].FileName + " v" + project.ZarnModels[0].Version);
        app.Tap("Open model");
        app.RunUntil(() => Stage.Current.Scenes.Active.Index == (int)AppScenes.Scene3D, seconds: 120);
        app.Network = true;
        app.Tap("Home");
        app.ShouldShow(HomeHint);
        var told = Home.Strings.DownloadIncomplete.ToString().Split("{0}")[1];
        app.RunUntil(() => Home2DUIController.Instance.View.DownloadProgress.Text.ToString().EndsWith(told, StringComparison.Ordinal));
        app.Screenshot("return-download-cut-short");
        app.Portrait();
        app.Screenshot("return-download-cut-short-portrait");
        app.Landscape();

        var sent = _server.Transport.Sent.Count;
        app.Tap("Download all");
        app.RunUntil(() => Home2DUIController.Instance.View.DownloadAll.Interactable, seconds: 300);
        app.Screenshot("return-download-again");
        // Every model's records were asked for again, to the last request of the last model.
        Assert.Equal(models, _server.Transport.Sent.Skip(sent).Count(command => command == Tools.Workspaces.WorkspaceAPI.ListCommand));
        Assert.False(Home2DUIController.Instance.View.DownloadProgress.Text.ToString().EndsWith('%'));

        // Cut short by a sign-out, it leaves the next user a download that starts.
        sent = _server.Transport.Sent.Count(command => command == DownloadRequests.PropertiesCommand);
        app.Tap("Download all");
        app.RunUntil(() => _server.Transport.Sent.Count(command => command == DownloadRequests.PropertiesCommand) > sent, seconds: 300);
        app.Network = false;
        app.RunUntil(() => QueriesQueue.Instance.Count > 0);
        SignOutThroughMenu(app, user.Name + " " + user.LastName);
        app.Network = true;
        JourneySteps.SignIn(app);
        sent = _server.Transport.Sent.Count;
        app.Tap("Download all");
        app.RunUntil(() => Home2DUIController.Instance.View.DownloadAll.Interactable, seconds: 300);
        Assert.Equal(models, _server.Transport.Sent.Skip(sent).Count(command => command == Tools.Workspaces.WorkspaceAPI.ListCommand));

        // What the run fetched, or failed to, is the manager's: the engineer, signing in next, is told nothing of it.
        var outcome = Home2DUIController.Instance.View.DownloadProgress.Text.ToString();
        app.ShouldShow(outcome);
        SignOutThroughMenu(app, user.Name + " " + user.LastName);
        JourneySteps.SignIn(app, "engineer@example.com");
        app.RunUntilIdle();
        Assert.False(app.Shows(outcome), app.DescribeScreen());
        app.Screenshot("return-download-next-user");
    }

    [Fact]
    public void A_model_added_while_a_refresh_of_the_catalogue_is_lost_shows_by_the_next_one()
    {
        var app = _app;
        JourneySteps.SignIn(app);
        app.RunUntilIdle();
        var project = JourneySteps.Project("Sample house");
        var polls = _server.Transport.Sent.Count(command => command == "getprojectdata");

        // A colleague adds a model to the project, and the next refresh is lost on the way.
        _server.Transport.Drop("getprojectdata");
        AddModel(project.Id, "Site hut.glb");
        app.RunUntil(() => _server.Transport.Sent.Count(command => command == "getprojectdata") > polls, seconds: 60);
        app.RunUntilIdle();
        _server.Transport.Restore("getprojectdata");
        Assert.DoesNotContain(JourneySteps.Project("Sample house").ZarnModels, model => model.StoredFileName == "Site hut.glb");

        app.ShouldShow(Home.Strings.ModelCount.Format(3).ToString(), seconds: 60);
        var added = Assert.Single(JourneySteps.Project("Sample house").ZarnModels, model => model.StoredFileName == "Site hut.glb");
        app.Screenshot("return-catalogue-refreshed");
        app.Tap(JourneySteps.Project("Sample house").ProjectCell!.GetComponent<CeldaProyectoController>()!.OpenProjectButton);
        app.Tap("Select a model");
        app.ShouldShow(added.FileName + " v" + added.Version);
        app.Screenshot("return-catalogue-new-model");
    }

    [Fact]
    public void A_session_that_the_server_ends_while_a_project_is_open_leaves_the_next_home_its_menu()
    {
        JourneySteps.SignIn(_app);
        // Started offline, the kept session's home stands on its kept replies, and the manager opens a project.
        Restart(network: false);
        _app.Tap("Understood");
        _app.ShouldShow("Sample house");
        _app.Tap(JourneySteps.Project("Sample house").ProjectCell!.GetComponent<CeldaProyectoController>()!.OpenProjectButton);
        _app.ShouldShow("Select a model");
        Assert.False(_app.Shows("Menu"));

        // The password was changed on the web meanwhile: back online, the server ends the session under the chooser.
        var password = NewPassword(Manager.Email);
        _app.Network = true;
        ShouldShowTheForm(EndedSession);
        TypeSignIn(Manager.Email, password);
        ShouldBeHomeOf(Manager);
        Assert.True(_app.Shows("Menu"), _app.DescribeScreen());
        _app.Screenshot("return-home-after-ended-session");
        SignOutThroughMenu(_app, Manager.Name);
    }

    [Fact]
    public void A_catalogue_that_comes_after_its_user_signed_out_is_never_the_next_user_s()
    {
        SignIn(Manager);
        // The kept session's home stands on its kept catalogue, and the manager signs out while the fresh one is still
        // on its way, which then comes.
        _server.Transport.Hold("getprojectdata");
        Restart();
        _app.HeldWork = () => _server.Transport.Held;
        _app.ShouldShow("Sample house");
        _app.RunUntil(() => _server.Transport.Held > 0);
        SignOut();
        _server.Transport.Release("getprojectdata");
        _app.RunUntil(() => _server.Transport.Held == 0);
        _app.Run(2);
        ShouldShowTheForm(null);

        // The partner of the other company signs in, and the reply with their own catalogue is lost.
        _server.Transport.Drop("getprojectdata");
        TypeSignIn(Partner.Email, Password);
        _app.ShouldShow("Hello, " + Partner.Name.Split(' ')[0]);
        _app.RunUntilIdle();
        foreach (var project in Manager.Projects.Except(Partner.Projects))
            Assert.False(_app.Shows(project), _app.DescribeScreen());
        Assert.False(_app.Shows("My projects") || _app.Shows("Shared with me"), _app.DescribeScreen());
        _app.Screenshot("return-partner-without-catalogue");
        _server.Transport.Restore("getprojectdata");
        _app.ShouldShow("Harbour Offices", seconds: 60);
        ShouldBeHomeOf(Partner);
    }

    /// <summary>Adds a model to the project on the server, as the colleague's upload through the web does.</summary>
    private void AddModel(int project, string fileName)
    {
        using var connection = new SqliteConnection("Data Source=" + Path.Combine(_server.DataFolder, "backend", "morvane.db") + ";Pooling=False");
        connection.Open();
        using var insert = connection.CreateCommand();
        insert.CommandText = """
            INSERT INTO models (project_id, name, file_name, extension, converted, version, size, ar_ready, json_info,
                                origin_id, offset_text, conversion_method, uploaded_at, updated_at, source_path)
            SELECT project_id, $name, $file, extension, converted, 1, size, ar_ready, json_info, '', offset_text,
                   conversion_method, $now, $now, source_path
            FROM models WHERE project_id = $project ORDER BY id LIMIT 1
            """;
        insert.Parameters.AddWithValue("$name", Path.GetFileNameWithoutExtension(fileName));
        insert.Parameters.AddWithValue("$file", fileName);
        insert.Parameters.AddWithValue("$now", _server.Time.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
        insert.Parameters.AddWithValue("$project", project);
        Assert.Equal(1, insert.ExecuteNonQuery());
    }

    [Fact]
    public void Sound_effects_turned_off_are_drawn_off_when_the_settings_open_after_a_restart()
    {
        JourneySteps.SignIn(_app);
        _app.Tap("Settings");
        _app.Tap("Sound effects");
        _app.Tap("Save");
        _app.ShouldNotShow("Sound effects");

        Restart();
        _app.ShouldShow("Sample house");
        _app.Tap("Settings");
        _app.ShouldShow("Sound effects");
        _app.RunUntilIdle();
        var sound = (Widgets.Switch)Home2DUIController.Instance.toggleAudioEffectsSettingsModal;
        Assert.False(sound.IsOn);
        Assert.Equal((-10, Widgets.Look.Border), (sound.Knob.LocalPosition.X, sound.Track.Background));
        _app.Screenshot("return-settings-sound-off");
        _app.Portrait();
        _app.Screenshot("return-settings-sound-off-portrait");
    }

    /// <summary>Opens the home screen's menu, which names the signed-in user, and signs out through it.</summary>
    private static void SignOutThroughMenu(AppDriver app, string name)
    {
        app.Tap("Menu");
        app.ShouldShow(name);
        app.Screenshot("return-menu");
        app.Tap("Sign out");
        app.ShouldShow(SignInHint);
        Assert.Null(ZarnPlayer.Instance.ZarnUser);
        Assert.Equal(AppScenes.Scene2D, (AppScenes)Stage.Current.Scenes.Active.Index);
    }
}
