namespace Kavrin.Tools.Colour;

/// <summary>Tells which palette colour a toggle of the colour tool stands for.</summary>
public sealed class ColorToggle : Component
{
    private int _id;

    public static ColorToggle AddColorToggle(SceneObject toggle, int id) => toggle.AddComponent(new ColorToggle { _id = id });

    public int GetId() => _id;
}
