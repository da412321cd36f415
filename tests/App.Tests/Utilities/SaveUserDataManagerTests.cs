/*
 * Drives the offline cache and the stored sign-in through a real device folder, with Restart
 * putting a new stage on the same folder to play a second run of the app. SaveData changes memory
 * at once and writes its encrypted file in the background; the tests step the stage before they
 * look at the disk. After a restart the cache holds nothing until UserInitialize or
 * ModelInitialize loads a file. WriteStarting, a hook called as a write begins, lets tests count,
 * delay or block writes to force a given order.
 */
using System.Text;
using Kavrin.Engine.Graphics;
using Kavrin.Utilities;

namespace Kavrin.App.Tests.Utilities;

public sealed class SaveUserDataManagerTests : IDisposable
{
    private const string Token = "tk-5f2a9c";
    private const string Projects = """{"result":"success","data":[{"id":"4","name":"Torre Norte"}]}""";
    private const string ProjectsQuery = "https://127.0.0.1:5443/api/?cmd=getprojectdata&userid=7&token=" + Token;
    private const string Notes = """{"result":"success","data":[{"id":"1","text":"Revisar junta"}]}""";

    /// <summary>
    /// Outlives the stages: Restart replaces the stage but keeps this folder, so what is on disk
    /// carries over.
    /// </summary>
    private readonly TemporaryFolder _device = new();
    /// <summary>
    /// Log lines of stages already disposed, so that a test can search the log across a restart.
    /// </summary>
    private readonly List<string> _firstLog = [];
    private CacheStage _stage;

    public SaveUserDataManagerTests()
    {
        _stage = new(_device.Path);
        // The offline folder depends on the user and company, so this has to come after the stage
        // is built and before a path or the cache is used.
        ZarnFolderSystem.Instance.CheckFolderSystem(userId: 7, companyId: 3);
    }

    /// <summary>
    /// Asked for anew at each use: a cache kept in a variable across Restart would be the one of
    /// the disposed stage.
    /// </summary>
    private static SaveUserDataManager Cache => SaveUserDataManager.Instance;

    private static string OfflineFolder => ZarnFolderSystem.Instance.GetQueryDataDirectory();

    private static string UserFile => Path.Combine(OfflineFolder, "UserData.json");

    private static string ModelFile(int id) => Path.Combine(OfflineFolder, $"Model_{id}.json");

    public void Dispose()
    {
        // The stage goes first because disposing it finishes pending writes, which still need the
        // folder.
        _stage.Dispose();
        _device.Dispose();
    }

    /// <summary>
    /// The key is the value of the first cmd parameter, wherever it stands in the query: the third
    /// row skips userid and ignores the second cmd. Text without a cmd is its own key.
    /// </summary>
    [Theory]
    [InlineData(ProjectsQuery, "getprojectdata")]
    [InlineData("getprojectdata", "getprojectdata")]
    [InlineData("api/?userid=7&cmd=getuserdata&cmd=auth", "getuserdata")]
    [InlineData("no command here", "no command here")]
    public void A_query_and_its_bare_command_share_a_key(string text, string key)
    {
        Assert.Equal(key, OfflineCacheNames.UserKey(text));
        Assert.Equal(key + "_12", OfflineCacheNames.ModelKey(text, 12));
    }

    [Fact]
    public void An_attachment_is_named_by_a_hash_of_its_file_name_up_to_a_nul()
    {
        // The exact number is pinned because the name is worked out again on each load; another
        // hash would no longer find attachments already on the device.
        Assert.Equal("1099313834", OfflineCacheNames.AttachmentFile("abc"));
        Assert.Equal(OfflineCacheNames.AttachmentFile("ab"), OfflineCacheNames.AttachmentFile("ab\0c"));
        Assert.NotEqual(OfflineCacheNames.AttachmentFile("ab"), OfflineCacheNames.AttachmentFile("ba"));
    }

    [Fact]
    public void A_reply_cached_under_its_query_is_found_by_its_command_after_a_restart()
    {
        Cache.SaveData(ProjectsQuery, Projects);
        // Gives the background write its chance to finish before the file is read.
        _stage.Step();
        Assert.DoesNotContain("Torre Norte", Encoding.UTF8.GetString(File.ReadAllBytes(UserFile)), StringComparison.Ordinal);

        Restart();
        // Nothing is loaded by the restart itself; the reply turns up only after UserInitialize.
        Assert.False(Cache.HasData("getprojectdata"));
        Cache.UserInitialize();

        Assert.True(Cache.HasData("getprojectdata"));
        Assert.Equal(Projects, Cache.LoadData("getprojectdata"));
        Assert.Equal("", Cache.LoadData("getuserdata"));
    }

