using System.Text.RegularExpressions;
using Kavrin.Model;
using Kavrin.RestClient;
using Kavrin.Shell.Notices;
using Kavrin.UserInformation;

namespace Kavrin.Tools.Workspaces;

/// <summary>
/// The workspaces' server side: reads the project's workspaces when the tool starts (a cached list first, whose fresh
/// copy is kept for the next visit), and creates and deletes them. Failed writes are told to the user.
/// </summary>
public sealed partial class WorkspaceAPI : Singleton<WorkspaceAPI>
{
    public const string ListCommand = "gettoolsworkspacedata";

    /// <summary>How often an unreadable list is asked for again, and the pause before each.</summary>
    public const int ListRetries = 3;

    public const float RetryPause = 2;

    private int _retries;

    /// <summary>The record whose create request is under way.</summary>
    public WorkspaceData? _currentWS { get; private set; }

    public WorkSpacesToolManager? ToolManager { get; private set; }

    /// <summary>The list request's address, kept for asking again and for refreshing the cache.</summary>
    public string URI { get; private set; } = "";

    private static ZarnUser? User => ZarnPlayer.Instance.ZarnUser;

    public void GetAllWS(WorkSpacesToolManager tool)
    {
        ToolManager = tool;
        if (User?.SelectedModel is not { } model || User.SelectedProject is not { } project)
        {
            tool.IsInitialized = true;
            return;
        }

        URI = ServerQuery.For(ListCommand).With("searchparam", "projectid").With("searchvalue", project.Id);
        _retries = 0;
        var cache = SaveUserDataManager.Instance;
        if (cache.HasData(ListCommand, model.Id))
        {
            GetAllWsCallBack(cache.LoadData(ListCommand, model.Id));
            cache.UpdateData(URI, model.Id);
            return;
        }

        APIRestClient.Instance.SendRequest(new(URI, GetAllWsCallBack));
        Log.Info("GetAllWorkSpaces: " + WithoutToken(URI));
    }

    public void GetAllWsCallBack(string data)
    {
        Log.Info("GetAllWsCallBack: " + data);
        var reply = Reply.Read(data);
        if (reply.IsSuccess && User?.SelectedModel is { } model)
        {
            SaveUserDataManager.Instance.SaveData(ListCommand, data, model.Id);
            StartRoutine(CreateAllWS(reply));
            CloudAnchorsManager.Instance.GetCredentials();
        }
        else if (!reply.IsObject && _retries < ListRetries)
        {
            _retries++;
            StartRoutine(AskAgain());
        }
        else
        {
            Log.Warning("Error al obtener los Workspaces: " + data);
            ToolManager?.IsInitialized = true;
        }
    }

    public IEnumerator<Wait> CreateAllWS(Reply reply)
    {
        foreach (var item in reply["workspaces"].Items)
            yield return Wait.For(CreateApiWS(item));
        ToolManager?.IsInitialized = true;
    }

    public IEnumerator<Wait> CreateApiWS(ReplyNode item)
    {
        if (ToolManager is not { } tool || User?.SelectedModel is not { } model)
            yield break;
        if (WorkspaceWire.Read(item) is not { } read)
        {
            Log.Warning("Workspace ilegible: " + item.Json());
            yield break;
        }

        var record = new WorkspaceData(tool)
        {
            ApiId = read.ApiId,
            NameWS = read.Name,
            GuidBim = read.GuidBim,
            GuidCloud = read.GuidCloud,
            WorkspacePosition = ParsePosition.ChangeForgePos(read.Position, model),
            RotationY = read.Heading,
            OffsetGizmo = read.Offset,
        };
        if (LoadModelManager.Instance.AllZarnElements.TryGetValue(record.GuidBim, out var element))
            record.AssociatedObject = element;
        else
            Log.Info("Elemento no encontrado - De otro modelo");
        yield return Wait.NextFrame;
    }

    /// <summary>Sends a new workspace once its anchor is hosted: where the model stands from the anchor, and its picture.</summary>
    public IEnumerator<Wait> CreateNewWS(WorkspaceData record, SceneObject anchor)
    {
        if (User?.SelectedModel is not { } model || LoadModelManager.Instance.CompleteModel is not { } root)
            yield break;
        _currentWS = record;
        var (offset, heading) = WorkspacePlacement.Relative(anchor.Position, anchor.Rotation, root.Position, root.Rotation);
        // Kept on the record as sent, so that resolving it in this visit gives this very placement.
        (record.OffsetGizmo, record.RotationY) = (offset, heading);
        yield return Wait.Until(() => record.WorkspaceImage is not null);
        var form = new ZarnForm();
        form.AddField("workspacename", record.NameWS + " (Editor)");
        form.AddField("objectguid", record.GuidBim);
        form.AddField("cloudanchorguid", record.GuidCloud);
        form.AddField("position", WorkspaceWire.WritePosition(ParsePosition.ChangeScenePos(record.WorkspacePosition, model), heading, offset));
        form.AddBinaryData("screenshotfile", record.WorkspaceImage!.EncodePng(), record.NameWS + ".png", "image/png");
        var query = ServerQuery.For("addtoolsworkspacedata").With("fileid", model.Id);
        APIRestClient.Instance.SendRequest(new(query, form, data => CreateNewWSCallBack(record, data)));
    }

    public void CreateNewWSCallBack(WorkspaceData record, string data)
    {
        Log.Info("CreateNewWSCallBack: " + data);
        _currentWS = null;
        var reply = Reply.Read(data);
        if (reply.IsSuccess && reply["id"].Int() > 0)
        {
            Log.Info("Workspace creado con exito");
            record.ApiId = reply["id"].Int();
            RefreshCache();
            return;
        }

        // A record that the server does not hold must not pass for a saved one.
        Log.Warning("Error al crear el Workspace: " + data);
        record.DeleteWS();
        ErrorManager.Instance.ShowError(Strings.Error, Strings.NotSaved);
    }

    public void DeleteWS(WorkspaceData record)
    {
        if (record.ApiId == 0)
            return;
        var query = ServerQuery.For("deltoolsworkspacedata").With("workspaceid", record.ApiId);
        APIRestClient.Instance.SendRequest(new(query, DeleteWSCallBack));
    }

    public void DeleteWSCallBack(string data)
    {
        if (Reply.Read(data).IsSuccess)
        {
            Log.Info("Workspace eliminado con exito");
            RefreshCache();
            return;
        }

        Log.Warning("Error al eliminar el Workspace: " + data);
        ErrorManager.Instance.ShowError(Strings.Error, Strings.NotDeleted);
    }

    /// <summary>An address as it may be logged: the session token's value taken out.</summary>
    public static string WithoutToken(string address) => TokenValue().Replace(address, "token=");

    private IEnumerator<Wait> AskAgain()
    {
        yield return Wait.Seconds(RetryPause);
        APIRestClient.Instance.SendRequest(new(URI, GetAllWsCallBack));
    }

    private void RefreshCache()
    {
        if (User?.SelectedModel is { } model && URI is not "")
            SaveUserDataManager.Instance.UpdateData(URI, model.Id);
    }

    [GeneratedRegex("token=[^&]*")]
    private static partial Regex TokenValue();
}
