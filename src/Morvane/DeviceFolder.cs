namespace Kavrin.Morvane;

/// <summary>
/// The folder of one device, <c>devices/NAME/</c>, held by this process alone for as long as it runs: two windows on
/// one device would overwrite each other's settings.
/// </summary>
internal sealed class DeviceFolder : IDisposable
{
    private const string LockName = "device.lock";

    private readonly FileStream _lock;

    private DeviceFolder(string path, FileStream held) => (Path, _lock) = (path, held);

    public string Path { get; }

    public string SettingsFile => System.IO.Path.Combine(Path, "settings.json");

    public string Logs => System.IO.Path.Combine(Path, "logs");

    /// <summary>The platform's folder for a user's application data, such as ~/.local/share/morvane.</summary>
    public static string DefaultData =>
        System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "morvane");

    /// <summary>Creates and takes the folder; null when another process has it.</summary>
    public static DeviceFolder? TryTake(string data, string device)
    {
        var path = System.IO.Path.Combine(data, "devices", device);
        Directory.CreateDirectory(path);
        try
        {
            // The system lets go of the lock when the process ends, however it ends.
            var held = new FileStream(System.IO.Path.Combine(path, LockName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

            // Held, nothing else writes here: the parts of writes that a killed process left behind can go.
            Engine.Devices.AtomicFile.RemoveLeftovers(path);
            return new DeviceFolder(path, held);
        }
        catch (IOException)
        {
            return null;
        }
    }

    public void Dispose() => _lock.Dispose();
}
