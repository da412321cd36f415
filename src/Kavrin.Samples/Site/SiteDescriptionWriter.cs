/*
 * Serialises the site's layout to indented JSON in one forward pass, mixing fixed values of the
 * Site classes with the start pose, marker position and ground plane handed in by the caller.
 * Write emits the root object; Spot nests a position with its heading, and WriteVector nests three
 * rounded coordinates. SiteStructure.Build must have run on the structure beforehand, because that
 * call fills Planes; without it the planes array holds just the ground.
 */
using System.Numerics;
using System.Text.Json;

namespace Kavrin.Samples.Site;

/// <summary>site.json: the sky's colour, the device's start spot, the cross and the heading at which the model
/// coincides with what is built, the marker, the free area, the soil pipe, the occluding objects and the planes.</summary>
static class SiteDescriptionWriter
{
    public static byte[] Write(SiteStructure structure, (Vector3 Position, float Heading) start, Vector3 marker, SitePlane ground)
    {
        var json = new MemoryStream();
        // The writer buffers its output, so it has to be disposed before the stream is read below;
        // otherwise the end of the JSON could be missing.
        using (var writer = new Utf8JsonWriter(json, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", SampleSite.Version);
            writer.WriteString("geometry", SampleSite.GeometryFile);
            writer.WriteStartObject("sky");
            writer.WriteNumber("r", SiteYard.Sky.R);
            writer.WriteNumber("g", SiteYard.Sky.G);
            writer.WriteNumber("b", SiteYard.Sky.B);
            writer.WriteEndObject();
            Spot(writer, "start", start.Position, start.Heading);
            writer.WriteStartObject("cross");
            WriteVector(writer, "position", SitePlacement.Cross);
            writer.WriteNumber("modelHeading", SitePlacement.Heading);
            writer.WriteEndObject();
            Spot(writer, "marker", marker, SitePlacement.Heading, ("size", SiteYard.MarkerSize));
            // Heading 0 because SiteYard.Ground lays this square along the site's axes: 20 m about
            // (22, -16) covers X 12 to 32 and Z -26 to -6.
            Spot(writer, "freeArea", SiteYard.FreeAreaCentre, 0, ("size", SiteYard.FreeAreaSize));
            writer.WriteStartObject("pipe");
            WriteVector(writer, "bottom", structure.Pipe.Bottom);
            WriteVector(writer, "top", structure.Pipe.Top);
            writer.WriteNumber("radius", SiteStructure.PipeRadius);
            writer.WriteEndObject();
            writer.WriteStartArray("occluders");
            foreach (var name in SampleSite.Occluders)
                writer.WriteStringValue(name);
            writer.WriteEndArray();
            writer.WriteStartArray("planes");
            // Prepend yields the ground first and leaves the structure's own list unchanged.
            foreach (var plane in structure.Planes.Prepend(ground))
            {
                writer.WriteStartObject();
                writer.WriteString("name", plane.Name);
                writer.WriteString("alignment", plane.Alignment);
                WriteVector(writer, "normal", plane.Normal);
                writer.WriteStartArray("corners");
                foreach (var corner in plane.Corners)
                    WriteVector(writer, null, corner);
                writer.WriteEndArray();
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return json.ToArray();
    }

    /// <summary>
    /// The extra number, when given, follows the heading under its own name; null leaves the
    /// property out.
    /// </summary>
    static void Spot(Utf8JsonWriter writer, string name, Vector3 position, float heading, (string Name, float Value)? extra = null)
    {
        writer.WriteStartObject(name);
        WriteVector(writer, "position", position);
        writer.WriteNumber("heading", heading);
        if (extra is { } more)
            writer.WriteNumber(more.Name, more.Value);
        writer.WriteEndObject();
    }

    /// <summary>
    /// Pass a null name inside an array, where JSON values carry no property name, and a name
    /// inside an object. Rounding to four decimals keeps a tenth of a millimetre: 1.23456 is
    /// written as 1.2346.
    /// </summary>
    static void WriteVector(Utf8JsonWriter writer, string? name, Vector3 v)
    {
        if (name is null)
            writer.WriteStartObject();
        else
            writer.WriteStartObject(name);
        writer.WriteNumber("x", MathF.Round(v.X, 4));
        writer.WriteNumber("y", MathF.Round(v.Y, 4));
        writer.WriteNumber("z", MathF.Round(v.Z, 4));
        writer.WriteEndObject();
    }
}
