using Kavrin.Shell.Panels;

namespace Kavrin.Shell.Notices;

/// <summary>Keeps the no-internet panel open exactly while the device says that it has no network.</summary>
public sealed class InternetChecker : Component
{
    public required PanelAnimation internetErrorPanel { get; init; }

    protected override void Update()
    {
        if (!Device.IsOnline)
        {
            if (!internetErrorPanel.IsOpened && !internetErrorPanel.IsOpening)
                internetErrorPanel.Open();
        }
        else if (internetErrorPanel.IsOpened && !internetErrorPanel.IsClosing)
        {
            internetErrorPanel.Close();
        }
    }
}
