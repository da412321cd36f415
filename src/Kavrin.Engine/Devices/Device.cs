namespace Kavrin.Engine.Devices;

/// <summary>The services and settings that the app was started with.</summary>
public static class Device
{
    public static ISettingsStore Settings => Get<ISettingsStore>();

    public static ICredentialStore Credentials => Get<ICredentialStore>();

    public static bool IsOnline => Get<IReachability>().IsReachable;

    public static T Get<T>() => Stage.Current.Service<T>();

    /// <summary>A service that not every device has, or none.</summary>
    public static T? Find<T>()
        where T : class => Stage.Current.Services.GetService(typeof(T)) as T;
}
