using Kavrin.Engine.Audio;
using Kavrin.Engine.Graphics;
using Kavrin.Model;
using Kavrin.RestClient;
using Kavrin.Shell.SaveIcons;
using Kavrin.UserInformation;

namespace Kavrin.Tools.Notes;

/// <summary>
/// The notes' server side: loads the model's notes with their pictures, sends each creation, change and deletion, and
/// polls for what colleagues changed, merging it into the tool's notes one reply at a time.
/// </summary>
public sealed class APINotes : Component
{
    private const string ListCommand = "gettoolsnotes";

    private readonly PollOrder _order = new();

    // The changes made to a note while its add waits for its reply, offline as long as it takes, in the order made:
    // sent once the add gives the note its id, so that none is dropped and no poll brings the note back as added.
    private readonly Dictionary<NoteData, List<Action>> _afterAdd = [];
    private LastRefresh? _stored;
    private DateTime _keptAt = DateTime.MinValue;
    private bool _merging;

    public required NotesToolController controller { get; init; }

    public float TimeToRefresh { get; init; } = 10;

    public bool _refresh { get; set; }

    /// <summary>While set, the poll sends nothing and a merge stops: the user is placing or editing a note.</summary>
    public bool _refreshLock { get; set; }

    public DateTime lastRefresh { get; private set; }

    private static ZarnUser? User => ZarnPlayer.Instance.ZarnUser;

    private static ZarnModel? SelectedModel => User?.SelectedModel;

    public void GetNotes()
    {
        if (SelectedModel is not { } model)
        {
            controller.IsInitialized = true;
            return;
        }

        _stored = new LastRefresh("Notes", model.Id);
        var cache = SaveUserDataManager.Instance;
        if (cache.HasData(ListCommand, model.Id))
        {
            // The kept list shows at once, offline too; the first poll then asks for all that changed since it was kept.
            lastRefresh = _stored.Time ?? DateTime.MinValue;
            StartRoutine(CreateAllApiNotes(cache.LoadData(ListCommand, model.Id), lastRefresh, kept: true));
            return;
        }

        SaveIconManager.Instance.SetStatusIcon(ToolType.NOTES, SaveStatus.SAVING);
        lastRefresh = _stored.Time ?? Time.UtcNow;
        var sentAt = Time.UtcNow;
        APIRestClient.Instance.SendRequest(new(ListQuery(model), data => StartRoutine(CreateAllApiNotes(data, sentAt))));
    }

    public void StopRefresh() => _refresh = false;

    /// <summary>
    /// Sends a note whole, as an add or an edit; an add's reply gives its id to that very note. An edit of a note whose
    /// add is unanswered follows the add; one whose add failed has nothing to change on the server.
    /// </summary>
    public void AddOrEditNoteData(bool edit, NoteData note)
    {
        if (SelectedModel is not { } model)
            return;
        if (edit && note.APINoteId == -1)
        {
            // Positions are sent in this model's frame: a change whose add is answered once another model is open waits
            // for nothing more.
            if (_afterAdd.TryGetValue(note, out var waiting))
                waiting.Add(() => { if (SelectedModel?.Id == model.Id) AddOrEditNoteData(true, note); });
            return;
        }

        if (!edit)
            _afterAdd[note] = [];
        SetIcon(SaveStatus.SAVING);
        var query = edit
            ? ServerQuery.For("edittoolsnotedata").With("noteid", note.APINoteId)
            : ServerQuery.For("addtoolsnotedata").With("fileid", model.Id);
        if (note is not { Type: NoteData.NoteType.audio, Audio: { } clip })
            SendForm(query, Form(note, model, edit, sound: null), note, edit);
        else if (!IsDestroyed)
            StartRoutine(SendWithSound(query, model, clip, note, edit));
        else
            // A change that follows its add once the visit has ended has no routine to wait in: its sound is encoded here.
            SendForm(query, Form(note, model, edit, AudioFile.WriteVorbis(clip) is { } file ? (file, SoundName()) : null), note, edit);
    }

    // The sound is encoded off the main thread, and its field goes where the form's order has it.
    private IEnumerator<Wait> SendWithSound(string query, ZarnModel model, AudioClip clip, NoteData note, bool edit)
    {
        var encoding = Background.Run(() => AudioFile.WriteVorbis(clip));
        yield return Wait.For(encoding);
        if (encoding.GetAwaiter().GetResult() is not { } file)
        {
            Log.Warning("A voice note's sound could not be encoded; the note is not sent");
            if (!edit)
                _afterAdd.Remove(note);
            SetIcon(SaveStatus.ERROR);
            yield break;
        }

        SendForm(query, Form(note, model, edit, (file, SoundName())), note, edit);
    }

    private static string SoundName() => NoteWire.FileName("recorded-audio", Time.LocalNow, ".ogg");

    private void SendForm(string query, ZarnForm form, NoteData note, bool edit) =>
        APIRestClient.Instance.SendRequest(new(query, form, data => AddNoteDataCallBack(note, edit, data)));

