/*
 * Checks the registration fields, posts them as a form and, when the reply reports success, passes
 * the e-mail and password to VerifyAccount and opens its panel. Password recovery takes a similar
 * path with one field and ends on the check-mail panel. The controls belong to LogInUIController,
 * so the form's state lives there and not in this class. Each request turns its button off before
 * sending, and the callback turns it on again only when the reply is not a success. Awake ties the
 * buttons to these methods.
 */
using Kavrin.RestClient;
using Kavrin.Shell.Notices;

namespace Kavrin.Account;

/// <summary>
/// Makes a new account through the registration form of the web host, then hands it to the verification; also asks
/// for the mail that sets a forgotten password.
/// </summary>
public sealed class RegisterUserManager : Singleton<RegisterUserManager>
{
    private static LogInUIController LogIn => LogInUIController.Instance;

    public static string RegisterURL => AppOptions.Current.EnvironmentWebAddress + "/registerformfree";

    public static string RecoveryURL => AppOptions.Current.EnvironmentWebAddress + "/forgetpasswordform";

    /// <summary>
    /// Runs the field checks first and the terms toggle second, so a missing consent is reported
    /// only once the fields pass. Nothing is sent when either fails.
    /// </summary>
    public void RegisterUser()
    {
        if (!CheckFields())
            return;
        if (!LogIn.togglePoliciesAccountCreationPanel.IsOn)
        {
            ErrorManager.Instance.ShowError("Error", Strings._38_AcceptConditions);
            return;
        }

        ResetAllWarnings();
        var form = new ZarnForm();
        form.AddField("nameUser", LogIn.inputNameAccountCreationPanel.Text);
        form.AddField("lastNameUser", LogIn.inputLastNameAccountCreationPanel.Text);
        form.AddField("emailUser", LogIn.inputEmailAccountCreationPanel.Text);
        // An empty company is sent as the word none; one that was typed goes as it stands.
        form.AddField("companyNameUser", LogIn.inputCompanyAccountCreationPanel.Text is "" ? "none" : LogIn.inputCompanyAccountCreationPanel.Text);
        form.AddField("passwordUser", LogIn.inputPasswordAccountCreationPanel.Text);
        form.AddField("confirmPasswordUser", LogIn.inputConfirmPasswordAccountCreationPanel.Text);
        // The return above has already ruled out an unticked box, so this sends True; the
        // newsletter below can be either.
        form.AddField("acceptTerms", LogIn.togglePoliciesAccountCreationPanel.IsOn ? "True" : "False");
        form.AddField("acceptNewsLetter", LogIn.toggleNewsletterAccountCreationPanel.IsOn ? "True" : "False");
        // Stays off while the request runs, so a second click cannot post the same account twice;
        // RegisterRequestCallback turns it on again after a failure.
        LogIn.btnJoinAccountCreationPanel.Interactable = false;
        APIRestClient.Instance.SendRequest(new(RegisterURL, form, RegisterRequestCallback));
    }

    /// <summary>Shows the warning of the first field that fails; earlier warnings stay until every field passes.</summary>
    public bool CheckFields()
    {
        // The order of the rows is the order of checking, and only the first failure gets its text
        // shown. If the name fails, is corrected, and the e-mail then fails, both icons are lit
        // while the text speaks of the e-mail. The confirmation comes last, so it is compared with
        // a password that has already passed its own check.
        var checks = new (TextField Field, IconView Warning, Text Problem, Func<string, bool> Passes)[]
        {
            (LogIn.inputNameAccountCreationPanel, LogIn.imgNameWarningAccountCreationPanel, Strings.NameProblem, AccountPatterns.IsName),
            (LogIn.inputLastNameAccountCreationPanel, LogIn.imgLastNameWarningAccountCreationPanel, Strings.NameProblem, AccountPatterns.IsName),
            (LogIn.inputEmailAccountCreationPanel, LogIn.imgEmailWarningAccountCreationPanel, Strings.EmailProblem, AccountPatterns.IsEmail),
            (LogIn.inputCompanyAccountCreationPanel, LogIn.imgCompanyWarningAccountCreationPanel, Strings.CompanyProblem,
                company => !AccountPatterns.regexSymbols.IsMatch(company)),
            (LogIn.inputPasswordAccountCreationPanel, LogIn.imgPasswordWarningAccountCreationPanel, Strings.PasswordProblem, AccountPatterns.IsPassword),
            (LogIn.inputConfirmPasswordAccountCreationPanel, LogIn.imgConfirmPasswordWarningAccountCreationPanel, Strings.ConfirmProblem,
                confirmation => confirmation == LogIn.inputPasswordAccountCreationPanel.Text),
        };
        foreach (var (field, warning, problem, passes) in checks)
        {
            if (passes(field.Text))
                continue;
            warning.IsActive = true;
            LogIn.View.Creation.Problem.Text = problem;
            return false;
        }

        ResetAllWarnings();
        return true;
    }

