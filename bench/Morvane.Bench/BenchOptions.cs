/*
 * Turns the command line into one checked set of options for a benchmark run. Parse walks the
 * arguments once, in any order, and stops at the first it can't accept; only then does it check
 * the folder. Either the record comes back and the error is null, or null comes back with the
 * reason. A repeated option overrides its earlier value.
 */
using System.Globalization;

namespace Kavrin.Bench;

/// <summary>
/// What to measure: a model folder, where the eye stands inside, how many copies to set side by side, in how many
/// fresh processes, and whether the bare scene alone, without the whole app.
/// </summary>
internal sealed record BenchOptions(string Folder, Vector3? Eye, int Copies, int Runs = 1, bool IsBare = false)
{
    public const string Usage = "Usage: ./bench.sh MODEL_FOLDER [--eye=x,y,z] [--copies N] [--runs N] [--bare]";

    /// <summary>The options, or null with the reason when the arguments say nothing sensible.</summary>
    public static BenchOptions? Parse(string[] args, out string? error)
    {
        (string? folder, Vector3? eye, var copies, var runs, var isBare, error) = (null, null, 1, 1, false, null);
        for (var i = 0; i < args.Length; i++)
        {
            // The two-word options step i past their value, so that "--copies 3" never reaches the
            // folder branch with "3".
            var arg = args[i];
            if (arg.StartsWith("--eye=", StringComparison.Ordinal))
            {
                var parts = arg[6..].Split(',');
                // NaN marks a part that is no number, so "1,,2" becomes 1, NaN, 2 and is refused
                // by the check below. The invariant culture keeps the point as decimal sign, since
                // commas part the numbers.
                var numbers = parts.Select(p => float.TryParse(p, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : float.NaN).ToArray();
                if (numbers.Length != 3 || numbers.Any(float.IsNaN))
                    return Fail($"--eye wants three numbers, x,y,z: {arg}", out error);
                eye = new(numbers[0], numbers[1], numbers[2]);
            }
            else if (arg == "--copies" && i + 1 < args.Length)
            {
                // NumberStyles.None takes digits only, so "-1", "+2" and " 3" all fail.
                if (!int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out copies) || copies < 1)
                    return Fail($"--copies wants a whole number of at least 1: {args[i]}", out error);
            }
            else if (arg == "--runs" && i + 1 < args.Length)
            {
                if (!int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out runs) || runs < 1)
                    return Fail($"--runs wants a whole number of at least 1: {args[i]}", out error);
            }
            else if (arg == "--bare")
            {
                isBare = true;
            }
            else if (folder is null && !arg.StartsWith("--", StringComparison.Ordinal))
            {
                folder = arg;
            }
            else
            {
                // A second folder lands here too, and so does --copies or --runs as the last
                // argument, with no value after it.
                return Fail($"Unknown argument: {arg}", out error);
            }
        }

        if (folder is null)
            return Fail("A model folder is needed.", out error);
        if (!File.Exists(Path.Combine(folder, "model.glb")))
            return Fail($"{folder} holds no model.glb.", out error);
        return new(folder, eye, copies, runs, isBare);
    }

    private static BenchOptions? Fail(string message, out string? error)
    {
        error = message;
        return null;
    }
}
