using Kavrin.Engine.Tracking;
using Kavrin.Placement;
using Kavrin.RestClient;
using Kavrin.Shell.Notices;

namespace Kavrin.Tools.Workspaces;

/// <summary>
/// Ties workspaces to the cloud-anchor service: hosts the anchor of a new workspace so that any device finds the same
/// place again, and resolves the saved ones while the tool looks for them; the first found places the model and
/// stops the search for the others. The service is authorised by a token that the back end hands out.
/// </summary>
public sealed class CloudAnchorsManager : Singleton<CloudAnchorsManager>
{
    public enum SystemStatus
    {
        Ready,
        Hosting,
        Resolving,
        Error,
    }

    public int ttlDays { get; init; } = 365;

    public SystemStatus Status { get; private set; } = SystemStatus.Ready;

    public bool RequireApiKey { get; init; } = true;

    public ICloudAnchorOperation? hostCloudAnchorPromise { get; private set; }

    public List<(WorkspaceData Record, ICloudAnchorOperation Operation)> resolvePromises { get; } = [];

    /// <summary>The service's token; never logged.</summary>
    public string ApiKey { get; private set; } = "";

    private static ICloudAnchors? Service => Device.Find<ICloudAnchors>();

    public void GetCredentials()
    {
        if (!RequireApiKey)
            return;
        APIRestClient.Instance.SendRequest(new(ServerQuery.For("getgoogletoken"), GetApiKeyCallBack));
    }

    public void GetApiKeyCallBack(string data)
    {
        var reply = Reply.Read(data);
        Log.Info("GetApiKeyCallBack: " + (reply.IsSuccess ? "success" : data));
        if (!reply.IsSuccess)
        {
            Log.Warning("The key of the cloud-anchor service could not be obtained\n" + data);
            return;
        }

        ApiKey = reply["googleToken"].Text();
        if (RequireApiKey)
            Service?.SetAuthorizationToken(ApiKey);
    }

    /// <summary>Hosts the anchor under the record's marker, then sends the record; a failure drops it and says so.</summary>
    public IEnumerator<Wait> HostCloudAnchor(WorkspaceData record)
    {
        Log.Info("Start Hosting Cloud Anchor..");
        yield return Wait.Until(() => AnchorOf(record) is not null || !WorkSpacesToolManager.Instance.WsList.Contains(record));
        if (AnchorOf(record) is not { } anchor || Service is not { } service)
        {
            Failed(record, CloudAnchorState.ErrorInvalidRequest);
            yield break;
        }

        Status = SystemStatus.Hosting;
        yield return Wait.Seconds(2);
        if (RequireApiKey)
            service.SetAuthorizationToken(ApiKey);
        var operation = hostCloudAnchorPromise = service.Host(new Pose(anchor.LocalPosition, anchor.LocalRotation), ttlDays);
        yield return Wait.Until(() => operation.State != CloudAnchorState.Pending);
        Log.Info("Hosting Cloud Anchor Send...");
        if (operation.State != CloudAnchorState.Success)
        {
            Failed(record, operation.State);
            yield break;
        }

        Log.Info("Cloud Anchor " + operation.CloudAnchorId + " created.");
        record.GuidCloud = operation.CloudAnchorId;
        WorkspaceAPI.Instance.StartRoutine(WorkspaceAPI.Instance.CreateNewWS(record, anchor));
        Status = SystemStatus.Ready;
    }

    public void ResolveAllCloudAnchors()
    {
        foreach (var record in WorkSpacesToolManager.Instance.WsList.ToList())
        {
            if (record.GuidCloud is { Length: > 0 })
                StartRoutine(ResolveCloudAnchor(record));
        }
    }

    public IEnumerator<Wait> ResolveCloudAnchor(WorkspaceData record)
    {
        if (Service is not { } service)
            yield break;
        if (RequireApiKey)
            service.SetAuthorizationToken(ApiKey);
        var operation = service.Resolve(record.GuidCloud);
        resolvePromises.Add((record, operation));
        Log.Info("Resolving Cloud Anchor...");
        yield return Wait.Until(() => operation.State != CloudAnchorState.Pending);
        if (operation.State != CloudAnchorState.Success)
        {
            // An expired, unknown or refused anchor stops no other resolve.
            Log.Info("Failed to resolve Cloud Anchor--:  " + record.GuidCloud + " " + operation.State);
            yield break;
        }

        Log.Info("Cloud Anchor " + record.GuidCloud + " resolved.");
        yield return Wait.For(CreateResolveAnchorInScene(record, operation));
    }

    public IEnumerator<Wait> CreateResolveAnchorInScene(WorkspaceData record, ICloudAnchorOperation operation)
    {
        Log.Info("Creating Cloud Anchor in scene... " + record.GuidCloud);
        yield return Wait.NextFrame;
        if (operation.State == CloudAnchorState.Success && ARManager.Instance.AnchorManager is { } anchors)
        {
            var anchor = anchors.AddAnchor(operation.Pose);
            WorkSpacesToolManager.Instance.PositionateWorkspace(record, anchor);
            // The model takes the anchor's pose once; tracking need not keep the anchor for the rest of the visit.
            anchors.RemoveAnchor(anchor);
            Log.Info("Resolved cloud anchor " + record.GuidCloud + " with result " + operation.State);
        }

        resolvePromises.RemoveAll(pending => pending.Operation == operation);
        CancelAllPromises();
    }

    public void CancelAllPromises()
    {
        foreach (var (_, operation) in resolvePromises)
            Service?.Cancel(operation);
        resolvePromises.Clear();
    }

    /// <summary>The AR anchor of the record, with its hidden marker, once the marker routine has attached it.</summary>
    public static SceneObject? AnchorOf(WorkspaceData record) => record.Gizmo is { IsDestroyed: false } anchor ? anchor : null;

    private void Failed(WorkspaceData record, CloudAnchorState state)
    {
        Log.Warning("Failed to create Cloud Anchor " + state);
        record.DeleteWS();
        ErrorManager.Instance.ShowError(Strings.Error, Strings.HostFailed);
        Status = SystemStatus.Error;
    }
}
