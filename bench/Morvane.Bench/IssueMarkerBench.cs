using Kavrin.Tools.Issues;

namespace Kavrin.Bench;

/// <summary>
/// The frame with 500 issue markers spread over the model against the same frames without them, as a ratio: each
/// marker keeps its size on screen, so every frame of a moving view rescales them all.
/// </summary>
internal static class IssueMarkerBench
{
    private const int Markers = 500;
    private const int Frames = 60;

    public static IEnumerable<(string Name, double Value, string Unit)> Measure(ModelScene scene, Func<int, Vector3> eye, Vector3 target)
    {
        var without = Orbit(scene, eye, target);
        var container = SceneObject.Create("IssuesContainer");
        var random = new Random(7);
        var bounds = scene.Bounds;
        for (var i = 0; i < Markers; i++)
        {
            var marker = IssueSceneController.Make(container);
            marker.Position = bounds.Min + (bounds.Max - bounds.Min) * new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle());
        }

        scene.Stage.Step();
        var with = Orbit(scene, eye, target);
        container.Destroy();
        scene.Stage.Step();
        yield return ("issues_frame_ms", with, "ms");
        yield return ("issues_frame_ratio", with / without, "");
    }

    private static double Orbit(ModelScene scene, Func<int, Vector3> eye, Vector3 target)
    {
        var frames = Enumerable.Range(0, Frames).Select(frame => scene.FrameAt(eye(frame * 360 / Frames), target)).Order().ToList();
        return frames[frames.Count / 2];
    }
}
