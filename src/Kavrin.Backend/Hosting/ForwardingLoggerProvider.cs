using Microsoft.Extensions.Logging;

namespace Kavrin.Backend.Hosting;

/// <summary>Hands the server's log lines to the caller's logger factory, after the host's own filters.</summary>
sealed class ForwardingLoggerProvider(ILoggerFactory target) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => target.CreateLogger(categoryName);

    // The factory belongs to the caller, who disposes of it.
    public void Dispose()
    {
    }
}
