/*
 * Builds the JSON description of one SampleModel, pairing the model's own catalogue fields with
 * figures computed by GroundTruth, so that a reader of the GLB can check its results against them.
 * Write emits the document from top to bottom and hands the nested shapes to helpers. Samples
 * chooses which elements to describe, and WriteSample looks up one property value and measures the
 * bounds of each. The two WriteVector overloads set the precision: three decimals for the offset,
 * four for bounds.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Kavrin.Samples.Building;

namespace Kavrin.Samples.Writing;

/// <summary>model.json: what the catalogue says of the model (file name, type, offset, conversion) and its
/// groundTruth, with three sample elements: a window, a wall with openings and a column.</summary>
static class DescriptionWriter
{
    /// <summary>
    /// The result is the whole document as UTF-8 bytes, held in memory; nothing is written to disk
    /// here.
    /// </summary>
    public static byte[] Write(SampleModel model)
    {
        // Measured once for the whole model; the counts, storeys and both boxes below come from
        // this one result and so agree with each other.
        var truth = GroundTruth.Of(model);
        var json = new MemoryStream();
        // Disposing the writer flushes its buffer into the stream, which is why the bytes are
        // taken only after this block.
        using (var writer = new Utf8JsonWriter(json, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteString("fileName", model.FileName);
            writer.WriteString("fileType", "IFC_GLB");
            WriteVector(writer, "offset", model.Offset);
            // The same offset again as text; both forms keep at most three decimals, so change
            // their precision together.
            writer.WriteString("offsetText", OffsetText(model.Offset));
            writer.WriteString("conversionMethod", SampleModel.ConversionMethod);
            writer.WriteStartObject("groundTruth");
            writer.WriteNumber("elementCount", truth.ElementCount);
            writer.WriteNumber("meshNodeCount", truth.MeshNodeCount);
            writer.WriteNumber("triangleCount", truth.TriangleCount);
            WriteBounds(writer, "bounds", truth.Gltf);
            WriteBounds(writer, "ifcBounds", truth.Server);
            writer.WriteStartObject("countPerClass");
            foreach (var (ifcClass, count) in truth.CountPerClass)
                writer.WriteNumber(ifcClass, count);
            writer.WriteEndObject();
            writer.WriteStartArray("storeys");
            foreach (var (name, count) in truth.Storeys)
            {
                writer.WriteStartObject();
                writer.WriteString("name", name);
                writer.WriteNumber("elementCount", count);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteStartArray("samples");
            foreach (var (element, set, property) in Samples(model))
                WriteSample(writer, model, element, set, property);
            writer.WriteEndArray();
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return json.ToArray();
    }

    /// <summary>The catalogue's "offset" text: three numbers in brackets, "." for decimals.</summary>
    public static string OffsetText(Vector3 offset) => string.Create(CultureInfo.InvariantCulture,
        $"[{(double)offset.X:0.###},{(double)offset.Y:0.###},{(double)offset.Z:0.###}]");

    /// <summary>
    /// Yields up to three elements, each with the property set and property to quote. The list is
    /// in order of preference and serves different kinds of model: one with a window, a wall and a
    /// column uses the first three picks, while one without them falls through to pipe, duct and
    /// sanitary terminal. Each pick is the first match in the order of model.Elements, so
    /// reordering the elements can change the samples.
    /// </summary>
    static IEnumerable<(Element, string, string)> Samples(SampleModel model)
    {
        (Element, string, string)? Pick(Func<Element, bool> which, string set, string property) =>
            model.Elements.FirstOrDefault(which) is { } element ? (element, set, property) : null;

        (Element, string, string)?[] picks =
        [
            Pick(e => e.IfcClass == "IfcWindow" && e.Level == House.First, "Pset_WindowCommon", "Reference"),
            Pick(e => e.IfcClass == "IfcWall" && e.Level == House.Ground, "Pset_WallCommon", "FireRating"),
            Pick(e => e.IfcClass == "IfcColumn", "Qto_ColumnBaseQuantities", "Height"),
            Pick(e => e.IfcClass == "IfcPipeSegment", "Pset_PipeSegmentCommon", "Reference"),
            Pick(e => e.IfcClass == "IfcDuctSegment", "Qto_DuctSegmentBaseQuantities", "Length"),
            Pick(e => e.IfcClass == "IfcSanitaryTerminal", "Morvane_Pset", "Status"),
        ];
        // A pick without a match is null, and OfType drops nulls while unwrapping the rest, so
        // Take counts only elements that were found. A model with no match at all gives an empty
        // samples array.
        return picks.OfType<(Element, string, string)>().Take(3);
    }

    /// <summary>
    /// The set and property must exist on the element: a new pick in Samples has to name a pair
    /// that its first match carries.
    /// </summary>
    static void WriteSample(Utf8JsonWriter writer, SampleModel model, Element element, string set, string property)
    {
        writer.WriteStartObject();
        writer.WriteString("globalId", element.GlobalId);
        writer.WriteString("class", element.IfcClass);
        writer.WriteString("name", element.Name);
        writer.WriteString("level", element.Level);
        writer.WriteStartObject("property");
        writer.WriteString("set", set);
        writer.WriteString("name", property);
        writer.WriteString("value", element.PropertySets[set][property]);
        writer.WriteEndObject();
        // Uses the Gltf box, so a sample's bounds compare with the model's "bounds" above and not
        // with "ifcBounds".
        WriteBounds(writer, "bounds", GroundTruth.Measure(element, model).Gltf);
        writer.WriteEndObject();
    }

    static void WriteBounds(Utf8JsonWriter writer, string name, Bounds bounds)
    {
        writer.WriteStartObject(name);
        WriteVector(writer, "min", bounds.Min);
        WriteVector(writer, "max", bounds.Max);
        writer.WriteEndObject();
    }

    /// <summary>
    /// Widens to double before rounding, so that a float such as 0.1, which widens to about
    /// 0.1000000015, is written as 0.1.
    /// </summary>
    static void WriteVector(Utf8JsonWriter writer, string name, Vector3 value) =>
        WriteVector(writer, name, Vector3d.From(value), 3);

    static void WriteVector(Utf8JsonWriter writer, string name, Vector3d value, int decimals = 4)
    {
        writer.WriteStartObject(name);
        writer.WriteNumber("x", Math.Round(value.X, decimals));
        writer.WriteNumber("y", Math.Round(value.Y, decimals));
        writer.WriteNumber("z", Math.Round(value.Z, decimals));
        writer.WriteEndObject();
    }
}
