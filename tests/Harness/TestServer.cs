using System.Net;
using System.Net.Sockets;
using Kavrin.Backend;
using Kavrin.Desktop.Networking;

namespace Kavrin.Harness;

/// <summary>
/// The real back end, in this process, on a free port of loopback, with its data in a folder of its own. It outlives
/// the app drivers that use it, so that a test can restart the app against the same server, or take the server away.
/// </summary>
public sealed class TestServer : IDisposable
{
    private BackendHost? _host;

    public TestServer(string? dataFolder = null, IReadOnlyList<string>? modelFolders = null)
    {
        Folder = dataFolder is null ? new TemporaryFolder() : null;
        DataFolder = dataFolder ?? Folder!.Path;
        ModelFolders = modelFolders ?? [];
        // The first start takes a free port as it binds, so that no other process can take it in between; a restart
        // takes the same one again.
        Start();
        Transport = new(ServerTransport.Create(RootCertificatePath, Host));
    }

    public string DataFolder { get; }

    /// <summary>The server's time, which the apps that start against it share.</summary>
    public ServerTime Time { get; } = new();

    public IReadOnlyList<string> ModelFolders { get; }

    public int Port { get; private set; }

    /// <summary>The host and port, as the app's settings name the back end.</summary>
    public string Host => "127.0.0.1:" + Port;

    public string RootCertificatePath => Path.Combine(DataFolder, "backend", "root.pem");

    /// <summary>The way the app reaches this server; a test can make it drop, delay or change replies.</summary>
    public FaultyTransport Transport { get; }

    public bool IsRunning => _host is not null;

    /// <summary>Where the rooms service of meetings answers, and the trust for it.</summary>
    public (Uri Server, System.Net.Security.RemoteCertificateValidationCallback? Trust) Rooms =>
        (new Uri("https://" + Host), ServerTransport.Trusting(RootCertificatePath, Host));

    private TemporaryFolder? Folder { get; }

    /// <summary>Takes the server away, as a failed host or a closed port would.</summary>
    public void Stop()
    {
        // Off the test's thread, whose context is the app's main thread: the server's own awaits would wait for it.
        if (_host is { } host)
            Task.Run(() => host.DisposeAsync().AsTask()).GetAwaiter().GetResult();
        _host = null;
    }

    public void Start()
    {
        if (_host is not null)
            return;
        var options = new BackendOptions { DataFolder = DataFolder, Urls = "https://" + Host, ModelFolders = ModelFolders, TimeProvider = Time };
        _host = Task.Run(() => BackendHost.StartAsync(options)).GetAwaiter().GetResult();
        Port = _host.BaseAddress.Port;
    }

    public void Dispose()
    {
        Stop();
        Transport.Dispose();
        Folder?.Dispose();
    }

    /// <summary>A port on loopback that nothing listens on now.</summary>
    public static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
