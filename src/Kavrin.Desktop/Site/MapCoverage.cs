using Kavrin.Engine.Tracking;

namespace Kavrin.Desktop.Site;

/// <summary>
/// What the simulated device has mapped of the site: the spots on the ground that its camera looked at, and from
/// which sides. A spot seen from one side only is insufficient for hosting an anchor; from two or three sides of a
/// twelve, sufficient; from four or more, good.
/// </summary>
public sealed class MapCoverage
{
    /// <summary>How far the camera maps the ground that it looks at.</summary>
    public const float Reach = 10;

    /// <summary>Sightings within this distance of a spot count for it.</summary>
    public const float SpotRadius = 1.5f;

    private const int Sides = 12;

    private readonly List<(Vector3 Spot, int Side)> _sightings = [];

    /// <summary>Notes what the camera, at this pose on the site, sees of the ground at that height; tells how well that
    /// spot is mapped.</summary>
    public FeatureMapQuality See(Pose camera, float ground)
    {
        if (LookedAt(camera, ground) is not { } spot)
            return FeatureMapQuality.Insufficient;
        Sight(spot, camera.Position);
        return QualityAt(spot);
    }

    /// <summary>Notes that the spot was seen from the eye.</summary>
    public void Sight(Vector3 spot, Vector3 eye)
    {
        var side = Side(spot, eye);
        if (!_sightings.Any(sighting => sighting.Side == side && Vector3.Distance(sighting.Spot, spot) < SpotRadius / 3))
            _sightings.Add((spot, side));
    }

    /// <summary>How well the spot is mapped, by the number of sides from which it has been seen.</summary>
    public FeatureMapQuality QualityAt(Vector3 spot)
    {
        var sides = _sightings.Where(sighting => Distance2D(sighting.Spot, spot) < SpotRadius)
            .Select(sighting => sighting.Side).Distinct().Count();
        return sides switch
        {
            >= 4 => FeatureMapQuality.Good,
            >= 2 => FeatureMapQuality.Sufficient,
            _ => FeatureMapQuality.Insufficient,
        };
    }

    /// <summary>Forgets the map, as a new session does.</summary>
    public void Clear() => _sightings.Clear();

    // Where the line of sight meets the ground of the site, within reach.
    private static Vector3? LookedAt(Pose camera, float ground)
    {
        var forward = camera.Forward;
        if (forward.Y > -0.05f)
            return null;
        var distance = (ground - camera.Position.Y) / forward.Y;
        return distance <= Reach ? camera.Position + (forward * distance) : null;
    }

    private static int Side(Vector3 spot, Vector3 eye)
    {
        var degrees = MathF.Atan2(eye.X - spot.X, eye.Z - spot.Z) * 180 / MathF.PI;
        return (int)MathF.Floor(((degrees + 360) % 360) / (360f / Sides));
    }

    private static float Distance2D(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));
}
