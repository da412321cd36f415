using Kavrin.Account;

namespace Kavrin.Shell;

/// <summary>
/// Asks the system for the camera and the microphone when they are not granted yet, and when the user refuses one,
/// shows the permission message of the sign-in screen, from which the user goes back to the panel it covered or quits.
/// </summary>
public sealed class AskPermissions : Component
{
    private LogInPanels? _covered;

    /// <summary>The permissions to ask for.</summary>
    public IReadOnlyList<string> permission { get; init; } = [IPermissions.Microphone, IPermissions.Camera];

    private static LogInUIController LogIn => LogInUIController.Instance;

    public void StartAskForPermissions()
    {
        var system = Device.Get<IPermissions>();
        if (system.IsGranted(IPermissions.Microphone) && system.IsGranted(IPermissions.Camera))
            return;
        foreach (var name in permission)
            system.Request(name, granted => Answered(name, granted));
    }

    public void QuitApplication() => Stage.Current.Quit();

    protected override void Start()
    {
        LogIn.Close(LogInPanels.PermissionModal);
        LogIn.btnClosePermissionModal.Clicked.Subscribe(this, ClosePermissionModal);
        LogIn.btnQuitPermissionModal.Clicked.Subscribe(this, QuitApplication);
    }

    private void Answered(string name, bool granted)
    {
        if (granted)
        {
            Log.Info(name + " PermissionCallbacks_PermissionGranted");
            return;
        }

        Log.Info(name + " PermissionCallbacks_PermissionDenied");
        if (LogIn.CurrentPanel is { } shown && shown != LogInPanels.PermissionModal)
            _covered = shown;
        LogIn.Open(LogInPanels.PermissionModal);
    }

    // Opening the message closed the panels beneath it, so closing it must bring back the one the user was on.
    private void ClosePermissionModal()
    {
        LogIn.Close(LogInPanels.PermissionModal);
        if (_covered is { } covered)
            LogIn.Open(covered);
        _covered = null;
    }
}
