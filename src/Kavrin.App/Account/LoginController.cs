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
    private const string FailedLoginAttemptsKey = "FailedLoginAttempts";
    private const string ConnectionMessage = "Please, check your internet connection.";

    /// <summary>The wait that every tenth refused sign-in adds, from the first on.</summary>
    private const float WaitSeconds = 120;

    private Routine? _countdown;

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

    /// <summary>Whether the session in hand came back from the stored sign-in, with no form in front of the user.</summary>
    public bool IsSessionRestored { get; private set; }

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
        // A sign-in that names no user or token was damaged on the way, and is answered as a lost one.
        if (reply.IsSuccess && (reply.Message == "VerificationCodeRequeired" || restored || IsSession(reply)))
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
                // While the wait it starts runs, the form is away and stays disabled.
                if (IncrementFailedLoginAttempts() && waitMenuPanel.IsActive)
                {
                    LogIn.inputPasswordMainPanel.Text = "";
                    return;
                }

                ShowError("The email or password is incorrect");
            }
            else
            {
                ShowError(message);
                if (reply["message"].Json().Contains("Sorry for the incovence", StringComparison.Ordinal))
                    Feedback2DUIController.Instance.Open(Feedback2DPanels.UpdatingFeedback);
            }
        }
        else
        {
            // Neither success nor error, or a damaged success, is no answer either: the form must stay usable.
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
        IsSessionRestored = false;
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
        // The settings and the model choice hide the menu's button while they show, and give it back only as they
        // close themselves: closed here, the next user's home would have no way to the menu.
        Home2DUIController.Existing?.btnOpenMenu.IsActive = true;
        LogIn.Open(LogInPanels.MainPanel);
    }

    public void CheckLastTimer()
    {
        var settings = Device.Settings;
        var remaining = settings.GetFloat(TimeRemainingKey);
        // The refused sign-ins and the wait they banked outlast the run, so that quitting does not start them afresh.
        failedLoginAttempts = settings.GetInt(FailedLoginAttemptsKey);
        timeRemaining = Math.Max(remaining, 0);
        if (settings.GetInt(TimerRunningKey) == 1 && long.TryParse(settings.Find(AppQuitTimeKey), NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks)
            && ticks is >= 0 and <= 3155378975999999999)
        {
            appQuitTime = new DateTime(ticks, DateTimeKind.Local);
            timeElapsedSinceQuit = (float)(Time.LocalNow - appQuitTime).TotalSeconds;
        }

        if (settings.GetInt(TimerRunningKey) == 1 && remaining > 0 && remaining - timeElapsedSinceQuit > 0)
        {
            timeRemaining = remaining - timeElapsedSinceQuit;
            RunWait();
        }
        else
        {
            if (settings.GetInt(TimerRunningKey) == 1)
                timeRemaining = 0;
            ShowLoginScreen();
        }
    }

    /// <summary>
    /// Counts a refused sign-in. Every tenth, from the first on, adds two minutes to the wait; from the third on the
    /// wait panel takes the form's place. Whether it took the form away.
    /// </summary>
    public bool IncrementFailedLoginAttempts()
    {
        if (failedLoginAttempts % 10 == 0)
            timeRemaining += WaitSeconds;
        failedLoginAttempts++;
        Device.Settings.SetInt(FailedLoginAttemptsKey, failedLoginAttempts);
        Device.Settings.SetFloat(TimeRemainingKey, timeRemaining);
        if (failedLoginAttempts <= 2)
            return false;
        Log.Info("Intentos de inicio de sesión fallidos: " + failedLoginAttempts.ToString(CultureInfo.InvariantCulture));
        ShowWait(true);
        ShowError("");
        LogIn.inputEmailMainPanel.Interactable = LogIn.inputPasswordMainPanel.Interactable = false;
        LogIn.btnLogInMainPanel.Interactable = false;
        RunWait();
        return true;
    }

    /// <summary>A good sign-in forgets the refused ones, and the wait that they banked: kept, it would add up over
    /// every later series of refusals.</summary>
    public void ResetFailedLoginAttempts()
    {
        failedLoginAttempts = 0;
        timeRemaining = 0;
        Device.Settings.SetInt(FailedLoginAttemptsKey, 0);
        Device.Settings.SetFloat(TimeRemainingKey, 0);
        Log.Info("Reinicio de intentos de inicio de sesión fallidos: 0");
    }

    public void ShowLoginScreen() => ShowWait(false);

    public void UpdateTimerUI()
    {
        if (timeRemaining <= 0)
        {
            ShowLoginScreen();
            return;
        }

        ShowWait(true);
        timer.Text = WaitText(timeRemaining);
    }

    // The wait has its own links to the terms and to support, in the place of the footer's.
    private void ShowWait(bool shows)
    {
        timer.IsActive = waitMenuPanel.IsActive = shows;
        LoginContent.IsActive = !shows;
        LogIn.btnTermsMainPanel.IsActive = LogIn.btnSupportMainPanel.IsActive = !shows;
    }

    // The wait counts down while it shows, and gives the form back at its end; one that has run out shows nothing.
    private void RunWait()
    {
        UpdateTimerUI();
        if (!waitMenuPanel.IsActive)
        {
            RestoreLoginButton();
            return;
        }

        if (_countdown is not { IsRunning: true })
            _countdown = StartRoutine(CountDown());
    }

    private IEnumerator<Wait> CountDown()
    {
        while (timeRemaining > 0)
        {
            var before = Time.Now;
            yield return Wait.Seconds(Math.Min(1, timeRemaining));
            timeRemaining = Math.Max(0, timeRemaining - (float)(Time.Now - before));
            UpdateTimerUI();
        }

        RestoreLoginButton();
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
        {
            IsSessionRestored = true;
            Answer(cache.LoadData("auth"), restored: true);
            // The kept replies open the home at once, unless one is missing: its request then waits for the network,
            // and meanwhile the form says why and stays usable. The home still comes once the chain can end.
            if (ZarnPlayer.Instance.ZarnUser is not null && !GetProjectsAndModels.Instance.isAllDataLoaded && !Device.IsOnline)
            {
                LogIn.Open(LogInPanels.MainPanel);
                ShowError(ConnectionMessage);
                RestoreLoginButton();
            }
        }
        else
        {
            CheckLastTimer();
        }
    }

    private static bool IsSession(Reply reply) => reply["userid"].Int(-1) > 0 && reply["token"].Text().Length > 0;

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

        // A sign-in by the form is a session of its own: whatever an earlier one that did not finish left in hand, its
        // stored sign-in, kept replies and folder, is dropped, so that this one stores and writes its own.
        if (!restored)
        {
            IsSessionRestored = false;
            ResetFailedLoginAttempts();
            LeaveUnfinishedSession();
        }

        ZarnPlayer.Instance.InitPlayer(reply["userid"].Int(), reply["token"].Text());
        GetUserData.Instance.RequestUserData(GetUserData.Instance.UserDataCallback);
        UpdateFeedbackButtonText(Strings.LoadingUserData);
        cache.SaveData("auth", data);
    }

    private static void LeaveUnfinishedSession()
    {
        if (ZarnPlayer.Instance.ZarnUser is null && !SaveUserDataManager.Instance.HasUserData())
            return;
        QueriesQueue.Instance.Clear();
        GetProjectsAndModels.Instance.StopRefreshing();
        GetProjectsAndModels.Instance.ClearModelsList();
        SaveUserDataManager.Instance.LeaveSession();
        if (ZarnPlayer.Instance.ZarnUser is not null)
            ZarnPlayer.Instance.DeleteZarnUser();
    }

    private void StoreWait()
    {
        var settings = Device.Settings;
        settings.SetFloat(TimeRemainingKey, timeRemaining);
        settings.SetInt(TimerRunningKey, timer.IsActive ? 1 : 0);
        settings.SetString(AppQuitTimeKey, Time.LocalNow.Ticks.ToString(CultureInfo.InvariantCulture));
    }
}