    [Fact]
    public void A_models_replies_go_to_its_own_file_and_come_back_without_the_other_models()
    {
        Cache.SaveData("gettoolsnotes", Notes, 12);
        Cache.SaveData("gettoolsnotes", "{}", 5);
        // AddSaveData changes only memory. The write for model 12 carries the content as it was
        // when SaveData was called, so this later entry is missing after the restart.
        Cache.AddSaveData("gettoolsissuedata", "[]", 12);
        _stage.Step();
        Assert.True(File.Exists(ModelFile(12)));
        Assert.True(Cache.CheckIfDataExists(5));
        Assert.False(Cache.CheckIfDataExists(99));

        Restart();
        Cache.ModelInitialize(12);

        Assert.Equal(Notes, Cache.LoadData("gettoolsnotes", 12));
        Assert.False(Cache.HasData("gettoolsissuedata", 12));
        // Model 5 has a file too, but only model 12 was initialised, and its load brings in no
        // other model's replies.
        Assert.False(Cache.HasData("gettoolsnotes", 5));
    }

    [Fact]
    public void Replies_added_in_memory_are_written_when_forced()
    {
        Cache.AddSaveData("gettoolsnotes", Notes, 12);
        Cache.AddSaveData("gettoolsanchordata", "[]", 12);
        _stage.Step();
        // Stepping alone writes nothing for entries that were merely added; ForceSaveData then
        // writes both in one go.
        Assert.False(File.Exists(ModelFile(12)));

        Cache.ForceSaveData(12);
        _stage.Step();
        Restart();
        Cache.ModelInitialize(12);

        Assert.Equal(Notes, Cache.LoadData("gettoolsnotes", 12));
        Assert.Equal("[]", Cache.LoadData("gettoolsanchordata", 12));
    }

    [Fact]
    public void The_same_reply_again_writes_nothing()
    {
        var writes = 0;
        // The hook is called from the writing thread, hence the interlocked count.
        Cache.WriteStarting = _ => Interlocked.Increment(ref writes);

        Cache.SaveData("getprojectdata", Projects);
        _stage.Step();
        // The full query leads to the same key as the bare command, and the text is unchanged, so
        // this call has nothing to write.
        Cache.SaveData(ProjectsQuery, Projects);
        _stage.Step();

        Assert.Equal(1, writes);
    }

    [Fact]
    public void Writes_of_one_file_never_overlap_and_the_last_asked_for_stays()
    {
        using var release = new ManualResetEventSlim();
        var (writes, running, mostAtOnce) = (0, 0, 0);
        // Counts the writes running at once, and holds the first one until released so that the
        // later requests pile up behind it. The timeout keeps a failed test from hanging.
        Cache.WriteStarting = _ =>
        {
            var now = Interlocked.Increment(ref running);
            InterlockedMax(ref mostAtOnce, now);
            if (Interlocked.Increment(ref writes) == 1)
                release.Wait(TimeSpan.FromSeconds(30));
            Interlocked.Decrement(ref running);
        };

        Cache.SaveData("getprojectdata", "first");
        // The first write must really have begun; otherwise the following replies could be merged
        // into it and the count would be 1.
        SpinWait.SpinUntil(() => Volatile.Read(ref writes) == 1, TimeSpan.FromSeconds(30));
        for (var i = 2; i <= 5; i++)
            Cache.SaveData("getprojectdata", "reply " + i);
        release.Set();
        _stage.Step();

        // Five requests give two writes, "first" and then "reply 5": the three between are
        // overtaken while waiting. At most one write ran at a time.
        Assert.Equal((2, 1), (writes, mostAtOnce));
        Restart();
        Cache.UserInitialize();
        Assert.Equal("reply 5", Cache.LoadData("getprojectdata"));
        Assert.Empty(Directory.GetFiles(OfflineFolder, "*" + AtomicFile.TemporarySuffix));
    }

