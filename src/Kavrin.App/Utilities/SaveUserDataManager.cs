using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Kavrin.Engine.Graphics;

namespace Kavrin.Utilities;

/// <summary>
/// The last good reply of every read, for the user and for each model, kept in memory and encrypted in the offline
/// data folder; and the stored sign-in from which a session comes back without a password.
/// </summary>
/// <remarks>
/// Called on the main thread. A map is written after each change on a worker, from a copy taken here, so reply
/// handlers do not stall the frame. A write that was asked for before a sign-out never lands after it, and the writes
/// under way are finished before the app ends.
/// </remarks>
public sealed partial class SaveUserDataManager : Singleton<SaveUserDataManager>
{
    private const string UserIdKey = "UserID";
    private const string CompanyIdKey = "CompanyID";
    private const string TokenKey = "Token";

    private readonly Dictionary<string, string> _userDataSaved = [];
    private readonly Dictionary<string, string> _modelDataSaved = [];
    private readonly Dictionary<string, CacheFileWriter> _writers = [];

    // Held by a worker while it checks the generation and renames its file, and here while the generation moves on.
    private readonly Lock _gate = new();
    private int _generation;

    /// <summary>Whether replies and the sign-in are kept on the device; when off, the cache does nothing.</summary>
    public bool UseLocalData { get; internal set; } = true;

