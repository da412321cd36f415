using Kavrin.Shell.Settings;

namespace Kavrin.Tools;

/// <summary>
/// The tip that each tool shows the first time the user opens it, while the user's choice to see tips is on. Each tool
/// is marked once its tip has shown; saving the settings with tips on clears the marks, so that they show again.
/// </summary>
public sealed class ToolTips : Component
{
    public required ToolTipsView View { get; init; }

    /// <summary>Shows the tool's tip unless the user has turned tips off or has seen this one.</summary>
    public void ShowFirstTime(ToolType tool, Text tip)
    {
        Hide();
        if (SettingsController.LoadSettings(SettingsController.SettingOptions.Tutorials) == "False"
            || SettingsController.TutorialKey(tool) is not { } key || Device.Settings.Find(key) is not null)
            return;
        Device.Settings.SetString(key, "True");
        View.Line.Text = tip;
        View.Panel.IsActive = true;
    }

    public void Hide() => View.Panel.IsActive = false;

    protected override void Awake()
    {
        Hide();
        View.Dismiss.Clicked.Subscribe(this, Hide);
    }
}
