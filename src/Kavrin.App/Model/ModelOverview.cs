using Kavrin.Engine.Rendering;

namespace Kavrin.Model;

/// <summary>Puts the 3D scene's camera where the whole model is in view, each time the scene opens.</summary>
public sealed class ModelOverview : Component
{
    private const float Margin = 1.0f;

    public void Frame()
    {
        if (Object.GetComponent<Camera>() is not { } camera || LoadModelManager.Existing?.CompleteModel is not { } model)
            return;
        var bounds = ModelBounds.GetBounds(model);
        var radius = MathF.Max(bounds.Extents.Length(), 1);
        var distance = radius * Margin / MathF.Sin(camera.FieldOfView * MathF.PI / 360);
        // From the front left and a little above, as one first sees a building across its site.
        var direction = Vector3.Normalize(new Vector3(-0.6f, 0.45f, -1));
        Object.Position = bounds.Center + (direction * distance);
        Object.LocalRotation = Quaternion.LookRotation(-direction);
        (camera.Near, camera.Far) = (MathF.Max(0.05f, distance - (radius * 2)), distance + (radius * 4));
    }
}
