using System.Globalization;

namespace Kavrin.RestClient;

/// <summary>
/// The time of a poll's last refresh, per kind of record and model, kept in the settings store so that the next visit
/// asks only for what changed since.
/// </summary>
public sealed class LastRefresh(string kind, int modelId)
{
    public const string Format = "yyyy-MM-dd HH:mm:ss";

    public string Key => "LastRefresh" + kind + modelId.ToString(CultureInfo.InvariantCulture);

    /// <summary>The stored time, or null before the first refresh.</summary>
    public DateTime? Time =>
        DateTime.TryParseExact(Device.Settings.Find(Key), Format, CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var time) ? time : null;

    /// <summary>
    /// Where the first refresh of a visit asks from: the stored time; without one, from ever when the visit started from
    /// a kept copy, which may be older than any stored time, and from now when it has just fetched the whole list.
    /// </summary>
    public DateTime Since(bool fromKeptCopy) => Time ?? (fromKeptCopy ? DateTime.MinValue : Kavrin.Engine.Time.UtcNow);

    /// <summary>The header that asks for the changes since the last refresh; none before the first.</summary>
    public IReadOnlyDictionary<string, string>? Header =>
        Time is { } time ? new Dictionary<string, string> { ["If-Modified-Since"] = Write(time) } : null;

    public static string Write(DateTime utc) => utc.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>Moves on to the time a request was sent: call it only once its good reply has been applied in full,
    /// so that a lost reply never hides that period's changes.</summary>
    public void Advance(DateTime sentAt) => Device.Settings.SetString(Key, Write(sentAt));
}
