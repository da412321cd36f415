namespace Kavrin.Shell.Settings;

/// <summary>The settings of the signed-in user: language, sound, tutorials, the data kept on the device, and the way
/// into the developer mode.</summary>
public sealed class SettingsView
{
    public SettingsView()
    {
        Root = new Modal(Strings.Title, Icon.Settings, closable: true)
        {
            new Row(12) { Label.Strong(Strings.Language).Grown(), Language.Set(dropdown => dropdown.MinWidth = 180) },
            new Row(12) { Label.Strong(Strings.Microphone).Grown(), Microphone.Set(dropdown => dropdown.MinWidth = 180) },
            AudioEffects,
            Tutorials,
            RestartTour.Aligned(Align.Start),
            new Element { Height = 1, Background = Look.Divider },
            new Row(12)
            {
                new Column(2) { Label.Strong(Strings.StoredData), Label.Caption(Strings.StoredDataHint) }.Grown(),
                SpaceUsed,
            },
            DeleteLocal.Aligned(Align.Start),
            ConfirmDelete,
            new Element { Height = 1, Background = Look.Divider },
            new Row(12) { DeveloperMode, new Element { Grow = 1 }, Save },
        };
        ConfirmDelete.IsActive = false;
    }

    public Modal Root { get; }

    public Button Close => Root.CloseButton ?? throw new InvalidOperationException("The settings can be closed.");

    public Dropdown Language { get; } = new();

    /// <summary>The device's microphones; the chosen one records notes and carries the voice in meetings.</summary>
    public Dropdown Microphone { get; } = new();

    public Toggle AudioEffects { get; } = new Switch(Strings.AudioEffects);

    /// <summary>On until a user's stored choice says otherwise, as a new user's tips are.</summary>
    public Toggle Tutorials { get; } = new Switch(Strings.Tutorials) { IsOn = true };

    /// <summary>Starts the guided first use again.</summary>
    public Button RestartTour { get; } = Button.Link(Strings.RestartTour, () => { });

    public Label SpaceUsed { get; } = Label.Strong("");

    public Button DeleteLocal { get; } = Button.Secondary(Strings.DeleteStoredData, () => { }, Icon.Trash2);

    /// <summary>Asks before the stored data goes, since models take long to download again.</summary>
    public ConfirmRow ConfirmDelete { get; } = new(Strings.ConfirmDelete, Strings.Delete);

    public Button DeveloperMode { get; } = Button.Quiet(Strings.DeveloperMode, () => { });

    public Button Save { get; } = Button.Primary(Strings.Save, () => { });
}
