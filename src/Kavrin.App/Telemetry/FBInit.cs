namespace Kavrin.Telemetry;

/// <summary>
/// The app's usage analytics: named events with one parameter each, and named timers sent as their seconds. It also
/// tells how long the app was in the foreground, at each pause and at the end.
/// </summary>
public sealed class FBInit : Singleton<FBInit>
{
    private readonly OrderedDictionary<string, DateTime> _timeParameters = [];

    /// <summary>When false, nothing is sent; timers still start.</summary>
    public bool canSend { get; set; } = true;

    /// <summary>When the current stay in the foreground began.</summary>
    /// <remarks>Times are kept in UTC, so that a change of summer time does not add an hour to a duration.</remarks>
    public DateTime lastTime { get; private set; }

    public void RegisterApp() => Send("RegisterApp", AnalyticsParameter.Of("Result", "Success"));

    public void DeviceTracking()
    {
        var device = Device.Get<DeviceInfo>();
        Send("DevicePlatform", AnalyticsParameter.Of("Platform", device.Platform));
        Send("DeviceModel", AnalyticsParameter.Of("Model", device.Model));
        Send(device.Platform == "Android" ? "AndroidVersion" : "iOSVersion", AnalyticsParameter.Of("Version", device.OperatingSystem));
    }

    public void SolutionCount(string solution) => Send("SolutionCount", AnalyticsParameter.Of("Result", solution));

    /// <summary>Counts the opening of a tool, and times its use under the tool's name and "Time".</summary>
    public void OpenTool(string tool)
    {
        if (!canSend)
            return;
        Send("OpenTool", AnalyticsParameter.Of("Tool", tool));
        SetTimeParameter(tool + "Time");
    }

    /// <param name="noteType">"Text", "Audio" or "Image".</param>
    public void CreateNote(string noteType) => Send("CreateNote", AnalyticsParameter.Of("Type", noteType));

    public void DevicePerformanceProblem() =>
        Send("DevicePerformanceProblem", AnalyticsParameter.Of("DeviceWhithProblem", Device.Get<DeviceInfo>().Model));

    /// <summary>Starts the timer unless it runs already: the first start counts.</summary>
    public void SetTimeParameter(string parameter) => _timeParameters.TryAdd(parameter, Time.UtcNow);

    public void DeleteTimeParameter(string parameter) => _timeParameters.Remove(parameter);

    /// <summary>Sends the seconds since the timer started and stops it; a timer that does not run sends nothing.</summary>
    public void SendTimeParameter(string parameter)
    {
        // Kept running while sending is off, so that the time still counts once it is on.
        if (!canSend || !_timeParameters.Remove(parameter, out var started))
            return;
        Send(parameter, Seconds(started));
    }

    public void SendAllTimeParameters()
    {
        if (!canSend)
            return;
        foreach (var (parameter, started) in _timeParameters)
            Send(parameter, Seconds(started));
        _timeParameters.Clear();
    }

    /// <summary>Sign-in calls this; the service needs nothing more to start.</summary>
    public void StartAnalytics()
    {
    }

    protected override void Awake()
    {
        Stage.Current.Paused.Subscribe(this, OnPause);
        Stage.Current.Quitting.Subscribe(this, SendTimeTracking);
    }

    protected override void Start() => ResetForegroundTime();

    private static AnalyticsParameter Seconds(DateTime since) =>
        AnalyticsParameter.Of("Time", (Time.UtcNow - since).TotalSeconds);

    private void OnPause(bool paused)
    {
        if (paused)
            SendTimeTracking();
        else
            ResetForegroundTime();
    }

    private void SendTimeTracking() => Send("TimeTracking", Seconds(lastTime));

    private void ResetForegroundTime()
    {
        if (canSend)
            lastTime = Time.UtcNow;
    }

    private void Send(string name, AnalyticsParameter parameter)
    {
        if (canSend)
            Device.Get<IAnalytics>().LogEvent(name, [parameter]);
    }
}
