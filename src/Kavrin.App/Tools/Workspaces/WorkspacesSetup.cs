/*
 * Builds the tool's view first, then the objects that depend on it, and returns the view to the
 * caller.
 */
namespace Kavrin.Tools.Workspaces;

/// <summary>Puts the workspaces tool into the 3D scene: the tool beside the other tools, and its helpers.</summary>
public static class WorkspacesSetup
{
    public static WorkspacesUIController Add(Scene scene, SceneObject tools)
    {
        var view = new WorkspacesUIController();
        // The view makes its own canvas and then becomes a component of it.
        view.Canvas.AddComponent(view);
        var helpers = scene.Add(new SceneObject("Workspaces"));
        // Made before the tool, which receives both cuts in its initialiser; each call binds one
        // plan's buttons, so call each once.
        var (plan, saved) = (helpers.AddComponent(view.CutOfPlan()), helpers.AddComponent(view.CutOfSavedPlan()));
        tools.AddComponent(new WorkSpacesToolManager { UIController = view, SectionMap = plan, SectionEditMap = saved });
        helpers.AddComponent(new WorkspaceAPI());
        helpers.AddComponent(new CloudAnchorsManager());
        helpers.AddComponent(new WorkSpaceMapManager());
        helpers.AddComponent(new WorkspaceReference());
        helpers.AddComponent(new WorkspaceAdjustment());
        helpers.AddComponent(new WorkSpaceMapQualityIndicator());
        return view;
    }
}
