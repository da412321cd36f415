using System.Globalization;
using Kavrin.Engine.Audio;

namespace Kavrin.Tools.Notes;

/// <summary>The viewer of one note: its importance, its text, picture or sound, and when it was last changed.</summary>
public sealed class NoteVisorController : Component
{
    public required NotesView View { get; init; }

    public NoteAudioPlayback? Playback { get; private set; }

    /// <summary>The shown sound's length, in seconds; 0 for a note without one.</summary>
    public float recordTime { get; private set; }

    /// <summary>Shows the note; viewing changes nothing of it, not even its edit date.</summary>
    public void FillField(NoteData note) => Fill(note, keepSound: false);

    /// <summary>Shows the server's newer copy of the shown note; a sound that is playing plays on to its end.</summary>
    public void Refresh(NoteData note) => Fill(note, keepSound: Playback?.playingAudio ?? false);

    private void Fill(NoteData note, bool keepSound)
    {
        View.ShowTitle.Text = note.NoteName;
        View.ShowTypeIcon.Icon = NoteUIController.TypeIcon(note.Type);
        View.ShowImportance.Text = NotesView.ImportanceName(note.Importance);
        View.ShowImportance.Foreground = NoteSceneController.ImportanceColour(note.Importance);
        (View.textNote.Text, View.textNote.IsActive) = (note.NoteText, note.Type == NoteData.NoteType.text);
        (View.imageNote.Picture, View.imageNote.IsActive) = (note.ScreenShot, note.ScreenShot is not null);
        View.ShowAudio.IsActive = note.Type == NoteData.NoteType.audio;
        if (!keepSound)
            FillAudio(note.Type == NoteData.NoteType.audio ? note.Audio : null);
        View.FullScreenButton.IsActive = note.ScreenShot is not null;
        View.textCreateDate.Text = Strings.Created.Format(note.CreateDate.ToString("dd/MM/yyyy HH:mm", CultureInfo.CurrentCulture));
        var edited = note.EditDate > note.CreateDate ? note.EditDate : note.CreateDate;
        View.textEditDate.Text = Strings.Edited.Format(edited.ToString("dd/MM/yyyy HH:mm", CultureInfo.CurrentCulture));
        View.ShowDeleteQuestion(false);
    }

    /// <summary>Silences the shown sound, as the viewer closes or another action takes over.</summary>
    public void Stop() => Playback?.Stop();

    protected override void Awake() => Playback = new NoteAudioPlayback(this, Object.AddComponent(new AudioPlayer()), View.ShowAudio);

    // A voice note without its sound, as when it was read offline, shows 0:00 and plays nothing.
    private void FillAudio(AudioClip? clip)
    {
        Playback?.audioClip = clip;
        recordTime = clip is null ? 0 : (float)clip.Length;
        View.recordTimeNote.Text = NoteAudioPlayback.Format(recordTime);
    }
}
