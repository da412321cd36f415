namespace Kavrin.Engine.Rendering;

/// <summary>
/// How many objects of each kind the renderer holds in the graphics driver now. A scene that ends must give back what
/// it made; this count is how a leak of them shows, since the driver itself cannot be asked.
/// </summary>
public static class GpuObjects
{
    private static readonly int[] Counts = new int[Enum.GetValues<GpuObject>().Length];

    public static int Live(GpuObject kind) => Volatile.Read(ref Counts[(int)kind]);

    /// <summary>All that is held, of every kind.</summary>
    public static int Total => Enum.GetValues<GpuObject>().Sum(Live);

    /// <summary>Counts a new object; zero is the driver's "none" and counts for nothing.</summary>
    internal static uint Made(GpuObject kind, uint handle)
    {
        if (handle != 0)
            Interlocked.Increment(ref Counts[(int)kind]);
        return handle;
    }

    internal static void Freed(GpuObject kind, uint handle)
    {
        if (handle != 0)
            Interlocked.Decrement(ref Counts[(int)kind]);
    }
}
