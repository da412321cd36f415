namespace Kavrin.Tools.Colour;

/// <summary>One colour of the palette: its label while in use, its toggles, and the model objects that carry it.</summary>
public sealed class ColorInfo(Color color, Toggle vacantToggle)
{
    public Color color { get; } = color;

    /// <summary>The company's label; empty while the colour is not in use.</summary>
    public string label { get; set; } = "";

    public Toggle? paletteToggle { get; set; }

    public Toggle vacantToggle { get; } = vacantToggle;

    public Toggle? filterToggle { get; set; }

    public HashSet<SceneObject> appliedObjects { get; } = [];
}
