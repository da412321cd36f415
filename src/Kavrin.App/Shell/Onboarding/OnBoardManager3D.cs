/*
 * Walks the user through a fixed chain of phases and saves each to the device as it is entered, so
 * that a later visit goes on from there. Start loads the saved phase and ties the steps' buttons
 * to the methods here. A method that shows a step first checks that the guide is not completed and
 * that its own phase has come, and otherwise does nothing. A step's next button then saves the
 * following phase and hides the overlay until the next step is called for.
 */
namespace Kavrin.Shell.Onboarding;

/// <summary>
/// Leads a user who has not finished the guided first use through its AR part: putting the model on site, choosing
/// its anchor, and the last step once it stands. Made anew with each visit of the AR view, it reads its phase from
/// the device.
/// </summary>
public sealed class OnBoardManager3D : Singleton<OnBoardManager3D>
{
    public const string PhaseKey = "onBoarding3DPhase";

    /// <summary>
    /// The device keeps these numbers, so a phase must hold on to its own: a saved 2 is read back
    /// as SELECT_ANCHOR.
    /// </summary>
    public enum onBoarding3DPhases
    {
        FIRST_TIME = 0,
        SELECT_SOLUTION = 1,
        SELECT_ANCHOR = 2,
        FINAL_STEP = 3,
        FINISHED = 4,
    }

    public onBoarding3DPhases faseOnBoarding { get; private set; } = onBoarding3DPhases.FIRST_TIME;

    public OnBoarding3DUIController UIController => OnBoarding3DUIController.Instance;

    private Element OnBoardingWindow3D => UIController.View.Overlay;

    private static bool IsCompleted => OnBoardManager2D.CheckIfOnBoardIsCompleted();

    public void InicializeOnBoarding3D()
    {
        if (IsCompleted || faseOnBoarding != onBoarding3DPhases.FIRST_TIME)
            return;
        // Saved before the step shows, so a second call, in this visit or a later one, stops at
        // the guard above.
        SetPhase(onBoarding3DPhases.SELECT_SOLUTION);
        OnBoardManager2D.Instance.OnBoarding2DCompleted = true;
        Show(OnBoarding3DPanels.SetAnchorModal);
    }

    public void NextSelectSolution()
    {
        SetPhase(onBoarding3DPhases.SELECT_ANCHOR);
        Hide();
    }

    /// <summary>The anchor choice has opened.</summary>
    public void SetAnchorOnBoarding()
    {
        if (IsCompleted || faseOnBoarding != onBoarding3DPhases.SELECT_ANCHOR)
            return;
        // The phase does not move here but in SetWorkSpaceButton, so opening the anchor choice
        // again before that button is pressed shows the step again.
        Show(OnBoarding3DPanels.SetworkspaceModal);
    }

    public void SetWorkSpaceButton()
    {
        SetPhase(onBoarding3DPhases.FINAL_STEP);
        Hide();
    }

    /// <summary>The model has been placed.</summary>
    public void AnchorPutOnBoarding()
    {
        if (IsCompleted || faseOnBoarding != onBoarding3DPhases.FINAL_STEP)
            return;
        Show(OnBoarding3DPanels.CloseModal);
    }

    public void FinishOnBoarding()
    {
        SetPhase(onBoarding3DPhases.FINISHED);
        Hide();
        ChangeOnBoardingOnApi(OnBoardManager2D.OnBoardingStatus.Completed);
    }

    public void CloseOnBoardingWindowAndFinish()
    {
        OnBoardingWindow3D.IsActive = false;
        ChangeOnBoardingOnApi(OnBoardManager2D.OnBoardingStatus.Closed);
    }

    public static void ChangeOnBoardingOnApi(OnBoardManager2D.OnBoardingStatus status) => OnBoardManager2D.SendStatus(status);

    protected override void Start()
    {
        var settings = Device.Settings;
        // With no saved phase, 0 is written, which is FIRST_TIME, the value that the property
        // already holds.
        if (settings.Find(PhaseKey) is not null)
            faseOnBoarding = (onBoarding3DPhases)settings.GetInt(PhaseKey);
        else
            settings.SetInt(PhaseKey, 0);
        UIController.btnNextSetAnchorModal.Clicked.Subscribe(this, NextSelectSolution);
        UIController.btnNextSetWorkspaceModal.Clicked.Subscribe(this, SetWorkSpaceButton);
        UIController.btnLetMeUseCloseModal.Clicked.Subscribe(this, FinishOnBoarding);
        foreach (var close in new[] { UIController.btnCloseSetAnchorModal, UIController.btnCloseSetWorkspaceModal, UIController.btnCloseCloseModal })
            close.Clicked.Subscribe(this, CloseOnBoardingWindowAndFinish);
    }

    private void Show(OnBoarding3DPanels step)
    {
        // The panels lie inside the overlay, so it has to be active for the step to be seen.
        OnBoardingWindow3D.IsActive = true;
        UIController.Open(step);
    }

    private void Hide()
    {
        OnBoardingWindow3D.IsActive = false;
        // This also drops the request for a step that is still fading in, which then closes once
        // its opening ends.
        UIController.CloseAllPanels();
    }

    private void SetPhase(onBoarding3DPhases phase)
    {
        faseOnBoarding = phase;
        Device.Settings.SetInt(PhaseKey, (int)phase);
    }
}
