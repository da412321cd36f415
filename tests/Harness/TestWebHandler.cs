using System.Collections.Concurrent;
using System.Net;

namespace Kavrin.Harness;

/// <summary>The device's web transport in a test: it keeps every request and answers as the test says.</summary>
public sealed class TestWebHandler : HttpMessageHandler
{
    private readonly ConcurrentQueue<RecordedRequest> _requests = [];

    /// <summary>Makes the answer, or throws as a network that fails would; by default an empty success.</summary>
    public Func<HttpRequestMessage, HttpResponseMessage> Respond { get; set; } = _ => new(HttpStatusCode.OK);

    public IReadOnlyList<RecordedRequest> Requests => [.. _requests];

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var body = request.Content is null ? "" : await request.Content.ReadAsStringAsync(cancellationToken).ConfigureAwait(false);
        _requests.Enqueue(new(request.Method, request.RequestUri!, request.Content?.Headers.ContentType?.ToString(), body));
        return Respond(request);
    }
}
