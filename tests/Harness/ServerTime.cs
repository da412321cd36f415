using Microsoft.Extensions.Time.Testing;

namespace Kavrin.Harness;

/// <summary>
/// A test back end's time: the virtual time of the apps that use it, so that the server and the app agree on what
/// "changed since" means. On the system clock a server stamps every record months after the app's last poll, and every
/// poll gets every record, which hides a cache that is never refreshed.
/// </summary>
/// <remarks>
/// Each app that starts against the server starts its clock where the server's time stands, as a device started later
/// does, and the server's time is the latest of those clocks: it never goes back, across a restart of the app or beside
/// a second device.
/// </remarks>
public sealed class ServerTime : TimeProvider
{
    private readonly Lock _lock = new();
    private readonly List<TimeProvider> _clocks = [];
    private DateTimeOffset _latest = TestStage.NewClock().GetUtcNow();

    public override DateTimeOffset GetUtcNow()
    {
        lock (_lock)
        {
            foreach (var clock in _clocks)
            {
                var now = clock.GetUtcNow();
                if (now > _latest)
                    _latest = now;
            }

            return _latest;
        }
    }

    /// <summary>
    /// Lets the server's time follow a device whose clock the test does not drive, an app in a window of its own on the
    /// system's clock: records are stamped no earlier than any of its devices' clocks, so that none misses a change.
    /// </summary>
    public void Follow(TimeProvider clock)
    {
        lock (_lock)
            _clocks.Add(clock);
    }

    /// <summary>Lets time pass while no app runs, as for a device left switched off: the next app starts that much later.</summary>
    public void Pass(TimeSpan span)
    {
        var now = GetUtcNow();
        lock (_lock)
            _latest = now + span;
    }

    /// <summary>A new device's clock, which starts at the server's time and which the server's time follows.</summary>
    public FakeTimeProvider NewClock()
    {
        var clock = new FakeTimeProvider(GetUtcNow());
        lock (_lock)
            _clocks.Add(clock);
        return clock;
    }
}
