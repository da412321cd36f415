using System.Globalization;

namespace Kavrin.Engine.Localization;

/// <summary>
/// Something to show to the user: a plain string, or an entry of a string table that reads in whatever language is
/// selected when it is shown.
/// </summary>
public readonly struct Text : IEquatable<Text>
{
    private readonly string? _english;
    private readonly string? _spanish;

    private Text(string? english, string? spanish) => (_english, _spanish) = (english, spanish);

    public bool IsEmpty => string.IsNullOrEmpty(_english);

    public static implicit operator Text(string? text) => new(text, text);

    public static bool operator ==(Text left, Text right) => left.Equals(right);

    public static bool operator !=(Text left, Text right) => !left.Equals(right);

    public static Text Translated(string english, string spanish) => new(english, spanish);

    /// <summary>Fills the entry's placeholders in every language; arguments that are texts are translated along.</summary>
    public Text Format(params object?[] arguments) =>
        new(Format(Locale.English, arguments), Format(Locale.Spanish, arguments));

    public string In(Locale locale) => (locale == Locale.Spanish ? _spanish : _english) ?? "";

    public override string ToString() => In(Locales.Selected);

    public bool Equals(Text other) => (_english ?? "") == (other._english ?? "") && (_spanish ?? "") == (other._spanish ?? "");

    public override bool Equals(object? obj) => obj is Text other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_english ?? "", _spanish ?? "");

    private string Format(Locale locale, object?[] arguments) => string.Format(
        CultureInfo.InvariantCulture, In(locale),
        Array.ConvertAll(arguments, argument => argument is Text text ? text.In(locale) : argument));
}
