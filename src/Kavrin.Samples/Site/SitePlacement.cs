using System.Numerics;
using Kavrin.Samples.Building;
using Kavrin.Samples.Writing;

namespace Kavrin.Samples.Site;

/// <summary>Where the sample house stands on the site. The site is written in the device's axes (X right, Y up,
/// Z forward, left-handed, the ground at Y = 0), and the house lands so that the bottom centre of the architecture
/// model's bounds, as the viewer imports it, is on the cross, turned by <see cref="Heading"/> degrees about Y.</summary>
sealed class SitePlacement
{
    /// <summary>The model's turn about the vertical at which it coincides with what is built.</summary>
    public const float Heading = 20;

    public static readonly Vector3 Cross = new(-6, 0, 4);

    readonly Vector3 _offset;
    readonly Quaternion _turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(Heading));

    public SitePlacement(SampleModel architecture)
    {
        _offset = architecture.Offset;
        var bounds = GroundTruth.Of(architecture).Gltf;
        // The importer mirrors X: the GLB's [min, max] in X becomes [-max, -min].
        BottomCentre = new(
            (float)(-(bounds.Max.X + bounds.Min.X) / 2),
            (float)bounds.Min.Y,
            (float)((bounds.Min.Z + bounds.Max.Z) / 2));
    }

    /// <summary>The bottom centre of the model's bounds in the viewer's axes, in the model's own frame.</summary>
    public Vector3 BottomCentre { get; }

    /// <summary>A point of the house in server axes (X east, Y north, Z up) as it stands on the site.</summary>
    public Vector3 Point(Vector3 server) => Cross + Vector3.Transform(InViewer(server) - BottomCentre, _turn);

    /// <summary>A direction of the house in server axes as it points on the site.</summary>
    public Vector3 Direction(Vector3 server) =>
        Vector3.Transform(new Vector3(-server.X, server.Z, -server.Y), _turn);

    /// <summary>A site point in the server-style axes (Z up) that the sample's shapes are built in, whose GLB, once
    /// imported with its mirrored X, gives the site point back.</summary>
    public static Vector3 ToShapeAxes(Vector3 site) => new(-site.X, -site.Z, site.Y);

    // Server (x, y, z) lands at (x + o.x, z + o.y, o.z - y) in the GLB, and the importer negates X.
    Vector3 InViewer(Vector3 server) => new(-(server.X + _offset.X), server.Z + _offset.Y, _offset.Z - server.Y);
}
