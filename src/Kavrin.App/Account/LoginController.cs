using System.Globalization;
using Kavrin.Home;
using Kavrin.RestClient;
using Kavrin.UserInformation;

namespace Kavrin.Account;

/// <summary>
/// Signs a user in with e-mail and password, restores the last session at start without one, shows the wait left over
/// from failed sign-ins, and signs the user out. The sign-in button's label tells how far the sign-in has come.
/// </summary>
public sealed class LoginController : Singleton<LoginController>
{
    private const string TimeRemainingKey = "TimeRemaining";
    private const string TimerRunningKey = "TimerRunning";
    private const string AppQuitTimeKey = "AppQuitTime";
    private const string ConnectionMessage = "Please, check your internet connection.";

    private static LogInUIController LogIn => LogInUIController.Instance;

    /// <summary>The remaining time of the wait panel; whether it shows tells whether a wait runs.</summary>
    public Label timer => LogIn.View.Main.Timer;

    public int failedLoginAttempts { get; private set; }

    public float timeRemaining { get; private set; }

    public Element waitMenuPanel => LogIn.View.Main.Wait;

    public Element LoginContent => LogIn.View.Main.Content;

    public float timeElapsedSinceQuit { get; private set; }

    public DateTime appQuitTime { get; private set; }

    public Signal OnLogIn { get; } = new();

    public Signal OnLogOut { get; } = new();

    public void LoginRequest()
    {
        var (email, password) = (LogIn.inputEmailMainPanel, LogIn.inputPasswordMainPanel);
        email.Interactable = password.Interactable = false;
        if (email.Text.Length == 0 || password.Text.Length == 0)
        {
            ShowError("Both fields are required.");
            Log.Error("Both fields are required.");
            RestoreLoginButton();
            return;
        }

        var form = new ZarnForm();
        form.AddField("email", email.Text);
        form.AddField("password", password.Text);
        APIRestClient.Instance.SendRequest(new(ServerQuery.WithoutSession("auth"), form, LoginRequestCallback));
        LogIn.btnLogInMainPanel.Interactable = false;
    }

    public void LoginRequestCallback(string data) => Answer(data, restored: false);

    private void Answer(string data, bool restored)
    {
        var reply = Reply.Read(data);
        if (reply.IsSuccess)
        {
            Succeed(reply, data, restored);
            return;
        }

        if (reply.IsError)
        {
            var message = reply.Message;
            Log.Info("Sign-in refused: " + message);
            if (message == "Authentication error.")
            {
                ShowError("The email or password is incorrect");
            }
            else
            {
                ShowError(message);
                if (reply["message"].Json().Contains("Sorry for the incovence", StringComparison.Ordinal))
                    Feedback2DUIController.Instance.UpdatingFeedback.Open();
            }
        }
        else
        {
            // Neither success nor error is no answer either: the form must stay usable.
            ShowError(ConnectionMessage);
            Log.Error(ConnectionMessage + "\n" + Describe(data));
        }

        LogIn.inputPasswordMainPanel.Text = "";
        RestoreLoginButton();
    }

    public void RestoreLoginButton()
    {
        LogIn.inputEmailMainPanel.Interactable = LogIn.inputPasswordMainPanel.Interactable = true;
        LogIn.btnLogInMainPanel.Interactable = true;
        LogIn.btnLogInMainPanel.Text = Strings.LogIn;
    }

    public void UpdateFeedbackButtonText(Text text) => LogIn.btnLogInMainPanel.Text = text;

    public void Logout()
    {
        QueriesQueue.Instance.Clear();
        // The meetings' connection carries the session of the user who leaves: the next user connects anew.
        Device.Find<IRooms>()?.Disconnect();
        SaveUserDataManager.Instance.DeleteUserData();
        GetProjectsAndModels.Instance.StopRefreshing();
        OnLogOut.Raise();
        GetProjectsAndModels.Instance.ClearModelsList();
        ZarnPlayer.Instance.DeleteZarnUser();
        LogIn.textErrorMainPanel.Text = "";
        RestoreLoginButton();
        // What went wrong for the user who left is theirs: the sign-in screen starts without it.
        Shell.Notices.ErrorManager.Existing?.HideError();

        // Whether the user or a server that ended the session signs out, the sign-in screen is the way on: a home
        // left standing would show a user who is gone, with nothing to open.
        Home2DUIController.Existing?.CloseAllPanels();
        LogIn.Open(LogInPanels.MainPanel);
    }

