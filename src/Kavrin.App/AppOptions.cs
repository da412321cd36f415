namespace Kavrin;

/// <summary>The settings of the build, from the "App" section of appsettings.json.</summary>
public sealed record AppOptions
{
    public static AppOptions Current => Device.Get<AppOptions>();

    /// <summary>The product's web host, with its scheme: terms, manual and downloads lie under it.</summary>
    public string WebAddress { get; set; } = "";

    public string SupportEmail { get; set; } = "";
}
