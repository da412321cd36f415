namespace Kavrin.Engine.Devices;

/// <summary>One named value of an analytics event: a text or a number, never both.</summary>
public readonly record struct AnalyticsParameter
{
    private AnalyticsParameter(string name, string? text, double? number) => (Name, Text, Number) = (name, text, number);

    public string Name { get; }

    public string? Text { get; }

    public double? Number { get; }

    public static AnalyticsParameter Of(string name, string text) => new(name, text, null);

    public static AnalyticsParameter Of(string name, double number) => new(name, null, number);
}
