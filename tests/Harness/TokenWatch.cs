using System.Collections.Concurrent;
using System.Web;

namespace Kavrin.Harness;

/// <summary>
/// The app's way to the server, which remembers the session token that each request carries, in order, so that a test
/// can tell whether a request went out under a user who had already signed out.
/// </summary>
public sealed class TokenWatch(HttpMessageHandler inner) : DelegatingHandler(inner)
{
    private readonly ConcurrentQueue<(string Command, string Token)> _sent = [];

    /// <summary>How many requests have gone out: a mark to look from.</summary>
    public int Count => _sent.Count;

    /// <summary>The requests sent since the mark whose token is neither none nor the one given.</summary>
    public IReadOnlyList<string> OtherThan(string token, int since) =>
        [.. _sent.Skip(since).Where(sent => sent.Token.Length > 0 && sent.Token != token).Select(sent => sent.Command)];

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var query = HttpUtility.ParseQueryString(request.RequestUri?.Query ?? "");
        _sent.Enqueue((query["cmd"] ?? request.RequestUri?.AbsolutePath ?? "", query["token"] ?? ""));
        return base.SendAsync(request, cancellationToken);
    }
}
