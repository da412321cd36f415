/*
 * Drives the BIM Data tool through the app's screens and checks what it shows against the model's
 * source data or against the server. The tests sign in and open a model through _app; where an
 * element must be tapped, StandBefore first walks the camera until that element lies under the
 * screen's centre. ShowOnly then narrows the list to one unfolded set. A Colleague is a second
 * client of the same _server, used to make edits from elsewhere and to read back what was saved.
 * Replies are broken before the step that meets them and restored before the retry.
 */
using System.Text.Json;
using Kavrin.Engine.Physics;
using Kavrin.Model;
using Kavrin.Tools.Info;
using Kavrin.UserInformation;
using Kavrin.Utilities;
using Kavrin.Widgets;

namespace Kavrin.Journeys;

/// <summary>The element data: a tapped element's property sets as its source gives them, sets hidden and copied, and
/// an edit of the model's own set that reaches the server and is there after a restart.</summary>
public sealed partial class InspectJourney
{
    /// <summary>
    /// Works through the samples in the model's ground truth until one can be seen from outside,
    /// and checks that one alone. The expected name, class, level, set and value come from the file
    /// and not from the app.
    /// </summary>
    [SkippableFact]
    public void A_tapped_element_of_the_duplex_shows_the_values_of_its_source_and_a_set_can_be_hidden_and_copied()
    {
        Skip.IfNot(Directory.Exists(Models), "The test models are not beside the project.");
        var app = _app;
        var folder = Path.Combine(Models, "duplex-architecture");
        JourneySteps.SignIn(app);
        var project = JourneySteps.Project("models");
        JourneySteps.Open(app, project, project.ZarnModels.FindIndex(model => JourneySteps.IsOf(folder, model)));
        app.Tap("Close");
        JourneySteps.PlaceInFreeArea(app);
        JourneySteps.OpenTool(app, "BIM Data");
        app.ShouldShow("Tap an element to see its data");
        var tool = InformationToolController.Instance;

        var checkedOne = false;
        foreach (var sample in JourneySteps.ModelJson(folder).GetProperty("groundTruth").GetProperty("samples").EnumerateArray())
        {
            // The indexer throws when the app has no element of that id, so a sample lost in
            // loading fails the test and isn't passed over.
            var element = LoadModelManager.Instance.AllZarnElements[sample.GetProperty("globalId").GetString()!];
            if (!StandBefore(app, element))
                continue;
            app.TapScene(Screen.Center);
            // StandBefore chose the spot by its own ray; this shows that the tool's tap picked the
            // same element before any text is compared.
            Assert.Same(element, tool.SelectedObject?.GetComponent<ZarnMeshElement>()?.ZarnElement);
            app.ShouldShow(sample.GetProperty("name").GetString()!);
            app.ShouldShow(sample.GetProperty("class").GetString() + " · " + sample.GetProperty("level").GetString());

            // The sets show folded, each as its header.
            var property = sample.GetProperty("property");
            var set = property.GetProperty("set").GetString()!;
            app.ShouldNotShow(property.GetProperty("value").GetString()!);
            var hint = ((ToolPanel)tool.View.Panel).ScrollHint;
            app.Screenshot("element-sets-folded");

            // Unfolded, the sets no longer fit: the hint at the panel's foot says that the list goes on.
            Assert.False(hint.IsActive);
            app.Tap(tool.PropertysOfObject[0].Header);
            app.RunUntil(() => hint.IsActive);
            app.Screenshot("element-set-unfolded-more-below");
            // The header works both ways, so this second tap folds the set again before the filter
            // is used.
            app.Tap(tool.PropertysOfObject[0].Header);

            // Only the set of the source's sample is left, so that its value shows without scrolling.
            ShowOnly(app, set);
            // The filter must leave exactly this one set; a second set left over or an empty list
            // fails here.
            Assert.Equal([set], tool.PropertysOfObject.Select(group => group.Name));
            Assert.False(hint.IsActive);
            app.ShouldShow(property.GetProperty("name").GetString()!);
            app.ShouldShow(property.GetProperty("value").GetString()!);
            app.Screenshot("element-data");

            app.Tap("Copy " + set);
            using var copied = JsonDocument.Parse(app.Device.Clipboard);
            Assert.Equal(set, copied.RootElement.GetProperty("Key").GetString());
            Assert.Equal(property.GetProperty("value").GetString(),
                copied.RootElement.GetProperty("Value").GetProperty(property.GetProperty("name").GetString()!).GetString());
            // Parsing would accept any layout, so the raw text is checked too: two spaces before
            // "Value", four before its first entry, and bare line feeds.
            Assert.Contains("\n  \"Value\": {\n    \"", app.Device.Clipboard, StringComparison.Ordinal);
            checkedOne = true;
            break;
        }

        // Without this check the test would pass with nothing compared if StandBefore refused
        // every sample.
        Assert.True(checkedOne, "No sample of the source could be seen from outside the model.");
        app.Portrait();
        app.Screenshot("element-data-portrait");
        app.Landscape();
        app.Tap("Close");
        Assert.Null(tool.SelectedObject);
    }

