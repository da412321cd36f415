using System.Globalization;

namespace Kavrin.Harness;

/// <summary>
/// The seed and length of a journey that tries many random cases: a new seed each run unless MORVANE_SEED replays one,
/// and the long form when MORVANE_SOAK is 1. The seed is printed first, so that any failure can be run again.
/// </summary>
public sealed record Soak(int Seed, bool Long)
{
    public static Soak Start(Action<string> print, string journey)
    {
        var replay = Environment.GetEnvironmentVariable("MORVANE_SEED");
        var seed = int.TryParse(replay, NumberStyles.Integer, CultureInfo.InvariantCulture, out var given) ? given : Random.Shared.Next();
        var soak = new Soak(seed, Environment.GetEnvironmentVariable("MORVANE_SOAK") == "1");
        print($"{journey}: MORVANE_SEED={seed}{(soak.Long ? " MORVANE_SOAK=1" : "")}");
        return soak;
    }

    /// <summary>The brief count in a normal run, the long one in a soak.</summary>
    public int Count(int brief, int soak) => Long ? soak : brief;

    /// <summary>The random numbers of one case, the same for the same seed and case whatever ran before it.</summary>
    public Random Case(int index) => new(unchecked((Seed * 1_000_003) + index));
}
