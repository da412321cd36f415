/*
 * Holds the e-mail and password of a fresh registration while its code is awaited.
 * SetEmailAndPassToCheck must run before OpenPanel; ConfirmCode then posts the code with both, and
 * ConfirmCodeCallBack goes on to LoginAfterVerification when the reply is an object without an
 * error. That signs in with the same stored pair through LoginController's callback.
 */
using Kavrin.RestClient;
using Kavrin.Shell.Notices;
using Kavrin.Telemetry;

namespace Kavrin.Account;

/// <summary>
/// Takes the six-character code mailed to a new account, sends it with the account's e-mail and password to the
/// verification form, and signs the user in once it is accepted; asks for the code again on request.
/// </summary>
public sealed class VerifyAccount : Singleton<VerifyAccount>
{
    /// <summary>
    /// Shared by the field's limit, the length check and the loop that fills the form, which must
    /// agree.
    /// </summary>
    private const int CodeLength = 6;

    private string _emailToCheck = "";
    private string _passwordToCheck = "";

    private static LogInUIController LogIn => LogInUIController.Instance;

    public static string VerifyURL => AppOptions.Current.EnvironmentWebAddress + "/registerverification";

    public void SetEmailAndPassToCheck(string email, string password) => (_emailToCheck, _passwordToCheck) = (email, password);

    /// <summary>
    /// Empties the old code and turns the button on, so a panel opened again starts fresh.
    /// </summary>
    public void OpenPanel()
    {
        CleanCodeField();
        LogIn.Open(LogInPanels.AccountVerificationPanel);
        LogIn.btnVerifyAccountVerificationPanel.Interactable = true;
        LogIn.textEmailAccountVerificationPanel.Text = _emailToCheck;
    }

    /// <summary>Sends the code; a shorter one is refused here, since the form needs all six characters.</summary>
    public void ConfirmCode()
    {
        // Trimmed before it is measured: five characters and a space count as five and are
        // refused.
        var code = LogIn.inputCodeField0AccountVerificationPanel.Text.Trim();
        if (code.Length < CodeLength)
        {
            ErrorManager.Instance.ShowError(Strings.CodeTooShortTitle, Strings.CodeTooShortText);
            return;
        }

        var form = new ZarnForm();
        form.AddField("email", _emailToCheck);
        form.AddField("password", _passwordToCheck);
        // Each character goes in a field of its own, numbered from one: A1B2C3 gives code1 = A up
        // to code6 = 3. The length check above keeps the index within the text.
        for (var index = 0; index < CodeLength; index++)
            form.AddField("code" + (index + 1), code[index].ToString());
        LogIn.btnVerifyAccountVerificationPanel.Interactable = false;
        APIRestClient.Instance.SendRequest(new(VerifyURL, form, ConfirmCodeCallBack));
    }

    public void ConfirmCodeCallBack(string data)
    {
        Log.Info("ConfirmCodeCallBack - " + data);
        // Turned on before the reply is read, so every outcome below leaves the user able to try
        // again.
        LogIn.btnVerifyAccountVerificationPanel.Interactable = true;
        var reply = Reply.Read(data);
        if (reply.IsError)
        {
            ErrorManager.Instance.ShowError(reply.Message, "An error has occurred");
            return;
        }

        // A reply that is neither an error nor an object ends here without a message, and the
        // panel stays open.
        if (!reply.IsObject)
            return;
        Log.Info("ConfirmCode - OK");
        LoginAfterVerification();
    }

    /// <summary>
    /// The main panel opens without waiting for the sign-in reply, which LoginController handles.
    /// </summary>
    public void LoginAfterVerification()
    {
        var form = new ZarnForm();
        form.AddField("email", _emailToCheck);
        form.AddField("password", _passwordToCheck);
        form.AddField("gencookie", "true");
        APIRestClient.Instance.SendRequest(new(ServerQuery.WithoutSession("auth"), form, LoginController.Instance.LoginRequestCallback));
        LogIn.Open(LogInPanels.MainPanel);
        CleanCodeField();
        FBInit.Instance.RegisterApp();
        // Cleared only after the form has taken it. The e-mail stays stored.
        _passwordToCheck = "";
    }

    public void ResendCode() =>
        APIRestClient.Instance.SendRequest(new(ServerQuery.WithoutSession("resendvalidationcode"), new ZarnForm("email", _emailToCheck), ResendCodeCallback));

    /// <summary>
    /// A reply that is neither an error nor a success shows nothing.
    /// </summary>
    public void ResendCodeCallback(string data)
    {
        var reply = Reply.Read(data);
        if (reply.IsError)
            ErrorManager.Instance.ShowError(reply.Message, "An error has occurred");
        else if (reply.IsSuccess)
            ErrorManager.Instance.ShowFeedback(Strings.CodeSentAgain);
    }

    public void CleanCodeField() => LogIn.inputCodeField0AccountVerificationPanel.Text = "";

    protected override void Awake()
    {
        LogIn.inputCodeField0AccountVerificationPanel.MaxLength = CodeLength;
        LogIn.btnVerifyAccountVerificationPanel.Clicked.Subscribe(this, ConfirmCode);
        LogIn.btnSendMailAccountVerificationPanel.Clicked.Subscribe(this, ResendCode);
    }
}
