using Kavrin.Model;

namespace Kavrin.Tools.Workspaces;

/// <summary>
/// The model as workspaces carry it: by its root alone, with its anchor back where loading put it under the root, at
/// full size and shown, so that the same root pose stands the model in the same place on every device.
/// </summary>
public static class ModelHandle
{
    public static void Canonical()
    {
        var models = LoadModelManager.Instance;
        if (models.ModelAnchor is not { } anchor || WorkSpacesToolManager.Instance.AnchorRest is not { } rest)
            return;
        (anchor.LocalPosition, anchor.LocalRotation, anchor.LocalScale, anchor.IsActive) = (rest.Position, rest.Rotation, Vector3.One, true);
    }
}
