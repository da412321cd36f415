namespace Kavrin.Engine.Localization;

/// <summary>A language that the string tables exist in.</summary>
public sealed record Locale(string Code, string EnglishName)
{
    public static Locale English { get; } = new("en", "English");

    public static Locale Spanish { get; } = new("es", "Spanish");
}
