using Kavrin.Engine.Physics;
using Kavrin.Engine.Tracking;
using Kavrin.Model;
using Kavrin.Shell.Menus;
using Kavrin.Shell.Solutions;
using Kavrin.Tools.Issues;
using Kavrin.UserInformation;

namespace Kavrin.Tools.Clash;

/// <summary>
/// The clash tool: while its panel shows, the device scans its surroundings; a run then finds every part of the placed
/// model that reaches ten centimetres or more into the scan, posts an issue for each, and uploads the scan to the
/// project. The depth of each pair that may clash is worked out off the main thread, so that frames keep coming.
/// </summary>
public sealed class ClashCollisionToolController : ToolController<ClashCollisionToolController>
{
    private Routine? _run;
    private int _posted;
    private int _failedPosts;
    private readonly HashSet<MeshCollider> _asBuilt = [];
    private Text _step;

    public ClashView View { get; init; } = null!;

    public ClashDetectionUIController UIController => View.Controller;

    /// <summary>Builds the meshes of the surroundings while enabled; without it the tool has nothing to compare.</summary>
    public ARMeshManager? MeshManager { get; init; }

    /// <summary>Whether the surroundings are the scanned meshes; this scene has no other.</summary>
    public bool useMeshToDetectCollisions { get; init; } = true;

    public List<Collider> ClashCollisionColliders { get; } = [];

    public MeshCollider[]? ModelsColliders { get; private set; }

    public bool hasDetectedCollisions { get; private set; }

    public bool errorExportingModel { get; private set; }

    /// <summary>The least depth, in metres, that counts as a clash.</summary>
    public float _accuracy { get; init; } = 0.1f;

    public int _clashCount { get; private set; }

    public static bool IsMeshSubsystemSupported => ARMeshManager.IsSupported;

    public override void Initialize()
    {
        CanUseApi = true;
        IsInitialized = true;
        OpenWhenPicked(SolutionType.ClashDetection, "ClashCollision");
    }

    public void InitializeTool() =>
        ModelsColliders = [.. (LoadModelManager.Existing?.ModelMeshElements ?? []).SelectMany(element => element.GetComponentsInChildren<MeshCollider>())];

    public override void Activate()
    {
        if (ModelsColliders is not { Length: > 0 })
            InitializeTool();
        IsActive = true;
        OnToolActivated.Raise();
        MenuManager.Existing?.DisableToolsMenu();
        if (!IsMeshSubsystemSupported || MeshManager is null)
        {
            UIController.Open(ClashDetectionPanels.NotSupportedDeviceModal);
            return;
        }

        SetConvex(useMeshToDetectCollisions);
        UIController.btnDetectCollisionsMain.Interactable = true;
        UIController.Open(ClashDetectionPanels.Main);
        MeshManager.Enabled = true;
    }

    public override void Deactivate()
    {
        Leave();
        if (!IsActive)
            return;
        IsActive = false;
        OnToolDeactivated.Raise();
    }

    /// <summary>From a result to the issue list, which opens at once with the issues of the run among its own.</summary>
    public void GoToIssueList()
    {
        Leave();
        IsActive = false;
        IssueTrackingManager.Existing?.Activate();
    }

    public void ManualDetect()
    {
        if (_run is { IsRunning: true })
            return;
        _run = StartRoutine(Detect());
    }

    public void DeleteARMeshes() => MeshManager?.DestroyMeshes();

    protected override void Start()
    {
        View.Bind(this);
        MeshManager?.Enabled = false;
    }

    protected override void Update()
    {
        if (IsActive && UIController.CurrentPanel == ClashDetectionPanels.Main && MeshManager is { } meshes)
        {
            var text = meshes.Meshes.Count == 0 ? Strings.NothingScanned : Strings.Scanned.Format(meshes.Meshes.Count);
            if (UIController.ScanStatus.Text != text)
                UIController.ScanStatus.Text = text;
        }

        // A run waits for the server's every reply; without a network it says so, rather than seem to hang.
        if (IsActive && UIController.CurrentPanel == ClashDetectionPanels.LoadingModal)
        {
            var text = Device.IsOnline ? _step : Strings.WaitingForNetwork;
            if (UIController.RunStatus.Text != text)
                UIController.RunStatus.Text = text;
        }
    }

    // Everything the tool holds goes: the run, the panels, the scan; and the model's colliders are exact again, so
    // that later taps and measures hit the elements rather than their hulls.
    private void Leave()
    {
        _run?.Stop();
        _run = null;
        MeshManager?.Enabled = false;
        UIController.CloseAllPanels();
        DeleteARMeshes();
        SetConvex(false);
    }

    private void SetConvex(bool convex)
    {
        foreach (var collider in ModelsColliders ?? [])
        {
            if (collider.IsConvex != convex)
                collider.IsConvex = convex;
        }
    }

