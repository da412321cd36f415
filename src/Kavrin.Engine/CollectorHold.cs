using System.Runtime;

namespace Kavrin.Engine;

/// <summary>
/// A stretch of bulk work, such as opening a model, during which the collector waits. Almost everything that such
/// work allocates stays: each collection in the middle of it would only copy what was just made into an older
/// generation, and stop every thread while it does. The hold ends when it is disposed, or by itself once the work
/// has allocated more than it asked for; a process holds one at a time, and where none can be had the work goes on
/// as usual.
/// </summary>
public sealed class CollectorHold : IDisposable
{
    // What the runtime can set aside at once; beyond it the work simply goes on with the collector.
    private const long Most = 256L << 20;

    private static readonly Lock Gate = new();
    private static CollectorHold? _current;

    private CollectorHold()
    {
    }

    /// <summary>Whether the collector was held for this work.</summary>
    public bool IsHeld => _current == this;

    /// <summary>Holds the collector for work that will allocate about <paramref name="bytes"/>.</summary>
    public static CollectorHold Begin(long bytes)
    {
        var hold = new CollectorHold();
        lock (Gate)
        {
            if (_current is not null || GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
                return hold;
            try
            {
                if (GC.TryStartNoGCRegion(Math.Clamp(bytes, 1 << 20, Most)))
                    _current = hold;
            }
            catch (Exception exception) when (exception is ArgumentOutOfRangeException or InvalidOperationException)
            {
                Log.Info("The collector was not held: " + exception.Message);
            }
        }

        return hold;
    }

    public void Dispose()
    {
        lock (Gate)
        {
            if (_current != this)
                return;
            _current = null;
            // A hold that the work outgrew has ended already, with a collection.
            if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion)
                return;
            try
            {
                GC.EndNoGCRegion();
            }
            catch (InvalidOperationException)
            {
                // It ended as the work outgrew it, between the look above and here.
                return;
            }

            // The collection that the work put off comes now, as part of it, and not at some later frame: in place,
            // for nearly all that it finds stays.
            GC.Collect(1, GCCollectionMode.Forced, blocking: true, compacting: false);
        }
    }
}
