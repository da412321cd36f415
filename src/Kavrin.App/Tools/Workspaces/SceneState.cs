using Kavrin.Model;
using Kavrin.Placement;
using Kavrin.Tools.Opacity;

namespace Kavrin.Tools.Workspaces;

/// <summary>
/// What the tool changes of the AR view, as it was when the tool opened: where the model and its anchor stood and
/// whether they showed, where the session's origin stood, and the placement's state; so that closing the tool at any
/// step gives it back.
/// </summary>
public sealed record SceneState(
    Pose Model, bool ModelShown, Pose Anchor, Vector3 AnchorScale, bool AnchorShown, Pose Origin,
    AnchorController.AnchorState Placement)
{
    public static SceneState? Take()
    {
        var models = LoadModelManager.Instance;
        if (models.CompleteModel is not { } model || models.ModelAnchor is not { } anchor || ARManager.Instance.Origin is not { } origin)
            return null;
        return new(
            new(model.Position, model.Rotation), model.IsActive, new(anchor.LocalPosition, anchor.LocalRotation), anchor.LocalScale,
            anchor.IsActive, new(origin.Position, origin.Rotation),
            AnchorController.Existing?.CurrentAnchorState ?? AnchorController.AnchorState.NotPlaced);
    }

    public void Restore()
    {
        var models = LoadModelManager.Instance;
        if (models.CompleteModel is not { } model || models.ModelAnchor is not { } anchor || ARManager.Instance.Origin is not { } origin)
            return;
        (model.Position, model.Rotation, model.IsActive) = (Model.Position, Model.Rotation, ModelShown);
        (anchor.LocalPosition, anchor.LocalRotation, anchor.LocalScale, anchor.IsActive) = (Anchor.Position, Anchor.Rotation, AnchorScale, AnchorShown);
        (origin.Position, origin.Rotation) = (Origin.Position, Origin.Rotation);
        AnchorController.Existing?.CurrentAnchorState = Placement;
        WorkspaceSectionCut.Raise(WorkspaceSectionCut.Uncut);
        OpacityToolController.UpdateMaterialAll(1);
    }
}
