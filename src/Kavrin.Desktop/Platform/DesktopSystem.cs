namespace Kavrin.Desktop.Platform;

/// <summary>What a desktop grants without asking: every permission, since the window has neither camera nor
/// microphone to guard.</summary>
public sealed class DesktopSystem : IPermissions
{
    public bool IsGranted(string permission) => true;

    public void Request(string permission, Action<bool> answered) => answered(true);
}
