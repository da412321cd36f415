namespace Kavrin.Utilities;

/// <summary>
/// Runs the writes of one file one after another on a worker. A write asked for while another runs waits for it, and
/// only the last one asked for in the meantime is made, so the file ends with the newest snapshot.
/// </summary>
internal sealed class CacheFileWriter
{
    private readonly Lock _lock = new();
    private Action? _pending;
    private Task? _running;

    /// <summary>The work under way, or a finished task when there is none; it never fails.</summary>
    public Task Idle
    {
        get
        {
            lock (_lock)
                return _running ?? Task.CompletedTask;
        }
    }

    /// <summary>Asks for a write from the main thread; it replaces one that has been asked for and not yet started.</summary>
    public void Request(Action write)
    {
        lock (_lock)
        {
            _pending = write;
            _running ??= Background.Run(Drain);
        }
    }

    private void Drain()
    {
        while (true)
        {
            Action write;
            lock (_lock)
            {
                if (_pending is null)
                {
                    _running = null;
                    return;
                }

                (write, _pending) = (_pending, null);
            }

            try
            {
                write();
            }
            catch (Exception)
            {
                // A full or read-only disk loses nothing: the maps in memory stay, and the next change writes afresh.
            }
        }
    }
}
