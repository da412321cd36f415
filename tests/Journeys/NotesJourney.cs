/*
 * Drives the whole app through its notes tool against a test server and checks three places: the
 * screen, the app's own list of notes and what the server has stored. The tests share one fixture
 * of a data folder, a server and a running app, and start by opening a placed house with the
 * helpers at the end of the class. A note counts as saved once its APINoteId is no longer -1, so
 * tests wait for that before asking the server about it. Colleagues are second clients of the same
 * server, used both to add notes and to read back what was stored.
 */
using System.Text.Json;
using Kavrin.Placement;
using Kavrin.Tools.Notes;
using Kavrin.UserInformation;

namespace Kavrin.Journeys;

/// <summary>
/// The engineer pins a text note and a picture note to the placed house, opens one, deletes the other, and sees a
/// colleague's note arrive; after a restart the note stands where it was pinned.
/// </summary>
public sealed class NotesJourney : IDisposable
{
    /// <summary>
    /// The folder and the server outlive any one app, so that a second driver built on both stands
    /// for a restart. xUnit makes a new instance of the class for each test, so no test sees
    /// another's notes.
    /// </summary>
    private readonly TemporaryFolder _data = new();
    private readonly TestServer _server = new();
    /// <summary>
    /// Not readonly: the restart puts a second driver here, and Dispose must close that one.
    /// </summary>
    private AppDriver _app;

    public NotesJourney() => _app = new(new() { DataFolder = _data.Path, Server = _server });

