using Kavrin.Account;
using Kavrin.RestClient;
using Kavrin.Shell;
using Kavrin.UserInformation;

namespace Kavrin.Home;

/// <summary>
/// The company's catalogue for the signed-in user: asks for the projects and their models, builds their records,
/// keeps them fresh while the home screen is in front, and opens the home screen at the first reply of a session.
/// </summary>
public sealed class GetProjectsAndModels : Singleton<GetProjectsAndModels>
{
    private const string Command = "getprojectdata";
    private const float PublishDelay = 0.2f;

    private readonly List<Routine> _refreshLoops = [];

    public HashSet<int> ModelsID { get; } = [];

    public List<ZarnProject> tmpZarnProjects { get; private set; } = [];

    /// <summary>The time at which the last applied reply was asked for; none before a reply of this session.</summary>
    public DateTime _lastRefresh { get; private set; }

    public bool isAllDataLoaded { get; private set; }

    private static ServerQuery Query => ServerQuery.For(Command).With("optionalParam", "true");

    public void ProjectsRequest()
    {
        var cache = SaveUserDataManager.Instance;
        if (cache.HasData(Command))
            GetProjectDataCallback(cache.LoadData(Command));
        if (ZarnPlayer.Instance.ZarnUser is not { } user)
            return;
        // A user who signs in starts from nothing: an earlier session's time would hide what changed before it.
        _lastRefresh = DateTime.MinValue;
        var sentAt = Time.UtcNow;
        APIRestClient.Instance.SendRequest(new(Query, data =>
        {
            if (!IsSignedIn(user))
                return;
            if (Apply(data))
                Applied(sentAt);
            OpenHome();
        }));
        LoginController.Instance.UpdateFeedbackButtonText(Strings.LoadingProjects);
        _refreshLoops.Add(StartRoutine(RefreshProjects(GetUserData.Instance.TimeUpdateProyects)));
    }

    public void GetProjectDataCallback(string data)
    {
        Apply(data);
        OpenHome();
    }

    /// <summary>Takes a refresh's reply in, and tells whether it was applied.</summary>
    public bool GetRefreshedProjectsCallback(string data)
    {
        var reply = Reply.Read(data);
        if (!reply.IsObject)
            return false;
        var members = reply.Root.Members.Count();
        if (members > 2)
            return Apply(data);
        if (!reply["Project IDs"].IsArray || !reply["Model IDs"].IsArray)
            return false;
        CheckProjects([.. reply["Project IDs"].Items.Select(id => id.Int())]);
        CheckModels([.. reply["Model IDs"].Items.Select(id => id.Int())]);
        return true;
    }

    /// <summary>
    /// Whether the user whose request it was is still the one signed in. A reply that comes after a sign-out is the
    /// user's who left: kept, it would open a home for nobody, or become the next user's catalogue.
    /// </summary>
    private static bool IsSignedIn(ZarnUser user) => ZarnPlayer.Instance.ZarnUser == user;

    /// <summary>Builds and caches a full catalogue, and tells whether the reply was one.</summary>
    private bool Apply(string data)
    {
        var reply = Reply.Read(data);
        if (!reply.IsObject || !reply["projects"].IsArray)
            return false;
        SaveUserDataManager.Instance.SaveData(Command, data);
        StartRoutine(ManageProjects(reply));
        return true;
    }

    /// <summary>The first reply of a session opens the home screen, whatever it holds.</summary>
    private void OpenHome()
    {
        if (!isAllDataLoaded)
            GetUserData.Instance.OnAllDataLoaded.Raise();
        isAllDataLoaded = true;
    }

    // Replies may come out of order: the time never goes back.
    private void Applied(DateTime sentAt)
    {
        if (sentAt > _lastRefresh)
            _lastRefresh = sentAt;
    }

    public IEnumerator<Wait> ManageProjects(Reply reply)
    {
        tmpZarnProjects = CatalogueReader.Read(reply["projects"], ModelsID);
        yield return Wait.Seconds(PublishDelay);
        if (ZarnPlayer.Instance.ZarnUser is not { } user)
            yield break;
        // A list built during this wait is newer, and is the one published.
        user.Zarnprojects = tmpZarnProjects;
        ProjectController.Instance.UpdateUIProjects();
        LoginController.Instance.RestoreLoginButton();
    }

    public IEnumerator<Wait> RefreshProjects(float interval)
    {
        while (true)
        {
            yield return Wait.Seconds(interval);
            if (Stage.Current.Scenes.Active.Index == (int)AppScenes.Scene2D)
                RefreshProjectsRuntime();
        }
    }

    public void RefreshProjectsRuntime()
    {
        // Before a reply of this session has been applied, the whole catalogue is asked for.
        var header = _lastRefresh == DateTime.MinValue ? null : new Dictionary<string, string> { ["If-Modified-Since"] = LastRefresh.Write(_lastRefresh) };
        if (ZarnPlayer.Instance.ZarnUser is not { } user)
            return;
        // The time moves on only once the reply has been applied: a lost or refused one leaves it, so that the next
        // refresh asks again for what changed in its period.
        var sentAt = Time.UtcNow;
        APIRestClient.Instance.SendRequest(new(Query, data =>
        {
            if (IsSignedIn(user) && GetRefreshedProjectsCallback(data))
                Applied(sentAt);
        }, headers: header));
    }

    public void CheckProjects(int[] ids)
    {
        if (ZarnPlayer.Instance.ZarnUser is not { } user)
            return;
        foreach (var gone in user.Zarnprojects.Select(project => project.Id).Where(id => !ids.Contains(id)).ToArray())
            user.Zarnprojects.Remove(user.Zarnprojects.First(project => project.Id == gone));
    }

    public void CheckModels(int[] ids)
    {
        foreach (var gone in ModelsID.Where(id => !ids.Contains(id)).ToArray())
        {
            foreach (var project in ZarnPlayer.Instance.ZarnUser?.Zarnprojects ?? [])
                project.ZarnModels.RemoveAll(model => model.Id == gone);
            ModelsID.Remove(gone);
        }
    }

    /// <summary>Stops every refresh; sign-out calls it.</summary>
    public void StopRefreshing()
    {
        foreach (var loop in _refreshLoops)
            loop.Stop();
        _refreshLoops.Clear();
    }

    public void ClearModelsList()
    {
        ModelsID.Clear();
        isAllDataLoaded = false;
    }
}
