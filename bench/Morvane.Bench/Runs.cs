/*
 * Starts this same program once per run, waits for each child to end before starting the next, and
 * reads the JSON line it leaves on standard output. Values are gathered by figure name, in the
 * order the names first appear, then printed as a table on standard error and as JSON of the
 * child's own shape on standard output. A child that fails ends the whole measurement with its
 * exit code, and no medians are printed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using static Kavrin.Bench.Statistics;

namespace Kavrin.Bench;

/// <summary>
/// The bench in several fresh processes, one after the other, as a user meets a model: each starts cold and opens the
/// model for the first time. Every figure is the median of the runs.
/// </summary>
internal static class Runs
{
    public static int Measure(string[] args, int runs)
    {
        var alone = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            // Skips the option and the value after it, so "--runs 5 house" leaves "house"; a child
            // that still got them would start runs of its own.
            if (args[i] == "--runs")
                i++;
            else
                alone.Add(args[i]);
        }

        var figures = new Dictionary<string, List<double>>(StringComparer.Ordinal);
        var order = new List<string>();
        for (var run = 1; run <= runs; run++)
        {
            Console.Error.WriteLine($"Run {run} of {runs}");
            var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true };
            // The first command-line entry is the program itself, which the host has to get before
            // the program's arguments.
            start.ArgumentList.Add(Environment.GetCommandLineArgs()[0]);
            foreach (var arg in alone)
                start.ArgumentList.Add(arg);
            using var process = Process.Start(start)!;
            // Reads to the end before waiting: a child that fills the pipe would block, and
            // neither process would go on.
            var line = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit();
            if (process.ExitCode != 0)
                return process.ExitCode;
            using var json = JsonDocument.Parse(line);
            foreach (var figure in json.RootElement.EnumerateObject())
            {
                if (!figures.TryGetValue(figure.Name, out var values))
                {
                    // A figure that only some runs report gets a shorter list, and its median
                    // covers just those runs.
                    figures[figure.Name] = values = [];
                    order.Add(figure.Name);
                }

                values.Add(figure.Value.GetDouble());
            }
        }

        Console.Error.WriteLine($"Medians of {runs} runs, each run's figure after it");
        foreach (var name in order)
        {
            var values = figures[name];
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-24} {Median(values),12:0.###}   {string.Join(", ", values.Select(v => v.ToString("0.###", CultureInfo.InvariantCulture)))}"));
        }

        Console.WriteLine("{" + string.Join(",", order.Select(name => string.Create(CultureInfo.InvariantCulture, $"\"{name}\":{Math.Round(Median(figures[name]), 3)}"))) + "}");
        return 0;
    }
}
