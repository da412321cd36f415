/*
 * Checks the folder tree that CheckFolderSystem prepares for one user of one company beneath the
 * stage's data folder. The tests reach the folder system through a shared singleton whose
 * Get...Directory methods answer for the user set up last, so the order of CheckFolderSystem calls
 * decides which folders an assertion looks at. ZarnFolderPaths.For works out the same paths
 * without that state, which lets a test prepare or inspect a tree that is not the current one. The
 * last test holds only while no earlier user is left in the singleton.
 */
using Kavrin.Utilities;

namespace Kavrin.App.Tests.Utilities;

public sealed class ZarnFolderSystemTests : IDisposable
{
    private readonly TestStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private static ZarnFolderSystem Folders => ZarnFolderSystem.Instance;

    [Fact]
    public void Two_users_of_one_company_get_two_folders_under_one_company_folder_named_by_short_hashes()
    {
        Folders.CheckFolderSystem(userId: 7, companyId: 3);
        // The company comes before the user here, the reverse of CheckFolderSystem. Both are plain
        // numbers, so a swap would compile and point at another tree.
        var first = ZarnFolderPaths.For(_stage.DataFolder, 3, 7);
        // Written while user 7 is current; after the next CheckFolderSystem call the same getter
        // leads to user 8's folder.
        File.WriteAllText(Path.Combine(Folders.GetModelsDirectory(), "12"), "first user's model");

        Folders.CheckFolderSystem(userId: 8, companyId: 3);

        var main = Path.Combine(_stage.DataFolder, EncryptionHelper.GenerateSHA2("Zarn-Save Information"));
        var company = Path.Combine(main, EncryptionHelper.GenerateSHA2("Zarn-Company3"));
        Assert.Equal(company, Path.GetDirectoryName(Folders.GetUserDirectory()));
        Assert.Equal(Path.Combine(company, EncryptionHelper.GenerateSHA2("Zarn-User8")), Folders.GetUserDirectory());
        Assert.NotEqual(first.User, Folders.GetUserDirectory());
        Assert.Empty(Directory.GetFiles(Folders.GetModelsDirectory()));
        Assert.True(File.Exists(Path.Combine(first.Models, "12")));
        // The search covers every depth, so the folders inside a user's folder must have
        // eight-digit hash names too, not just the company and user levels.
        Assert.All(
            Directory.GetDirectories(main, "*", SearchOption.AllDirectories).Select(Path.GetFileName),
            name => Assert.Matches("^[0-9A-F]{8}$", name));
    }

    [Fact]
    public void A_users_first_run_on_the_device_empties_the_models_folder_once()
    {
        var paths = ZarnFolderPaths.For(_stage.DataFolder, 3, 7);
        Directory.CreateDirectory(Path.Combine(paths.Models, "old", "deep"));
        Directory.CreateDirectory(paths.OfflineData);
        File.WriteAllText(Path.Combine(paths.Models, "12"), "left by an earlier install");
        File.WriteAllText(Path.Combine(paths.OfflineData, "UserData.json"), "kept");

        Folders.CheckFolderSystem(7, 3);

        Assert.Empty(Directory.EnumerateFileSystemEntries(paths.Models));
        Assert.True(File.Exists(Path.Combine(paths.OfflineData, "UserData.json")));
        // This per-user flag is what makes the emptying happen once: the second call below finds
        // it set and leaves the new model alone.
        Assert.Equal(1, Device.Settings.GetInt("FirstTime7"));

        File.WriteAllText(Path.Combine(paths.Models, "12"), "downloaded since");
        Folders.CheckFolderSystem(7, 3);
        Assert.True(File.Exists(Path.Combine(paths.Models, "12")));
    }

    [Fact]
    public void The_personalization_folder_comes_only_with_a_new_company_folder()
    {
        var paths = ZarnFolderPaths.For(_stage.DataFolder, 3, 7);
        // With the company folder already there, company 3 does not count as new; company 4 below
        // does.
        Directory.CreateDirectory(paths.Company);

        Folders.CheckFolderSystem(7, 3);
        Assert.False(Directory.Exists(paths.Personalization));

        Folders.CheckFolderSystem(7, 4);
        Assert.True(Directory.Exists(Folders.GetPersonalizationDirectory()));
    }

    [Fact]
    public void Removing_the_user_data_leaves_the_user_an_empty_tree()
    {
        Folders.CheckFolderSystem(7, 3);
        File.WriteAllBytes(Path.Combine(Folders.GetModelsDirectory(), "12"), new byte[100]);
        Directory.CreateDirectory(Path.Combine(Folders.GetFiltersDirectory(), "a", "b"));
        File.WriteAllBytes(Path.Combine(Folders.GetFiltersDirectory(), "a", "b", "12.json"), new byte[23]);
        // 100 bytes in the models folder plus 23 bytes two levels down in the filters folder make
        // 123, so the size must be summed recursively.
        Assert.Equal(123, ZarnFolderSystem.DirectorySize(Folders.GetUserDirectory()));

        Folders.RemoveUserData();

        Assert.Equal(0, ZarnFolderSystem.DirectorySize(Folders.GetUserDirectory()));
        // Removal has to put the empty folders back itself, as no CheckFolderSystem call follows
        // it.
        Assert.True(Directory.Exists(Folders.GetQueryDataDirectory()));
        Assert.Empty(Directory.EnumerateFileSystemEntries(Folders.GetFiltersDirectory()));
    }

    [Fact]
    public void Before_any_user_there_is_no_tree_to_write_in()
    {
        Assert.False(Folders.IsFolderSystemReady);
        Assert.Throws<InvalidOperationException>(Folders.GetQueryDataDirectory);
        Assert.Throws<DirectoryNotFoundException>(() => ZarnFolderSystem.DeleteDirectoriesAndFiles(Path.Combine(_stage.DataFolder, "none")));
    }
}
