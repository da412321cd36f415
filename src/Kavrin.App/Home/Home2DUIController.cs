using Kavrin.Shell.Panels;

namespace Kavrin.Home;

/// <summary>The panels of the home screen and the widgets on them that the catalogue, the menu and sign-out use.</summary>
public sealed class Home2DUIController : PanelController<Home2DUIController, Home2DPanels>
{
    public Home2DUIController()
    {
        View.Panels.RegisterWith(this);
    }

    public HomeView View { get; } = new();

    public PanelAnimation MainPanel => this[Home2DPanels.MainPanel];

    public PanelAnimation MenuPanel => this[Home2DPanels.MenuPanel];

    public PanelAnimation SelectModelModal => this[Home2DPanels.SelectModelModal];

    public PanelAnimation NoInternetModal => this[Home2DPanels.NoInternetModal];

    public Button btnOpenMenu => View.OpenMenu;

    public Element myProjectsMainPanel => View.MyProjects;

    public Element invitedProjectsMainPanel => View.InvitedProjects;

    public Label myProjectsTittle => View.MyProjectsTitle;

    public Label invitedProjectsTittle => View.InvitedProjectsTitle;

    public Label textGreetingMainPanel => View.Greeting;

    public Label textUserNameMenuPanel => View.Menu.UserName;

    public Button btnLogOutMenuPanel => View.Menu.LogOut;

    public Button btnCloseSelectModelModal => View.SelectModel.Close;

    public Dropdown dropdownSelectModelSelectModelModal => View.SelectModel.Models;

    public Button btnLoadSelectModelModal => View.SelectModel.Load;

    public Button btnCloseNoInternetModal => View.NoInternet.Close;

    public PanelAnimation SettingsModal => this[Home2DPanels.SettingsModal];

    public PanelAnimation DeveloperPassModal => this[Home2DPanels.DeveloperPassModal];

    public Button btnSettingsMenuPanel => View.Menu.Settings;

    public Button btnTutorialsMenuPanel => View.Menu.Manual;

    public Button btnCloseSettingsModal => View.Settings.Close;

    public Button btnSaveSettingsModal => View.Settings.Save;

    public Button btnDeleteLocalSettingsModal => View.Settings.DeleteLocal;

    public Button btnDeveloperModeSettingsModal => View.Settings.DeveloperMode;

    public Button btnResetModelModal => View.Settings.RestartTour;

    public Dropdown dropdownMicrophoneSettingsModal => View.Settings.Microphone;

    public Toggle toggleAudioEffectsSettingsModal => View.Settings.AudioEffects;

    public Toggle toggleTutorialsSettingsModal => View.Settings.Tutorials;

    public Label textSpaceUsedSettingsModal => View.Settings.SpaceUsed;

    public TextField inputPasswordDeveloperPassModal => View.DeveloperPass.Password.Field;

    public IconView imgPassWarningDeveloperPassModal => View.DeveloperPass.Warning;

    public Button btnContinueDeveloperPassModal => View.DeveloperPass.Continue;

    public Button btnCloseDeveloperPassModal => View.DeveloperPass.Close;

    public Toggle toggleSeePassDeveloperPassModal => View.DeveloperPass.SeePassword;

    /// <summary>The menu and the messages lie over the project list, which stays beneath them.</summary>
    protected override bool LiesOver(Home2DPanels panel) => panel != Home2DPanels.MainPanel;
}
