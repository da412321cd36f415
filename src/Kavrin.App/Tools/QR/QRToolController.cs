using Kavrin.Engine.Tracking;
using Kavrin.Model;
using Kavrin.Placement;
using Kavrin.Shell.Menus;
using Kavrin.Shell.Solutions;
using Kavrin.Telemetry;
using Kavrin.Tools.Section;

namespace Kavrin.Tools.QR;

/// <summary>
/// The QR tool: places the model by a printed marker. The user chooses the anchor that the marker stands for and
/// looks at the marker; as soon as tracking trusts the marker's pose, the model turns and moves so that the anchor
/// lies on it, and the marker is no longer followed, so that moving the sheet afterwards moves nothing. It also opens
/// the printable sheet, and can show a progress model in place of the complete one.
/// </summary>
public sealed class QRToolController : ToolController<QRToolController>
{
    private const float ProgressModelDelay = 10;

    private Subscription? _markerWatch;

    public enum State
    {
        CompleteModel = 0,
        ChangeToCompleteModel = 1,
        ProgressModel = 2,
        ChangeToProgressModel = 3,
        Error = 4,
    }

    public QRToolController() => CanUseApi = false;

    public QRView View { get; init; } = null!;

    public QRUIController _qrUIController => View.Controller;

    /// <summary>Follows the marker's reference picture; without one the tool opens its panels and places nothing.</summary>
    public ARTrackedImageManager? TrackedImageManager { get; init; }

    public SceneObject? progressModelInstance { get; private set; }

    /// <summary>Makes the progress model, when the scene has one.</summary>
    public Func<SceneObject>? progressModelTemplate { get; set; }

    public State m_State { get; private set; } = State.CompleteModel;

    public override void Initialize()
    {
        LoadModelManager.Existing?.ModelAnchor?.IsActive = true;
        IsInitialized = true;
        OpenWhenPicked(SolutionType.QRTracking, "QRSiteLink");
    }

    public override void Activate()
    {
        IsActive = true;
        _qrUIController.Open(QRPanels.AnchorsPanel);
        // The panel takes the room of the tools bar, which would otherwise lie under it.
        MenuManager.Existing?.DisableToolsMenu();
        if (TrackedImageManager is { } images)
        {
            _markerWatch?.Dispose();
            _markerWatch = images.TrackedImagesChanged.Subscribe(this, OnTrackedImagesChanged);
        }

        ARManager.Instance.PlaneManager?.Enabled = true;
    }

    public override void Deactivate()
    {
        IsActive = false;
        _qrUIController.CloseAllPanels();
        if (TrackedImageManager is { } images)
        {
            images.Enabled = false;
            _markerWatch?.Dispose();
            _markerWatch = null;
        }

        OnToolDeactivated.Raise();
    }

    /// <summary>Goes on from the anchor choice to looking for the marker, by the chosen anchor.</summary>
    public void GoToQR()
    {
        _qrUIController.AnchorChoice.OnContinueButtonClickQR();
        if (_qrUIController.AnchorChoice.GetSelectedElement() is null)
            return;
        StartScanning();
    }

    /// <summary>After a placement: looks for the marker again, by the same anchor, the model out of the way until
    /// the marker places it.</summary>
    public void ReScan()
    {
        ResetQRScanner();
        StartScanning();
    }

    /// <summary>Opens the printable A4 sheet of the marker in the browser.</summary>
    public void DownloadQrPDF() =>
        Device.Get<IAddressOpener>().Open(QRMarkerSheet.Address(AppOptions.Current.Environment, AppOptions.Current));

    public void ResetQRScanner() => LoadModelManager.Existing?.ModelAnchor?.IsActive = false;

    /// <summary>Makes the progress model under the model's root, hidden, and shows it in the complete one's place
    /// ten seconds later; without a template it does nothing.</summary>
    public void SetProgressModel(Func<SceneObject>? template)
    {
        progressModelTemplate = template;
        if (template is null || LoadModelManager.Existing?.CompleteModel is not { } root)
            return;
        var progress = template();
        progress.SetParent(root, keepWorld: false);
        progress.LocalPosition = new(-0.058f, -0.6f, -0.234f);
        progress.LocalRotation = Quaternion.Identity;
        progress.LocalScale = new(3.12144f);
        progress.IsActive = false;
        progressModelInstance = progress;
        StartRoutine(ProgressLater());
    }

    public void ChangeToProgressModel() => m_State = State.ChangeToProgressModel;

    public void ChangeToCompleteModel() => m_State = State.ChangeToCompleteModel;

    protected override void Start() => View.Bind(this);

    protected override void Update()
    {
        switch (m_State)
        {
            case State.ChangeToProgressModel when progressModelTemplate is not null:
                progressModelInstance?.IsActive = true;
                LoadModelManager.Existing?.LoadedModel?.IsActive = false;
                m_State = State.ProgressModel;
                break;
            case State.ChangeToProgressModel:
                m_State = State.Error;
                break;
            // The imported model that the progress model stood in for shows again, once: a state that showed the
            // model at every frame would undo every tool and step that hides it.
            case State.ChangeToCompleteModel:
                progressModelInstance?.IsActive = false;
                LoadModelManager.Existing?.LoadedModel?.IsActive = true;
                LoadModelManager.Existing?.ModelAnchor?.IsActive = true;
                m_State = State.CompleteModel;
                break;
        }
    }

    private IEnumerator<Wait> ProgressLater()
    {
        yield return Wait.Seconds(ProgressModelDelay);
        ChangeToProgressModel();
    }

    private void StartScanning()
    {
        _qrUIController.Open(QRPanels.MainPanel);
        TrackedImageManager?.Enabled = true;
        FBInit.Instance.SetTimeParameter("NotWorkingTime");
    }

    // The tools bar, when it shows, already is the way on; the main menu would lie over it.
    private static void OpenToolMenu()
    {
        if (MenuManager.Existing?.toolsMenu is not { IsOpened: true } and not { IsOpening: true })
            ToolManager.Instance.pnlToolMenu?.Settle(true);
    }

    private void OnTrackedImagesChanged(ARTrackedImagesChanged changes)
    {
        foreach (var image in changes.Added)
            Place(image, added: true);
        foreach (var image in changes.Updated)
            Place(image, added: false);
    }

    // A fix that tracking does not trust yet would put the model where the marker only seems to lie.
    private void Place(ARTrackedImage image, bool added)
    {
        if (image.State != TrackingState.Tracking || TrackedImageManager is not { Enabled: true } images)
            return;
        _qrUIController.Close(QRPanels.MainPanel);
        AnchorController.Instance.CurrentAnchorState = AnchorController.AnchorState.Placed;
        if (added)
            FBInit.Instance.SendTimeParameter("NotWorkingTime");
        AnchorController.Instance.EnableModelQR(image.Euler, image.Position);
        OpenToolMenu();
        images.Enabled = false;
        if (SectionToolController.Existing?.CrossSectionSlider is { } slider)
            slider.Value = slider.Max;
        _qrUIController.Open(QRPanels.ReScanPanel);
    }
}