    /// <summary>
    /// The first two cannot be decrypted, one being too short and random in shape, the other sealed
    /// with the model key. The last two decrypt well but do not hold the expected map of texts: one
    /// is an HTML page, the other has an object as a value.
    /// </summary>
    public static TheoryData<string, Func<byte[]>> DamagedFiles => new()
    {
        { "Error to DecripAndSave File", () => [1, 2, 3, 4, 5, 6, 7, 8, 9] },
        { "Error to DecripAndSave File", () => EncryptionHelper.Seal("{}"u8.ToArray(), EncryptionHelper.GetKeyToDecrypModel(), new byte[16]) },
        { "Error in Deserialize Data", () => EncryptionHelper.EncriptUserData("<html>502 Bad Gateway</html>") },
        { "Error in Deserialize Data", () => EncryptionHelper.EncriptUserData("""{"auth":{"token":"x"}}""") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_cache_file_leaves_the_cache_empty_and_the_next_reply_rebuilds_it(string logged, Func<byte[]> content)
    {
        _stage.Log.Expect(logged);
        Cache.SaveData("getuserdata", "{}");
        _stage.Step();
        // Comes after the step, so that the cache's own write cannot land on top of the damage.
        File.WriteAllBytes(UserFile, content());

        Cache.UserInitialize();

        // The entry was still in memory before UserInitialize, so a failed load also empties what
        // was there. That is why the same reply is written again below instead of being skipped as
        // unchanged.
        Assert.False(Cache.HasData("getuserdata"));
        Assert.Contains(_stage.Log.Lines, line => line.StartsWith(logged, StringComparison.Ordinal));
        Cache.SaveData("getuserdata", "{}");
        _stage.Step();
        Restart();
        Cache.UserInitialize();
        Assert.True(Cache.HasData("getuserdata"));
    }

    [Fact]
    public void The_stored_sign_in_comes_back_after_a_restart_and_the_token_is_never_logged_nor_a_plain_setting()
    {
        Cache.SaveUserData(userId: 7, companyId: 3, Token);

        Restart();
        Assert.True(Cache.HasUserData());
        (int, string, int)? restored = null;
        Assert.True(Cache.LoadUserData((user, token, company) => restored = (user, token, company)));

        Assert.Equal((7, Token, 3), restored);
        // The message was logged before the restart, so the kept lines must be searched together
        // with the new stage's.
        Assert.Contains("User Data Saved! UserID: 7, CompanyID: 3", _stage.Log.Lines.Concat(_firstLog));
        Assert.DoesNotContain(_firstLog.Concat(_stage.Log.Lines), line => line.Contains(Token, StringComparison.Ordinal));
        Assert.DoesNotContain(Token, File.ReadAllText(Path.Combine(_device.Path, "settings.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_token_left_among_the_plain_settings_moves_to_the_credential_store()
    {
        // Places the sign-in by hand with the token in the plain settings; asking HasUserData is
        // enough to move it.
        Device.Settings.SetInt("UserID", 7);
        Device.Settings.SetInt("CompanyID", 3);
        Device.Settings.SetString("Token", Token);

        Assert.True(Cache.HasUserData());

        Assert.Null(Device.Settings.Find("Token"));
        Assert.Equal(Token, Device.Credentials.Find("Token"));
    }

    [Fact]
    public void Without_a_stored_user_there_is_no_session_to_restore()
    {
        Assert.False(Cache.HasUserData());
        // The callback must not be called at all when there is nothing to restore, not even with
        // default values.
        Assert.False(Cache.LoadUserData((_, _, _) => Assert.Fail("No session is stored.")));
        Assert.Contains("User Data Not Found!", _stage.Log.Lines);
    }

    [Fact]
    public void Signing_out_leaves_no_cache_file_no_map_and_no_stored_sign_in()
    {
        Cache.SaveUserData(7, 3, Token);
        Cache.SaveData("getprojectdata", Projects);
        Cache.SaveData("gettoolsnotes", Notes, 12);
        Cache.SaveAssociatedFile("photo.png", [1, 2, 3]);
        // Lets the files reach the disk first, so that signing out has something to delete.
        _stage.Step();

        Cache.DeleteUserData();
        _stage.Step();

        Assert.False(Cache.HasUserData());
        Assert.False(Cache.HasData("getprojectdata"));
        Assert.False(Cache.HasData("gettoolsnotes", 12));
        Assert.Null(Device.Credentials.Find("Token"));
        // The path is built from the ids because the folder system is no longer ready after
        // signing out and cannot be asked for it.
        Assert.Equal(0, ZarnFolderSystem.DirectorySize(ZarnFolderPaths.For(_device.Path, 3, 7).User));
        Assert.False(ZarnFolderSystem.Instance.IsFolderSystemReady);
    }

    [Fact]
    public void A_write_asked_for_before_signing_out_never_brings_its_file_back()
    {
        using var release = new ManualResetEventSlim();
        using var started = new ManualResetEventSlim();
        Cache.WriteStarting = _ =>
        {
            started.Set();
            release.Wait(TimeSpan.FromSeconds(30));
        };
        // Signing out waits for a running write, but the hook blocks this one until later. The
        // short limit lets DeleteUserData give up after 50 ms and return while the write is still
        // under way.
        Cache.LongestWait = TimeSpan.FromMilliseconds(50);
        Cache.SaveData("getprojectdata", Projects);
        started.Wait(TimeSpan.FromSeconds(30));

        Cache.DeleteUserData();
        // The write goes on only now, after the deletion; it must notice the sign-out and leave no
        // file, temporary or finished.
        release.Set();
        _stage.Step();

        var offline = ZarnFolderPaths.For(_device.Path, 3, 7).OfflineData;
        Assert.Empty(Directory.GetFiles(offline));
    }

    [Fact]
    public void Writes_under_way_are_finished_before_the_app_ends()
    {
        // Makes the write take at least 300 ms, so the file can exist after Dispose only if
        // Dispose waited for it.
        Cache.WriteStarting = _ => Task.Delay(300).GetAwaiter().GetResult();
        Cache.SaveData("getprojectdata", Projects);
        // Taken beforehand, since the path comes from the folder system of the stage about to be
        // disposed.
        var file = UserFile;

        _stage.Dispose();

        Assert.True(File.Exists(file));
    }

    [Fact]
    public void An_attachment_comes_back_as_its_picture_and_a_damaged_one_as_nothing()
    {
        _stage.Log.Expect("Error to DecripAndSave File");
        var photo = Picture.Draw(4, 3, _ => { }).EncodePng();

        Cache.SaveAssociatedFile("IMG_0042.png", photo);

        // No step is needed before this check: an attachment is on disk when SaveAssociatedFile
        // returns, unlike a cached reply.
        Assert.True(File.Exists(Path.Combine(OfflineFolder, OfflineCacheNames.AttachmentFile("IMG_0042.png"))));
        // A missing picture turns into (0, 0), so the assertion fails with readable numbers
        // instead of a null reference.
        Assert.Equal((4, 3), Cache.LoadAssociatedFile("IMG_0042.png") is { } picture ? (picture.Width, picture.Height) : default);
        // The plain PNG is a valid picture but not an encrypted blob, so it counts as damaged:
        // loading gives null and removes the file.
        File.WriteAllBytes(Path.Combine(OfflineFolder, OfflineCacheNames.AttachmentFile("IMG_0042.png")), photo);
        Assert.Null(Cache.LoadAssociatedFile("IMG_0042.png"));
        Assert.False(Cache.HasAssociatedFile("IMG_0042.png"));
    }

    [Fact]
    public void With_local_data_off_nothing_is_cached_or_restored()
    {
        Cache.SaveUserData(7, 3, Token);
        Cache.SaveData("getprojectdata", Projects);
        // With the switch off, even what is already in memory and the stored sign-in are reported
        // as absent.
        Cache.UseLocalData = false;

        Cache.SaveData("getuserdata", "{}");
        _stage.Step();

        Assert.False(Cache.HasData("getprojectdata"));
        Assert.Equal("", Cache.LoadData("getprojectdata"));
        Assert.False(Cache.HasUserData());
        Assert.False(Cache.LoadUserData((_, _, _) => Assert.Fail("Nothing is restored.")));
        Cache.UseLocalData = true;
        // Switching back on shows that the reply was dropped when it was saved, not just hidden
        // meanwhile.
        Assert.False(Cache.HasData("getuserdata"));
    }

    private void Restart()
    {
        // The lines are copied while the old stage is still there, and that stage is disposed
        // before the next opens the same folder, so its pending writes are on disk when the new
        // cache reads.
        _firstLog.AddRange(_stage.Log.Lines);
        _stage.Dispose();
        _stage = new(_device.Path);
        ZarnFolderSystem.Instance.CheckFolderSystem(userId: 7, companyId: 3);
    }

    private static void InterlockedMax(ref int target, int value)
    {
        // Raises target to value unless it is already as high. If another thread changes target
        // between the read and the exchange, the exchange does nothing and the loop reads again;
        // it ends once target is at least value.
        for (var seen = Volatile.Read(ref target); value > seen; seen = Volatile.Read(ref target))
            Interlocked.CompareExchange(ref target, value, seen);
    }
}
