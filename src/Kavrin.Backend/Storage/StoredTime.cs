using System.Globalization;

namespace Kavrin.Backend.Storage;

/// <summary>The one form of times stored and sent: "yyyy-MM-dd HH:mm:ss" in UTC, which also sorts as text.</summary>
static class StoredTime
{
    public const string Pattern = "yyyy-MM-dd HH:mm:ss";

    public static string Format(DateTimeOffset time) =>
        time.UtcDateTime.ToString(Pattern, CultureInfo.InvariantCulture);

    public static string Now(TimeProvider clock) => Format(clock.GetUtcNow());

    /// <summary>Reads a time in the stored form, or gives null; the text is a UTC time.</summary>
    public static string? Normalise(string? text) =>
        DateTime.TryParseExact(text?.Trim(), Pattern, CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var time)
            ? time.ToString(Pattern, CultureInfo.InvariantCulture)
            : null;
}
