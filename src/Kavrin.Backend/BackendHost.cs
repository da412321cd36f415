using System.Security.Cryptography.X509Certificates;
using Kavrin.Backend.Api;
using Kavrin.Backend.Hosting;
using Kavrin.Backend.Storage;
using Kavrin.Backend.Webhooks;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Kavrin.Backend;

/// <summary>A running back end: HTTPS on one address, its data in the <c>backend</c> folder of the data folder.
/// The app's executable starts one in its own process; <c>./run.sh serve</c> starts one alone.</summary>
public sealed class BackendHost : IAsyncDisposable
{
    readonly WebApplication _app;
    readonly IDisposable _certificate;

    BackendHost(WebApplication app, IDisposable certificate, Uri baseAddress, string rootCertificatePath)
    {
        _app = app;
        _certificate = certificate;
        BaseAddress = baseAddress;
        RootCertificatePath = rootCertificatePath;
    }

    /// <summary>The address the server answers on, such as https://127.0.0.1:5443/.</summary>
    public Uri BaseAddress { get; }

    /// <summary>The one endpoint of every command.</summary>
    public Uri ApiAddress => new(BaseAddress, ApiEndpoint.Path.TrimStart('/'));

    /// <summary>The PEM file of the root that a client trusts for this server, and only for it.</summary>
    public string RootCertificatePath { get; }

    /// <summary>The address at which a named chat channel's message cards are collected.</summary>
    public Uri WebhookAddress(string channel) => new(BaseAddress, WebhookSink.PathPrefix.TrimStart('/') + channel);

    /// <exception cref="BackendRefusedException">An address beyond loopback while the demo accounts keep the
    /// default password.</exception>
    /// <exception cref="FormatException">The address is not an https address of this machine.</exception>
    public static async Task<BackendHost> StartAsync(BackendOptions options, CancellationToken cancellation = default)
    {
        var address = ListenAddress.Parse(options.Urls);
        if (!address.IsLoopback && options.DemoPassword == BackendOptions.DefaultDemoPassword)
            throw new BackendRefusedException(
                $"Refusing to listen on {options.Urls}: the demo accounts still have the default password. "
                + "Set Backend:DemoPassword, or listen on 127.0.0.1.");

        var folder = Path.Combine(Path.GetFullPath(options.DataFolder), "backend");
        Directory.CreateDirectory(folder);
        var log = options.LoggerFactory.CreateLogger("Kavrin.Backend");
        var database = await PrepareStorageAsync(options, folder, log);
        var certificate = CertificateAuthority.LoadOrCreate(folder);
        var app = Build(options, address, certificate, database, folder);
        try
        {
            await app.StartAsync(cancellation);
            var port = new Uri(app.Services.GetRequiredService<IServer>().Features
                .GetRequiredFeature<IServerAddressesFeature>().Addresses.First()).Port;
            var baseAddress = new UriBuilder("https", address.Host, port).Uri;
            log.LogInformation("Listening on {Address}", baseAddress);
            return new BackendHost(app, certificate, baseAddress, Path.Combine(folder, CertificateAuthority.RootFile));
        }
        catch
        {
            await app.DisposeAsync();
            certificate.Dispose();
            throw;
        }
    }

    static async Task<Database> PrepareStorageAsync(BackendOptions options, string folder, ILogger log)
    {
        var database = new Database(Path.Combine(folder, "morvane.db"));
        await Schema.CreateAsync(database);
        await DemoSeed.SeedOnceAsync(database, options.TimeProvider, options.DemoPassword);
        await SampleFolder.SyncAsync(database, options.TimeProvider, folder, log);
        foreach (var models in options.ModelFolders)
            await ModelFolders.SyncAsync(database, options.TimeProvider, models, log);
        return database;
    }

    static WebApplication Build(BackendOptions options, ListenAddress address,
        X509Certificate2 certificate, Database database, string folder)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = folder });
        builder.WebHost.UseKestrelCore().UseKestrelHttpsConfiguration().ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = options.MaxRequestBytes;
            kestrel.Listen(address.Address, address.Port, listen => listen.UseHttps(certificate));
        });
        // The request log would hold every query, and so every token: only warnings of the framework pass. A failed
        // start reaches the caller as an exception, so the host does not log it as well.
        builder.Logging.ClearProviders()
            .AddProvider(new ForwardingLoggerProvider(options.LoggerFactory))
            .SetMinimumLevel(LogLevel.Information)
            .AddFilter("Microsoft", LogLevel.Warning)
            .AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.None)
            .AddFilter("Microsoft.Extensions.Hosting", LogLevel.None);

        var app = builder.Build();
        var logs = app.Services.GetRequiredService<ILoggerFactory>();
        var api = new ApiEndpoint(CommandTable.Discover(), database, options.TimeProvider, options.MaxRequestBytes,
            logs.CreateLogger("Kavrin.Backend.Api"));
        var webhooks = new WebhookSink(Path.Combine(folder, "webhooks"), options.TimeProvider,
            logs.CreateLogger("Kavrin.Backend.Webhooks"));
        app.Run(http =>
        {
            var path = http.Request.Path.Value ?? "";
            if (path == ApiEndpoint.Path)
                return api.HandleAsync(http);
            if (path == Downloads.MarkerSheet.Path)
                return Downloads.MarkerSheet.HandleAsync(http);
            if (path.StartsWith(WebhookSink.PathPrefix, StringComparison.Ordinal))
                return webhooks.HandleAsync(http, path[WebhookSink.PathPrefix.Length..]);
            http.Response.StatusCode = StatusCodes.Status404NotFound;
            return Task.CompletedTask;
        });
        return app;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        _certificate.Dispose();
    }
}
