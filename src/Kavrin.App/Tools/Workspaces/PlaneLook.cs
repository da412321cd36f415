using Kavrin.Engine.Rendering;
using Kavrin.Placement;

namespace Kavrin.Tools.Workspaces;

/// <summary>The found planes as the tool shows them: white, and hidden or shown all at once.</summary>
public static class PlaneLook
{
    public static void ResetAndHide()
    {
        foreach (var plane in Planes())
        {
            plane.Object.GetComponent<MeshRenderer>()?.Material.SetVector("_TexTintColor", Vector4.One);
            plane.Object.IsActive = false;
        }
    }

    public static void Show(bool shown)
    {
        foreach (var plane in Planes())
            plane.Object.IsActive = shown;
    }

    private static List<Engine.Tracking.ARPlane> Planes() =>
        ARManager.Instance.PlaneManager?.Trackables.ToList() ?? [];
}
