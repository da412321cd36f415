namespace Kavrin.Harness;

/// <summary>Stands for the window and for what the system around it offers.</summary>
public sealed class TestDevice
    : IDisplay, IClipboard, IAddressOpener, ITextInput, IReachability, IAnalytics, ISessionRecording, ICrashReports, IBattery,
      IPermissions
{
    /// <summary>The permissions that the user refuses when asked; every other is granted.</summary>
    public HashSet<string> RefusedPermissions { get; } = [];

    /// <summary>The permissions asked for, in order.</summary>
    public List<string> AskedPermissions { get; } = [];

    /// <summary>The device whose user refuses these permissions.</summary>
    public TestDevice Refusing(IEnumerable<string> permissions)
    {
        RefusedPermissions.UnionWith(permissions);
        return this;
    }

    bool IPermissions.IsGranted(string permission) => !RefusedPermissions.Contains(permission);

    void IPermissions.Request(string permission, Action<bool> answered)
    {
        AskedPermissions.Add(permission);
        answered(!RefusedPermissions.Contains(permission));
    }

    public Vector2 Size { get; set; } = new(1280, 800);

    public float Density { get; set; } = 1;

    public Rect SafeArea => new(Vector2.Zero, Size);

    /// <summary>False while the window is minimised or another has the focus.</summary>
    public bool IsInForeground { get; set; } = true;

    public float RefreshRate => 60;

    public float TargetFrameRate { get; set; }

    public bool VerticalSync { get; set; }

    public bool NeverSleeps { get; set; }

    public string Clipboard { get; set; } = "";

    public List<string> OpenedAddresses { get; } = [];

    /// <summary>Whether the device has a network; false is flight mode.</summary>
    public bool IsReachable { get; set; } = true;

    /// <summary>Whether a field has asked for text; the system sends none otherwise.</summary>
    public bool IsTakingText { get; private set; }

    /// <summary>The analytics events logged, in order.</summary>
    public List<(string Name, IReadOnlyList<AnalyticsParameter> Parameters)> Events { get; } = [];

    /// <summary>How many times session recording was started.</summary>
    public int RecordingStarts { get; private set; }

    public string? RecordingUser { get; private set; }

    /// <summary>How many crash reports the platform keeps from earlier runs.</summary>
    public int CrashReports { get; set; }

    public float BatteryLevel { get; set; } = -1;

    public string BatteryStatus { get; set; } = "Unknown";

    int ICrashReports.Count => CrashReports;

    float IBattery.Level => BatteryLevel;

    string IBattery.Status => BatteryStatus;

    string IClipboard.Text
    {
        get => Clipboard;
        set => Clipboard = value;
    }

    void IAddressOpener.Open(string address) => OpenedAddresses.Add(address);

    void ITextInput.Begin(Rect field) => IsTakingText = true;

    void ITextInput.End() => IsTakingText = false;

    void IAnalytics.LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => Events.Add((name, parameters));

    void ISessionRecording.Start(string projectKey, int frameRate, bool newSession, bool newUser) => RecordingStarts++;

    void ISessionRecording.SetUserIdentifier(string identifier) => RecordingUser = identifier;

    void ICrashReports.DeleteAll() => CrashReports = 0;
}