    /// <summary>
    /// One text serves all six fields, so it is emptied together with the icons.
    /// </summary>
    public void ResetAllWarnings()
    {
        foreach (var warning in new[]
                 {
                     LogIn.imgNameWarningAccountCreationPanel, LogIn.imgLastNameWarningAccountCreationPanel, LogIn.imgEmailWarningAccountCreationPanel,
                     LogIn.imgCompanyWarningAccountCreationPanel, LogIn.imgPasswordWarningAccountCreationPanel, LogIn.imgConfirmPasswordWarningAccountCreationPanel,
                 })
            warning.IsActive = false;
        LogIn.View.Creation.Problem.Text = "";
    }

    /// <summary>
    /// Also unticks both toggles, so consent to the terms has to be given again for the next
    /// registration.
    /// </summary>
    public void ResetAllFields()
    {
        foreach (var field in new[]
                 {
                     LogIn.inputNameAccountCreationPanel, LogIn.inputLastNameAccountCreationPanel, LogIn.inputEmailAccountCreationPanel,
                     LogIn.inputCompanyAccountCreationPanel, LogIn.inputPasswordAccountCreationPanel, LogIn.inputConfirmPasswordAccountCreationPanel,
                 })
            field.Text = "";
        LogIn.togglePoliciesAccountCreationPanel.IsOn = LogIn.toggleNewsletterAccountCreationPanel.IsOn = false;
        ResetAllWarnings();
    }

    public void RegisterRequestCallback(string data)
    {
        Log.Info("Register reply: " + data);
        var reply = Reply.Read(data);
        // A body of exactly null and a line feed counts as success too, besides a reply that says
        // so itself.
        if (data == "null\n" || reply.IsSuccess)
        {
            // Must come before OpenPanel, which shows the stored e-mail, and while the fields
            // still hold what was sent.
            VerifyAccount.Instance.SetEmailAndPassToCheck(LogIn.inputEmailAccountCreationPanel.Text, LogIn.inputPasswordAccountCreationPanel.Text);
            VerifyAccount.Instance.OpenPanel();
            return;
        }

        // An error reply shows its own message; any other reply that is not a success gets the
        // general texts. The fields keep their contents for another try.
        ErrorManager.Instance.ShowError(reply.IsError ? reply.Message : "Error", reply.IsError ? "An error has occurred" : "Register error");
        LogIn.btnJoinAccountCreationPanel.Interactable = true;
    }

    public void RecoveryAccount()
    {
        // The trimmed text is both checked and sent, so spaces around an address do not make it
        // fail.
        var email = LogIn.inputEmailRecoverPassPanel.Text.Trim();
        if (!AccountPatterns.IsEmail(email))
        {
            ErrorManager.Instance.ShowError("Error", Strings._8_Title);
            return;
        }

        LogIn.btnRecoveryRecoverPassPanel.Interactable = false;
        APIRestClient.Instance.SendRequest(new(RecoveryURL, new ZarnForm("email", email), RecoveyRequestCallback));
    }

    public void RecoveyRequestCallback(string data)
    {
        Log.Info("Recovery reply: " + data);
        var reply = Reply.Read(data);
        if (reply.IsSuccess)
        {
            Log.Info("Recovery correcto");
            LogIn.Open(LogInPanels.CheckMailPanel);
            // Emptied after success, so the next visit to the form starts with the button off, as
            // the handler in Awake derives it from this text.
            LogIn.inputEmailRecoverPassPanel.Text = "";
            return;
        }

        ErrorManager.Instance.ShowError(reply.Message, "An error has occurred");
        LogIn.btnRecoveryRecoverPassPanel.Interactable = true;
    }

    protected override void Awake()
    {
        LogIn.btnCreateAccountMainPanel.Clicked.Subscribe(this, () =>
        {
            // Emptied, the form's own check leaves the join button unusable until every field is filled in again.
            ResetAllFields();
            LogIn.Open(LogInPanels.AccountCreationPanel);
        });
        LogIn.btnReturnAccountCreationPanel.Clicked.Subscribe(this, () =>
        {
            LogIn.Open(LogInPanels.MainPanel);
            ResetAllFields();
        });
        LogIn.btnJoinAccountCreationPanel.Clicked.Subscribe(this, RegisterUser);
        LogIn.btnForgotPassMainPanel.Clicked.Subscribe(this, () =>
        {
            LogIn.Open(LogInPanels.RecoverPassPanel);
            // Sets the button afresh on each visit, since a successful request leaves it off: an
            // address left from an earlier try turns it on, an empty field keeps it off.
            LogIn.btnRecoveryRecoverPassPanel.Interactable = LogIn.inputEmailRecoverPassPanel.Text.Length > 0;
            Log.Info("Forgot pass");
        });
        LogIn.btnRecoveryRecoverPassPanel.Clicked.Subscribe(this, RecoveryAccount);
    }
}
