using Kavrin.Home;

namespace Kavrin.Shell.Settings;

/// <summary>What the menu's and the settings' buttons do.</summary>
internal static class SettingsControls
{
    public static void Bind(SettingsController settings)
    {
        var home = Home2DUIController.Instance;
        var confirm = home.View.Settings.ConfirmDelete;
        home.btnSettingsMenuPanel.Clicked.Subscribe(settings, OpenSettings);
        home.View.OpenSettings.Clicked.Subscribe(settings, OpenSettings);
        home.btnTutorialsMenuPanel.Clicked.Subscribe(settings, () => Device.Get<IAddressOpener>().Open(AppOptions.Current.WebAddress + "/manual"));
        home.btnCloseSettingsModal.Clicked.Subscribe(settings, () =>
        {
            home.Close(Home2DPanels.SettingsModal);
            home.btnOpenMenu.IsActive = true;
        });
        home.btnSaveSettingsModal.Clicked.Subscribe(settings, () =>
        {
            settings.SaveMicrophone();
            SettingsController.SaveSettings(SettingsController.SettingOptions.Mute, home.toggleAudioEffectsSettingsModal.IsOn);
            SettingsController.SaveSettings(SettingsController.SettingOptions.Tutorials, home.toggleTutorialsSettingsModal.IsOn);
            if (home.toggleTutorialsSettingsModal.IsOn)
                SettingsController.ResetAllTutorials();
            home.Close(Home2DPanels.SettingsModal);
            home.btnOpenMenu.IsActive = true;
        });
        home.btnDeleteLocalSettingsModal.Clicked.Subscribe(settings, () => confirm.IsActive = true);
        confirm.Confirm.Clicked.Subscribe(settings, () =>
        {
            confirm.IsActive = false;
            settings.DeleteLocalData();
        });
        home.btnDeveloperModeSettingsModal.Clicked.Subscribe(settings, () =>
        {
            home.btnOpenMenu.IsActive = true;
            home.Close(Home2DPanels.SettingsModal);
            home.Open(Home2DPanels.DeveloperPassModal);
        });

        void OpenSettings()
        {
            // The menu's button may still take a tap as the menu fades out after a sign-out: the settings are a
            // signed-in user's, and the sign-in form stays alone.
            if (UserInformation.ZarnPlayer.Instance.ZarnUser is null)
                return;
            // A question left unanswered when the settings closed is not asked again unbidden.
            confirm.IsActive = false;
            settings.SetSpaceOnDevice();
            settings.ListMicrophones();
            home.Open(Home2DPanels.SettingsModal);
            home.Close(Home2DPanels.MenuPanel);
            home.btnOpenMenu.IsActive = false;
        }
    }
}
