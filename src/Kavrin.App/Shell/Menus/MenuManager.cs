namespace Kavrin.Shell.Menus;

/// <summary>The 3D scene's menus, and the way home.</summary>
public sealed class MenuManager : Singleton<MenuManager>
{
    /// <summary>Goes back to the home screen; the 3D scene is loaded anew as it is left.</summary>
    public void BackTo2D() => StartRoutine(SceneSwitcher.Instance.SwitchToScene(AppScenes.Scene2D));
}
