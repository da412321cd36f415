using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kavrin.RestClient;
using Kavrin.UserInformation;

namespace Kavrin.Tools.Notes;

/// <summary>
/// A note as the server lists it and as it is sent: the importance as a coloured circle's name, the place as an object
/// whose "pos" holds server coordinates with four decimals and whose "rot" holds the angles, the same in every
/// language. Positions are read at double precision and handed on as such, so that a large model offset is taken off
/// before anything is rounded to the scene's single precision.
/// </summary>
public static class NoteWire
{
    private const string DateFormat = "yyyy-MM-dd HH:mm:ss";

    public static string Icon(NoteData.ImportanceSelected importance) => importance switch
    {
        NoteData.ImportanceSelected.Urgent => "circle-red",
        NoteData.ImportanceSelected.Important => "circle-yellow",
        _ => "circle-green",
    };

    public static NoteData.ImportanceSelected Importance(string icon) => icon switch
    {
        "circle-red" => NoteData.ImportanceSelected.Urgent,
        "circle-yellow" => NoteData.ImportanceSelected.Important,
        _ => NoteData.ImportanceSelected.Normal,
    };

    /// <summary>A list reply without the note of that server id, with its count to match; null when it is no list.</summary>
    public static string? Without(string list, int serverId)
    {
        try
        {
            if (JsonNode.Parse(list) is not JsonObject reply || reply["notes"] is not JsonArray notes)
                return null;
            var id = serverId.ToString(CultureInfo.InvariantCulture);
            foreach (var gone in notes.Where(note => note is JsonObject record && record["id"]?.ToString() == id).ToList())
                notes.Remove(gone);
            reply["total_notes_show"] = notes.Count;
            return reply.ToJsonString();
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The form's position: server coordinates with four decimals, and the angles as they are.</summary>
    public static string Position(Vector3d server, Vector3 rotation)
    {
        var pos = string.Join(",", Fixed(server.x), Fixed(server.y), Fixed(server.z));
        var rot = string.Join(",", General(rotation.X), General(rotation.Y), General(rotation.Z));
        return JsonSerializer.Serialize(new NotePositionText(pos, rot), NotePositionJson.Default.NotePositionText);
    }

    /// <summary>The name of a file sent with a note: the local time's numbers without leading zeros.</summary>
    public static string FileName(string prefix, DateTime now, string extension) =>
        string.Create(CultureInfo.InvariantCulture, $"{prefix}{now.Day}{now.Month}{now.Year}_{now.Hour}{now.Minute}{now.Second}{extension}");

    /// <summary>A record of a list, or why it cannot be shown: an unknown kind or an unreadable place is skipped.</summary>
    public static (NoteRecord? Record, string? Problem) Read(ReplyNode note)
    {
        if (!int.TryParse(note["id"].Text(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
            return (null, "a note without a readable id");
        if (!Enum.TryParse<NoteData.NoteType>(note["type"].Text(), ignoreCase: false, out var type) || !Enum.IsDefined(type) ||
            int.TryParse(note["type"].Text(), out _))
            return (null, $"the note {id} is of the unknown type \"{note["type"].Text()}\"");
        var place = note["position"];
        if (Triple(place["pos"]) is not { } pos || Triple(place["rot"]) is not { } rot)
            return (null, $"the note {id} has an unreadable position");
        if (!DateTime.TryParseExact(note["datecreate"].Text(), DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var created))
            return (null, $"the note {id} has no readable creation date");
        var edited = DateTime.TryParseExact(note["dateedit"].Text(), DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)
            ? date
            : DateTime.MinValue;
        return (new NoteRecord(id, note["title"].Text(), type, pos, (Vector3)rot, note["textnote"].Text(),
            Importance(note["icon"].Text()), note["screenshotfilename"].Text(), note["audiofilename"].Text(), edited, created), null);
    }

    // A missing "pos" or "rot" stands at zero; one that is there must hold three numbers.
    private static Vector3d? Triple(ReplyNode value)
    {
        if (!value.Exists)
            return new Vector3d(0, 0, 0);
        var parts = value.Text().Split(',');
        var read = Vector3d.zero;
        for (var i = 0; i < 3; i++)
        {
            if (parts.Length != 3 || !double.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var number) ||
                !double.IsFinite(number))
                return null;
            read[i] = number;
        }

        return read;
    }

    private static string Fixed(double value) => value.ToString("0.0000", CultureInfo.InvariantCulture);

    private static string General(float value) => value.ToString(CultureInfo.InvariantCulture);
}

internal sealed record NotePositionText(
    [property: System.Text.Json.Serialization.JsonPropertyName("pos")] string Pos,
    [property: System.Text.Json.Serialization.JsonPropertyName("rot")] string Rot);

[System.Text.Json.Serialization.JsonSerializable(typeof(NotePositionText))]
internal sealed partial class NotePositionJson : System.Text.Json.Serialization.JsonSerializerContext;
