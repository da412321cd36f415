/*
 * Gives sign-in code one flat surface over the nested views of LogInView. The constructor
 * registers the view's panels with this controller, after which they can be opened and looked up
 * by their LogInPanels value, as LoginController does through Instance. Apart from the view it
 * keeps no state of its own: the properties forward to the view or the panel lookup on each read,
 * so a change made through them lands on the widget on screen. Two overrides at the end sort
 * panels by enum value.
 */
using Kavrin.Shell.Panels;

namespace Kavrin.Account;

/// <summary>
/// The panels of the sign-in screen and the widgets on them that sign-in, registration, verification and the version
/// check fill and wire.
/// </summary>
public sealed class LogInUIController : PanelController<LogInUIController, LogInPanels>
{
    public LogInUIController()
    {
        // View is set by its initializer, so the panel set is already filled with all ten panels
        // when this line hands it over.
        View.Panels.RegisterWith(this);
    }

    public LogInView View { get; } = new();

    /// <summary>
    /// The panel properties go through the base class's indexer and so depend on the registration
    /// in the constructor; the widget properties further down read the view directly.
    /// </summary>
    public PanelAnimation MainPanel => this[LogInPanels.MainPanel];

    public PanelAnimation RecoverPassPanel => this[LogInPanels.RecoverPassPanel];

    public PanelAnimation CheckMailPanel => this[LogInPanels.CheckMailPanel];

    public PanelAnimation AccountCreationPanel => this[LogInPanels.AccountCreationPanel];

    public PanelAnimation AccountVerificationPanel => this[LogInPanels.AccountVerificationPanel];

    public PanelAnimation LogInNoInternetModal => this[LogInPanels.LogInNoInternetModal];

    public PanelAnimation NoSaveModal => this[LogInPanels.NoSaveModal];

    public PanelAnimation PermissionModal => this[LogInPanels.PermissionModal];

    public PanelAnimation NewVersionFeedback => this[LogInPanels.NewVersionFeedback];

    /// <summary>
    /// Among the panels, this is the one for which Handles is false and Outlasts is true;
    /// NewVersionFeedback gets false from both.
    /// </summary>
    public PanelAnimation UpdateVersionFeedback => this[LogInPanels.UpdateVersionFeedback];

    /// <summary>
    /// LoginRequest disables this and the password field before it checks for empty text, so each
    /// way back to the form has to pass through RestoreLoginButton.
    /// </summary>
    public TextField inputEmailMainPanel => View.Main.Email.Field;

    public IconView imgEmailWarningMainPanel => View.Main.Email.Warning;

    /// <summary>
    /// LoginController empties this after a refused or unreadable reply but leaves the e-mail. When
    /// a verification code is required, it hands both texts to VerifyAccount first, so they must
    /// still be filled at that point.
    /// </summary>
    public TextField inputPasswordMainPanel => View.Main.Password.Field;

    public IconView imgPasswordWarningMainPanel => View.Main.Password.Warning;

    public Toggle toggleSeePassMainPanel => View.Main.SeePassword;

    public Button btnForgotPassMainPanel => View.Main.ForgotPassword;

    public Button btnCreateAccountMainPanel => View.Main.CreateAccount;

    /// <summary>
    /// Its label doubles as the progress text of the sign-in; RestoreLoginButton puts back both the
    /// label and the ability to press it.
    /// </summary>
    public Button btnLogInMainPanel => View.Main.LogIn;

    public Label textVersionMainPanel => View.Main.Footer.Version;

    /// <summary>
    /// LoginController.ShowWait switches this and the support button off while the wait panel
    /// shows, and on again with the form.
    /// </summary>
    public Button btnTermsMainPanel => View.Main.Footer.Terms;

    public Button btnSupportMainPanel => View.Main.Footer.Support;

    public Button btnTermsMainPanelTimer => View.Main.TermsTimer;

    public Button btnSupportMainPanelTimer => View.Main.SupportTimer;

    /// <summary>The sign-in form's error line. Its warnings follow its text as soon as the text changes.</summary>
    public Banner textErrorMainPanel => View.Main.Error;

    public TextField inputEmailRecoverPassPanel => View.Recover.Email.Field;

