using Xunit.Abstractions;
using System.Globalization;

namespace Kavrin.Journeys;

/// <summary>
/// The seed and the length of the journeys that wander at random: a new seed each run unless MORVANE_SEED gives the
/// one to replay, and the long form when MORVANE_SOAK is 1.
/// </summary>
internal static class Soak
{
    public static bool IsLong => Environment.GetEnvironmentVariable("MORVANE_SOAK") == "1";

    /// <summary>The brief count, or the long one in a soak.</summary>
    public static int Count(int brief, int soak) => IsLong ? soak : brief;

    /// <summary>The run's seed, told to the output so that a failure can be replayed.</summary>
    public static int Seed(ITestOutputHelper output, string journey)
    {
        var given = Environment.GetEnvironmentVariable("MORVANE_SEED");
        var seed = given is null or "" ? Random.Shared.Next() : int.Parse(given, CultureInfo.InvariantCulture);
        output.WriteLine($"{journey}: MORVANE_SEED={seed}{(IsLong ? " MORVANE_SOAK=1" : "")}");
        return seed;
    }
}
