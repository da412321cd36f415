using Kavrin.Home;
using Kavrin.RestClient;
using Kavrin.Shell.Onboarding;
using Kavrin.Telemetry;
using Kavrin.UserInformation;

namespace Kavrin.Account;

/// <summary>
/// Fills the signed-in user's records after a good sign-in: profile, company, permitted file types, solution and the
/// company's users, each step applying its cached reply first and then asking the server, so that a restored session
/// reaches the home screen from cached replies alone.
/// </summary>
public sealed class GetUserData : Singleton<GetUserData>
{
    /// <summary>Seconds between two refreshes of the project list while the home screen is in front.</summary>
    public float TimeUpdateProyects { get; init; } = 30;

    /// <summary>Raised at the first project reply of a session.</summary>
    public Signal OnAllDataLoaded { get; } = new();

    public bool WebHookSent { get; private set; }

    private static ZarnUser? User => ZarnPlayer.Instance.ZarnUser;

    private static SaveUserDataManager Cache => SaveUserDataManager.Instance;

    public void RequestUserData(Action<string> handler)
    {
        if (User is { } user)
            Send(ServerQuery.For("getuserdata").With("idsearch", user.Id), handler);
    }

    public void UserDataCallback(string data)
    {
        var reply = Reply.Read(data);
        if (!reply.IsSuccess || Lacks(reply, "company_id"))
        {
            Fail(reply, "GetUserInfo - ERROR", data);
            return;
        }

        if (User is not { } user)
            return;
        FillProfile(user, reply);
        user.CompanyUsersDic[user.Id] = user.Name + " " + user.LastName;
        ShowProfile(user);
        if (Cache.HasData("getcompanydata"))
            CompanyDataCallBack(Cache.LoadData("getcompanydata"));
        Send(ServerQuery.For("getcompanydata").With("companyid", user.IdCompany), CompanyDataCallBack);
        if (Cache.HasData("getpermittedextensions"))
            GetExtensionCallback(Cache.LoadData("getpermittedextensions"));
        Send(ServerQuery.For("getpermittedextensions"), GetExtensionCallback);
        if (!Cache.HasUserData())
            Cache.SaveUserData(user.Id, user.IdCompany, user.Token);
        Cache.SaveData("getuserdata", data);
    }

    /// <summary>The fresh user data of a restored session, after the cached one was applied.</summary>
    public void RefreshUserDataCallback(string data)
    {
        var reply = Reply.Read(data);
        if (!reply.IsSuccess || Lacks(reply, "company_id") || User is not { } user)
        {
            Log.Warning("Error updating user data: " + reply.Message);
            return;
        }

        FillProfile(user, reply);
        user.CompanyUsersDic.TryAdd(user.Id, user.Name + " " + user.LastName);
        ShowProfile(user);
        OnBoardManager2D.Existing?.ProfileRefreshed();
        Cache.SaveData("getuserdata", data);
    }

    public void CompanyDataCallBack(string data)
    {
        var reply = Reply.Read(data);
        if (!reply.IsSuccess || Lacks(reply, "solutionid"))
        {
            Fail(reply, "GetCompanyData - ERROR", data);
            return;
        }

        if (User is not { } user)
            return;
        var solution = ServerQuery.For("getsolution").With("solutionid", reply["solutionid"].Int());
        if (Cache.HasData("getsolution"))
        {
            SolutionDataCallback(Cache.LoadData("getsolution"));
            Send(solution, RefreshSolutionCallback);
        }
        else
        {
            Send(solution, SolutionDataCallback);
        }

        ZarnFolderSystem.Instance.CheckFolderSystem(user.Id, user.IdCompany);
        user.Company = reply["company_name"].Text();
        user.CompanyUsers = CompanyUsers(reply, user.Id);
        GetUsersCompanyInformation();
        Cache.SaveData("getcompanydata", data);
    }

    public void GetExtensionCallback(string data)
    {
        var reply = Reply.Read(data);
        if (!reply.Root.IsArray || User is not { } user)
            return;
        Cache.SaveData("getpermittedextensions", data);
        user.PermittedExtension = [.. reply.Root.Items.Select(item => item.Json().ToUpperInvariant().Replace("\"", "", StringComparison.Ordinal))];
    }

    public void SolutionDataCallback(string data)
    {
        var reply = Reply.Read(data);
        if (!reply.IsSuccess || Lacks(reply, "id"))
        {
            Fail(reply, "GetSolutionData - ERROR", data);
            return;
        }

        var solution = ZarnPlayer.Instance.ZarnSolution;
        (solution.Id, solution.Name) = (reply["id"].Text(), reply["name"].Text());
        Cache.SaveData("getsolution", data);
        OnLoginSuccess();
    }

    public void GetUsersCompanyInformation()
    {
        if (User is { } user)
            Send(ServerQuery.For("getcompanyusersdata").With("idsearch", user.IdCompany), GetUsersCompanyInformationCallback);
    }

