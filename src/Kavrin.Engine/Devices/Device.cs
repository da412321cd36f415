namespace Kavrin.Engine.Devices;

/// <summary>The services and settings that the app was started with.</summary>
public static class Device
{
    public static ISettingsStore Settings => Get<ISettingsStore>();

    public static ICredentialStore Credentials => Get<ICredentialStore>();

    public static bool IsOnline => Get<IReachability>().IsReachable;

    public static T Get<T>() => Stage.Current.Service<T>();
}
