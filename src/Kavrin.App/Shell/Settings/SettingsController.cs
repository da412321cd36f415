using Kavrin.Account;
using Kavrin.Engine.Audio;
using Kavrin.Home;
using Kavrin.Tools;
using Kavrin.UserInformation;

namespace Kavrin.Shell.Settings;

/// <summary>
/// Runs the settings of the home screen: keeps the signed-in user's preferences under keys of their own, shows and
/// deletes the data kept on the device, applies the sound switch to the app's volume, and sets the language on a
/// user's first run from the system's.
/// </summary>
public sealed class SettingsController : Singleton<SettingsController>
{
    public enum SettingOptions
    {
        Microphone = 0,
        Tutorials = 1,
        AudioVolumen = 2,
        Mute = 3,
        Quality = 4,
        Units = 5,
        Language = 6,
    }

    private const float DeletingSeconds = 2;

    private bool _microphoneChosen;

    private static Home2DUIController Home => Home2DUIController.Instance;

    /// <summary>The app's volume when the controller started.</summary>
    public float audioVolume { get; private set; }

    public Dropdown languageDropdown => Home.View.Settings.Language;

    /// <summary>The welcome step's language list, when the onboarding has one.</summary>
    public Dropdown? OnBoardinglanguageDropdown { get; set; }

    public static bool HasSetting(SettingOptions option) => Key(option) is { } key && Device.Settings.Find(key) is not null;

    public static string LoadSettings(SettingOptions option) => Key(option) is { } key ? Device.Settings.Find(key) ?? "" : "";

    public static void SaveSettings(SettingOptions option, object value)
    {
        if (Key(option) is { } key)
            Device.Settings.SetString(key, value is bool flag ? (flag ? "True" : "False") : Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "");
    }

    public void CheckSettings()
    {
        SetSpaceOnDevice();
        ListMicrophones();
        var audio = Home.toggleAudioEffectsSettingsModal;
        if (HasSetting(SettingOptions.Mute))
            audio.IsOn = LoadSettings(SettingOptions.Mute) != "False";
        else
        {
            audio.IsOn = audioVolume != 0;
            SaveSettings(SettingOptions.Mute, audio.IsOn);
        }

        if (HasSetting(SettingOptions.Tutorials))
            Home.toggleTutorialsSettingsModal.IsOn = LoadSettings(SettingOptions.Tutorials) != "False";
        else
            SaveSettings(SettingOptions.Tutorials, true);
    }

    /// <summary>Lists the device's microphones as they are now, since one may have been plugged in since the last time.</summary>
    public void ListMicrophones()
    {
        var list = Home.dropdownMicrophoneSettingsModal;
        var devices = Device.Get<IMicrophone>().Devices;
        list.Placeholder = devices.Count == 0 ? Strings.NoMicrophone : "";
        list.SetOptions(devices);
        _microphoneChosen = false;
        SelectMicrophone();
    }

    /// <summary>Selects the stored microphone when the device still has it, and records with it.</summary>
    public static void SelectMicrophone()
    {
        var list = Home.dropdownMicrophoneSettingsModal;
        var stored = LoadSettings(SettingOptions.Microphone);
        var index = list.Options.ToList().FindIndex(option => option.Text.ToString() == stored);
        if (stored.Length > 0 && index >= 0)
            list.SetValueWithoutNotify(index);
        Device.Get<IMicrophone>().Chosen = index >= 0 ? stored : null;
    }

    /// <summary>Stores the microphone that the user chose in the list, which from then on records; without a choice the
    /// stored one, or the system's default, stays.</summary>
    public void SaveMicrophone()
    {
        var list = Home.dropdownMicrophoneSettingsModal;
        if (!_microphoneChosen || list.Value < 0 || list.Value >= list.Options.Count)
            return;
        var name = list.Options[list.Value].Text.ToString();
        SaveSettings(SettingOptions.Microphone, name);
        Device.Get<IMicrophone>().Chosen = name;
    }

    /// <summary>Shows the space that the user's data folder takes, in whole mebibytes.</summary>
    public void SetSpaceOnDevice()
    {
        var folders = ZarnFolderSystem.Instance;
        var bytes = folders.IsFolderSystemReady ? ZarnFolderSystem.DirectorySize(folders.GetUserDirectory()) : 0;
        Home.textSpaceUsedSettingsModal.Text = SpaceText(bytes);
        Home.Close(Home2DPanels.DeletingModal);
    }

    public static string SpaceText(long bytes) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}mb", bytes / 1048576);

    /// <summary>Waits for the signed-in user, then stores the system's language as theirs and applies it.</summary>
    public IEnumerator<Wait> EsperarHastaTenerId()
    {
        while (ZarnPlayer.Instance.ZarnUser is null)
            yield return Wait.EndOfFrame;
        SaveSettings(SettingOptions.Language, Device.Get<DeviceInfo>().SystemLanguage);
        loadLanguageValue();
    }

    public void loadLanguageValue()
    {
        var index = LoadSettings(SettingOptions.Language) == "Spanish" ? 1 : 0;
        languageDropdown.Value = index;
        OnBoardinglanguageDropdown?.Value = index;
        Log.Info("el idioma es:" + index);
    }

    public static void ResetAllTutorials()
    {
        foreach (var tool in Enum.GetValues<ToolType>())
        {
            if (TutorialKey(tool) is { } key)
                Device.Settings.DeleteKey(key);
        }
    }

    /// <summary>The key of the mark that the signed-in user has seen the tool's tip; none while no one is signed in.</summary>
    public static string? TutorialKey(ToolType tool) =>
        ZarnPlayer.Instance.ZarnUser is { } user ? user.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) + tool : null;

    protected override void Start()
    {
        var sound = Device.Get<ISpeaker>();
        audioVolume = sound.Volume;
        Home.toggleAudioEffectsSettingsModal.IsOn = audioVolume != 0;
        Home.toggleAudioEffectsSettingsModal.Changed.Subscribe(this, on => sound.Volume = on ? 1 : 0);
        LoginController.Instance.OnLogIn.Subscribe(this, CheckSettings);
        Home.dropdownMicrophoneSettingsModal.Changed.Subscribe(this, _ => _microphoneChosen = true);
        SettingsControls.Bind(this);
    }

    internal void DeleteLocalData()
    {
        ZarnFolderSystem.Instance.RemoveUserData();
        Home.Open(Home2DPanels.DeletingModal);
        Log.Info("Modelos borrados");
        // The deleting notice covers the settings; they come back with the space that is left, unless the user has
        // gone meanwhile, as when the server ends the session: the sign-in form then stands alone.
        After(DeletingSeconds, () =>
        {
            if (!Home[Home2DPanels.DeletingModal].IsSettlingOpen)
                return;
            SetSpaceOnDevice();
            Home.Open(Home2DPanels.SettingsModal);
        });
    }

    private static string? Key(SettingOptions option) =>
        ZarnPlayer.Instance.ZarnUser is { } user ? user.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) + option : null;
}
