using System.Globalization;

namespace Kavrin.Utilities;

/// <summary>The folder tree of the signed-in user's files: company, user, models, BIM information, filters, offline data.</summary>
public sealed class ZarnFolderSystem : Singleton<ZarnFolderSystem>
{
    private ZarnFolderPaths? _paths;
    private (int UserId, int CompanyId)? _user;

    /// <summary>Whether the paths of a user have been made; until then every folder getter throws.</summary>
    public bool IsFolderSystemReady => _paths is not null;

    /// <summary>
    /// Makes the user's folders where missing. On the user's first run on this device it empties the models folder,
    /// once: the flag is stored first, so an app that stops during the wipe does not wipe again.
    /// </summary>
    public void CheckFolderSystem(int userId, int companyId)
    {
        _user = (userId, companyId);
        var paths = _paths = ZarnFolderPaths.For(Device.Get<DeviceInfo>().DataFolder, companyId, userId);
        Log.Info("Main Data Path: " + paths.Main);

        Directory.CreateDirectory(paths.Main);
        if (!Directory.Exists(paths.Company))
        {
            Directory.CreateDirectory(paths.Company);
            Directory.CreateDirectory(paths.Personalization);
        }

        foreach (var folder in new[] { paths.User, paths.Models, paths.BimInformation, paths.Filters, paths.OfflineData })
            Directory.CreateDirectory(folder);

        var firstRun = "FirstTime" + userId.ToString(CultureInfo.InvariantCulture);
        if (Device.Settings.GetInt(firstRun) != 0)
            return;
        Device.Settings.SetInt(firstRun, 1);
        RemoveModelData();
    }

    /// <summary>Checks the tree again for the user of the last check.</summary>
    public void CheckFolderSystem()
    {
        var (userId, companyId) = _user ?? throw NotReady();
        CheckFolderSystem(userId, companyId);
    }

    /// <summary>Forgets the user, so that nothing is written in their folders until the next user's check.</summary>
    public void ForgetUser() => (_paths, _user) = (null, null);

    public void RemoveModelData()
    {
        DeleteDirectoriesAndFiles(GetModelsDirectory());
        CheckFolderSystem();
        Log.Info("Models Removed");
    }

    public void RemoveUserData()
    {
        DeleteDirectoriesAndFiles(GetUserDirectory());
        CheckFolderSystem();
        Log.Info("User Data Removed");
    }

    public void RemoveCompanyData()
    {
        DeleteDirectoriesAndFiles(Paths.Company);
        CheckFolderSystem();
    }

    public void RemoveAll()
    {
        DeleteDirectoriesAndFiles(Paths.Main);
        CheckFolderSystem();
    }

    /// <summary>Deletes all that is in the folder; the folder itself stays.</summary>
    /// <exception cref="DirectoryNotFoundException">The folder does not exist.</exception>
    public static void DeleteDirectoriesAndFiles(string path)
    {
        var folder = new DirectoryInfo(path);
        foreach (var file in folder.GetFiles())
            file.Delete();
        foreach (var subfolder in folder.GetDirectories())
            subfolder.Delete(recursive: true);
    }

    /// <summary>The bytes of all files in the folder and in every level of its subfolders. A file that goes while it is
    /// counted, as the temporary file of a cache write does, counts for nothing.</summary>
    public static long DirectorySize(string folder) =>
        Directory.Exists(folder) ? new DirectoryInfo(folder).EnumerateFiles("*", SearchOption.AllDirectories).Sum(LengthOf) : 0;

    private static long LengthOf(FileInfo file)
    {
        try
        {
            return file.Length;
        }
        catch (FileNotFoundException)
        {
            return 0;
        }
    }

    public string GetModelsDirectory() => Paths.Models;

    public string GetFiltersDirectory() => Paths.Filters;

    public string GetBimInformationDirectory() => Paths.BimInformation;

    public string GetPersonalizationDirectory() => Paths.Personalization;

    public string GetUserDirectory() => Paths.User;

    /// <summary>The offline data folder: the cache of server replies and its attachments.</summary>
    public string GetQueryDataDirectory() => Paths.OfflineData;

    private ZarnFolderPaths Paths => _paths ?? throw NotReady();

    private static InvalidOperationException NotReady() =>
        new("The folder tree is made once a user has signed in.");
}
