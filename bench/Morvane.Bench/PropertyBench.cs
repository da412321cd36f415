using System.Diagnostics;
using System.Text.Json;
using Kavrin.Engine.Physics;
using Kavrin.Engine.Rendering;
using Kavrin.Model;
using Kavrin.Tools.Info;

namespace Kavrin.Bench;

/// <summary>
/// The element data of the loaded model: filling every element from the model's property document as the app does,
/// against a bare parse and walk of the same bytes; and selecting an element, from the tap to the finished frame.
/// </summary>
internal static class PropertyBench
{
    public static IEnumerable<(string Name, double Value, string Unit)> Measure(string folder, ModelScene scene)
    {
        var path = Path.Combine(folder, "properties.json");
        if (File.Exists(path))
        {
            var bytes = File.ReadAllBytes(path);
            // Each way once before it is timed, so that neither pays for compiling its code.
            Parse(bytes);
            using (var warm = PropertyDocument.Read(bytes))
                warm?.PropertiesOf(warm.ElementIds.Count > 0 ? warm.ElementIds[0] : "");
            yield return ("parse_ms", Parse(bytes), "ms");
            yield return ("properties_ms", Fill(bytes, scene), "ms");
        }

        yield return ("select_ms", Select(scene), "ms");
    }

    // The least that reads every value: parse, and walk each element's sets to their values.
    private static double Parse(byte[] bytes)
    {
        var started = Stopwatch.GetTimestamp();
        using var document = JsonDocument.Parse(bytes);
        var values = 0;
        foreach (var element in document.RootElement.GetProperty("data").EnumerateObject())
        {
            foreach (var set in element.Value.GetProperty("properties").EnumerateObject())
                values += set.Value.EnumerateObject().Count(property => property.Value.ValueKind == JsonValueKind.String);
        }

        var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        return values > 0 ? elapsed : -1;
    }

    // As the app loads them: the document read once, then twelve elements at a time on pool tasks, the batches awaited
    // on the stage's main thread.
    private static double Fill(byte[] bytes, ModelScene scene)
    {
        var elements = Stage.Current.Scenes.FindAll<ZarnElement>().ToList();
        var started = Stopwatch.GetTimestamp();
        using var document = PropertyDocument.Read(bytes) ?? throw new InvalidDataException("properties.json is no property document.");
        var filling = APIInfo.LoadInBatches(elements, element =>
        {
            element.Properties = document.PropertiesOf(element.IFCGlobalId);
            element.FindDefaultProperties();
        });
        while (!filling.IsCompleted)
            scene.Stage.Step();
        var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        return elements.All(element => element.Properties.Count > 0) ? elapsed : -1;
    }

    // A tap at the middle of the view outlines what it meets.
    private static double Select(ModelScene scene)
    {
        var bounds = scene.Bounds;
        scene.FrameAt(bounds.Center + new Vector3(0, bounds.Size.Y, bounds.Size.Length()), bounds.Center);
        var started = Stopwatch.GetTimestamp();
        var hit = Physics.Raycast(scene.Camera.ScreenPointToRay(new(640, 400)), float.PositiveInfinity, LayerMask.Of(Layers.LoadedModel));
        hit?.Object.GetComponent<ZarnMeshElement>()?.EnableOutline(true);
        scene.Stage.Step();
        Renderer.Current.DrawNow(atRest: false);
        var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        hit?.Object.GetComponent<ZarnMeshElement>()?.EnableOutline(false);
        return hit is null ? -1 : elapsed;
    }
}
