using Kavrin.Desktop.Site;
using Kavrin.Samples;

namespace Kavrin.Harness;

/// <summary>The simulated site, written once per test run into a temporary folder and shared by every stage, which
/// only reads it. Each stage gets a device of its own on it, with origins drawn from a fixed seed.</summary>
public static class TestSite
{
    private static readonly Lazy<string> Written = new(() =>
    {
        var folder = Directory.CreateTempSubdirectory("morvane-site-").FullName;
        SampleSite.Write(folder);
        return folder;
    });

    public static string Folder => Written.Value;

    /// <summary>The soil pipe built where the model has none, in the site's space: its axis and its radius.</summary>
    public static (Vector3 Bottom, Vector3 Top, float Radius) Pipe
    {
        get
        {
            var pipe = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(Folder, SampleSite.DescriptionFile)))!["pipe"]!;
            static Vector3 Point(System.Text.Json.Nodes.JsonNode node) => new((float)node["x"]!, (float)node["y"]!, (float)node["z"]!);
            return (Point(pipe["bottom"]!), Point(pipe["top"]!), (float)pipe["radius"]!);
        }
    }

    public static SimulatedSite NewDevice(int seed = 1) => new(Folder, new Random(seed));
}
