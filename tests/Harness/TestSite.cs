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

    public static SimulatedSite NewDevice(int seed = 1) => new(Folder, new Random(seed));
}