    public Button btnRecoveryRecoverPassPanel => View.Recover.Send;

    public Button btnBackRecoverPassPanel => View.Recover.Back;

    public Label textVersionRecoverPassPanel => View.Recover.Footer.Version;

    public Button btnTermsRecoverPassPanel => View.Recover.Footer.Terms;

    public Button btnSupportRecoverPassPanel => View.Recover.Footer.Support;

    public Button btnBackCheckMailPanel => View.CheckMail.Back;

    public Label textVersionCheckMailPanel => View.CheckMail.Footer.Version;

    public Button btnTermsCheckMailPanel => View.CheckMail.Footer.Terms;

    public Button btnSupportCheckMailPanel => View.CheckMail.Footer.Support;

    public TextField inputNameAccountCreationPanel => View.Creation.Name.Field;

    public IconView imgNameWarningAccountCreationPanel => View.Creation.Name.Warning;

    public TextField inputLastNameAccountCreationPanel => View.Creation.LastName.Field;

    public IconView imgLastNameWarningAccountCreationPanel => View.Creation.LastName.Warning;

    public TextField inputEmailAccountCreationPanel => View.Creation.Email.Field;

    public IconView imgEmailWarningAccountCreationPanel => View.Creation.Email.Warning;

    public TextField inputCompanyAccountCreationPanel => View.Creation.Company.Field;

    public IconView imgCompanyWarningAccountCreationPanel => View.Creation.Company.Warning;

    public TextField inputPasswordAccountCreationPanel => View.Creation.Password.Field;

    public IconView imgPasswordWarningAccountCreationPanel => View.Creation.Password.Warning;

    public Toggle toggleSeePasswordAccountCreationPanel => View.Creation.SeePassword;

    public TextField inputConfirmPasswordAccountCreationPanel => View.Creation.ConfirmPassword.Field;

    public IconView imgConfirmPasswordWarningAccountCreationPanel => View.Creation.ConfirmPassword.Warning;

    public Toggle toggleSeePassConfirmPasswordAccountCreationPanel => View.Creation.SeeConfirmPassword;

    public Toggle togglePoliciesAccountCreationPanel => View.Creation.Policies;

    /// <summary>
    /// The creation and verification panels offer their links directly, whereas the main, recovery
    /// and mail panels are read through a Footer.
    /// </summary>
    public Button btnTermsAccountCreation => View.Creation.Terms;

    public Toggle toggleNewsletterAccountCreationPanel => View.Creation.Newsletter;

    public Button btnJoinAccountCreationPanel => View.Creation.Join;

    public Button btnReturnAccountCreationPanel => View.Creation.Return;

    public Button btnSupportAccountCreationPanel => View.Creation.Support;

    public Label textEmailAccountVerificationPanel => View.Verification.Email;

    /// <summary>
    /// Code is itself the text field, so it is read without the Field step that the other inputs
    /// need.
    /// </summary>
    public TextField inputCodeField0AccountVerificationPanel => View.Verification.Code;

    public Button btnVerifyAccountVerificationPanel => View.Verification.Verify;

    public Button btnSendMailAccountVerificationPanel => View.Verification.SendMail;

    public Button btnSupporAccountVerificationPanel => View.Verification.Support;

    public Button btnClosePermissionModal => View.Modals.ClosePermission;

    public Button btnQuitPermissionModal => View.Modals.QuitPermission;

    public Button btnUpdateNewVersionFeedback => View.Modals.UpdateNewVersion;

    public Button btnDownloadUpdateVersionFeedback => View.Modals.DownloadUpdate;

    /// <summary>
    /// Relies on the numeric order of LogInPanels: values 0 to 7 pass, so NoSaveModal (6) gives
    /// true and NewVersionFeedback (8) gives false. A panel added after PermissionModal is left
    /// out, and reordering the enum changes the answer without a compile error.
    /// </summary>
    protected override bool Handles(LogInPanels panel) => panel <= LogInPanels.PermissionModal;

    // An app too old to go on has only the store page left: no sign-in, sign-out or home closes that notice.
    protected override bool Outlasts(LogInPanels panel) => panel == LogInPanels.UpdateVersionFeedback;
}