    /// <summary>
    /// The app goes first, as it still works with the server and the folder until it is closed.
    /// </summary>
    public void Dispose()
    {
        _app.Dispose();
        _server.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// One long session in which later steps lean on earlier ones: the notes made at the start are
    /// edited, copied and counted further down, so a step moved or removed changes the counts that
    /// follow.
    /// </summary>
    [Fact]
    public void Text_and_picture_notes_are_pinned_opened_deleted_shared_and_kept()
    {
        var app = _app;
        OpenPlacedHouse(app);
        // Read only after the house is open, since the user and the selected model are set by
        // then. Its Id is what the server's notes are asked by.
        var model = ZarnPlayer.Instance.ZarnUser!.SelectedModel!;
        JourneySteps.OpenTool(app, "Notes");
        app.ShouldShow("No notes on this model yet. Pin a text, a picture or a voice to it.");
        app.Screenshot("empty");

        // A text note needs its title and its text, then is pinned where the screen's centre meets the house.
        app.Tap("Text note");
        app.TypeInto("Such as: check the lintel", "Lintel");
        app.Tap("Continue");
        app.ShouldShow("Give the note a title and its content.");
        // The notice has to go before the flow continues; the editor under it keeps the title
        // already typed.
        DismissNotice(app, "Give the note a title and its content.");
        app.TypeInto("What should others know here?", "Check the lintel over the door");
        app.Tap("Urgent");
        app.Screenshot("text-editor");
        app.Tap("Continue");
        app.ShouldShow("Aim at the model where the note goes, then place it");
        app.RunUntilIdle();
        app.Screenshot("placing");
        app.Tap("Place");
        app.ShouldShow("Lintel");
        // Single also proves that placing made exactly one note.
        var lintel = NotesToolController.Instance.notesList.Single();
        // The row shows before the server has answered. Until then the id is -1, and the lookup
        // below would find nothing and fail on its null.
        app.RunUntil(() => lintel.APINoteId != -1);
        var pinned = lintel.NoteInScene!.Position;
        var stored = ServerNote(model, lintel.APINoteId)!.Value;
        // The choice "Urgent" is stored as the icon circle-red; "Important", chosen later, becomes
        // circle-yellow.
        Assert.Equal(("text", "circle-red", "Check the lintel over the door"),
            (stored.GetProperty("type").GetString(), stored.GetProperty("icon").GetString(), stored.GetProperty("textnote").GetString()));

        // A picture note starts from a capture without the menus.
        app.Tap("Picture note");
        app.Tap("Capture");
        app.Tap("Keep");
        app.ShouldShow("Picture note");
        app.ReplaceIn("Such as: check the lintel", "Terrace");
        app.Tap("Continue");
        app.Tap("Place");
        app.ShouldShow("Terrace");
        var terrace = NotesToolController.Instance.notesList.Single(note => note.NoteName == "Terrace");
        app.RunUntil(() => terrace.APINoteId != -1);
        // A stored file name shows that the capture went along with the note, and not only its
        // title.
        Assert.False(string.IsNullOrEmpty(ServerNote(model, terrace.APINoteId)!.Value.GetProperty("screenshotfilename").GetString()));
        app.Screenshot("two-notes");

        // Opened, the text note shows what was written; the picture note is deleted for everyone, after a question.
        var lintelEdited = lintel.EditDate;
        OpenRow(app, "Lintel");
        app.ShouldShow("Check the lintel over the door");
        app.Screenshot("text-note");
        // Opening a note to read it must not count as an edit.
        Assert.Equal(lintelEdited, lintel.EditDate);

        // Edited, moved and duplicated from its viewer; each change reaches the server.
        app.Tap("Edit");
        app.ShouldShow("Save");
        app.ReplaceIn("What should others know here?", "Check the lintel and the sill");
        app.Tap("Important");
        app.Tap("Save");
        app.ShouldShow("Check the lintel and the sill");
        // While the note is missing, ServerNote gives null, the comparison is false and the wait
        // goes on.
        app.RunUntil(() => ServerNote(model, lintel.APINoteId)?.GetProperty("textnote").GetString() == "Check the lintel and the sill");
        Assert.Equal("circle-yellow", ServerNote(model, lintel.APINoteId)!.Value.GetProperty("icon").GetString());
        // The stored position is compared as text: the move only has to make it differ from this
        // value, whatever the new point is.
        var before = ServerNote(model, lintel.APINoteId)!.Value.GetProperty("position").GetProperty("pos").GetString();
        app.Tap("Move");
        app.Look(new(12, -4));
        app.Tap("Place");
        app.RunUntil(() => ServerNote(model, lintel.APINoteId)?.GetProperty("position").GetProperty("pos").GetString() != before);
        // Taken again after the move, because the check after the restart compares with the last
        // place of the note.
        pinned = lintel.NoteInScene!.Position;
        // PosVector3 is relative to the note's parent. Turned into world space it must meet the
        // marker within 0.0001, so the saved numbers and the visible marker agree.
        Assert.True(Vector3.Distance(pinned, lintel.NoteInScene.Parent!.TransformPoint(lintel.PosVector3)) < 1e-4f);
        OpenRow(app, "Lintel");
        app.Tap("Duplicate");
        app.Look(new(-24, 0));
        app.Tap("Place");
        // From here two notes are named "Lintel", so a search for a single one by that name would
        // throw. The id is awaited on both, which shows that the copy was saved too.
        app.RunUntil(() => NotesToolController.Instance.notesList.Count(note => note.NoteName == "Lintel" && note.APINoteId != -1) == 2);
        app.Screenshot("duplicated");
        // Each note made anew counts once by its type; a duplicate is not a new note.
        Assert.Equal(["Text", "Image"], app.Device.Events.Where(sent => sent.Name == "CreateNote").Select(sent => sent.Parameters[0].Text));
        // Each note shows its type: on its marker, on its row and in its viewer.
        var view = NotesToolController.Instance.View;
        Assert.Equal([Icon.StickyNote, Icon.Image], new[] { lintel, terrace }.Select(note => note.NoteInScene!.GetComponent<NoteSceneController>()!.iconNoteTypeOpen.Icon));
        Assert.Equal(Icon.Image, terrace.NoteUI!.GetComponent<NoteUIController>()!.iconNote.Icon);
        OpenRow(app, "Terrace");
        Assert.Equal(Icon.Image, view.ShowTypeIcon.Icon);
        app.Tap("Full screen");
        app.Tap("Zoom in");
        app.RunUntilIdle();
        // One tap on "Zoom in" brings the picture to twice its size, compared to three decimals.
        Assert.Equal(2, view.FullScreenImage.LocalScale.X, 3);
        app.Screenshot("full-screen-picture");
        app.Tap(view.FullScreen.CloseButton);
        app.ShouldShow("Full screen");
        // The first "Delete" only raises the question; the second, below, answers it.
        app.Tap("Delete");
        app.ShouldShow("Delete this note for everyone? It cannot be brought back.");
        app.Screenshot("delete-question");
        app.Tap("Delete");
        // Waits for the note to be gone from the server first, then checks the screen.
        app.RunUntil(() => ServerNote(model, terrace.APINoteId) is null);
        app.ShouldNotShow("Terrace");

        // A colleague's note arrives by the poll.
        using var colleague = new Colleague(_server, "engineer@example.com");
        colleague.AddTextNote(model.Id, "Stair", "Handrail missing");
        // Nothing is tapped in between: the note has to come by itself within these seconds.
        app.ShouldShow("Stair", seconds: 12);
        app.Portrait();
        app.Screenshot("shared-portrait");
        app.Landscape();

        // After a restart the note stands at the same point of the model.
        var fromModel = Kavrin.Model.LoadModelManager.Instance.RootModel!.InverseTransformPoint(pinned);
        // The point was turned into the model's own space while the first app still ran. The house
        // is placed anew after the restart, so world positions of the two runs could not be
        // compared.
        app.Dispose();
        // Both the local and the field take the new driver: the steps below use the one, Dispose
        // the other. The same folder and server are what carry the note over.
        _app = app = new(new() { DataFolder = _data.Path, Server = _server });
        app.ShouldShow("Sample house");
        app.RunUntilIdle();
        // No sign-in this time: the project list already showed, so the session was kept in the
        // data folder.
        OpenPlacedHouse(app, signIn: false);
        // Found by id, since the duplicate bears the same title.
        var back = NotesToolController.Instance.notesList.Single(note => note.APINoteId == lintel.APINoteId);
        var again = Kavrin.Model.LoadModelManager.Instance.RootModel!.InverseTransformPoint(back.NoteInScene!.Position);
        Assert.True(Vector3.Distance(fromModel, again) < 0.001f, $"The note moved from {fromModel} to {again} in the model.");
    }

    /// <summary>
    /// Follows one note's marker from the aiming ring to the opened note, then its row from folding
    /// to the guide. The importance is picked on purpose, as its colour is compared in three
    /// places.
    /// </summary>
    [Fact]
    public void A_tap_on_a_marker_opens_its_note_and_the_guide_says_it_leads_to_the_note()
    {
        var app = _app;
        OpenPlacedHouse(app);
        JourneySteps.OpenTool(app, "Notes");
        app.Tap("Text note");
        app.TypeInto("Such as: check the lintel", "Sill");
        app.TypeInto("What should others know here?", "Seal the sill");
        app.Tap("Important");
        app.Tap("Continue");

        // While the note is placed, a ring lies on the face aimed at.
        app.RunUntilIdle();
        var reticle = NotesToolController.Instance.noteGuideInstance!.Object;
        // A dot product above 0.99 allows a tilt of about 8 degrees from straight up.
        Assert.True(reticle.IsActive && Vector3.Dot(reticle.Up, Vector3.UnitY) > 0.99f, "The reticle does not lie on the floor.");
        app.Screenshot("reticle");
        app.Tap("Place");
        // The ring was fetched before placing so that the same object can be seen to switch off
        // afterwards.
        Assert.False(reticle.IsActive);
        var sill = NotesToolController.Instance.notesList.Single();
        app.RunUntil(() => sill.APINoteId != -1);
        // Placing a note does not open it, so its text stays hidden; this makes the text's later
        // appearance proof of the tap.
        app.ShouldNotShow("Seal the sill");

        // The marker faces the camera in the note's importance colour; tapped, it lights and opens its note.
        var mark = sill.NoteInScene!;
        // The camera is turned first, so that the marker is checked after a change of view and not
        // only as it was placed.
        app.Look(new(6, 3));
        app.RunUntilIdle();
        var camera = ARManager.Instance.ARCamera!;
        var towards = Vector3.Normalize(camera.Object.Position - mark.Position);
        Assert.True(Vector3.Dot(mark.Forward, towards) > 0.99f, "The marker does not face the camera.");
        var marker = mark.GetComponent<NoteSceneController>()!;
        var important = NoteSceneController.ImportanceColour(NoteData.ImportanceSelected.Important);
        Assert.Equal(important, marker.iconColor.Color);
        // Its row, and the choice of importance in the editor, show the one colour of that importance.
        Assert.Equal(important, sill.NoteUI!.GetComponent<NoteUIController>()!.Dot.Background);
        Assert.All(NotesToolController.Instance.View.ColorTextToggles.Toggles.Where(toggle => toggle.Text.ToString() == "Important"),
            toggle => Assert.Equal(important, toggle.OnColors!.Value.Fill));
        app.Screenshot("marker");

        // The marks belong to the tools' way of working: they hide while another is picked, and come back with it.
        app.Tap("Next way of working");
        app.RunUntilIdle();
        Assert.False(mark.IsActiveInHierarchy, "A note's mark shows under Issue Tracking.");
        app.Screenshot("issue-tracking-over-notes");
        app.Tap("Previous way of working");
        app.RunUntilIdle();
        Assert.True(mark.IsActiveInHierarchy, "A note's mark stays hidden back under AR Tools.");
        var head = mark.Children.First(part => part.Name == "Head").Position;
        // Screen coordinates, as the tap in the scene below takes them. The icon lives on the
        // canvas, so the same point is converted before the two are compared.
        var at = camera.WorldToScreenPoint(head);
        // Its type icon stands in the middle of its head, within it.
        var icon = marker.iconNoteTypeOpen;
        var iconAt = Kavrin.Engine.UI.UiSystem.ToCanvas(new(at.X, at.Y));
        Assert.True(icon.IsShown && Vector2.Distance(iconAt, icon.VisibleBounds.Center) < 2, "The type icon is not over the marker's head.");
        Assert.Equal(Icon.StickyNote, icon.Icon);
        Assert.InRange(icon.IconSize, 12, 40);
        app.TapScene(new(at.X, at.Y));
        app.ShouldShow("Seal the sill");
        Assert.Equal(Icon.StickyNote, NotesToolController.Instance.View.ShowTypeIcon.Icon);
        // Both are needed for the glow: the object must be active and its material told that the
        // note is selected.
        var glow = marker.glow.GetComponent<Kavrin.Engine.Rendering.MeshRenderer>()!.Material;
        Assert.True(marker.glow.IsActive && glow.GetFloat("_IsSelected") == 1, "The tapped marker does not glow.");
        app.Screenshot("marker-opened");

        // The row unfolds into its actions; its delete asks first, and the note stays when the question is cancelled.
        app.Tap(((Element)NotesToolController.Instance.View.ShowNotePanel.Object).SelfAndDescendants().OfType<Button>().First(button => button.Description.ToString() == "Close"));
        var row = sill.NoteUI!.GetComponent<NoteUIController>()!;
        app.Tap(row.FoldButtonNote);
        // Unfolding is also recorded in openNotesList, which must hold this note and no other.
        Assert.Equal([sill], NotesToolController.Instance.openNotesList);
        app.Tap(row.deleteButtonNote);
        app.ShouldShow("Delete this note for everyone? It cannot be brought back.");
        app.Screenshot("row-delete-question");
        app.Tap("Cancel");
        app.ShouldShow("Sill");
        Assert.Contains(sill, NotesToolController.Instance.notesList);

        // Closed and opened again, the list comes back folded.
        app.Tap(((Element)NotesToolController.Instance.View.Visor.Object).SelfAndDescendants().OfType<Button>().First(button => button.Description.ToString() == "Close"));
        app.ShouldNotShow("Sill");
        JourneySteps.OpenTool(app, "Notes");
        // The fold is kept in three places, the row's flag, its options and the list of open
        // notes; one left over would fail here.
        Assert.False(row.active || row.Options.IsActive || NotesToolController.Instance.openNotesList is not [], "A row stays unfolded.");
        // Unfolded again to bring out the row's actions, the guide's button among them.
        app.Tap(row.FoldButtonNote);

        // The guide says what it leads to.
        app.Tap(row.goButton);
        app.ShouldShow("Follow the arrow to the note");
        app.Screenshot("guide-to-note");
        app.Portrait();
        app.Screenshot("guide-to-note-portrait");
        app.Landscape();
    }

    /// <summary>
    /// First shows that an abandoned change does not leave the poll stopped, then that changes
    /// queued without a network arrive in their order.
    /// </summary>
    [Fact]
    public void Backing_out_of_a_change_keeps_the_poll_and_changes_made_offline_follow_their_add()
    {
        var app = _app;
        OpenPlacedHouse(app);
        var model = ZarnPlayer.Instance.ZarnUser!.SelectedModel!;
        using var colleague = new Colleague(_server, "engineer@example.com");
        JourneySteps.OpenTool(app, "Notes");
        AddTextNote(app, "Lintel", "Check the lintel");
        var lintel = NotesToolController.Instance.notesList.Single();
        app.RunUntil(() => lintel.APINoteId != -1);

        // Each way back out of a change lets colleagues' notes come again by the next poll.
        (string Step, Action<AppDriver> BackOut)[] backOuts =
        [
            ("the edit's back", backing => { backing.Tap("Edit"); backing.Tap("Back"); }),
            ("the edit's close", backing => { backing.Tap("Edit"); backing.Tap(((Element)NotesToolController.Instance.View.TextEditor.Object).SelfAndDescendants().OfType<Button>().First(button => button.Description.ToString() == "Close")); }),
            ("the move's cancel", backing => { backing.Tap("Move"); backing.Tap("Cancel"); }),
            ("the copy's cancel", backing => { backing.Tap("Duplicate"); backing.Tap("Cancel"); }),
        ];
        // The colleague's note is sent only after backing out, and its title names the step, so
        // that a note from an earlier round cannot satisfy the wait.
        foreach (var (step, backOut) in backOuts)
        {
            OpenRow(app, "Lintel");
            backOut(app);
            app.RunUntilIdle();
            colleague.Send("addtoolsnotedata", $"&fileid={model.Id}", ColleagueNote("After " + step));
            app.RunUntil(() => NotesToolController.Instance.notesList.Any(note => note.NoteName == "After " + step), seconds: 15);
        }

        // The cancelled copy must leave no second note behind.
        Assert.Equal(1, NotesToolController.Instance.notesList.Count(note => note.NoteName == "Lintel"));

        // Offline, a new note is changed after more than half a minute and another is added and deleted: once the
        // network is back, the change follows the add, the deleted one is gone everywhere, and no poll undoes either.
        app.Network = false;
        // Works offline because the helper waits for the title on the screen and not for the
        // server's id.
        AddTextNote(app, "Sill", "Seal the sill");
        app.Run(40);
        OpenRow(app, "Sill");
        app.Tap("Edit");
        app.ReplaceIn("What should others know here?", "Seal the sill and the jamb");
        app.Tap("Save");
        app.ShouldShow("Seal the sill and the jamb");
        app.Tap("Close");
        // Closing the viewer may leave the notes list open or not; the tool is opened again only
        // when its "Text note" button is missing.
        if (!app.Shows("Text note"))
            JourneySteps.OpenTool(app, "Notes");
        app.Run(40);
        AddTextNote(app, "Drain", "Clear the drain");
        var drain = NotesToolController.Instance.notesList.Single(note => note.NoteName == "Drain");
        app.Tap(drain.NoteUI!.GetComponent<NoteUIController>()!.nameNote);
        // Asks, and the next tap confirms. This note is deleted before the server has ever heard
        // of it.
        app.Tap("Delete");
        app.Tap("Delete");
        app.Run(40);
        app.Network = true;
        var sill = NotesToolController.Instance.notesList.Single(note => note.NoteName == "Sill");
        // The id is tested first, so the server is not asked about a note whose add is still
        // waiting.
        app.RunUntil(() => sill.APINoteId != -1 && ServerNote(model, sill.APINoteId)?.GetProperty("textnote").GetString() == "Seal the sill and the jamb", seconds: 30);
        // Time for further polls, which would bring back the old text or the deleted note if they
        // overruled the local changes.
        app.Run(25);
        var notes = NotesToolController.Instance.notesList;
        // Single fails as well if the add was sent twice and came back as a second "Sill".
        Assert.Equal("Seal the sill and the jamb", notes.Single(note => note.NoteName == "Sill").NoteText);
        Assert.DoesNotContain(notes, note => note.NoteName == "Drain");
        // The server is asked directly, since the app's list alone could hide a note that others
        // would still see.
        var listed = colleague.Send("gettoolsnotes", $"&searchparam=fileid&searchvalue={model.Id}").GetProperty("notes").EnumerateArray();
        Assert.DoesNotContain(listed, note => note.GetProperty("title").GetString() == "Drain");
    }

    /// <summary>
    /// The network returns only once the app is back in its 2D scene, so the queued add and change
    /// must be sent without the model open.
    /// </summary>
    [Fact]
    public void A_note_added_and_changed_offline_reaches_the_server_changed_though_the_model_was_left_first()
    {
        var app = _app;
        OpenPlacedHouse(app);
        var model = ZarnPlayer.Instance.ZarnUser!.SelectedModel!;
        app.Network = false;
        JourneySteps.OpenTool(app, "Notes");
        AddTextNote(app, "Gate", "Oil the hinges");
        OpenRow(app, "Gate");
        app.Tap("Edit");
        app.ReplaceIn("What should others know here?", "Oil the hinges and the latch");
        app.Tap("Save");
        app.Tap("Home");
        app.RunUntil(() => (Kavrin.Shell.AppScenes)Stage.Current.Scenes.Active.Index == Kavrin.Shell.AppScenes.Scene2D, seconds: 30);
        app.Network = true;
        using var colleague = new Colleague(_server, "engineer@example.com");
        // Searched by title and text, as the id given by the server is not known here. Both must
        // match: the title alone would already pass on the add without its change.
        app.RunUntil(() => colleague.Send("gettoolsnotes", $"&searchparam=fileid&searchvalue={model.Id}").GetProperty("notes").EnumerateArray()
            .Any(note => note.GetProperty("title").GetString() == "Gate" && note.GetProperty("textnote").GetString() == "Oil the hinges and the latch"), 15, "the changed note on the server");
    }

    // A slow server answers a change only once the user is on the model again, and refuses it: that reply tells
    // nothing of the new visit, whose save icon stays as its own writes leave it.
    [Fact]
    public void A_reply_that_comes_on_the_next_visit_leaves_that_visits_save_icon_alone()
    {
        var app = _app;
        OpenPlacedHouse(app);
        JourneySteps.OpenTool(app, "Notes");
        AddTextNote(app, "Lintel", "Check the lintel");
        var lintel = NotesToolController.Instance.notesList.Single();
        app.RunUntil(() => lintel.APINoteId != -1);

        // The gate holds the server's reply until the test sets it; the counter tells the test
        // when a request has arrived and when it is let go.
        using var answer = new ManualResetEventSlim();
        var held = 0;
        // Tells the driver how many requests are held on purpose. It is read through Volatile
        // because the reply handler changes it from another thread.
        app.HeldWork = () => Volatile.Read(ref held);
        _server.Transport.Mutate((command, body) =>
        {
            // Only the edit is held and refused; the rest of the journey needs its other commands
            // answered.
            if (command != "edittoolsnotedata")
                return null;
            Interlocked.Increment(ref held);
            // The limit keeps a test that fails before setting the gate from blocking the server
            // for good.
            answer.Wait(TimeSpan.FromSeconds(30));
            Interlocked.Decrement(ref held);
            return """{"result":"error","message":"Refused for the test."}"""u8.ToArray();
        });
        OpenRow(app, "Lintel");
        app.Tap("Edit");
        app.ReplaceIn("What should others know here?", "Check the lintel and the sill");
        app.Tap("Save");
        // The edit must be waiting at the server before the model is left, or the reply would not
        // belong to the earlier visit.
        app.RunUntil(() => Volatile.Read(ref held) == 1, 5, "the change to reach the server");
        app.Tap("Home");
        app.RunUntil(() => (Kavrin.Shell.AppScenes)Stage.Current.Scenes.Active.Index == Kavrin.Shell.AppScenes.Scene2D, seconds: 30);
        JourneySteps.Open(app, JourneySteps.Project("Sample house"), 0);
        JourneySteps.PlaceSample(app);
        JourneySteps.OpenTool(app, "Notes");
        // Fetched after the model is open again, so that it is the icon of the new visit.
        var icon = NotesToolController.Instance.View.SaveStatus;
        // Checked while the reply is still held, so that a change seen afterwards can only come
        // from it.
        Assert.Equal(Shell.SaveIcons.SaveIconManager.Instance.SavedIcon, icon.Icon);

        answer.Set();
        app.RunUntil(() => Volatile.Read(ref held) == 0, 5, "the refusal to come");
        // The counter drops just before the handler returns, so the app gets a few steps to
        // receive the refusal and act on it.
        app.Step(10);
        Assert.Equal(Shell.SaveIcons.SaveIconManager.Instance.SavedIcon, icon.Icon);
        _server.Transport.Mutate(null);
    }

    /// <summary>
    /// Leaves the app in the model with the house placed and no work pending. signIn also stands
    /// for the first visit: with false, neither the sign-in nor the welcome is expected.
    /// </summary>
    internal static void OpenPlacedHouse(AppDriver app, bool signIn = true)
    {
        if (signIn)
            JourneySteps.SignIn(app);
        JourneySteps.Open(app, JourneySteps.Project("Sample house"), 0);
        // The welcome to the site shows on the first visit only.
        if (signIn)
            app.Tap("Close");
        JourneySteps.PlaceSample(app);
        app.RunUntilIdle();
    }

    // The notice's own close, beside the text it shows, and not the panel's; once the notice has opened.
    internal static void DismissNotice(AppDriver app, string text)
    {
        app.RunUntilIdle();
        // Climbs from the label to the nearest element that holds a button. Starting from the text
        // keeps it from reaching the panel's button first.
        var notice = app.Find<Label>(text).SelfAndAncestors().First(element => element.SelfAndDescendants().OfType<Button>().Any());
        app.Tap(notice.SelfAndDescendants().OfType<Button>().First());
        app.ShouldNotShow(text);
    }

    /// <summary>
    /// Opens the viewer by a tap on the name. With several notes of one title it takes the first in
    /// the list, and it throws if there is none.
    /// </summary>
    internal static void OpenRow(AppDriver app, string title)
    {
        var note = NotesToolController.Instance.notesList.First(found => found.NoteName == title);
        app.Tap(note.NoteUI!.GetComponent<NoteUIController>()!.nameNote);
    }

    /// <summary>
    /// Expects the notes list to be open, and pins the note wherever the camera aims. It returns
    /// once the title shows, which may be before the note is saved, so callers that need the id
    /// wait for it themselves.
    /// </summary>
    internal static void AddTextNote(AppDriver app, string title, string text)
    {
        app.Tap("Text note");
        app.TypeInto("Such as: check the lintel", title);
        app.TypeInto("What should others know here?", text);
        app.Tap("Continue");
        app.Tap("Place");
        app.ShouldShow(title);
    }

    /// <summary>
    /// The form fields of an add, all sent as text; the position is itself a piece of JSON inside
    /// its field.
    /// </summary>
    private static Dictionary<string, string> ColleagueNote(string title) => new()
    {
        ["type"] = "text",
        ["title"] = title,
        ["position"] = """{"pos":"0.0000,0.0000,0.0000","rot":"0,0,0"}""",
        ["icon"] = "circle-green",
        ["textnote"] = "From the engineer",
        ["public"] = "1",
        ["publiceditable"] = "1",
        ["colortag"] = "0",
    };

    /// <summary>
    /// Reads the model's notes as another user, with a new client and a new request at each call,
    /// so it shows what the server holds at that moment. Gives null when no note has the id, which
    /// the tests use to see a deletion.
    /// </summary>
    private JsonElement? ServerNote(ZarnModel model, int id)
    {
        using var colleague = new Colleague(_server, "manager@example.com");
        var list = colleague.Send("gettoolsnotes", $"&searchparam=fileid&searchvalue={model.Id}");
        foreach (var note in list.GetProperty("notes").EnumerateArray())
        {
            // The server sends ids as text, so the number is written the same way whatever the
            // machine's culture.
            if (note.GetProperty("id").GetString() == id.ToString(System.Globalization.CultureInfo.InvariantCulture))
                return note;
        }

        return null;
    }
}
