using Kavrin.Placement;
using Kavrin.Shell.Panels;
using Kavrin.Tools;

namespace Kavrin.Shell.Menus;

/// <summary>The 3D scene's menus: the coaching while the model is placed, the tools once it stands, and the way home.</summary>
public sealed class MenuManager : Singleton<MenuManager>
{
    private const float CoachingLinger = 0.5f;

    /// <summary>The hints over the camera's view while the model is being placed.</summary>
    public PanelAnimation? coachingMenu { get; init; }

    public PanelAnimation? toolsMenu { get; init; }

    public AnchorController? anchorController { get; init; }

    public void EnableCoachingMenu() => coachingMenu?.Open();

    public IEnumerator<Wait> DisableCoachingMenu()
    {
        yield return Wait.Seconds(CoachingLinger);
        coachingMenu?.Close();
    }

    public void EnableToolsMenu() => toolsMenu?.Settle(true);

    public void DisableToolsMenu() => toolsMenu?.Settle(false);

    public void EnableMainMenu() => ToolManager.Instance.pnlToolMenu?.Settle(true);

    public void DisableMainMenu() => ToolManager.Instance.pnlToolMenu?.Settle(false);

    /// <summary>Goes back to the home screen; the 3D scene is loaded anew as it is left.</summary>
    public void BackTo2D()
    {
        anchorController?.ResetAnchor();
        StartRoutine(SceneSwitcher.Instance.SwitchToScene(AppScenes.Scene2D));
    }
}
