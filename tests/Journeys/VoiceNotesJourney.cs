/*
 * Drives the app against a test server and checks voice notes by what is heard and stored, not
 * only by what the screen shows. A known 440 Hz tone is fed to the microphone, and its pitch and
 * sounding length are measured again in the playing voice and in the server's file. The server is
 * read through a second user's connection, so those checks do not lean on the app's own state.
 * Each test starts on a fresh data folder and server; within the long one the steps build on each
 * other, so their order matters.
 */
using System.Text.Json;
using Kavrin.Engine.Audio;
using Kavrin.Tools.Notes;
using Kavrin.UserInformation;

namespace Kavrin.Journeys;

/// <summary>
/// The engineer records a voice note on the placed house, plays and seeks it, pins, edits, moves, duplicates and
/// deletes it, is guided to it, and hears it again after a restart, from the server's copy.
/// </summary>
public sealed class VoiceNotesJourney : IDisposable
{
    private const int Rate = RecordNoteAudio.maxFreq;

    /// <summary>
    /// Outlives a single app: the restart opens a second one on the same folder and server.
    /// </summary>
    private readonly TemporaryFolder _data = new();
    private readonly TestServer _server = new();
    /// <summary>
    /// Replaced at the restart, so that Dispose closes the running app and not the one already
    /// closed.
    /// </summary>
    private AppDriver _app;

    public VoiceNotesJourney() => _app = new(new() { DataFolder = _data.Path, Server = _server });

