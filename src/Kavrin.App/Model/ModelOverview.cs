using Kavrin.Engine.Rendering;

namespace Kavrin.Model;

/// <summary>Puts the 3D scene's camera where the whole model is in view, each time the scene opens.</summary>
public sealed class ModelOverview : Component
{
    private const float Margin = 1.0f;

    protected override void Awake() => Screen.Resized.Subscribe(this, Frame);

    public void Frame()
    {
        if (Object.GetComponent<Camera>() is not { } camera || LoadModelManager.Existing?.CompleteModel is not { } model)
            return;
        var bounds = ModelBounds.GetBounds(model);
        var radius = MathF.Max(bounds.Extents.Length(), 1);
        // The narrower of the two angles of view decides, so that a portrait screen holds the model too.
        var halfHeight = camera.FieldOfView * MathF.PI / 360;
        var aspect = Screen.Size.Y > 0 ? Screen.Size.X / Screen.Size.Y : 1;
        var halfAngle = MathF.Min(halfHeight, MathF.Atan(MathF.Tan(halfHeight) * aspect));
        var distance = radius * Margin / MathF.Sin(halfAngle);
        // From the front left and a little above, as one first sees a building across its site.
        var direction = Vector3.Normalize(new Vector3(-0.6f, 0.45f, -1));
        Object.Position = bounds.Center + (direction * distance);
        Object.LocalRotation = Quaternion.LookRotation(-direction);
        (camera.Near, camera.Far) = (MathF.Max(0.05f, distance - (radius * 2)), distance + (radius * 4));
    }
}
