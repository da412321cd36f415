namespace Kavrin.Harness;

/// <summary>A disk that refuses one write of the app's files, halfway through, as a disk that fills up does, and takes
/// the others; it counts them all.</summary>
public sealed class RefusingDisk : IDisposable
{
    private readonly int _refused;
    private readonly System.Collections.Concurrent.ConcurrentQueue<string> _written = [];
    private int _writes;

    /// <param name="refused">The write to refuse, counted from one; none is refused past the last.</param>
    public RefusingDisk(int refused)
    {
        _refused = refused;
        AtomicFile.Refusing = Refuse;
    }

    /// <summary>The writes begun so far.</summary>
    public int Writes => Volatile.Read(ref _writes);

    /// <summary>The names of the files whose writes began, in order.</summary>
    public IReadOnlyList<string> Written => [.. _written];

    /// <summary>The file whose write was refused, once it has been.</summary>
    public string? Refused { get; private set; }

    public void Dispose() => AtomicFile.Refusing = null;

    private void Refuse(string path)
    {
        _written.Enqueue(Path.GetFileName(path));
        if (Interlocked.Increment(ref _writes) != _refused)
            return;
        Refused = path;
        throw new IOException("No space left on device.");
    }
}
