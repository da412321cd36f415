using Kavrin.Telemetry;
using Microsoft.Extensions.DependencyInjection;

namespace Kavrin.Shell;

/// <summary>
/// The product as a whole: its scenes, in build order, and the services that it adds to those of the device.
/// </summary>
/// <remarks>
/// The device must supply <see cref="TimeProvider"/>, a logger factory, <see cref="IDisplay"/>, <see cref="IClipboard"/>,
/// <see cref="IAddressOpener"/>, <see cref="ITextInput"/>, <see cref="IGraphicsContext"/>, <see cref="ISettingsStore"/>,
/// <see cref="ICredentialStore"/>, <see cref="IReachability"/>, <see cref="DeviceInfo"/>, <see cref="IAnalytics"/>, <see cref="ISessionRecording"/>,
/// <see cref="ICrashReports"/>, <see cref="IBattery"/> and an <see cref="HttpMessageHandler"/> that trusts the back end.
/// </remarks>
public static class MorvaneApp
{
    public static IReadOnlyList<SceneDefinition> Scenes { get; } = AppScenesBuilder.All;

    public static IServiceCollection AddMorvaneApp(this IServiceCollection services, AppOptions options) =>
        services.AddSingleton(options).AddSingleton(Look.Theme).AddSingleton<ISessionFacts>(new PlayerSessionFacts());
}