    public void GetUsersCompanyInformationCallback(string data)
    {
        if (User is not { } user)
            return;
        var reply = Reply.Read(data);
        user.CompanyUsersDic.Clear();
        List<string> ids = [];
        foreach (var entry in reply.Root.IsArray ? reply.Root.Items : [])
        {
            var id = entry["user_id"];
            ids.Add(id.Text());
            if (!user.CompanyUsersDic.TryAdd(id.Int(), entry["name"].Text() + " " + entry["lastname"].Text()))
                Log.Error("The company lists user " + id.Text() + " twice.");
        }

        ids.Remove(user.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        user.CompanyUsers = ids;
    }

    public void OnLoginSuccess()
    {
        GetProjectsAndModels.Instance.ProjectsRequest();
        var logIn = LogInUIController.Instance;
        logIn.inputEmailMainPanel.Text = "";
        logIn.inputPasswordMainPanel.Text = "";
        logIn.textErrorMainPanel.Text = "";
        LoginController.Instance.OnLogIn.Raise();
        FBInit.Instance.StartAnalytics();
        SessionRecordingManager.Instance.InitializeRecording();
        FBInit.Instance.SetTimeParameter("HomeTime");
        var home = Home2DUIController.Instance;
        if (!Device.IsOnline)
            home.Open(Home2DPanels.NoInternetModal);
        if (ZarnPlayer.Instance.ZarnSolution.Name == "DEV")
            home.btnCloseNoInternetModal.IsActive = true;
        // The card itself leaves out developer builds and in-house users.
        if (!WebHookSent)
        {
            ZarnWebHook.Instance.WebHookUserTracking();
            WebHookSent = true;
        }
    }

    protected override void Awake() => OnAllDataLoaded.Subscribe(this, () =>
    {
        Home2DUIController.Instance.Open(Home2DPanels.MainPanel);
        LogInUIController.Instance.CloseAllPanels();
        ZarnWebHook.Instance.WebHookCrashReports();
    });

    // The fresh profile replaces what a kept one showed, which may have been stale or damaged.
    private static void ShowProfile(ZarnUser user)
    {
        Home2DUIController.Instance.textUserNameMenuPanel.Text = user.Name + " " + user.LastName;
        Home2DUIController.Instance.textGreetingMainPanel.Text = Home.Strings.Greeting.Format(user.Name);
    }

    private static void FillProfile(ZarnUser user, Reply reply)
    {
        user.Name = reply["name"].Text();
        user.LastName = reply["lastname"].Text();
        user.Email = reply["email"].Text();
        user.Country = reply["country"].Text();
        user.Level = reply["level"].Text();
        user.IdCompany = reply["company_id"].Int();
        user.HasCompletedOnBoarding = reply["onboardingAR"].Int();
    }

    /// <summary>The other users of the company, then its administrators, by id.</summary>
    public static List<string> CompanyUsers(Reply reply, int ownId)
    {
        List<string> ids = [];
        foreach (var list in new[] { reply["company_users_by_id"]["companylistusers"], reply["company_admin_users_by_id"]["companylistusers"] })
        {
            var text = list.Exists ? (list.IsObject || list.IsArray ? list.Json() : list.Text()) : "";
            ids.AddRange(text.Replace("\"", "", StringComparison.Ordinal).Split(',', StringSplitOptions.RemoveEmptyEntries));
        }

        ids.Remove(ownId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return ids;
    }

    // A reply that says success without the number that the next step needs was damaged on the way: like a lost one,
    // it is neither applied nor kept, so that it never takes the place of a good kept reply.
    private static bool Lacks(Reply reply, string key) => reply.IsSuccess && reply[key].Int(-1) < 0;

    private static void Send(ServerQuery query, Action<string> handler) =>
        APIRestClient.Instance.SendRequest(new(query, ZarnPlayer.Instance.WhileSignedIn(handler)));

    // Any failure of a step stops the chain and gives the form back, with the server's word or the connection's.
    private static void Fail(Reply reply, string line, string data)
    {
        var message = reply.IsError ? reply.Message.Trim('"') : "Please, check your internet connection.";
        // The server's refusal is a fault; a lost connection is a fact of the site, and the session goes on from the cache.
        if (reply.IsError)
            Log.Error(line + "\n" + message);
        else
            Log.Warning(line + "\n(no reply)");

        // A kept session has no form in front of the user. The server's refusal ends it, as the solution's refresh
        // does; a lost reply leaves it kept for the next start, and changes nothing once the home stands on the kept
        // replies. Either way the user is not left before an empty screen.
        var logIn = LoginController.Instance;
        if (logIn.IsSessionRestored)
        {
            if (reply.IsError)
            {
                EndKeptSession(message);
                return;
            }

            if (GetProjectsAndModels.Instance.isAllDataLoaded)
                return;
            LogInUIController.Instance.Open(LogInPanels.MainPanel);
        }

        LogInUIController.Instance.textErrorMainPanel.Text = message;
        logIn.RestoreLoginButton();
    }

    // Signs out a session that the server no longer takes, and tells the user why on the form.
    private static void EndKeptSession(string message)
    {
        LoginController.Instance.Logout();
        LogInUIController.Instance.textErrorMainPanel.Text = message;
    }

    private void RefreshSolutionCallback(string data)
    {
        var reply = Reply.Read(data);
        if (!reply.IsObject || Lacks(reply, "id"))
        {
            Log.Warning("Error updating CompanyDataCallback: no reply");
            return;
        }

        if (!reply.IsSuccess)
        {
            Log.Warning("Error updating CompanyDataCallback: " + reply.Message);
            EndKeptSession(reply.IsError ? reply.Message.Trim('"') : "Please, check your internet connection.");
            return;
        }

        var solution = ZarnPlayer.Instance.ZarnSolution;
        (solution.Id, solution.Name) = (reply["id"].Text(), reply["name"].Text());
        Cache.SaveData("getsolution", data);
    }
}
