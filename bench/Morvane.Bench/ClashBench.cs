using System.Diagnostics;
using Kavrin.Harness;
using Kavrin.Model;
using Kavrin.Tools.Clash;
using static Kavrin.Bench.Statistics;

namespace Kavrin.Bench;

/// <summary>
/// The pair tests of a clash run with the placed model over everything built on the site, scanned at once: where the
/// colliders stand, taken on the main thread within one frame, and the box and depth tests, which run off it while
/// frames go on. Then the same run as the tool makes it, to its result, posting what it finds.
/// </summary>
internal static class ClashBench
{
    public static List<(string Name, double Value, string Unit)> Measure(PlacedModel app, List<FrameTime> plain)
    {
        // The model stands in the site's free area, clear of what is built: moved for the run so that its foot stands
        // at the soil pipe's, it overlaps the whole built part.
        var anchor = LoadModelManager.Instance.ModelAnchor!;
        var placed = anchor.Position;
        anchor.Position = app.Site.InSession(TestSite.Pipe.Bottom) with { Y = placed.Y };
        var tool = ClashCollisionToolController.Instance;
        app.Open(tool, "ClashCollision");
        app.Site.ScanWholeSite();
        app.Settle();

        var started = Stopwatch.GetTimestamp();
        var (scans, models) = (ClashRun.Standing(ClashRun.Colliders(tool.MeshManager!.Meshes)), ClashRun.Standing(ClashRun.Shown(tool.ModelsColliders ?? [])));
        var taken = Stopwatch.GetTimestamp();
        var pairs = ClashRun.Candidates(scans, models);
        var verdicts = ClashRun.Verdicts(pairs);
        var done = Stopwatch.GetTimestamp();
        var (mainMs, offMs) = (Stopwatch.GetElapsedTime(started, taken).TotalMilliseconds, Stopwatch.GetElapsedTime(taken, done).TotalMilliseconds);

        tool.ManualDetect();
        var run = Stopwatch.GetTimestamp();
        app.Settle();
        var runSeconds = Stopwatch.GetElapsedTime(run).TotalSeconds;
        var finished = tool.UIController.CurrentPanel != ClashDetectionPanels.LoadingModal;
        app.Screenshot("clash");
        tool.Deactivate();
        anchor.Position = placed;
        app.Settle();
        if (!finished)
            throw new InvalidOperationException("The clash run did not come to its result.");

        var frame = Median(plain.Select(time => time.Total));
        return
        [
            ("clash_ms", mainMs + offMs, "ms"),
            ("clash_main_ms", mainMs, "ms"),
            ("clash_frames", (mainMs + offMs) / frame, ""),
            ("clash_main_frames", mainMs / frame, ""),
            ("clash_scans", scans.Count, ""),
            ("clash_pairs", pairs.Count, ""),
            ("clash_found", verdicts.Count(verdict => verdict.Depth >= tool._accuracy), ""),
            ("clash_run_s", runSeconds, "s"),
        ];
    }
}
