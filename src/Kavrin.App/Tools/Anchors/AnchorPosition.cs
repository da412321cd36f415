using System.Globalization;
using System.Text.Json;
using Kavrin.Model;
using Kavrin.RestClient;
using Kavrin.UserInformation;

namespace Kavrin.Tools.Anchors;

/// <summary>
/// How an anchor's place travels to and from the server: a JSON array with one object whose "pos" holds the position
/// in server coordinates and whose "rot" holds the angles, each as three numbers joined by ",". The same on every
/// device, whatever its language.
/// </summary>
public static class AnchorPosition
{
    public static string Write(Vector3 position, Vector3 rotation, ZarnModel model)
    {
        var server = ParsePosition.ChangeScenePos(position, model);
        var pos = string.Join(",", Fixed(server.x), Fixed(server.y), Fixed(server.z));
        var rot = string.Join(",", General(rotation.X), General(rotation.Y), General(rotation.Z));
        return "[" + JsonSerializer.Serialize(new PositionText(pos, rot), PositionJson.Default.PositionText) + "]";
    }

    /// <summary>The scene position and angles of an entry's "position"; what cannot be read stays zero and is told.</summary>
    public static (Vector3 Position, Vector3 Rotation) Read(ReplyNode position, ZarnModel model, Action<string> failed)
    {
        var (place, angles) = (Vector3.Zero, Vector3.Zero);
        var entry = position.IsArray ? position[0] : ParseEmbedded(position.Text());
        try
        {
            if (entry["pos"].Exists)
            {
                var parts = Parts(entry["pos"].Text());
                place = ParsePosition.ChangeForgePos(new(Number(parts, 0), Number(parts, 1), Number(parts, 2)), model);
            }

            if (entry["rot"].Exists)
            {
                var parts = Parts(entry["rot"].Text());
                angles = ParsePosition.ChangeForgeRot(new((float)Number(parts, 0), (float)Number(parts, 1), (float)Number(parts, 2)), model);
            }
        }
        catch (FormatException failure)
        {
            failed(failure.Message);
        }

        return (place, angles);
    }

    private static ReplyNode ParseEmbedded(string text)
    {
        var reply = Reply.Read(text);
        return reply.Root.IsArray ? reply.Root[0] : reply.Root;
    }

    private static string[] Parts(string text) => text.Trim('"').Split(',');

    private static double Number(string[] parts, int index)
    {
        if (index >= parts.Length ||
            !double.TryParse(parts[index], NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value))
            throw new FormatException("\"" + string.Join(",", parts) + "\" does not hold three numbers");
        return value;
    }

    private static string Fixed(double value) => value.ToString("0.000", CultureInfo.InvariantCulture);

    private static string General(float value) => value.ToString(CultureInfo.InvariantCulture);
}

internal sealed record PositionText(
    [property: System.Text.Json.Serialization.JsonPropertyName("pos")] string Pos,
    [property: System.Text.Json.Serialization.JsonPropertyName("rot")] string Rot);

[System.Text.Json.Serialization.JsonSerializable(typeof(PositionText))]
internal sealed partial class PositionJson : System.Text.Json.Serialization.JsonSerializerContext;