    /// <summary>How long signing out or ending the app waits for the writes under way.</summary>
    internal TimeSpan LongestWait { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>Called on the worker with the file's path as each write begins.</summary>
    internal Action<string>? WriteStarting { get; set; }

    private static ZarnFolderSystem Folders => ZarnFolderSystem.Instance;

    /// <summary>Stores the signed-in user, so that the next start signs in without a password.</summary>
    public void SaveUserData(int userId, int companyId, string token)
    {
        if (!UseLocalData)
            return;
        Device.Settings.SetInt(UserIdKey, userId);
        Device.Settings.SetInt(CompanyIdKey, companyId);
        Device.Credentials.Set(TokenKey, token);
        Log.Info(string.Format(
            CultureInfo.InvariantCulture, "User Data Saved! UserID: {0}, CompanyID: {1}", userId, companyId));
    }

    public bool HasUserData()
    {
        if (!UseLocalData)
            return false;
        MovePlainToken();
        return Device.Settings.HasKey(UserIdKey) && Device.Settings.HasKey(CompanyIdKey)
            && Device.Credentials.Find(TokenKey) is not null;
    }

    /// <summary>Restores the stored session through <paramref name="startSession"/>.</summary>
    /// <param name="startSession">Given the stored user id, token and company id, in that order.</param>
    public bool LoadUserData(Action<int, string, int> startSession)
    {
        if (!UseLocalData)
            return false;
        if (!Device.Settings.HasKey(UserIdKey))
        {
            Log.Info("User Data Not Found!");
            return false;
        }

        MovePlainToken();
        startSession(
            Device.Settings.GetInt(UserIdKey),
            Device.Credentials.Find(TokenKey) ?? "",
            Device.Settings.GetInt(CompanyIdKey));
        return true;
    }

    /// <summary>Reads the user-level cache from its file, once the folder tree of the user is there.</summary>
    public void UserInitialize() => ReadMap(_userDataSaved, UserFile);

    /// <summary>
    /// Forgets the user on sign-out: both maps, their files, all the user's local data and the stored sign-in.
    /// </summary>
    public void DeleteUserData()
    {
        lock (_gate)
            _generation++;
        _userDataSaved.Clear();
        WaitForWrites();
        if (Folders.IsFolderSystemReady)
        {
            File.Delete(UserFile());
            Folders.RemoveUserData();
            Folders.ForgetUser();
        }

        DeleteStoredSignIn();
        _modelDataSaved.Clear();
        Log.Info("User Data Deleted!");
    }

    /// <summary>
    /// Lets go of a session that did not finish, before another sign-in: the replies in memory, the stored sign-in and
    /// the folder tree it chose. What it wrote stays in its own folder, for its user's next sign-in.
    /// </summary>
    public void LeaveSession()
    {
        _userDataSaved.Clear();
        _modelDataSaved.Clear();
        Folders.ForgetUser();
        DeleteStoredSignIn();
    }

    private static void DeleteStoredSignIn()
    {
        Device.Settings.DeleteKey(UserIdKey);
        Device.Settings.DeleteKey(CompanyIdKey);
        Device.Settings.DeleteKey(TokenKey);
        Device.Credentials.Delete(TokenKey);
    }

    public bool HasData(string cmd) => UseLocalData && _userDataSaved.ContainsKey(OfflineCacheNames.UserKey(cmd));

    public string LoadData(string cmd) =>
        UseLocalData ? _userDataSaved.GetValueOrDefault(OfflineCacheNames.UserKey(cmd), "") : "";

    public void SaveData(string cmd, string data)
    {
        if (Put(_userDataSaved, OfflineCacheNames.UserKey(cmd), data))
            RequestWrite(UserFile, new(_userDataSaved));
    }

    public bool HasData(string cmd, int modelID) =>
        UseLocalData && _modelDataSaved.ContainsKey(OfflineCacheNames.ModelKey(cmd, modelID));

    public string LoadData(string cmd, int modelID) =>
        UseLocalData ? _modelDataSaved.GetValueOrDefault(OfflineCacheNames.ModelKey(cmd, modelID), "") : "";

    public void SaveData(string cmd, string data, int modelID)
    {
        if (Put(_modelDataSaved, OfflineCacheNames.ModelKey(cmd, modelID), data))
            ForceSaveData(modelID);
    }

    /// <summary>Reads the address again and keeps a good reply as the model's cached one; a failed one changes nothing.</summary>
    public void UpdateData(string url, int modelID) =>
        RestClient.APIRestClient.Instance.SendRequest(new(url, data =>
        {
            if (!RestClient.Reply.Read(data).IsSuccess)
                return;
            try
            {
                SaveData(url, data, modelID);
            }
            catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
            {
                Log.Error("Error in Update Data: " + OfflineCacheNames.UserKey(url));
            }
        }));

    /// <summary>Stores a reply in memory only; <see cref="ForceSaveData"/> writes the model's file later.</summary>
    public void AddSaveData(string cmd, string data, int modelID) =>
        Put(_modelDataSaved, OfflineCacheNames.ModelKey(cmd, modelID), data);

    /// <summary>Writes the model's file with that model's entries.</summary>
    public void ForceSaveData(int modelID)
    {
        var entries = _modelDataSaved.Where(entry => OfflineCacheNames.IsOfModel(entry.Key, modelID));
        RequestWrite(() => ModelFile(modelID), new(entries));
    }

    /// <summary>Reads the model's file in place of the model-level map, before the model's tools start.</summary>
    public void ModelInitialize(int modelID) => ReadMap(_modelDataSaved, () => ModelFile(modelID));

    public bool CheckIfDataExists(int modelID) =>
        UseLocalData && Folders.IsFolderSystemReady && File.Exists(ModelFile(modelID));

    /// <summary>Keeps an attachment's bytes, encrypted, under a name made from its own, before this returns.</summary>
    public void SaveAssociatedFile(string fileName, byte[] bytes) =>
        EncryptionHelper.EncriptAndSaveUserData(bytes, AttachmentFile(fileName));

    public bool HasAssociatedFile(string fileName) => File.Exists(AttachmentFile(fileName));

    /// <summary>
    /// The attachment as a picture; null when it is not kept, cannot be decrypted (it is then deleted) or is not a PNG
    /// or JPEG.
    /// </summary>
    public Picture? LoadAssociatedFile(string fileName) =>
        LoadAssociatedBytes(fileName) is { } bytes ? Picture.Decode(bytes) : null;

    /// <summary>The attachment's bytes as they were kept; null when it is not kept or cannot be decrypted.</summary>
    public byte[]? LoadAssociatedBytes(string fileName) =>
        HasAssociatedFile(fileName) ? EncryptionHelper.DecriptFileUserDataByte(AttachmentFile(fileName)) : null;

    protected override void Awake() => Stage.Current.Quitting.Subscribe(this, WaitForWrites);

    private static string UserFile() => Path.Combine(Folders.GetQueryDataDirectory(), OfflineCacheNames.UserDataFile);

    private static string ModelFile(int modelID) =>
        Path.Combine(Folders.GetQueryDataDirectory(), OfflineCacheNames.ModelFile(modelID));

    private static string AttachmentFile(string fileName) =>
        Path.Combine(Folders.GetQueryDataDirectory(), OfflineCacheNames.AttachmentFile(fileName));

    // A token that an older build left among the plain settings goes where the system protects it.
    private static void MovePlainToken()
    {
        if (Device.Settings.Find(TokenKey) is not { } token)
            return;
        Device.Credentials.Set(TokenKey, token);
        Device.Settings.DeleteKey(TokenKey);
    }

    // Whether the map changed: the same reply again costs no write.
    private bool Put(Dictionary<string, string> map, string key, string data)
    {
        if (!UseLocalData || (map.TryGetValue(key, out var held) && held == data))
            return false;
        map[key] = data;
        return true;
    }

    private void ReadMap(Dictionary<string, string> map, Func<string> file)
    {
        if (!UseLocalData || !Folders.IsFolderSystemReady || !File.Exists(file()))
            return;
        map.Clear();
        var text = EncryptionHelper.DecriptUserData(file());
        if (text == "")
            return;
        try
        {
            var read = JsonSerializer.Deserialize(text, CacheJson.Default.DictionaryStringString) ?? [];
            foreach (var (key, value) in read)
                map[key] = value;
        }
        catch (JsonException)
        {
            map.Clear();
            Log.Error("Error in Deserialize Data");
        }
    }

    // Before the user's folder tree is made (a fresh sign-in, until the company data arrive) the map stays in memory:
    // the first write after it carries all of it.
    private void RequestWrite(Func<string> file, Dictionary<string, string> snapshot)
    {
        if (!UseLocalData || !Folders.IsFolderSystemReady)
            return;
        var path = file();
        var key = EncryptionHelper.GetKeyToDecrypOfflineData();
        var generation = _generation;
        var starting = WriteStarting;
        if (!_writers.TryGetValue(path, out var writer))
            _writers[path] = writer = new();

        writer.Request(() =>
        {
            starting?.Invoke(path);
            var content = JsonSerializer.SerializeToUtf8Bytes(snapshot, CacheJson.Default.DictionaryStringString);
            AtomicFile.Write(path, EncryptionHelper.Seal(content, key), _gate, () => _generation == generation);
        });
    }

    // The writes never need the main thread, so blocking it on them cannot deadlock; the bound keeps a stuck disk from
    // holding the app.
    private void WaitForWrites()
    {
        var running = _writers.Values.Select(writer => writer.Idle).Where(task => !task.IsCompleted).ToArray();
        if (running.Length > 0 && !Task.WaitAll(running, LongestWait))
            Log.Warning("The offline cache was still being written when it had to be left.");
    }

    [JsonSerializable(typeof(Dictionary<string, string>))]
    private sealed partial class CacheJson : JsonSerializerContext;
}
