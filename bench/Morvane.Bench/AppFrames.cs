using System.Diagnostics;
using static Kavrin.Bench.Statistics;

namespace Kavrin.Bench;

/// <summary>
/// The frames of the whole app while the user turns inside the placed model: once as it stands, and once carrying it
/// under the mark during a new placement. Carrying needs the screen's centre on the floor, so both it and a turn of
/// the placed model that it is compared with look down by <see cref="CarryPitch"/>.
/// </summary>
internal static class AppFrames
{
    public const float CarryPitch = -30;

    // Farther than this from the eye, the walk went wrong and the figures would be of another view.
    private const float LargestMiss = 0.1f;

    /// <summary>Places the model in the app, walks to the eye (in the model's own space) and times a level turn, a
    /// turn looking down, and the same turn carrying the model.</summary>
    public static List<(string Name, double Value, string Unit)> Measure(string folder, Vector3 eye, int frames)
    {
        var started = Stopwatch.GetTimestamp();
        using var app = new PlacedModel(folder);
        var placeSeconds = app.Place();
        var miss = app.WalkTo(eye);
        if (miss > LargestMiss)
            throw new InvalidOperationException($"The device stopped {miss:0.00} m from the eye.");

        var turn = new Vector2(360f / frames, 0);
        var level = app.Turn(frames, turn);
        app.Screenshot("inside");
        var (walking, mapped) = MapFrames(app, frames, turn);
        var clash = ClashBench.Measure(app, level);
        app.Tilt(CarryPitch);
        var down = app.Turn(frames, turn);
        app.PlaceAgain();
        var carried = new List<FrameTime>(frames);
        var moved = 0;
        for (var frame = 0; frame < frames; frame++)
        {
            var before = app.ModelPosition;
            carried.AddRange(app.Turn(1, turn));
            moved += app.ModelPosition == before ? 0 : 1;
        }

        app.Screenshot("carrying");
        var setupSeconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        return
        [
            ("app_frame_ms", Median(level.Select(time => time.Total)), "ms"),
            ("app_stage_ms", Median(level.Select(time => time.Stage)), "ms"),
            ("app_draw_ms", Median(level.Select(time => time.Draw)), "ms"),
            ("app_frame_down_ms", Median(down.Select(time => time.Total)), "ms"),
            ("carry_frame_ms", Median(carried.Select(time => time.Total)), "ms"),
            ("carry_stage_ms", Median(carried.Select(time => time.Stage)), "ms"),
            ("carry_draw_ms", Median(carried.Select(time => time.Draw)), "ms"),
            ("carry_moved_frames", moved, ""),
            ("map_frame_ms", Median(mapped.Select(time => time.Total)), "ms"),
            ("map_frame_ratio", Median(mapped.Select(time => time.Total)) / Median(walking.Select(time => time.Total)), ""),
            .. clash,
            ("app_place_s", placeSeconds, "s"),
            ("app_run_s", setupSeconds, "s"),
        ];
    }

    // A full turn while walking forward goes round a small circle back to the eye: once plain, once with the map open,
    // which draws itself again whenever the user has moved.
    private static (List<FrameTime> Walking, List<FrameTime> Mapped) MapFrames(PlacedModel app, int frames, Vector2 turn)
    {
        var walking = app.Turn(frames, turn, Vector3.UnitZ);
        app.Open(Kavrin.Tools.MiniMap.MapController.Instance, "Map");
        var mapped = app.Turn(frames, turn, Vector3.UnitZ);
        app.Screenshot("map");
        Kavrin.Tools.MiniMap.MapController.Instance.Deactivate();
        return (walking, mapped);
    }
}
