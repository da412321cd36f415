using Microsoft.Extensions.DependencyInjection;

namespace Kavrin.Harness;

/// <summary>How an <see cref="AppDriver"/> starts the app.</summary>
public sealed record AppDriverOptions
{
    /// <summary>The screen in pixels; a tablet held in landscape unless said otherwise.</summary>
    public Vector2 Size { get; init; } = new(1280, 800);

    public float Density { get; init; } = 1;

    /// <summary>Where settings are kept. A second driver on the same folder is the app started again; none gives a new one.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The folder of the screenshots under artifacts/screens; without one, the test's class name.</summary>
    public string? Journey { get; init; }

    public AppOptions App { get; init; } = new() { WebAddress = "https://morvane.test", SupportEmail = "support@morvane.test" };

    /// <summary>Scenes to run in place of the product's, for tests of the driver itself.</summary>
    public IReadOnlyList<SceneDefinition>? Scenes { get; init; }

    /// <summary>Whether the device has a network as the app starts; false starts it in flight mode.</summary>
    public bool Network { get; init; } = true;

    /// <summary>Whether the device's tracking can mesh its surroundings; false is a device without meshing.</summary>
    public bool Meshing { get; init; } = true;

    /// <summary>The system permissions that the user refuses when the app asks for them.</summary>
    public IReadOnlyList<string> RefusedPermissions { get; init; } = [];

    /// <summary>The back end the app talks to; without one, every request gets an empty answer.</summary>
    public TestServer? Server { get; init; }

    /// <summary>Picks the tracking origin and heading of the device's sessions: another seed is another device.</summary>
    public int SiteSeed { get; init; } = 1;

    /// <summary>Adds or replaces services after the app's own.</summary>
    public Action<IServiceCollection>? Services { get; init; }
}
