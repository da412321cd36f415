using Kavrin.Shell.Menus;
using Kavrin.Shell.Panels;
using Kavrin.Shell.Solutions;
using Kavrin.Telemetry;
using Kavrin.Tools;
using Kavrin.Tools.Anchors;

namespace Kavrin.Placement;

/// <summary>The ways into placement, and whether the model stands placed, which the tools wait for.</summary>
public sealed class ModelPlacementManager : Singleton<ModelPlacementManager>
{
    public bool ModelPlaced { get; set; }

    public AnchorController? anchorController { get; init; }

    public MenuManager? menuManager { get; init; }

    /// <summary>The anchor choice that comes before placing.</summary>
    public PanelAnimation? selectAnchorPanel { get; init; }

    /// <summary>Goes on to placing with the anchor already chosen.</summary>
    public Button? btnContinueAnchorMode { get; init; }

    /// <summary>The tools when the model stands placed; otherwise the choice of the anchor to place it by.</summary>
    public void FreeToolsButton()
    {
        if (anchorController?.CurrentAnchorState == AnchorController.AnchorState.Placed)
        {
            // The tools take the main menu's place at the bottom; their close button brings it back.
            menuManager?.DisableMainMenu();
            menuManager?.EnableToolsMenu();
            Log.Info("Anchor already placed");
            return;
        }

        if (AnchorDataManager.Instance.GetAnchorDataCount() == 0)
            return;
        selectAnchorPanel?.Settle(true);
        Shell.Onboarding.OnBoardManager3D.Existing?.SetAnchorOnBoarding();
        DigitalAnchorsToolController.Instance.ActiveFromHome();
        ToolManager.Instance.pnlToolMenu?.Settle(false);
        FBInit.Instance.SetTimeParameter("AnchorTime");
    }

    /// <summary>Places the model where a saved workspace has it: the workspaces tool looks for them at once.</summary>
    public void LoadScanWorkSpaces()
    {
        DigitalAnchorsToolController.Instance.CloseFromHome();
        ToolManager.Instance.OpenTool(Tools.Workspaces.WorkSpacesToolManager.Instance, "WorkSpaces");
    }

    /// <summary>Places the model again by the anchor it was placed by.</summary>
    public void RepositionAnchor()
    {
        if (anchorController is not { } controller)
            return;
        // No tool runs under the placing hints: the open one closes, and so does the tools bar.
        ToolManager.Instance.DeactivateAllTools();
        menuManager?.DisableToolsMenu();
        SolutionManager.Instance.HideCurrentSolution();
        controller.CurrentAnchorState = AnchorController.AnchorState.NotPlaced;
        controller.Enabled = false;
        // A cancelled placement put the controller's object away: placing again brings it back, so that it starts.
        controller.Object.IsActive = true;
        controller.Enabled = true;
        FBInit.Instance.SetTimeParameter("AnchorTime");
        menuManager?.DisableMainMenu();
    }

    protected override void Awake() => btnContinueAnchorMode?.Clicked.Subscribe(this, Continue);

    private void Continue()
    {
        anchorController?.Enabled = true;
        menuManager?.DisableMainMenu();
    }
}
