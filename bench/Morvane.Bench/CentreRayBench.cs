using System.Diagnostics;
using Kavrin.Tools.Measure;

namespace Kavrin.Bench;

/// <summary>
/// The ray that the measure tool casts from the screen's centre at every frame, over a level turn inside: each frame's
/// stage step, then the ray alone, timed with what it allocates. A first turn meets the pieces in view, which builds
/// their triangle trees once, as the first pick does; the second turn is the one that repeats.
/// </summary>
internal static class CentreRayBench
{
    public static (List<double> Micros, long Bytes) Measure(ModelScene scene, Vector3 eye, int frames)
    {
        var (micros, bytes) = (new List<double>(frames), 0L);
        for (var turn = 0; turn < 2; turn++)
        {
            for (var frame = 0; frame < frames; frame++)
            {
                var angle = float.DegreesToRadians(frame * 360f / frames);
                scene.Camera.Object.Position = eye;
                scene.Camera.Object.LookAt(eye + new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle)));
                scene.Stage.Step();
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                var started = Stopwatch.GetTimestamp();
                MeasureToolController.CentreHit(scene.Camera, MeasureToolController.GuideLayers);
                var elapsed = Stopwatch.GetElapsedTime(started).TotalMicroseconds;
                if (turn == 0)
                    continue;
                micros.Add(elapsed);
                bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
            }
        }

        return (micros, bytes);
    }
}
