using System.Globalization;
using System.Text.Json;

namespace Kavrin.Backend.Commands;

/// <summary>Where a digital anchor stands, as the app writes it and every device reads it back: a JSON array holding
/// one object whose "pos" and "rot" are texts of three numbers joined by commas, for example
/// <c>[{"pos":"4.500,0.750,-12.250","rot":"0,45,0"}]</c>. Devices get back exactly the text that was stored, so it is
/// checked when it arrives: one that another device could not read would put that anchor at the origin there.</summary>
static class AnchorPosition
{
    /// <summary>Ample for six numbers at full precision, and no more.</summary>
    public const int MaxLength = 512;

    /// <summary>Null when the text is a position; otherwise why it is not, for the reply. A note's position is the
    /// same object without the list around it.</summary>
    public static string? Problem(string text, bool inList = true)
    {
        if (text.Length > MaxLength)
            return $"The position is longer than {MaxLength} characters.";
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException)
        {
            return "The position is not JSON.";
        }
        using (document)
        {
            var root = document.RootElement;
            if (!inList)
                return PlaceProblem(root);
            if (root.ValueKind != JsonValueKind.Array || root.GetArrayLength() != 1
                || root[0] is not { ValueKind: JsonValueKind.Object } place)
                return "The position must be a list that holds one object.";
            return PlaceProblem(place);
        }
    }

    static string? PlaceProblem(JsonElement place)
    {
        if (place.ValueKind != JsonValueKind.Object || place.EnumerateObject().Count() != 2)
            return "The position must hold \"pos\" and \"rot\" and nothing else.";
        return Triple(place, "pos") ?? Triple(place, "rot");
    }

    static string? Triple(JsonElement place, string name)
    {
        var problem = $"The position's \"{name}\" must be a text of three numbers joined by commas.";
        if (!place.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.String)
            return problem;
        var parts = value.GetString()!.Split(',');
        return parts.Length == 3 && parts.All(IsNumber) ? null : problem;
    }

    // As every device reads it: "." for decimals whatever the language, and no blanks or digit grouping.
    const NumberStyles Plain = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    static bool IsNumber(string part) =>
        double.TryParse(part, Plain, CultureInfo.InvariantCulture, out var number)
        && double.IsFinite(number);
}
