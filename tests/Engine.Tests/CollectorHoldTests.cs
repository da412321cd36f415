/*
 * Checks that a second hold is refused while one is held, that an outgrown hold can still be
 * disposed, and that a new one can begin afterwards.
 */
using System.Runtime;

namespace Kavrin.Engine.Tests;

public sealed class CollectorHoldTests
{
    [Fact]
    public void A_hold_is_one_at_a_time_and_ends_quietly_even_once_the_work_outgrew_it()
    {
        using (var first = CollectorHold.Begin(16 << 20))
        {
            using var second = CollectorHold.Begin(16 << 20);
            Assert.True(first.IsHeld);
            Assert.False(second.IsHeld);

            // More than was asked for: the collector runs after all, and the hold is over.
            var kept = new List<byte[]>();
            for (var i = 0; i < 64; i++)
                kept.Add(new byte[1 << 20]);
            GC.KeepAlive(kept);
        }

        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        using var again = CollectorHold.Begin(16 << 20);
        Assert.True(again.IsHeld);
        // Disposed here so that the mode can be checked; the using disposes it a second time,
        // which must do no harm.
        again.Dispose();
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
    }
}
