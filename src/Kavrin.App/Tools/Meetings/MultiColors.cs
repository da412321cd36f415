namespace Kavrin.Tools.Meetings;

/// <summary>The sixteen colours of a meeting's players, by the names every device knows them by; the first free one
/// goes to the next player without a colour.</summary>
public sealed class MultiColors
{
    private static readonly (string Name, int R, int G, int B)[] Table =
    [
        ("rojo", 255, 0, 0), ("azul", 23, 0, 255), ("verde", 0, 255, 60), ("rosa", 255, 0, 230), ("morado", 154, 0, 255),
        ("azul claro", 0, 153, 255), ("cyan", 0, 255, 229), ("verde azulado", 0, 255, 160), ("verde amarillento", 171, 255, 0),
        ("amarillo", 247, 255, 0), ("naranja claro", 255, 196, 0), ("naranja", 255, 102, 0), ("gris", 170, 170, 170),
        ("gris oscuro", 90, 90, 90), ("negro", 0, 0, 0), ("blanco", 255, 255, 255),
    ];

    private readonly Dictionary<string, ZarnColor> _colors = Table.ToDictionary(entry => entry.Name, entry => new ZarnColor(entry.R, entry.G, entry.B));

    /// <summary>The first colour nobody has, or "rojo" when all sixteen are taken.</summary>
    public string CheckNextAviableColors() => _colors.FirstOrDefault(entry => !entry.Value.IsUsed).Key ?? "rojo";

    public void ResetAviableColors()
    {
        foreach (var color in _colors.Values)
            color.IsUsed = false;
    }

    /// <summary>Takes the colour; a name that no device of ours gives shows grey and takes nothing.</summary>
    public Color UseNewColor(string name)
    {
        if (!_colors.TryGetValue(name, out var color))
            return Color.FromRgb(0xAAAAAA);
        color.IsUsed = true;
        return color.Color;
    }

    private sealed class ZarnColor(int r, int g, int b)
    {
        public Color Color { get; } = new(r / 255f, g / 255f, b / 255f, 1);

        public bool IsUsed { get; set; }
    }
}
