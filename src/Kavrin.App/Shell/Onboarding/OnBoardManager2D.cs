using Kavrin.Home;
using Kavrin.RestClient;
using Kavrin.Shell.Settings;
using Kavrin.UserInformation;

namespace Kavrin.Shell.Onboarding;

/// <summary>
/// Leads a user who has not finished the guided first use through its home-screen part: the welcome, the choice of a
/// project and of a model. Its phase is kept for the app on the device; the outcome is reported to the server.
/// </summary>
public sealed class OnBoardManager2D : Singleton<OnBoardManager2D>
{
    public const string PhaseKey = "onBoarding2DPhase";

    public enum OnBoardingStatus
    {
        Incompleted = 0,
        Completed = 1,
        Closed = 2,
    }

    public enum OnBoarding2DPhases
    {
        FIRST_TIME = 0,
        WELCOME = 1,
        SELECT_MODEL = 2,
        MODEL_SELECTED = 3,
        FINISHED = 4,
    }

    public bool OnBoarding2DCompleted { get; set; }

    public OnBoarding2DPhases faseOnBoarding { get; private set; } = OnBoarding2DPhases.FIRST_TIME;

    public OnBoarding2DUIController UIController2D => OnBoarding2DUIController.Instance;

    private static Home2DUIController Home => Home2DUIController.Instance;

    private Element OnBoardingCanvas2D => UIController2D.View.Overlay;

    public static bool CheckIfOnBoardIsCompleted() => ZarnPlayer.Instance.ZarnUser is { HasCompletedOnBoarding: not 0 };

    public void InicializeOnBoarding()
    {
        var settings = Device.Settings;
        if (settings.Find(PhaseKey) is not null)
            faseOnBoarding = (OnBoarding2DPhases)settings.GetInt(PhaseKey);
        else
            settings.SetInt(PhaseKey, 0);

        if (!CheckIfOnBoardIsCompleted() && faseOnBoarding is OnBoarding2DPhases.FIRST_TIME or OnBoarding2DPhases.WELCOME)
        {
            OnBoarding2DCompleted = false;
            StartRoutine(SettingsController.Instance.EsperarHastaTenerId());
            ShowStep(OnBoarding2DPanels.WelcomeModal);
            SetPhase(OnBoarding2DPhases.WELCOME);
        }
        else if (CheckIfOnBoardIsCompleted())
        {
            OnBoarding2DCompleted = true;
        }
    }

    /// <summary>
    /// The server's profile came after the kept one: a tour welcomed from a stale or damaged kept copy goes away once
    /// the server says the user finished it, so that the home screen is free.
    /// </summary>
    public void ProfileRefreshed()
    {
        if (OnBoarding2DCompleted || !CheckIfOnBoardIsCompleted() || faseOnBoarding != OnBoarding2DPhases.WELCOME)
            return;
        OnBoarding2DCompleted = true;
        HideSteps();
    }

    public void StartOnBoard()
    {
        UIController2D.Open(OnBoarding2DPanels.ProjectModal);
        SetPhase(OnBoarding2DPhases.SELECT_MODEL);
    }

    /// <summary>A project with models was picked: the home screen's chooser, or the tour's step while it is due.</summary>
    public void ModelSelected()
    {
        if (OnBoarding2DCompleted || faseOnBoarding is not (OnBoarding2DPhases.SELECT_MODEL or OnBoarding2DPhases.MODEL_SELECTED))
        {
            Home.Open(Home2DPanels.SelectModelModal);
            return;
        }

        ShowStep(OnBoarding2DPanels.SelectModelModal);
        SetPhase(OnBoarding2DPhases.MODEL_SELECTED);
    }

    public void LoadModel()
    {
        if (OnBoarding2DCompleted || faseOnBoarding != OnBoarding2DPhases.MODEL_SELECTED)
            return;
        SetPhase(OnBoarding2DPhases.FINISHED);
        Home.Open(Home2DPanels.SelectModelModal);
        HideSteps();
    }

    public void CloseOnBoardWindowAndFinish()
    {
        HideSteps();
        Home.btnOpenMenu.IsActive = true;
        ChangeOnBoardingOnApi(OnBoardingStatus.Closed);
    }

    public void restartOnBoarding()
    {
        OnBoarding2DCompleted = false;
        Home.Close(Home2DPanels.SettingsModal);
        ChangeOnBoardingOnApi(OnBoardingStatus.Incompleted);
        ShowStep(OnBoarding2DPanels.WelcomeModal);
        Device.Settings.SetInt(PhaseKey, (int)OnBoarding2DPhases.FIRST_TIME);
        faseOnBoarding = OnBoarding2DPhases.WELCOME;
    }

    public void ChangeOnBoardingOnApi(OnBoardingStatus status)
    {
        SendStatus(status);
        if (ZarnPlayer.Instance.ZarnUser is not { } user)
            return;
        if (status == OnBoardingStatus.Incompleted)
        {
            user.HasCompletedOnBoarding = 0;
            Device.Settings.DeleteKey(OnBoardManager3D.PhaseKey);
            Device.Settings.DeleteKey(PhaseKey);
        }
        else
        {
            OnBoarding2DCompleted = true;
            user.HasCompletedOnBoarding = 1;
            // Kept on the device too: a later start without network reads the user's data from before the change.
            if (faseOnBoarding < OnBoarding2DPhases.FINISHED)
                SetPhase(OnBoarding2DPhases.FINISHED);
            if (status == OnBoardingStatus.Closed)
                Device.Settings.SetInt(OnBoardManager3D.PhaseKey, (int)OnBoardManager3D.onBoarding3DPhases.FINISHED);
        }
    }

    /// <summary>Tells the server how the tour ended; its answer changes nothing here.</summary>
    public static void SendStatus(OnBoardingStatus status) =>
        APIRestClient.Instance.SendRequest(new(ServerQuery.For("updateonboardingAR").With("onboardingAR", (int)status), data => Log.Info("updateonboardingAR: " + data)));

    protected override void Start()
    {
        SettingsController.Instance.OnBoardinglanguageDropdown = UIController2D.View.Language;
        UIController2D.btnLetsGoWelcomeModal.Clicked.Subscribe(this, StartOnBoard);
        UIController2D.btnNextSelectModelModal.Clicked.Subscribe(this, LoadModel);
        foreach (var close in new[] { UIController2D.btnCloseWelcomeModal, UIController2D.btnCloseProjectModal, UIController2D.btnCloseSelectModelModal })
            close.Clicked.Subscribe(this, CloseOnBoardWindowAndFinish);
        Home.btnResetModelModal.Clicked.Subscribe(this, restartOnBoarding);
        Account.GetUserData.Instance.OnAllDataLoaded.Subscribe(this, InicializeOnBoarding);
    }

    private void ShowStep(OnBoarding2DPanels step)
    {
        OnBoardingCanvas2D.IsActive = true;
        UIController2D.Open(step);
    }

    private void HideSteps()
    {
        OnBoardingCanvas2D.IsActive = false;
        UIController2D.CloseAllPanels();
    }

    private void SetPhase(OnBoarding2DPhases phase)
    {
        faseOnBoarding = phase;
        Device.Settings.SetInt(PhaseKey, (int)phase);
    }
}
