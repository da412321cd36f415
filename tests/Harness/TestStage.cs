using System.Diagnostics;
using System.Runtime.CompilerServices;
using Kavrin.Desktop.Sharing;
using Kavrin.Desktop.Site;
using Kavrin.Desktop.Storage;
using Kavrin.Desktop.Windowing;
using Kavrin.Engine.Audio;
using Kavrin.Engine.Tracking;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;

namespace Kavrin.Harness;

/// <summary>
/// A stage without a display, on a virtual clock that moves only while no real work is under way. Tests that use it are
/// synchronous: the thread that made it is the main thread.
/// </summary>
public class TestStage : IDisposable
{

    // Only reached by a deadlock.
    private static readonly TimeSpan LongestRealWait = TimeSpan.FromMinutes(2);

    private readonly ServiceProvider _services;
    private readonly TemporaryFolder? _ownFolder;

    /// <summary>Starts with the given scenes, or with an empty one, and lets the test add or replace services.</summary>
    public TestStage(Action<IServiceCollection>? configure = null, params SceneDefinition[] scenes)
        : this(new ServiceCollection(), configure, scenes is [] ? [new("Test", _ => { })] : scenes, NewClock())
    {
    }

    /// <param name="dataFolder">Where the device keeps what lasts across runs; without one, a folder of its own that goes with it.</param>
    /// <param name="device">The device as it is when the app starts.</param>
    protected TestStage(
        IServiceCollection services,
        Action<IServiceCollection>? configure,
        IReadOnlyList<SceneDefinition> scenes,
        FakeTimeProvider clock,
        string? dataFolder = null,
        TestDevice? device = null,
        int siteSeed = 1)
    {
        Clock = clock;
        Site = TestSite.NewDevice(siteSeed);
        Device = device ?? new();
        Audio = new TestAudio(Clock);
        DataFolder = dataFolder ?? (_ownFolder = new TemporaryFolder()).Path;
        Directory.CreateDirectory(DataFolder);
        services.AddSingleton<TimeProvider>(Clock).AddSingleton<ILoggerFactory>(Log)
            .AddSingleton<IDisplay>(Device).AddSingleton<IClipboard>(Device)
            .AddSingleton<IAddressOpener>(Device).AddSingleton<ITextInput>(Device)
            .AddSingleton<IReachability>(Device)
            .AddSingleton<IAnalytics>(Device).AddSingleton<ISessionRecording>(Device)
            .AddSingleton<ICrashReports>(Device).AddSingleton<IBattery>(Device)
            .AddSingleton<IPermissions>(Device)
            .AddSingleton<IMicrophone>(Audio).AddSingleton<ISpeaker>(Audio)
            .AddSingleton<HttpMessageHandler>(Web)
            .AddSingleton(new DeviceInfo
            {
                DataFolder = DataFolder,
                AppVersion = "1.0.0",
                Platform = "Desktop",
                Model = "Test device",
                OperatingSystem = "Linux",
                SystemLanguage = "English",
            })
            .AddSingleton<ISettingsStore>(_ => new FileSettingsStore(Path.Combine(DataFolder, "settings.json"), Log))
            .AddSingleton<ICredentialStore>(_ => new TestCredentialStore(Path.Combine(DataFolder, "credentials.json"), Log))
            .AddSingleton<IGraphicsContext>(_ => GlSurface.Offscreen())
            .AddSingleton<ITracking>(Site).AddSingleton<IGravity>(Site).AddSingleton(Site)
            .AddSingleton<IShare>(new PicturesFolderShare(PicturesFolder, Log));
        configure?.Invoke(services);
        _services = services.BuildServiceProvider();
        Stage = new Stage(_services, scenes);
    }

    public Stage Stage { get; }

    public Scene Scene => Stage.Scenes.Active;

    public FakeTimeProvider Clock { get; }

    public TestLog Log { get; } = new();

    public TestDevice Device { get; }

    /// <summary>The device's microphone and speaker.</summary>
    public TestAudio Audio { get; }

    /// <summary>Where the device's share sheet keeps what is shared.</summary>
    public string PicturesFolder => Path.Combine(DataFolder, "Pictures");

    /// <summary>The device's tracking, moved by the same motion as the window's keys and drags.</summary>
    public SimulatedSite Site { get; }

    /// <summary>The device's web transport, which answers without a network.</summary>
    public TestWebHandler Web { get; } = new();

    /// <summary>The device's own folder: the app's data, the settings file and the credentials file.</summary>
    public string DataFolder { get; }

    /// <summary>How much background work is held back on purpose, and so does not stop the clock.</summary>
    public Func<int> HeldWork { get; set; } = () => 0;

    public static FakeTimeProvider NewClock() => new(new DateTimeOffset(2026, 5, 4, 9, 30, 0, TimeSpan.Zero));

    /// <summary>How long a frame takes: a sixtieth of a second, or more on a device that draws slowly.</summary>
    public TimeSpan FrameTime { get; set; } = TimeSpan.FromSeconds(1 / 60.0);

    // A time span keeps whole ticks, so a sixtieth of a second comes back as a hair less than 60 frames a second.
    private double FramesPerSecond => Math.Round(1 / FrameTime.TotalSeconds, 3);

    /// <summary>Runs frames of <see cref="FrameTime"/>.</summary>
    public void Step(int frames = 1)
    {
        // The test framework puts a context of its own on the test's thread once the stage exists; without the stage's,
        // what the app awaits would go on on the framework's threads, off the frame loop.
        SynchronizationContext.SetSynchronizationContext(Stage.MainThread);
        for (var frame = 0; frame < frames; frame++)
        {
            FinishRealWork();
            Clock.Advance(FrameTime);
            Stage.Frame();
            Log.ThrowOnUnexpectedErrors();
        }
    }

    public void Run(double seconds) => Step((int)Math.Ceiling(seconds * FramesPerSecond));

    /// <summary>Runs frames until the condition holds, and fails when it has not within that much virtual time.</summary>
    public void RunUntil(Func<bool> condition, double seconds = 30, [CallerArgumentExpression(nameof(condition))] string? what = null)
    {
        for (var frame = 0; !condition(); frame++)
        {
            if (frame > seconds * FramesPerSecond)
                Assert.Fail($"Waited {seconds} s in vain for: {what}");
            Step();
        }
    }

    public void Dispose()
    {
        try
        {
            Stage.Dispose();
            _services.Dispose();
        }
        finally
        {
            _ownFolder?.Dispose();
        }

        GC.SuppressFinalize(this);
        Log.ThrowOnUnexpectedErrors();
    }

    private void FinishRealWork()
    {
        var main = Stage.MainThread;
        var started = Stopwatch.GetTimestamp();
        var spinner = default(SpinWait);
        while (main.PendingWork > HeldWork() || main.HasContinuations)
        {
            if (Stopwatch.GetElapsedTime(started) > LongestRealWait)
                Assert.Fail("Background work does not end.");
            main.RunContinuations();
            spinner.SpinOnce();
        }
    }
}