    /// <summary>Deletes the note on the server, once its add has given it an id if that is still awaited.</summary>
    public void DeleteNoteData(NoteData note)
    {
        if (note.APINoteId != -1)
            DelNoteData(note.APINoteId);
        else if (_afterAdd.TryGetValue(note, out var waiting))
            waiting.Add(() => DelNoteData(note.APINoteId));
    }

    public void DelNoteData(int serverId)
    {
        Log.Info("Borrando nota con id: " + serverId);
        SetIcon(SaveStatus.SAVING);
        // The kept list loses the note at once, as the tool's list did, so that a start before the server answers
        // shows the notes as the user left them; a list read before now must not bring it back.
        var cache = SaveUserDataManager.Instance;
        if (SelectedModel is { } model && cache.HasData(ListCommand, model.Id) &&
            NoteWire.Without(cache.LoadData(ListCommand, model.Id), serverId) is { } kept)
        {
            cache.SaveData(ListCommand, kept, model.Id);
            _keptAt = Time.UtcNow;
        }

        APIRestClient.Instance.SendRequest(new(ServerQuery.For("deltoolsnotedata").With("noteid", serverId), SetSaved));
    }

    // A kept list may lack what changed after it was kept, the last visit's own last writes among them: the first poll
    // then goes out at once.
    private IEnumerator<Wait> CreateAllApiNotes(string data, DateTime sentAt, bool kept = false)
    {
        var reply = Reply.Read(data);
        if (!reply.IsSuccess)
        {
            Log.Warning("GetNotes - ERROR");
            SaveIconManager.Instance.SetStatusIcon(ToolType.NOTES, SaveStatus.ERROR);
            controller.IsInitialized = true;
            yield break;
        }

        if (SelectedModel is { } model)
            SaveUserDataManager.Instance.SaveData(ListCommand, data, model.Id);
        foreach (var entry in reply["notes"].Items)
            yield return Wait.For(CreateNoteAPI(entry));
        Advance(sentAt);
        _refresh = true;
        StartRoutine(RefreshNotesRuntime(kept));
        SaveIconManager.Instance.SetStatusIcon(ToolType.NOTES, SaveStatus.SAVED);
        controller.IsInitialized = true;
    }

    private IEnumerator<Wait> RefreshNotesRuntime(bool atOnce)
    {
        while (_refresh)
        {
            if (!atOnce)
                yield return Wait.Seconds(TimeToRefresh);
            atOnce = false;
            if (_refreshLock || _merging || SelectedModel is not { } model)
                continue;
            var sentAt = Time.UtcNow;
            var headers = new Dictionary<string, string> { ["If-Modified-Since"] = LastRefresh.Write(lastRefresh) };
            _merging = true;
            APIRestClient.Instance.SendRequest(new(ListQuery(model), data => StartRoutine(RefreshNotes(data, sentAt)), headers: headers));
        }
    }

    // One merge at a time: the next poll waits for this one, so two never share a note or a download.
    private IEnumerator<Wait> RefreshNotes(string data, DateTime sentAt)
    {
        try
        {
            // A reply to a poll asked for before one of our writes was answered may predate it: applied, its list would
            // take away the note just added, or its record bring back the note as it was. The next poll brings the truth.
            var reply = Reply.Read(data);
            if (!reply.IsSuccess || _refreshLock || _order.IsStale(sentAt))
                yield break;
            if (reply.Root.Members.Count() > 2)
            {
                foreach (var entry in reply["notes"].Items)
                {
                    if (_refreshLock)
                        yield break;
                    var known = controller.notesList.FirstOrDefault(note =>
                        note.APINoteId.ToString(System.Globalization.CultureInfo.InvariantCulture) == entry["id"].Text());
                    yield return Wait.For(CreateNoteAPI(entry, known));
                }
            }
            else if (reply["note_ids"].IsArray)
            {
                var kept = reply["note_ids"].Items.Select(id => id.Int()).ToHashSet();
                // A note still waiting for its id is not on the server yet, and must not go.
                if (controller.notesList.FirstOrDefault(note => note.APINoteId != -1 && !kept.Contains(note.APINoteId)) is { } gone)
                    controller.DeleteNote(false, gone.NoteID);
            }

            lastRefresh = sentAt;
            _order.Applied(sentAt);
            if (SelectedModel is { } model)
                KeepList(model);
        }
        finally
        {
            _merging = false;
        }
    }

