using System.Diagnostics;
using Kavrin.Engine.Rendering;
using Kavrin.Tools.Filter;
using Kavrin.Tools.Section;

namespace Kavrin.Bench;

/// <summary>
/// The view tools on the loaded model, each from the action to the finished frame, seen from outside as
/// <c>frame_outside_ms</c> is: hiding the commonest IFC class, and cutting the model at half its height.
/// </summary>
internal static class ViewToolBench
{
    public static IEnumerable<(string Name, double Value, string Unit)> Measure(ModelScene scene, Vector3 eye, Vector3 target)
    {
        scene.FrameAt(eye, target);
        var commonest = scene.Pieces.Select(piece => piece.ZarnElement?.IFCType).OfType<string>().Where(type => type.Length > 0)
            .GroupBy(type => type).OrderByDescending(group => group.Count()).Select(group => group.Key).FirstOrDefault();
        if (commonest is not null)
        {
            // Once before it is timed, so that the first hiding does not pay for compiling its code.
            Timed(scene, () => FilterToolController.HideFilterChanged.Raise(new Dictionary<string, bool> { [commonest] = true }));
            Timed(scene, () => FilterToolController.HideFilterChanged.Raise(new Dictionary<string, bool> { [commonest] = false }));
            yield return ("filter_ms", Timed(scene, () => FilterToolController.HideFilterChanged.Raise(new Dictionary<string, bool> { [commonest] = true })), "ms");
            Timed(scene, () => FilterToolController.HideFilterChanged.Raise(new Dictionary<string, bool> { [commonest] = false }));
        }

        var bounds = scene.Bounds;
        var down = new Vector3(0, -1, 0);
        Timed(scene, () => SectionToolController.SectionUpdated.Raise(bounds.Max.Y, down));
        yield return ("section_ms", Timed(scene, () => SectionToolController.SectionUpdated.Raise(bounds.Center.Y, down)), "ms");
        Timed(scene, () => SectionToolController.SectionUpdated.Raise(bounds.Max.Y + 1, down));
    }

    private static double Timed(ModelScene scene, Action action)
    {
        var started = Stopwatch.GetTimestamp();
        action();
        scene.Stage.Step();
        Renderer.Current.DrawNow(atRest: false);
        return Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }
}
