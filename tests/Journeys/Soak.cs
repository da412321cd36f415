using System.Globalization;
using Xunit.Abstractions;

namespace Kavrin.Journeys;

/// <summary>
/// The seed and the length of the journeys that wander at random: the brief form in every test run keeps one known
/// seed, so that a run before a commit tells of the change and not of the dice; the long form, when MORVANE_SOAK is 1,
/// draws a new one each time. MORVANE_SEED gives the one to replay.
/// </summary>
internal static class Soak
{
    public static bool IsLong => Environment.GetEnvironmentVariable("MORVANE_SOAK") == "1";

    /// <summary>The brief count, or the long one in a soak.</summary>
    public static int Count(int brief, int soak) => IsLong ? soak : brief;

    /// <summary>The run's seed, told to the output so that a failure can be replayed.</summary>
    public static int Seed(ITestOutputHelper output, string journey, int brief)
    {
        var given = Environment.GetEnvironmentVariable("MORVANE_SEED");
        var seed = given is not (null or "") ? int.Parse(given, CultureInfo.InvariantCulture) : IsLong ? Random.Shared.Next() : brief;
        output.WriteLine($"{journey}: MORVANE_SEED={seed}{(IsLong ? " MORVANE_SOAK=1" : "")}");
        return seed;
    }
}