    // A note that the record replaces goes only once the new one has its files, and a viewer showing it shows the new one.
    private IEnumerator<Wait> CreateNoteAPI(ReplyNode entry, NoteData? replaced = null)
    {
        if (SelectedModel is not { } model)
            yield break;
        var (record, problem) = NoteWire.Read(entry);
        if (record is null)
        {
            Log.Warning("A note of the server is skipped: " + problem);
            yield break;
        }

        // A file kept on the device comes first, so that a note opened without network has its picture or sound.
        Picture? picture = null;
        if (record.Type == NoteData.NoteType.image && record.PictureFile.Length > 0)
        {
            picture = NoteFiles.KeptPicture(record);
            if (picture is null)
            {
                var request = ZarnRequest.ImageDownload(FileQuery(record.Id), downloaded => picture = downloaded);
                yield return Wait.For(APIRestClient.Instance.DownloadImageFile(request));
            }

            // A failed download leaves the note without its picture, so that no edit posts the default over it.
            if (picture == DefaultImage.Picture)
                picture = null;
        }

        AudioClip? sound = null;
        if (record.Type == NoteData.NoteType.audio && record.SoundFile.Length > 0)
        {
            yield return Wait.For(NoteFiles.KeptSound(record, kept => sound = kept));
            if (sound is null && Device.IsOnline)
            {
                var request = ZarnRequest.AudioDownload(FileQuery(record.Id), record.SoundFile, downloaded => sound = downloaded);
                yield return Wait.For(APIRestClient.Instance.DownloadAudioFile(request));
            }
        }

        var position = ParsePosition.ChangeForgePos(record.ServerPosition, model);
        var note = controller.CreateApiNote(record, position, picture, sound);
        if (replaced is not null)
            controller.Supersede(replaced, note);
    }

    private void AddNoteDataCallBack(NoteData note, bool edit, string data)
    {
        _order.Answered();
        List<Action>? waiting = null;
        if (!edit)
            _afterAdd.Remove(note, out waiting);
        var reply = Reply.Read(data);
        if (!reply.IsSuccess)
        {
            Log.Warning("Note not saved: " + data);
            SetIcon(SaveStatus.ERROR);
            return;
        }

        if (!edit)
            controller.SetApiID(note, reply["id"].Int());
        SetIcon(SaveStatus.SAVED);
        // The changes made meanwhile go now, in their order, also once the visit has ended: they are the user's.
        if (note.APINoteId != -1)
        {
            foreach (var change in waiting ?? [])
                change();
        }

        if (SelectedModel is { } model && !IsDestroyed)
            KeepList(model);
    }

    private void SetIcon(SaveStatus status) => SaveIconManager.ShowFor(this, ToolType.NOTES, status);

    // A note whose sound or picture could not be had is sent without it, so that the server keeps the one it holds.
    private static ZarnForm Form(NoteData note, ZarnModel model, bool edit, (byte[] Bytes, string Name)? sound)
    {
        var form = new ZarnForm();
        if (!edit)
            form.AddField("type", note.Type.ToString());
        form.AddField("title", note.NoteName);
        form.AddField("position", NoteWire.Position(ParsePosition.ChangeScenePos(note.PosVector3, model), note.RotVector3));
        form.AddField("icon", NoteWire.Icon(note.Importance));
        if (note.Type == NoteData.NoteType.audio && sound is { } file)
            form.AddBinaryData("audiofilename", file.Bytes, file.Name, "audio/ogg");
        if (note.Type == NoteData.NoteType.image && note.ScreenShot is { } picture)
            form.AddBinaryData("screenshotfilename", picture.EncodePng(), NoteWire.FileName("Zarn-Screenshot_", Time.LocalNow, ".png"), "image/png");
        if (note.Type == NoteData.NoteType.text)
            form.AddField("textnote", note.NoteText);
        form.AddField("public", 1);
        form.AddField("publiceditable", 1);
        form.AddField("colortag", 0);
        if (note.GUID.Length > 0)
            form.AddField("guid", note.GUID);
        if (note.ZarnElement is { } element)
        {
            form.AddField("objectname", element.IFCName);
            form.AddField("objecttype", element.IFCType);
        }

        return form;
    }

    private void Advance(DateTime sentAt)
    {
        lastRefresh = sentAt;
        _stored?.Advance(sentAt);
    }

    /// <summary>
    /// Reads the whole list again and keeps it, with the time it was asked for, so that the next visit starts from what
    /// this one knew: the kept list and its time move together, and the next visit's first poll asks for what changed
    /// since that list, never since a poll whose changes the kept list lacks.
    /// </summary>
    private void KeepList(ZarnModel model)
    {
        var sentAt = Time.UtcNow;
        APIRestClient.Instance.SendRequest(new(ListQuery(model), data =>
        {
            // A reply after the visit ended may come under another user's folder; one asked for before the list last
            // kept would put back what that list no longer has.
            if (IsDestroyed || SelectedModel?.Id != model.Id || sentAt < _keptAt || !Reply.Read(data).IsSuccess)
                return;
            _keptAt = sentAt;
            SaveUserDataManager.Instance.SaveData(ListCommand, data, model.Id);
            new LastRefresh("Notes", model.Id).Advance(sentAt);
        }));
    }

    private void SetSaved(string data)
    {
        _order.Answered();
        var saved = Reply.Read(data).IsSuccess;
        if (!saved)
            Log.Warning("Note change not saved: " + data);
        SetIcon(saved ? SaveStatus.SAVED : SaveStatus.ERROR);
        if (saved && SelectedModel is { } model && !IsDestroyed)
            KeepList(model);
    }

    private static string ListQuery(ZarnModel model) =>
        ServerQuery.For(ListCommand).With("searchparam", "fileid").With("searchvalue", model.Id);

    private static string FileQuery(int serverId) => ServerQuery.For("downloadtoolsnotefile").With("noteid", serverId);
}
