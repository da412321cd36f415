using System.Text.Json.Nodes;
using Kavrin.Engine.Tracking;

namespace Kavrin.Desktop.Site;

/// <summary>What the device knows of the site it simulates, read from the site's description: poses and headings
/// (degrees about Y) in the site's space, the surfaces tracking may find, and the objects that hide a model.</summary>
internal sealed record SiteDescription(
    string GeometryPath,
    Color Sky,
    Vector3 StartPosition,
    float StartHeading,
    IReadOnlyList<string> Occluders,
    IReadOnlyList<SiteSurface> Surfaces,
    SiteMarker Marker)
{
    public static SiteDescription Read(string folder, string file = "site.json")
    {
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, file)))
                   ?? throw new InvalidDataException("The site's description is empty.");
        var sky = root["sky"]!;
        return new(
            Path.Combine(folder, (string)root["geometry"]!),
            new Color((float)sky["r"]!, (float)sky["g"]!, (float)sky["b"]!, 1),
            Vector(root["start"]!["position"]!),
            (float)root["start"]!["heading"]!,
            [.. root["occluders"]!.AsArray().Select(name => (string)name!)],
            [.. root["planes"]!.AsArray().Select(plane => new SiteSurface(
                Enum.Parse<PlaneAlignment>((string)plane!["alignment"]!),
                Vector(plane["normal"]!),
                [.. plane["corners"]!.AsArray().Select(corner => Vector(corner!))]))],
            new SiteMarker(Vector(root["marker"]!["position"]!), (float)root["marker"]!["heading"]!, (float)root["marker"]!["size"]!));
    }

    private static Vector3 Vector(JsonNode node) => new((float)node["x"]!, (float)node["y"]!, (float)node["z"]!);
}

/// <summary>A rectangle of the site that tracking may find, its corners in order round its edge.</summary>
internal sealed record SiteSurface(PlaneAlignment Alignment, Vector3 Normal, IReadOnlyList<Vector3> Corners)
{
    public Vector3 Origin => Corners[0];

    /// <summary>Along the first edge, and its length.</summary>
    public Vector3 U => Vector3.Normalize(Corners[1] - Corners[0]);

    public float Width => Vector3.Distance(Corners[1], Corners[0]);

    /// <summary>Along the last edge, back from the fourth corner to the first, and its length.</summary>
    public Vector3 V => Vector3.Normalize(Corners[3] - Corners[0]);

    public float Height => Vector3.Distance(Corners[3], Corners[0]);

    /// <summary>Where the ray meets the surface within its outline, as a distance along it and a point in (U, V).</summary>
    public (float Distance, Vector2 At)? Hit(Vector3 origin, Vector3 direction)
    {
        var facing = Vector3.Dot(direction, Normal);
        if (MathF.Abs(facing) < 1e-6f)
            return null;
        var distance = Vector3.Dot(Origin - origin, Normal) / facing;
        if (distance < 0)
            return null;
        var local = origin + (direction * distance) - Origin;
        var at = new Vector2(Vector3.Dot(local, U), Vector3.Dot(local, V));
        return at.X < 0 || at.Y < 0 || at.X > Width || at.Y > Height ? null : (distance, at);
    }
}

/// <summary>The printed marker lying face up on the ground: its centre, the heading of its top edge and its side.</summary>
internal sealed record SiteMarker(Vector3 Position, float Heading, float Size)
{
    public Pose Pose => new(Position, Quaternion.Around(Vector3.UnitY, Heading));
}
