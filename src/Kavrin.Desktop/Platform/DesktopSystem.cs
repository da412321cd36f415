namespace Kavrin.Desktop.Platform;

/// <summary>What a desktop grants without asking: every permission, since the window has neither camera nor
/// microphone to guard, and a sound volume that the app's own sounds follow.</summary>
public sealed class DesktopSystem : IPermissions, ISoundOutput
{
    public float Volume { get; set; } = 1;

    public bool IsGranted(string permission) => true;

    public void Request(string permission, Action<bool> answered) => answered(true);
}
