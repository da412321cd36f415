using System.Collections.Concurrent;
using System.Net;
using System.Text.RegularExpressions;

namespace Kavrin.Harness;

/// <summary>
/// The app's way to the test server, which a test can have answer a command with a reply of its own, an error status,
/// or nothing at all. It also remembers which commands were sent, in order.
/// </summary>
public sealed partial class FaultyTransport(HttpMessageHandler inner) : DelegatingHandler(inner)
{
    private readonly ConcurrentDictionary<string, Func<HttpResponseMessage?>> _replies = [];
    private readonly ConcurrentQueue<string> _sent = [];
    private readonly ConcurrentDictionary<string, TaskCompletionSource> _held = [];
    private Func<string, byte[], byte[]?>? _mutate;
    private int _waiting;

    /// <summary>The commands sent, in order; a path without a command counts by its path.</summary>
    public IReadOnlyList<string> Sent => [.. _sent];

    /// <summary>Answers the command with this text, with status 200.</summary>
    public void Reply(string command, string text) =>
        _replies[command] = () => new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(text) };

    /// <summary>Answers the command with these bytes, with status 200.</summary>
    public void Reply(string command, byte[] bytes) =>
        _replies[command] = () => new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(bytes) };

    public void Status(string command, HttpStatusCode status) => _replies[command] = () => new HttpResponseMessage(status);

    /// <summary>Lets the command fail as a lost connection does.</summary>
    public void Drop(string command) => _replies[command] = () => null;

    public void Restore(string command) => _replies.TryRemove(command, out _);

    /// <summary>Keeps the command's requests on the way, as a slow network does, until <see cref="Release"/>.</summary>
    public void Hold(string command) => _held.TryAdd(command, new(TaskCreationOptions.RunContinuationsAsynchronously));

    /// <summary>How many requests wait at a hold now; the stage counts them as work held back on purpose.</summary>
    public int Held => Volatile.Read(ref _waiting);

    /// <summary>Lets the held requests of the command go on to the server.</summary>
    public void Release(string command)
    {
        if (_held.TryRemove(command, out var gate))
            gate.SetResult();
    }

    public void RestoreAll()
    {
        _replies.Clear();
        _mutate = null;
    }

    /// <summary>
    /// Passes every real reply, by command, through the change, which gives other bytes in its place or null to keep it;
    /// a test's hostile server. Replies of the test's own are not changed.
    /// </summary>
    public void Mutate(Func<string, byte[], byte[]?>? change) => _mutate = change;

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var address = request.RequestUri?.ToString() ?? "";
        var command = Command().Match(address) is { Success: true } match ? match.Groups[1].Value : request.RequestUri?.AbsolutePath ?? "";
        _sent.Enqueue(command);
        if (_held.TryGetValue(command, out var gate))
            return AfterHold(gate.Task, request, cancellationToken);
        if (!_replies.TryGetValue(command, out var fake))
            return _mutate is { } change ? Changed(request, command, change, cancellationToken) : base.SendAsync(request, cancellationToken);
        return fake() is { } reply ? Task.FromResult(reply) : throw new HttpRequestException("The test dropped the connection.");
    }

    private async Task<HttpResponseMessage> AfterHold(Task gate, HttpRequestMessage request, CancellationToken cancellationToken)
    {
        Interlocked.Increment(ref _waiting);
        try
        {
            await gate.WaitAsync(cancellationToken).ConfigureAwait(false);
        }
        finally
        {
            Interlocked.Decrement(ref _waiting);
        }

        return await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
    }

    private async Task<HttpResponseMessage> Changed(HttpRequestMessage request, string command, Func<string, byte[], byte[]?> change, CancellationToken cancellationToken)
    {
        var reply = await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
        var body = await reply.Content.ReadAsByteArrayAsync(cancellationToken).ConfigureAwait(false);
        var headers = reply.Content.Headers.ContentType;
        reply.Content = new ByteArrayContent(change(command, body) ?? body);
        reply.Content.Headers.ContentType = headers;
        return reply;
    }

    [GeneratedRegex(@"[?&]cmd=(\w+)")]
    private static partial Regex Command();
}
