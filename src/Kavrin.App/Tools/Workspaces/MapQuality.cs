namespace Kavrin.Tools.Workspaces;

/// <summary>
/// The sums of the scan around a new anchor: the bars' directions, which bar the camera looks from, their weights,
/// and whether the ring is good enough to host the anchor.
/// </summary>
public static class MapQuality
{
    public const float HorizontalRange = 180;
    public const float BarSpacing = 10;
    public const float QualityThreshold = 0.2f;
    public const float TopviewThreshold = 15;

    /// <summary>The bars' angles about the vertical from the middle one, in the order they are laid: 0, 10, -10, 20…</summary>
    public static IReadOnlyList<float> BarAngles(float range = HorizontalRange)
    {
        List<float> angles = [0];
        for (var a = BarSpacing; a < range / 2; a += BarSpacing)
            angles.AddRange([a, -a]);
        return angles;
    }

    /// <summary>A bar's weight: none unless visited; then by the best quality seen from its side.</summary>
    public static float Weight(bool visited, int state) => !visited ? 0 : state switch { 2 => 1f, 1 => 0.5f, _ => 0.1f };

    public static bool ReachQualityThreshold(IEnumerable<float> weights, int images) =>
        images > 0 && weights.Sum() / images >= QualityThreshold;

    /// <summary>Whether the camera looks at the point from within 15 degrees of straight above it.</summary>
    public static bool ReachTopviewAngle(Vector3 point, Vector3 camera)
    {
        var towards = camera - point;
        return towards.LengthSquared() < 1e-12f || Vector3.Angle(towards, Vector3.UnitY) < TopviewThreshold;
    }

    /// <summary>Whether, seen from above, the camera stands within a bar's spacing of the bar's side of the ring.</summary>
    public static bool IsOnBarSide(Vector3 centre, Vector3 bar, Vector3 camera)
    {
        var (toCamera, toBar) = (Flat(camera - centre), Flat(bar - centre));
        if (Flat(camera - centre).Length() <= 0.3f)
            return false;
        return toCamera == Vector3.Zero || toBar == Vector3.Zero || Vector3.Angle(toCamera, toBar) < BarSpacing;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
