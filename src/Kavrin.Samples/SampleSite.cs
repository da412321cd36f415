using System.Globalization;
using System.Numerics;
using System.Text;
using Kavrin.Samples.Building;
using Kavrin.Samples.Site;
using Kavrin.Samples.Writing;

namespace Kavrin.Samples;

/// <summary>Writes the simulated site that the desktop shows in place of the camera: site.glb, a sunlit yard with the
/// sample house half built on it, and site.json, what tracking may find there and where things stand. Both are in
/// the device's axes (X right, Y up, Z forward, metres, the ground at Y = 0); headings are degrees about Y.</summary>
public static class SampleSite
{
    /// <summary>Raised whenever what is written changes, so that a newer build rewrites the site it finds.</summary>
    public const int Version = 3;

    public const string GeometryFile = "site.glb";
    public const string DescriptionFile = "site.json";

    /// <summary>The top-level objects of site.glb that stand in front of a model, unlike the ground and the sky.</summary>
    public static readonly IReadOnlyList<string> Occluders = ["structure"];

    const string StampFile = "site-version.txt";

    /// <summary>Writes the two files under <paramref name="folder"/> unless this version is already there whole, each
    /// under a temporary name and renamed, the stamp last. True when it wrote.</summary>
    public static bool Write(string folder)
    {
        var stamp = Path.Combine(folder, StampFile);
        var expected = "Morvane sample site " + Version.ToString(CultureInfo.InvariantCulture);
        if (File.Exists(stamp) && File.ReadAllText(stamp) == expected
            && File.Exists(Path.Combine(folder, GeometryFile)) && File.Exists(Path.Combine(folder, DescriptionFile)))
            return false;

        Directory.CreateDirectory(folder);
        var placement = new SitePlacement(House.Build());
        var structure = new SiteStructure(House.Build(), placement);
        var start = Start();
        var parts = structure.Build();
        var elements = new[]
        {
            Piece("ground", SiteYard.Ground()),
            Piece("sky", [SiteYard.HorizonBand()]),
            Piece(Occluders[0], parts),
            Piece("marker", SiteYard.Marker(SitePlacement.Cross, SitePlacement.Heading)),
            Piece("cross", [SiteYard.Cross(SitePlacement.Cross, SitePlacement.Heading)]),
        };
        var model = new SampleModel("site", "site.glb", Vector3.Zero, [], elements);
        Replace(Path.Combine(folder, GeometryFile), GlbWriter.Write(model));
        Replace(Path.Combine(folder, DescriptionFile),
            SiteDescriptionWriter.Write(structure, start, SitePlacement.Cross, Ground()));
        Replace(stamp, Encoding.UTF8.GetBytes(expected));
        return true;
    }

    /// <summary>The spot the device starts from, south of the house, looking at the open ground and the cross.</summary>
    static (Vector3 Position, float Heading) Start()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(SitePlacement.Heading));
        return (SitePlacement.Cross + Vector3.Transform(new Vector3(1, 0, 12), turn), SitePlacement.Heading + 180);
    }

    static SitePlane Ground()
    {
        const float half = SiteYard.GroundSize / 2;
        return new("ground", SitePlane.HorizontalUp, Vector3.UnitY,
            [new(-half, 0, -half), new(half, 0, -half), new(half, 0, half), new(-half, 0, half)]);
    }

    static Element Piece(string name, IReadOnlyList<Part> parts) => new()
    {
        GlobalId = name,
        IfcClass = "IfcGeographicElement",
        Name = name,
        Level = "",
        Origin = Vector3.Zero,
        Parts = [.. parts.Where(part => part.Mesh.TriangleCount > 0)],
    };

    static void Replace(string path, byte[] bytes)
    {
        var temporary = path + ".writing";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, path, overwrite: true);
    }
}