    private IEnumerator<Wait> Detect()
    {
        UIController.Open(ClashDetectionPanels.LoadingModal);
        UIController.btnDetectCollisionsMain.Interactable = false;
        _step = Strings.Testing;
        MeshManager?.Enabled = false;
        ClashCollisionColliders.Clear();
        (_clashCount, _posted, _failedPosts, hasDetectedCollisions) = (0, 0, 0, false);
        _asBuilt.Clear();

        ClashCollisionColliders.AddRange(ClashRun.Colliders(MeshManager?.Meshes ?? []));

        var (scans, models) = (ClashRun.Standing(ClashCollisionColliders), ClashRun.Standing(ClashRun.Shown(ModelsColliders ?? [])));
        var (pairs, verdicts) = (new List<ClashPair>(), Array.Empty<ClashVerdict>());
        var testing = Background.Run(() =>
        {
            pairs = ClashRun.Candidates(scans, models);
            verdicts = ClashRun.Verdicts(pairs);
        });
        yield return Wait.For(testing);
        if (!testing.IsCompletedSuccessfully)
        {
            Log.Error("The clash run failed: " + testing.Exception?.GetBaseException().Message);
            FinishWith(ClashDetectionPanels.ErrorModal);
            yield break;
        }

        for (var i = 0; i < pairs.Count; i++)
        {
            var (pair, depth) = (pairs[i], verdicts[i].Depth);
            if (verdicts[i].BuiltAs is { } built)
            {
                _asBuilt.Add(built);
                Log.Info(built == pair.Model
                    ? "The scan " + pair.Scan.Object.Name + " is " + pair.Model.Object.Name + " as built: no clash"
                    : "The scan " + pair.Scan.Object.Name + " is " + built.Object.Name + " as built, which the model has where "
                        + pair.Model.Object.Name + " crosses it: no clash");
                continue;
            }

            if (depth < _accuracy)
            {
                Log.Info("Colliusion detect but penetration is " + depth + "m < " + _accuracy + "m - Objects: "
                    + pair.Model.Object.Name + " - " + pair.Scan.Object.Name);
                continue;
            }

            if (pair.Model.Object.GetComponent<ZarnMeshElement>()?.ZarnElement is not { } element)
                continue;
            _step = Strings.Posting.Format(_clashCount + 1);
            yield return Wait.For(CreateIssueOnApi(pair.Point, element, depth, "None"));
            hasDetectedCollisions = true;
        }

        yield return Wait.For(SendMeshToApi());
    }

    private IEnumerator<Wait> CreateIssueOnApi(Vector3 point, ZarnElement element, float depth, string direction)
    {
        var (user, model) = (ZarnPlayer.Instance.ZarnUser, ZarnPlayer.Instance.ZarnUser?.SelectedModel);
        var site = LoadModelManager.Existing?.SiteModel;
        if (user is null || model is null)
        {
            _failedPosts++;
            yield break;
        }

        var local = site is null ? point : site.InverseTransformPoint(point);
        var server = ParsePosition.ChangeScenePos(local, model);
        Log.Info("Posicion: " + server);
        var form = ClashAPI.IssueForm(element, _clashCount++, depth, direction, Time.LocalNow, user.Id, server);
        yield return Wait.For(ClashAPI.CreateIssue(form, created => _ = created ? _posted++ : _failedPosts++));
    }

    private IEnumerator<Wait> SendMeshToApi()
    {
        MeshManager?.Enabled = false;
        var (glb, exported) = ((byte[]?)null, false);
        ModelExporter.ExportModel(MeshManager?.Meshes ?? [], written => (glb, exported) = (written, true));
        yield return Wait.Until(() => exported);
        if (glb is null)
        {
            FinishWith(hasDetectedCollisions ? ClashDetectionPanels.FailedModal : ClashDetectionPanels.ErrorModal, Strings.ExportFailed);
            yield break;
        }

        var uploaded = false;
        yield return Wait.For(ClashAPI.Upload(glb, Time.LocalNow, kept => uploaded = kept));
        errorExportingModel = !uploaded;
        if (_failedPosts > 0 || errorExportingModel)
            FinishWith(ClashDetectionPanels.FailedModal, errorExportingModel ? Strings.UploadFailed : null);
        else
            FinishWith(hasDetectedCollisions ? ClashDetectionPanels.CompletedModal : ClashDetectionPanels.NoIssuesModal);
    }

    // A result never says there were no clashes when some were found: a failure says what was posted, and leads to
    // the list when anything was.
    private void FinishWith(ClashDetectionPanels panel, Text? failure = null)
    {
        var ui = UIController;
        // Most of a scan is the model built as it should be; saying so tells why those parts gave no issue.
        Text? asBuilt = _asBuilt.Count > 0 ? Strings.AsBuiltCount.Format(_asBuilt.Count) : null;
        ui.CompletedText.Text = Lines([Strings.CompletedText.Format(_posted), asBuilt]);
        ui.NoIssuesText.Text = Lines([Strings.NoIssuesText, asBuilt]);
        var lines = new List<Text>();
        if (_posted > 0)
            lines.Add(Strings.PostedCount.Format(_posted));
        if (_failedPosts > 0)
            lines.Add(Strings.PostFailedCount.Format(_failedPosts));
        if (failure is { } text)
            lines.Add(text);
        ui.FailedText.Text = Lines(lines.Select(line => (Text?)line));
        ui.btnGoToListFailedModal.IsActive = _posted > 0;
        ui.Open(panel);
        ui.btnDetectCollisionsMain.Interactable = true;
    }

    private static Text Lines(IEnumerable<Text?> lines)
    {
        List<Text> kept = [.. lines.Where(line => line is not null).Select(line => line!.Value)];
        return Text.Translated(Joined(kept, Locale.English), Joined(kept, Locale.Spanish));
    }

    private static string Joined(List<Text> lines, Locale locale) => string.Join('\n', lines.Select(line => line.In(locale)));
}
