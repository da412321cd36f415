using Kavrin.Samples;
using Microsoft.Extensions.Logging;

namespace Kavrin.Backend.Storage;

/// <summary>The sample project: written under <c>backend/samples/</c> on the first start (and again when a newer
/// build writes it differently), then served like a <c>--models</c> folder as the demo company's "Sample house",
/// so that a first run has a real building to open.</summary>
static class SampleFolder
{
    public const string ProjectName = "Sample house";
    const string Description = "A two-storey house with its services, for trying every tool.";

    public static async Task SyncAsync(Database database, TimeProvider clock, string backendFolder, ILogger log)
    {
        var folder = Path.Combine(backendFolder, "samples");
        if (SampleProject.Write(folder))
            log.LogInformation("Wrote the sample project, version {Version}", SampleProject.Version);
        await ModelFolders.SyncAsync(database, clock, folder, log, ProjectName, Description);
    }
}