    public void Dispose()
    {
        // The app goes first, since it still uses the server and the folder.
        _app.Dispose();
        _server.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void A_voice_note_is_recorded_played_pinned_changed_guided_to_and_heard_after_a_restart()
    {
        var app = _app;
        NotesJourney.OpenPlacedHouse(app);
        var model = ZarnPlayer.Instance.ZarnUser!.SelectedModel!;
        JourneySteps.OpenTool(app, "Notes");

        // Half a second is too short a note; the editor says what it needs.
        app.Tap("Voice note");
        app.Audio.Hear(Tone.Sine(440, 0.5, Rate));
        app.Hold("Hold to record", 0.5);
        app.TypeInto("Such as: check the lintel", "Boiler");
        app.Tap("Continue");
        NotesJourney.DismissNotice(app, "Give the note a title and record at least one second.");

        // Two seconds of a tone, held in quarter seconds, and heard back as recorded.
        app.Audio.Hear(Tone.Sine(440, 2, Rate));
        // Held in quarter-second steps, 1.9 seconds comes to eight steps, or 2.0 seconds, hence
        // 0:02 and the 2-second tone below.
        app.Hold("Hold to record", 1.9);
        app.ShouldNotShow("Recording");
        app.ShouldShow("0:02");
        app.Tap("Important");
        app.Screenshot("voice-editor");
        app.Tap("Play");
        app.ShouldShow("Pause");
        // The button reads Play again once playback ends; 4 seconds leaves room for the 2-second
        // sound.
        app.RunUntil(() => app.Shows("Play"), 4);
        AssertTone(app.Audio.Voices[^1], 2);

        app.Tap("Continue");
        app.RunUntilIdle();
        app.Tap("Place");
        var boiler = NotesToolController.Instance.notesList.Single(note => note.NoteName == "Boiler");
        // The id stays -1 until the server has given one, so it must not be read before this wait.
        app.RunUntil(() => boiler.APINoteId != -1);
        var id = boiler.APINoteId;
        var stored = ServerNote(model, id)!.Value;
        Assert.Equal(("audio", "circle-yellow"), (stored.GetProperty("type").GetString(), stored.GetProperty("icon").GetString()));
        AssertTone(ServerSound(id), 2);

        // The viewer plays it, and letting go of the slider plays on from there.
        NotesJourney.OpenRow(app, "Boiler");
        app.ShouldShow("0:02");
        app.Screenshot("voice-viewer");
        app.Tap("Play");
        app.RunUntil(() => app.Shows("Play"), 4);
        var viewer = app.Audio.Voices[^1];
        AssertTone(viewer, 2);
        // The same voice plays on after the drag, so its count so far is the baseline for what
        // follows.
        var heard = viewer.Played.Count;
        app.Drag("Position in the recording", new(60, 0));
        app.ShouldShow("Pause");
        app.RunUntil(() => app.Shows("Play"), 4);
        // Played counts the samples of all channels, so one second is Rate times Channels of them.
        // Starting at p seconds leaves 2 - p: the range accepts a start between 0.4 and 1.9
        // seconds, and fails if playback began again from zero or did not go on.
        var rest = (viewer.Played.Count - heard) / (double)(Rate * viewer.Channels);
        Assert.InRange(rest, 0.1, 1.6);

        // The guide arrow leads to the note's mark, and its end brings the note back.
        app.Tap("Guide me");
        Assert.Same(NotesToolController.Instance.notesList.Single(note => note.APINoteId == id).NoteInScene, GPSControllerTarget());
        app.ShouldShow("Done");
        app.Screenshot("guided");
        app.Tap("Done");
        app.ShouldShow("Guide me");

        // An edit sends the name and importance with the sound kept.
        app.Tap("Edit");
        app.Screenshot("voice-edit");
        app.ReplaceIn("Such as: check the lintel", "Boiler valve");
        app.Tap("Urgent");
        app.Tap("Save");
        // Waiting for the new title shows that the edit has arrived, so the icon and sound are
        // then read from the edited note.
        app.RunUntil(() => ServerNote(model, id)?.GetProperty("title").GetString() == "Boiler valve");
        Assert.Equal("circle-red", ServerNote(model, id)!.Value.GetProperty("icon").GetString());
        AssertTone(ServerSound(id), 2);
        // The edit's new marker shows the voice note's type, and the old marker takes its icon with it.
        var notes = NotesToolController.Instance;
        Assert.Equal(Icon.Mic, notes.notesList.Single(note => note.APINoteId == id).NoteInScene!.GetComponent<NoteSceneController>()!.iconNoteTypeOpen.Icon);
        app.RunUntilIdle();
        // One mark for each note: with a single note, a leftover icon would make two.
        Assert.Equal(notes.notesList.Count, notes.View.Marks.Children.Count);

        // A move sends the new place; a copy is pinned elsewhere with the same sound, and deleted again.
        var before = ServerNote(model, id)!.Value.GetProperty("position").GetProperty("pos").GetString();
        app.Tap("Move");
        app.Look(new(12, 0));
        app.RunUntilIdle();
        app.Tap("Place");
        app.RunUntil(() => ServerNote(model, id)!.Value.GetProperty("position").GetProperty("pos").GetString() != before);
        NotesJourney.OpenRow(app, "Boiler valve");
        app.Tap("Duplicate");
        // Turns back past the first heading, to 12 degrees on its other side, so the copy lands
        // away from the original.
        app.Look(new(-24, 0));
        app.RunUntilIdle();
        app.Tap("Place");
        // The copy still has -1 or its own new id, so being different from the original's id
        // singles it out.
        var copy = NotesToolController.Instance.notesList.Single(note => note.APINoteId != id);
        app.RunUntil(() => copy.APINoteId != -1);
        AssertTone(ServerSound(copy.APINoteId), 2);
        // Opened through the copy's own row, so the deletion cannot depend on which title matches.
        app.Tap(copy.NoteUI!.GetComponent<NoteUIController>()!.nameNote);
        app.Tap("Delete");
        app.Tap("Delete");
        app.RunUntil(() => ServerNote(model, copy.APINoteId) is null);
        Assert.NotNull(ServerNote(model, id));

        // A note kept on the server is heard after a restart, from the server's copy.
        app.Dispose();
        _app = app = new(new() { DataFolder = _data.Path, Server = _server });
        app.ShouldShow("Sample house");
        app.RunUntilIdle();
        // No sign-in here: the new app runs on the data folder the first one signed in with.
        NotesJourney.OpenPlacedHouse(app, signIn: false);
        // Single also shows that the deleted copy has not come back.
        var back = NotesToolController.Instance.notesList.Single();
        Assert.Equal(id, back.APINoteId);
        JourneySteps.OpenTool(app, "Notes");
        NotesJourney.OpenRow(app, "Boiler valve");
        app.ShouldShow("0:02");
        app.Tap("Play");
        app.RunUntil(() => app.Shows("Play"), 4);
        AssertTone(app.Audio.Voices[^1], 2);
    }

    [Fact]
    public void Without_a_microphone_or_a_speaker_the_editor_says_so_and_text_notes_still_work()
    {
        var app = _app;
        (app.Audio.HasMicrophone, app.Audio.HasSpeaker) = (false, false);
        NotesJourney.OpenPlacedHouse(app);
        JourneySteps.OpenTool(app, "Notes");

        app.Tap("Voice note");
        app.ShouldShow("No microphone found: voice notes cannot be recorded on this device. Text and picture notes still can.");
        app.ShouldShow("No sound device: recordings cannot be heard on this device.");
        app.Screenshot("no-microphone");
        app.Portrait();
        app.Screenshot("no-microphone-portrait");
        app.Landscape();
        Assert.False(app.Find<Button>("Hold to record").Interactable);
        Assert.False(app.Find<Button>("Play").Interactable);
        app.TypeInto("Such as: check the lintel", "Boiler");
        app.Tap("Continue");
        // The title is filled in, so the missing recording alone holds the note back.
        NotesJourney.DismissNotice(app, "Give the note a title and record at least one second.");

        app.Tap("Back");
        app.Tap("Text note");
        app.TypeInto("Such as: check the lintel", "Lintel");
        app.TypeInto("What should others know here?", "Check it");
        app.Tap("Continue");
        app.RunUntilIdle();
        app.Tap("Place");
        var lintel = NotesToolController.Instance.notesList.Single();
        app.RunUntil(() => lintel.APINoteId != -1);
    }

    private static SceneObject? GPSControllerTarget() => NotesToolController.Instance.gpsController?.Target;

    /// <summary>
    /// Samples of the channels alternate: with two channels, indexes 0, 2, 4 are kept; with one,
    /// all are.
    /// </summary>
    private static float[] FirstChannel(IReadOnlyList<float> samples, int channels) =>
        [.. samples.Where((_, index) => index % channels == 0)];

    private static void AssertTone(TestVoice voice, double seconds) => AssertTone(FirstChannel(voice.Played, voice.Channels), seconds);

    /// <summary>
    /// Both measures take the samples to be at Rate. A clip stored at half that rate would measure
    /// as 880 Hz and fail.
    /// </summary>
    private static void AssertTone(IReadOnlyList<float> samples, double seconds)
    {
        Assert.InRange(Tone.Pitch(samples, Rate), 435, 445);
        Assert.InRange(Tone.SoundingLength(samples, Rate), seconds - 0.03, seconds + 0.03);
    }

    private float[] ServerSound(int id)
    {
        using var colleague = new Colleague(_server, "manager@example.com");
        var clip = AudioFile.Read(colleague.NoteFile(id));
        Assert.NotNull(clip);
        return FirstChannel(clip.Samples, clip.Channels);
    }

    /// <summary>
    /// Gives null when the server does not list the note for this model, which is how the deletion
    /// is confirmed.
    /// </summary>
    private JsonElement? ServerNote(ZarnModel model, int id)
    {
        using var colleague = new Colleague(_server, "manager@example.com");
        var list = colleague.Send("gettoolsnotes", $"&searchparam=fileid&searchvalue={model.Id}");
        foreach (var note in list.GetProperty("notes").EnumerateArray())
        {
            // The server sends ids as text, so the number is written culture-free before
            // comparing.
            if (note.GetProperty("id").GetString() == id.ToString(System.Globalization.CultureInfo.InvariantCulture))
                return note;
        }

        return null;
    }
}