    /// <summary>
    /// Edits two values of one wall, lets the first save fail, saves again and then starts a second
    /// app on the same data folder and server. The first half shows that a failed save keeps the
    /// edits, the second that they come back through a fresh load.
    /// </summary>
    [Fact]
    public void An_edit_of_the_sample_house_reaches_the_server_and_is_there_after_a_restart()
    {
        var app = _app;
        JourneySteps.SignIn(app);
        JourneySteps.Open(app, JourneySteps.Project("Sample house"), 0);
        app.Tap("Close");
        JourneySteps.PlaceSample(app);
        var model = ZarnPlayer.Instance.ZarnUser!.SelectedModel!;
        JourneySteps.OpenTool(app, "BIM Data");
        var wall = TapAWall(app);
        ShowOnly(app, InformationToolController.EditableSet);
        app.ReplaceIn("Designed", "Built");
        app.Tap(InformationToolController.Instance.PropertysOfObject.Single().Rows.Single(row => row.PropertyName == "Checked by").valueField);
        app.Type("Laura");
        // A save that cannot fetch the team's latest edits sends nothing, which would wipe them, and keeps the user's.
        _server.Transport.Reply("gettoolspsets", "weberror");
        app.Tap("Save");
        var icon = InformationToolController.Instance.View.SaveStatus;
        app.RunUntil(() => icon.Icon == Icon.CloudAlert);
        // The save reads the server's set before it writes. With that read failing, no write may
        // appear among the requests sent.
        Assert.DoesNotContain("savetoolspsets", _server.Transport.Sent);
        // Unsaved edits are held by element and then by property name, and must survive the failed
        // save for the second tap to have something to send.
        Assert.Equal("Built", InformationToolController.Instance.ChangesToSave[wall]["Status"]);
        app.ShouldShow("Your changes could not be saved. They are kept: tap Save to try again.");
        _server.Transport.Restore("gettoolspsets");
        app.ShouldNotShow("Your changes could not be saved. They are kept: tap Save to try again.");
        // Waits for the button to take taps again after the failed attempt; a tap before that
        // would not start the second save.
        app.RunUntil(() => InformationToolController.Instance.View.SaveButton.Interactable);
        app.Tap("Save");
        app.ShouldShow("Your changes were sent");
        // Asks the server itself, through another client, until both values are there. The message
        // above says only that the changes were sent.
        app.RunUntil(() => ServerEdits(model, wall.IFCGlobalId) is { } edits && edits.GetValueOrDefault("Status") == "Built" &&
            edits.GetValueOrDefault("Checked by") == "Laura");
        // The server can hold the edits before the app has dealt with the reply, so the app's own
        // state is awaited separately: the icon turns and no unsaved edit is left.
        app.RunUntil(() => icon.Icon == Icon.CloudCheck && InformationToolController.Instance.ChangesToSave.Count == 0);
        app.Screenshot("edit-saved");

        // The first app must be gone before the second opens the same data folder. The second
        // shows the project without a sign-in step, so the session is taken from what was kept.
        app.Dispose();
        using var again = new AppDriver(new() { DataFolder = _data.Path, Server = _server });
        again.ShouldShow("Sample house");
        again.RunUntilIdle();
        JourneySteps.Open(again, JourneySteps.Project("Sample house"), 0);
        // The wall belongs to the app just closed. Only its id is still of use, to find the
        // element that the new app has built.
        var reloaded = LoadModelManager.Instance.AllZarnElements[wall.IFCGlobalId];
        again.RunUntil(() => reloaded.Properties.GetValueOrDefault(InformationToolController.EditableSet)?.GetValueOrDefault("Status") == "Built");
        Assert.Equal("Laura", reloaded.Properties[InformationToolController.EditableSet]["Checked by"]);
    }

    /// <summary>
    /// Removes the kept property and filter files of a model already opened once, then opens it
    /// with no network. The model must load with bare elements and fill them once the network is
    /// back.
    /// </summary>
    [Fact]
    public void Offline_without_the_properties_kept_the_model_opens_and_its_elements_take_them_when_the_network_returns()
    {
        var app = _app;
        JourneySteps.SignIn(app);
        JourneySteps.Open(app, JourneySteps.Project("Sample house"), 0);
        var model = ZarnPlayer.Instance.ZarnUser!.SelectedModel!;
        // Leaves the model before its files are deleted, so that the next opening has to look for
        // them again.
        app.Tap("Home");
        app.ShouldShow("Choose a project to see its models.");
        // The model's file stays on the device; its element properties do not.
        foreach (var folder in new[] { ZarnFolderSystem.Instance.GetBimInformationDirectory(), ZarnFolderSystem.Instance.GetFiltersDirectory() })
            File.Delete(Path.Combine(folder, model.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)));

