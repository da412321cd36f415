using Kavrin.RestClient;
using Kavrin.Tools.Info;
using Kavrin.UserInformation;

namespace Kavrin.Home;

/// <summary>The requests that the download of all data sends for one model, in order, and what each keeps.</summary>
public static class DownloadRequests
{
    private static readonly (string Command, Func<ZarnModel, ZarnUser, ServerQuery, ServerQuery> Keys)[] Lists =
    [
        (APIChangeInfo.Command, (model, _, query) => query.With("fileid", model.Id)),
        (NotesCommand, (model, _, query) => query.With("searchparam", "fileid").With("searchvalue", model.Id)),
        ("gettoolsanchordata", (model, _, query) => query.With("searchparam", "fileid").With("valueparam", model.Id)),
        (Tools.Issues.IssueTrackingAPI.ListCommand, (model, _, query) => query.With("searchparam", "fileid").With("searchvalue", model.Id)),
        ("gettoolsissuecomment", (model, _, query) => query.With("searchparam", "fileid").With("searchvalue", model.Id)),
        ("gettoolschangecolordata", (model, _, query) => query.With("getsearchparam", "fileid").With("searchvalue", model.Id)),
        ("getcompanycategories", (_, user, query) => query.With("companyid", user.IdCompany)),
        (Tools.Workspaces.WorkspaceAPI.ListCommand, (model, user, query) => query.With("searchparam", "projectid").With("searchvalue", ProjectOf(model, user))),
    ];

    public const string NotesCommand = "gettoolsnotes";

    public const string PropertiesCommand = "md_getmetadataproperties";

    public static int PerModel => Lists.Length + 1;

    public static IEnumerable<DownloadRequest> Of(ZarnModel model, ZarnUser user)
    {
        yield return new(PropertiesCommand, ServerQuery.For(PropertiesCommand).With("fileid", model.Id), KeepProperties);
        foreach (var (command, keys) in Lists)
            yield return new(command, keys(model, user, ServerQuery.For(command)), (of, reply) => KeepList(command, of, reply));
    }

    // Workspaces are listed by project; each model keeps its project's list, as the tool reads it.
    private static int ProjectOf(ZarnModel model, ZarnUser user) =>
        user.Zarnprojects.FirstOrDefault(project => project.ZarnModels.Contains(model))?.Id ?? 0;

    /// <summary>A list is kept only when the server answered with success: anything else leaves the kept one.</summary>
    public static bool KeepList(string command, ZarnModel model, string reply)
    {
        if (!Reply.Read(reply).IsSuccess)
            return false;
        SaveUserDataManager.Instance.AddSaveData(command, reply, model.Id);
        return true;
    }

    /// <summary>The properties are kept, encrypted where the model reads them, only when they are a property document.</summary>
    public static bool KeepProperties(ZarnModel model, string reply)
    {
        using var document = PropertyDocument.Read(reply);
        if (document is null || !ZarnFolderSystem.Instance.IsFolderSystemReady)
            return false;
        var path = Path.Combine(ZarnFolderSystem.Instance.GetBimInformationDirectory(), model.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return EncryptionHelper.EncriptAndSave(reply, path);
    }
}