    public void CheckLastTimer()
    {
        var settings = Device.Settings;
        var remaining = settings.GetFloat(TimeRemainingKey);
        if (settings.GetInt(TimerRunningKey) == 1 && long.TryParse(settings.Find(AppQuitTimeKey), NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks)
            && ticks is >= 0 and <= 3155378975999999999)
        {
            appQuitTime = new DateTime(ticks, DateTimeKind.Local);
            timeElapsedSinceQuit = (float)(Time.LocalNow - appQuitTime).TotalSeconds;
        }

        if (settings.GetInt(TimerRunningKey) == 1 && remaining > 0 && remaining - timeElapsedSinceQuit > 0)
        {
            timeRemaining = remaining - timeElapsedSinceQuit;
            UpdateTimerUI();
        }
        else
        {
            ShowLoginScreen();
        }
    }

    public void ShowLoginScreen()
    {
        timer.IsActive = waitMenuPanel.IsActive = false;
        LoginContent.IsActive = true;
    }

    public void UpdateTimerUI()
    {
        if (timeRemaining <= 0)
        {
            ShowLoginScreen();
            return;
        }

        timer.IsActive = waitMenuPanel.IsActive = true;
        LoginContent.IsActive = false;
        timer.Text = WaitText(timeRemaining);
    }

    /// <summary>Minutes and seconds of a wait: 200.5 s reads 03:20.</summary>
    public static string WaitText(float seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", Math.Floor(seconds / 60), Math.Floor(seconds % 60));

    protected override void Awake()
    {
        SignInControls.Bind(this);
        var cache = SaveUserDataManager.Instance;
        if (!cache.HasUserData())
            return;
        cache.LoadUserData((id, token, company) =>
        {
            ZarnPlayer.Instance.InitPlayer(id, token);
            ZarnPlayer.Instance.ZarnUser?.IdCompany = company;
        });
        if (ZarnPlayer.Instance.ZarnUser is { } user)
            ZarnFolderSystem.Instance.CheckFolderSystem(user.Id, user.IdCompany);
        cache.UserInitialize();

        // A session comes back only from a good kept sign-in: with that reply lost or damaged, the form asks again.
        if (!Reply.Read(cache.LoadData("auth")).IsSuccess)
            ZarnPlayer.Instance.DeleteZarnUser();
    }

    protected override void Start()
    {
        Stage.Current.Quitting.Subscribe(this, StoreWait);
        var cache = SaveUserDataManager.Instance;
        if (ZarnPlayer.Instance.ZarnUser is not null)
            Answer(cache.LoadData("auth"), restored: true);
        else
            CheckLastTimer();
    }

    private static void ShowError(Text text) => LogIn.textErrorMainPanel.Text = text;

    // What a failed reply looked like: the transport's own description, or the reply's size, never its content.
    private static string Describe(string data) =>
        data.Length == 0 ? "(empty)"
        : data.StartsWith("HTTP/", StringComparison.Ordinal) || data.StartsWith("Cannot ", StringComparison.Ordinal) || data == "weberror" ? data
        : $"(a reply of {data.Length} characters that is not one of ours)";

    private void Succeed(Reply reply, string data, bool restored)
    {
        var cache = SaveUserDataManager.Instance;
        if (reply.Message == "VerificationCodeRequeired")
        {
            Log.Info("Verification Code Requeired");
            VerifyAccount.Instance.SetEmailAndPassToCheck(LogIn.inputEmailMainPanel.Text, LogIn.inputPasswordMainPanel.Text);
            VerifyAccount.Instance.OpenPanel();
            RestoreLoginButton();
            return;
        }

        // Only a restored session starts from its kept profile; a damaged one would stop the chain with no request
        // after it, so the server is asked instead. A sign-in by the form after a restored start that failed asks
        // the server too, or the same kept replies would fail it again.
        if (restored && ZarnPlayer.Instance.ZarnUser is not null && Reply.Read(cache.LoadData("getuserdata")).IsSuccess)
        {
            GetUserData.Instance.UserDataCallback(cache.LoadData("getuserdata"));
            GetUserData.Instance.RequestUserData(GetUserData.Instance.RefreshUserDataCallback);
            return;
        }

        ZarnPlayer.Instance.InitPlayer(reply["userid"].Int(), reply["token"].Text());
        GetUserData.Instance.RequestUserData(GetUserData.Instance.UserDataCallback);
        UpdateFeedbackButtonText(Strings.LoadingUserData);
        cache.SaveData("auth", data);
    }

    private void StoreWait()
    {
        var settings = Device.Settings;
        settings.SetFloat(TimeRemainingKey, timeRemaining);
        settings.SetInt(TimerRunningKey, timer.IsActive ? 1 : 0);
        settings.SetString(AppQuitTimeKey, Time.LocalNow.Ticks.ToString(CultureInfo.InvariantCulture));
    }
}
