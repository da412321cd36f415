using System.Globalization;

namespace Kavrin.Harness;

/// <summary>
/// The seed and length of a journey that tries many random cases: MORVANE_SEED replays a seed, and MORVANE_SOAK=1
/// runs the long form, from a new seed each time. The seed is printed first, so that any failure can be run again.
/// </summary>
public sealed record Soak(int Seed, bool Long)
{
    /// <summary>Whether this run is a soak, MORVANE_SOAK=1.</summary>
    public static bool IsLong => Environment.GetEnvironmentVariable("MORVANE_SOAK") == "1";

    /// <summary>The brief count in a normal run, the long one in a soak, for a journey without a seed.</summary>
    public static int CountFor(int brief, int soak) => IsLong ? soak : brief;

    /// <summary>The seed given to replay, or none.</summary>
    public static int? Replayed =>
        int.TryParse(Environment.GetEnvironmentVariable("MORVANE_SEED"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var given) ? given : null;

    public static Soak Start(Action<string> print, string journey, int briefSeed = 1)
    {
        var soaking = IsLong;

        // The brief form runs before every commit and stays on one seed, so that a fault it has not met yet fails a
        // soak and not someone else's change; the long form goes where no run went before.
        var seed = Replayed ?? (soaking ? Random.Shared.Next() : briefSeed);
        var soak = new Soak(seed, soaking);
        print($"{journey}: MORVANE_SEED={seed}{(soak.Long ? " MORVANE_SOAK=1" : "")}");
        return soak;
    }

    /// <summary>The brief count in a normal run, the long one in a soak.</summary>
    public int Count(int brief, int soak) => Long ? soak : brief;

    /// <summary>The random numbers of one case, the same for the same seed and case whatever ran before it.</summary>
    public Random Case(int index) => new(unchecked((Seed * 1_000_003) + index));
}
