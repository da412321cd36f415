using Kavrin.Engine.Rendering;

namespace Kavrin.Placement;

/// <summary>
/// How a found plane shows: a light veil in the accent's tint that pulses gently, so that the user sees where the
/// model can stand. Walls switch the pulse off and show plain white.
/// </summary>
public sealed class PlaneVisual : Component
{
    private const float Period = 1.6f;
    private const float Low = 0.18f;
    private const float High = 0.34f;

    private double _shownAt;

    /// <summary>A plane's object, as the plane manager asks for one: a veil on the scene's plane layer.</summary>
    public static SceneObject Create()
    {
        var plane = SceneObject.Create("AR Plane");
        plane.Layer = Model.Layers.Planes;
        var material = new Material(Look.Accent) { RenderQueue = Material.TransparentQueue };
        material.SetVector("_TexTintColor", new Vector4(Look.Accent.R, Look.Accent.G, Look.Accent.B, 1));
        material.SetFloat("_Opacity", High);
        plane.AddComponent(new MeshRenderer(new Mesh([], []), material));
        plane.AddComponent(new PlaneVisual());
        return plane;
    }

    protected override void OnEnable() => _shownAt = Time.Now;

    protected override void OnDisable()
    {
        if (Object.GetComponent<MeshRenderer>() is { } renderer)
            Tint(renderer.Material, High);
    }

    protected override void Update()
    {
        if (Object.GetComponent<MeshRenderer>() is not { } renderer)
            return;
        // A few pulses after it is found, then it rests, so that a still view costs no frames.
        var age = Time.Now - _shownAt;
        if (age > Period * 3)
        {
            Tint(renderer.Material, Low);
            return;
        }

        var wave = 0.5f + (0.5f * MathF.Cos((float)(age / Period) * 2 * MathF.PI));
        Tint(renderer.Material, Low + ((High - Low) * wave));
    }

    private static void Tint(Material material, float opacity)
    {
        var tint = material.GetVector("_TexTintColor");
        material.Color = new Color(tint.X, tint.Y, tint.Z, 1);
        if (material.GetFloat("_Opacity") != opacity)
            material.SetFloat("_Opacity", opacity);
    }
}
