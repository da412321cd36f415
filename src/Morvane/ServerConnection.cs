using Kavrin.Backend;
using Kavrin.Desktop.Networking;
using Microsoft.Extensions.Logging;

namespace Kavrin.Morvane;

/// <summary>
/// The back end this window talks to: the one named by --server, or one of ours on loopback, started in this process
/// unless another window's already answers there, and then that one. Either way the transport trusts exactly its root.
/// </summary>
internal sealed class ServerConnection : IAsyncDisposable
{
    public const string LocalAddress = "https://127.0.0.1:5443";

    private readonly BackendHost? _owned;

    private ServerConnection(string host, HttpMessageHandler transport, BackendHost? owned) =>
        (Host, Transport, _owned) = (host, transport, owned);

    /// <summary>The host and port, as the app's settings name the back end.</summary>
    public string Host { get; }

    public HttpMessageHandler Transport { get; }

    public static async Task<ServerConnection> OpenAsync(string dataFolder, StartOptions start, ILoggerFactory logs)
    {
        var log = logs.CreateLogger("Desktop");
        if (start.Server is not "")
        {
            var host = new Uri(start.Server).Authority;
            return new(host, start.Trust is "" ? new SocketsHttpHandler() : ServerTransport.Create(start.Trust, host), null);
        }

        var local = new Uri(LocalAddress).Authority;
        var root = Path.Combine(dataFolder, "backend", "root.pem");
        try
        {
            var owned = await BackendHost.StartAsync(new BackendOptions
            {
                DataFolder = dataFolder,
                Urls = LocalAddress,
                ModelFolders = start.Models is "" ? [] : [start.Models],
                LoggerFactory = logs,
            });
            return new(local, ServerTransport.Create(owned.RootCertificatePath, local), owned);
        }
        catch (IOException) when (File.Exists(root))
        {
            // Another window of this data folder runs the back end already: this one is a second device beside it.
            log.LogInformation("A back end already answers at {Address}; this window uses it", LocalAddress);
            return new(local, ServerTransport.Create(root, local), null);
        }
    }

    public async ValueTask DisposeAsync()
    {
        Transport.Dispose();
        if (_owned is not null)
            await _owned.DisposeAsync();
    }
}