        app.Network = false;
        JourneySteps.Open(app, JourneySteps.Project("Sample house"), 0);
        var element = LoadModelManager.Instance.AllZarnElements.Values.First();
        Assert.Empty(element.Properties);
        app.Network = true;
        app.RunUntil(() => InformationToolController.Instance.IsInitialized);
        // This is the element object fetched while offline, so the properties must be added to the
        // elements already in place, without opening the model again.
        Assert.Contains(InformationToolController.EditableSet, element.Properties.Keys);
    }

    /// <summary>
    /// A colleague changes one value before the app opens the model, and the app's first request
    /// for the set is dropped. Opening the tool must then bring that value in.
    /// </summary>
    [Fact]
    public void A_first_load_of_the_edited_set_that_fails_is_made_good_when_the_tool_opens()
    {
        var app = _app;
        JourneySteps.SignIn(app);
        var model = JourneySteps.Project("Sample house").ZarnModels[0];
        string id;
        using (var colleague = new Colleague(_server, "engineer@example.com"))
        {
            var raw = colleague.Bytes("downloadjsoninfo", $"&fileid={model.Id}");
            using (var properties = PropertyDocument.Read(raw)!)
                id = properties.ElementIds.First(element => properties.PropertiesOf(element)?.ContainsKey(InformationToolController.EditableSet) == true);
            // The colleague reads the whole set, changes one value in it and sends the whole
            // document back, so the other elements' edits stay as they were.
            var document = EditableSetDocument.Read(colleague.Send("gettoolspsets", $"&fileid={model.Id}").GetRawText())!;
            EditableSetDocument.Merge(document, [(id, "Status", "Checked by the engineer")]);
            colleague.Send("savetoolspsets", $"&fileid={model.Id}", new() { ["jsondata"] = document.ToJsonString() });
        }

        // The connection drops as the model first opens: its elements lack the team's value, and the refresh as the tool
        // opens must ask for the whole set, the server's answer to "changed since" being "nothing".
        _server.Transport.Drop("gettoolspsets");
        app.Run(3);
        JourneySteps.Open(app, JourneySteps.Project("Sample house"), 0);
        app.Tap("Close");
        JourneySteps.PlaceSample(app);
        var element = LoadModelManager.Instance.AllZarnElements[id];
        // Waits for the dropped request to end as well as for the start-up. Otherwise the check
        // below could pass only because loading was still under way.
        app.RunUntil(() => InformationToolController.Instance.IsInitialized && !InformationToolController.Instance.Edits.IsLoading);
        // The set itself is present, from the model's properties, or the indexer would throw; just
        // the colleague's value is missing.
        Assert.NotEqual("Checked by the engineer", element.Properties[InformationToolController.EditableSet].GetValueOrDefault("Status"));
        _server.Transport.Restore("gettoolspsets");
        app.Run(2);
        JourneySteps.OpenTool(app, "BIM Data");
        app.RunUntil(() => element.Properties[InformationToolController.EditableSet].GetValueOrDefault("Status") == "Checked by the engineer");
        Assert.Equal(Icon.CloudCheck, InformationToolController.Instance.View.SaveStatus.Icon);
    }

    /// <summary>
    /// Downloads everything, then lets a colleague change one value before the model is first
    /// opened. The kept copy is by then out of date, and opening the tool must bring in the newer
    /// value.
    /// </summary>
    [Fact]
    public void An_edit_made_after_the_download_of_everything_shows_on_the_first_visit_from_its_copy()
    {
        var app = _app;
        JourneySteps.SignIn(app);
        app.RunUntilIdle();
        var model = JourneySteps.Project("Sample house").ZarnModels[0];
        app.Tap("Download all");
        // The button takes taps again once the download is over; the long limit leaves time for
        // all the projects.
        app.RunUntil(() => Kavrin.Home.Home2DUIController.Instance.View.DownloadAll.Interactable, seconds: 300);
        app.Run(3);
        using (var colleague = new Colleague(_server, "engineer@example.com"))
        {
            using var properties = PropertyDocument.Read(colleague.Bytes("downloadjsoninfo", $"&fileid={model.Id}"))!;
            var id = properties.ElementIds.First(element => properties.PropertiesOf(element)?.ContainsKey(InformationToolController.EditableSet) == true);
            var document = EditableSetDocument.Read(colleague.Send("gettoolspsets", $"&fileid={model.Id}").GetRawText())!;
            EditableSetDocument.Merge(document, [(id, "Status", "Checked since the download")]);
            colleague.Send("savetoolspsets", $"&fileid={model.Id}", new() { ["jsondata"] = document.ToJsonString() });
            app.Run(3);

            // The copy of the download comes first; the tool's refresh asks for all that changed since that copy, which
            // no stored time dates.
            JourneySteps.Open(app, JourneySteps.Project("Sample house"), 0);
            app.Tap("Close");
            JourneySteps.PlaceSample(app);
            var element = LoadModelManager.Instance.AllZarnElements[id];
            app.RunUntil(() => InformationToolController.Instance.IsInitialized);
            JourneySteps.OpenTool(app, "BIM Data");
            app.RunUntil(() => element.Properties[InformationToolController.EditableSet].GetValueOrDefault("Status") == "Checked since the download");
        }
    }

    /// <summary>Taps one of the walls that can be seen from outside, and gives it.</summary>
    private static ZarnElement TapAWall(AppDriver app)
    {
        // StandBefore stands last because it moves the camera: it runs just for walls that carry
        // the editable set, and First stops at the first success, leaving the camera before that
        // wall. The prefix also takes in subclasses such as IfcWallStandardCase.
        var wall = LoadModelManager.Instance.AllZarnElements.Values.First(element => element.IFCClass.StartsWith("IfcWall", StringComparison.Ordinal) &&
            element.Properties.ContainsKey(InformationToolController.EditableSet) && StandBefore(app, element));
        app.TapScene(Screen.Center);
        Assert.Same(wall, InformationToolController.Instance.SelectedObject?.GetComponent<ZarnMeshElement>()?.ZarnElement);
        app.ShouldShow(wall.IFCName);
        return wall;
    }

    /// <summary>Hides every set of the filter but one.</summary>
    private static void ShowOnly(AppDriver app, string set)
    {
        app.Tap("Filter sets");
        // The list of sets is filled after the panel opens, so the taps wait for its first entry.
        app.RunUntil(() => InformationToolController.Instance.View.FiltersContent.Children.Any());
        app.Tap("Uncheck all");
        app.Tap(set);
        app.Tap("Apply");
        app.ShouldNotShow("Property sets to show");
        // Single throws unless exactly one set is left, so a selected element that lacks the
        // wanted set fails here.
        var group = InformationToolController.Instance.PropertysOfObject.Single();
        app.Tap(group.Header);
        app.RunUntil(() => group.Folding.IsOpen);
    }

    /// <summary>Walks to where the element is the first thing that the screen's centre meets, and looks at it; false when
    /// no such place is found around it.</summary>
    private static bool StandBefore(AppDriver app, ZarnElement element)
    {
        // Tries sixteen places on a circle of radius 3.5 around the element's centre, 22.5 degrees
        // apart. Turn 0 stands at +X and turn 4, at a quarter circle, at +Z.
        var centre = ModelBounds.GetBounds(element.Object).Center;
        var eye = app.Site.CameraPose.Position.Y;
        for (var turn = 0; turn < 16; turn++)
        {
            var angle = turn * MathF.PI / 8;
            var stand = centre + (new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * 3.5f);
            // Only the height changes, to that of the camera, so the ray slopes up or down to the
            // centre. With the centre at 3 and the eye at 1.6, it climbs 1.4 over 3.5.
            stand.Y = eye;
            var look = Vector3.Normalize(centre - stand);
            // The ray meets just the loaded model's layer. A miss, or another element in front,
            // rules the place out, and the camera has not moved yet.
            if (Physics.Raycast(new Ray(stand, look), float.PositiveInfinity, LayerMask.Of(Layers.LoadedModel)) is not { } hit ||
                hit.Object.GetComponent<ZarnMeshElement>()?.ZarnElement != element)
                continue;
            JourneySteps.WalkTowards(app, new(stand.X, 0, stand.Z), 0.05f);
            app.AimAt(centre);
            app.RunUntilIdle();
            return true;
        }

        return false;
    }

    /// <summary>
    /// Reads the edits of one element from the server with a new client at each call, so RunUntil
    /// sees the present state. Gives null while the element has no entry.
    /// </summary>
    private Dictionary<string, string>? ServerEdits(ZarnModel model, string globalId)
    {
        using var colleague = new Colleague(_server, "engineer@example.com");
        var document = colleague.Send("gettoolspsets", $"&fileid={model.Id}");
        // The kinds are checked before going deeper because TryGetProperty throws on anything but
        // an object. A value of JSON null becomes an empty string.
        return document.GetProperty("data").GetProperty("collection").GetProperty("Morvane_Pset") is { ValueKind: JsonValueKind.Object } sets &&
            sets.TryGetProperty(globalId, out var values) && values.ValueKind == JsonValueKind.Object
            ? values.EnumerateObject().ToDictionary(value => value.Name, value => value.Value.GetString() ?? "")
            : null;
    }
}
