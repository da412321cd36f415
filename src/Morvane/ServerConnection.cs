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
    private readonly Task<(HttpMessageHandler Transport, BackendHost? Owned)> _opening;

    private ServerConnection(string host, Task<(HttpMessageHandler Transport, BackendHost? Owned)> opening) =>
        (Host, _opening, Transport) = (host, opening, new PendingTransport(OnlyTransport(opening)));

    /// <summary>The host and port, as the app's settings name the back end.</summary>
    public string Host { get; }

    public HttpMessageHandler Transport { get; }

    /// <summary>Where the rooms service of meetings answers, and the trust for it, once the connection is open.</summary>
    public Func<Task<(Uri Server, System.Net.Security.RemoteCertificateValidationCallback? Trust)>> Rooms => RoomsAsync;

    private string DataFolder { get; init; } = "";

    private StartOptions Start { get; init; } = new();

    /// <summary>Starts to open the connection, and returns at once; requests wait until it is open.</summary>
    public static ServerConnection Open(string dataFolder, StartOptions start, ILoggerFactory logs)
    {
        var host = start.Server is "" ? new Uri(start.Local).Authority : new Uri(start.Server).Authority;
        var opening = Task.Run(() => OpenAsync(dataFolder, start, logs));
        var log = logs.CreateLogger("Desktop");
        opening.ContinueWith(
            failed => log.LogError("The back end could not be started: {Reason}", failed.Exception?.InnerException?.Message),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
        return new(host, opening) { DataFolder = dataFolder, Start = start };
    }

    private async Task<(Uri, System.Net.Security.RemoteCertificateValidationCallback?)> RoomsAsync()
    {
        await _opening.ConfigureAwait(false);
        if (Start.Server is not "")
            return (new Uri(Start.Server), Start.Trust is "" ? null : ServerTransport.Trusting(Start.Trust, Host));
        return (new Uri(Start.Local), ServerTransport.Trusting(Path.Combine(DataFolder, "backend", "root.pem"), Host));
    }

    private static async Task<HttpMessageHandler> OnlyTransport(Task<(HttpMessageHandler Transport, BackendHost? Owned)> opening) =>
        (await opening.ConfigureAwait(false)).Transport;

    private static async Task<(HttpMessageHandler Transport, BackendHost? Owned)> OpenAsync(string dataFolder, StartOptions start, ILoggerFactory logs)
    {
        var log = logs.CreateLogger("Desktop");
        if (start.Server is not "")
        {
            var host = new Uri(start.Server).Authority;
            return (start.Trust is "" ? new SocketsHttpHandler() : ServerTransport.Create(start.Trust, host), null);
        }

        var local = new Uri(start.Local).Authority;
        var root = Path.Combine(dataFolder, "backend", "root.pem");
        try
        {
            var owned = await BackendHost.StartAsync(new BackendOptions
            {
                DataFolder = dataFolder,
                Urls = start.Local,
                ModelFolders = start.Models is "" ? [] : [start.Models],
                LoggerFactory = logs,
            });
            return (ServerTransport.Create(owned.RootCertificatePath, local), owned);
        }
        catch (IOException) when (File.Exists(root))
        {
            // Another window of this data folder runs the back end already: this one is a second device beside it.
            log.LogInformation("A back end already answers at {Address}; this window uses it", start.Local);
            return (ServerTransport.Create(root, local), null);
        }
    }

    public async ValueTask DisposeAsync()
    {
        Transport.Dispose();
        try
        {
            var (transport, owned) = await _opening.ConfigureAwait(false);
            transport.Dispose();
            if (owned is not null)
                await owned.DisposeAsync().ConfigureAwait(false);
        }
        catch (Exception exception) when (exception is IOException or BackendRefusedException or FormatException or InvalidOperationException)
        {
            // It never opened; the app has told the user so at each request, and there is nothing to close.
        }
    }
}
