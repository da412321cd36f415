namespace Kavrin.Journeys;

/// <summary>
/// An engineer inspects the placed model with the view tools: its elements' data, filters, opacity, section, scale and
/// level. Each tool's checks stand in a part of this class of their own.
/// </summary>
public sealed partial class InspectJourney : IDisposable
{
    private static readonly string Models = JourneySteps.Models;

    private readonly TemporaryFolder _data = new();
    private readonly TestServer _server;
    private readonly AppDriver _app;

    public InspectJourney()
    {
        _server = new(modelFolders: Directory.Exists(Models) ? [Models] : null);
        _app = new(new() { DataFolder = _data.Path, Server = _server });
    }

    public void Dispose()
    {
        _app.Dispose();
        _server.Dispose();
        _data.Dispose();
    }
}
