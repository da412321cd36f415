namespace Kavrin.Morvane;

/// <summary>
/// The transport to a back end that is still starting: a request waits for it, so that the window need not. The first
/// frame comes before the local server has made its certificate and its sample project.
/// </summary>
internal sealed class PendingTransport(Task<HttpMessageHandler> ready) : HttpMessageHandler
{
    private HttpMessageInvoker? _invoker;

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        _invoker ??= new(await ready.ConfigureAwait(false), disposeHandler: false);
        return await _invoker.SendAsync(request, cancellationToken).ConfigureAwait(false);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
            _invoker?.Dispose();
        base.Dispose(disposing);
    }
}
