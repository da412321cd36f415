/*
 * Streams the property sets of a model into UTF-8 JSON held in memory, nested as data, then
 * GlobalId, then properties, then set name, then name and value. Each start call needs its
 * matching end call, in reverse order.
 */
using System.Text.Json;
using Kavrin.Samples.Building;

namespace Kavrin.Samples.Writing;

/// <summary>properties.json: every element's property sets by GlobalId, "Properties" first.</summary>
static class PropertiesWriter
{
    public static byte[] Write(SampleModel model)
    {
        var json = new MemoryStream();
        using (var writer = new Utf8JsonWriter(json))
        {
            writer.WriteStartObject();
            writer.WriteStartObject("data");
            foreach (var element in model.Elements)
            {
                writer.WriteStartObject(element.GlobalId);
                writer.WriteStartObject("properties");
                // Sets are written in the order the element holds them; nothing here sorts them.
                foreach (var (set, properties) in element.PropertySets)
                {
                    writer.WriteStartObject(set);
                    foreach (var (name, value) in properties)
                        writer.WriteString(name, value);
                    writer.WriteEndObject();
                }
                writer.WriteEndObject();
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        // Read only after the writer is disposed, because disposal flushes its last buffered bytes
        // into the stream.
        return json.ToArray();
    }
}
