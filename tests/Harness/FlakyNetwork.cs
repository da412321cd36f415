using System.Collections.Concurrent;

namespace Kavrin.Harness;

/// <summary>
/// A bad network between the app and its back end, drawn from a seed: while <see cref="IsFaulty"/> it loses requests
/// before they reach the server or their replies after the server has acted on them, and holds requests or replies back
/// for a while on the virtual clock, so that they come back in another order than they left.
/// </summary>
/// <remarks>
/// What it holds back counts as <see cref="TestStage.HeldWork"/>, so that the clock moves on while it waits. Its draws
/// are taken in the order requests arrive, which is the order the app sends them one a frame, so a seed replays.
/// </remarks>
public sealed class FlakyNetwork(HttpMessageHandler inner, int seed) : DelegatingHandler(inner)
{
    private const double LongestHold = 12;

    private readonly Random _random = new(seed);
    private readonly ConcurrentDictionary<TaskCompletionSource, byte> _held = [];
    private int _holding;

    /// <summary>The clock its holds are timed on: the app's, once it has started.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>What went wrong, a line each, for the report of a failed seed.</summary>
    public ConcurrentQueue<string> Story { get; } = [];

    /// <summary>Whether it misbehaves; a good network again also lets go of all it holds.</summary>
    public bool IsFaulty
    {
        get;
        set
        {
            field = value;
            if (!value)
            {
                foreach (var held in _held.Keys)
                    Let(held);
            }
        }
    }

    /// <summary>How many requests or replies it holds back now.</summary>
    public int Held => Volatile.Read(ref _holding);

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var fault = IsFaulty ? Draw() : Fault.None;
        var what = Command(request);
        if (fault != Fault.None)
            Story.Enqueue($"{fault} {what}");
        switch (fault)
        {
            case Fault.LoseRequest:
                throw new HttpRequestException("The network lost the request.");
            case Fault.HoldRequest:
                await Hold().ConfigureAwait(false);
                break;
        }

        var reply = await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
        switch (fault)
        {
            case Fault.LoseReply:
                reply.Dispose();
                throw new HttpRequestException("The network lost the reply.");
            case Fault.HoldReply:
                await reply.Content.LoadIntoBufferAsync(cancellationToken).ConfigureAwait(false);
                await Hold().ConfigureAwait(false);
                break;
        }

        return reply;
    }

    private static string Command(HttpRequestMessage request) =>
        request.RequestUri?.Query.TrimStart('?').Split('&').FirstOrDefault(part => part.StartsWith("cmd=", StringComparison.Ordinal))
        ?? request.RequestUri?.AbsolutePath ?? "";

    private Fault Draw()
    {
        lock (_random)
        {
            return _random.NextDouble() switch
            {
                < 0.15 => Fault.LoseRequest,
                < 0.30 => Fault.LoseReply,
                < 0.50 => Fault.HoldRequest,
                < 0.70 => Fault.HoldReply,
                _ => Fault.None,
            };
        }
    }

    private Task Hold()
    {
        double seconds;
        lock (_random)
            seconds = 0.1 + (_random.NextDouble() * LongestHold);
        var held = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _held[held] = 0;
        Interlocked.Increment(ref _holding);
        // Timers of the virtual clock fire as the test advances it, on the test's thread.
        var timer = Clock.CreateTimer(_ => Let(held), null, TimeSpan.FromSeconds(seconds), Timeout.InfiniteTimeSpan);
        return held.Task.ContinueWith(_ => timer.Dispose(), TaskScheduler.Default);
    }

    private void Let(TaskCompletionSource held)
    {
        if (_held.TryRemove(held, out _))
        {
            Interlocked.Decrement(ref _holding);
            held.TrySetResult();
        }
    }

    private enum Fault
    {
        None,
        LoseRequest,
        LoseReply,
        HoldRequest,
        HoldReply,
    }
}
