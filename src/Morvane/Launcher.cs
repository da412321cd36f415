/*
 * Takes the program from its arguments to an exit code. Run checks everything that can be checked
 * cheaply, takes the device's folder, and hands over to RunOn, which opens log and window, builds
 * the services and stays in the frame loop until the app ends. Order matters in both directions:
 * each step relies on those before it, and the nested using scopes undo them in reverse, with the
 * log closed after the window and the device's lock released last. Failures turn into a line on
 * the terminal and an exit code through Tell.
 */
using System.Runtime.InteropServices;
using Kavrin.Desktop.Audio;
using Kavrin.Desktop.Network;
using Kavrin.Desktop.Networking;
using Kavrin.Desktop.Sharing;
using Kavrin.Desktop.Site;
using Kavrin.Desktop.Storage;
using Kavrin.Desktop.Telemetry;
using Kavrin.Desktop.Windowing;
using Kavrin.Engine.Audio;
using Kavrin.Engine.Localization;
using Kavrin.Engine.Tracking;
using Kavrin.Samples;
using Kavrin.Shell;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Serilog;
using Serilog.Events;
using Serilog.Extensions.Logging;

namespace Kavrin.Morvane;

/// <summary>
/// The composition root: reads the command line and the settings, takes the device, opens the window, and runs the app
/// on it. What goes wrong before the log is open is told in one line on the terminal.
/// </summary>
internal static class Launcher
{
    public const int Succeeded = 0;
    public const int Failed = 1;
    public const int BadUsage = 2;

    /// <summary>
    /// Stripped from the variable's name, in which a double underscore stands for the colon:
    /// MORVANE_Start__Size sets Start:Size.
    /// </summary>
    private const string EnvironmentPrefix = "MORVANE_";

    // Without one of these, no window can open on Linux; SDL's own choice of driver counts too.
    private static readonly string[] DisplayVariables = ["DISPLAY", "WAYLAND_DISPLAY", "SDL_VIDEO_DRIVER"];

    public static int Run(IReadOnlyList<string> arguments, TextWriter output, TextWriter error)
    {
        // Null settings mean two things: with a problem, the usage goes to the error stream with
        // BadUsage; without one, help was asked for, and it goes to the normal output as a
        // success.
        var (commandLine, problem) = CommandLine.Parse(arguments);
        if (commandLine is null)
            return problem is null ? Tell(output, CommandLine.Usage, Succeeded) : Tell(error, $"{problem}\n\n{CommandLine.Usage}", BadUsage);

        // Later sources override earlier ones, so the command line beats the environment, which
        // beats the file.
        var settings = new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: true)
            .AddEnvironmentVariables(EnvironmentPrefix)
            .AddInMemoryCollection(commandLine)
            .Build();
        var start = settings.GetSection("Start").Get<StartOptions>() ?? new();
        // The command line's own values have passed already: a value refused here comes from the environment or the file.
        if ((CommandLine.Check("--device", start.Device, $"{EnvironmentPrefix}Start__Device") ??
             CommandLine.Check("--size", start.Size, $"{EnvironmentPrefix}Start__Size") ??
             CommandLine.Check("--local", start.Local, $"{EnvironmentPrefix}Start__Local")) is { } unusable)
            return Tell(error, $"{unusable}\n\n{CommandLine.Usage}", BadUsage);
        // Asked before the device is taken, so that a start without a display creates no folder
        // and holds no lock.
        if (!HasDisplay())
            return Tell(error, "No display: Morvane AR needs a graphical session; set DISPLAY or WAYLAND_DISPLAY, or start it under Xvfb.", Failed);

        DeviceFolder? device;
        try
        {
            // TryTake answers null when the lock file cannot be opened for an IOException. A
            // failure to create the folder, or a lack of rights, comes out as an exception
            // instead, hence the two messages.
            device = DeviceFolder.TryTake(start.Data is "" ? DeviceFolder.DefaultData : start.Data, start.Device);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return Tell(error, $"The data folder cannot be used: {exception.Message}", Failed);
        }

        if (device is null)
        {
            return Tell(error, $"Device \"{start.Device}\" is in use by another Morvane AR window: start this one with " +
                "--device NAME, for example --device second.", Failed);
        }

        // The lock is held until RunOn has returned, and so until its window, services and logs
        // are closed.
        using (device)
        {
            var app = settings.GetSection("App").Get<AppOptions>() ?? new();
            var size = CommandLine.ParseSize(start.Size) ?? (1280, 800);
            return RunOn(device, start, app, size, output, error);
        }
    }

    private static int RunOn(DeviceFolder device, StartOptions start, AppOptions options, (int Width, int Height) size, TextWriter output, TextWriter error)
    {
        // Declared first and so disposed last: what the window and the services log while closing
        // still reaches the files.
        using var logs = OpenLogs(device);
        var log = logs.CreateLogger("Desktop");
        DesktopWindow window;
        try
        {
            // Opened outside the large try below, so a missing display gets its own message and
            // leaves no crash report.
            window = new DesktopWindow(size.Width, size.Height);
        }
        catch (DisplayException exception)
        {
            log.LogWarning("No window: {Reason}", exception.Message);
            return Tell(error, $"No display: Morvane AR needs a graphical session; {exception.Message}", Failed);
        }

        // Kept for the next start, which tells the operators that the device has crashed.
        var crashes = new CrashReportFolder(device.Path, TimeProvider.System);
        using (window)
        {
            // When something throws, the stage, services and server declared inside are disposed
            // before the catch body runs, while the window and the logs are still open.
            try
            {
                log.LogInformation("Morvane AR {Version} starts on device {Device}", Version, Path.GetFileName(device.Path));
                var flightMode = new FlightMode();
                // Undoes the path built by TryTake: from DATA/devices/main, two steps up give
                // DATA.
                var dataFolder = Path.GetDirectoryName(Path.GetDirectoryName(device.Path)) ?? device.Path;
                // Returns before the back end is up; only requests wait for it. Being declared
                // before the services, it is disposed after them, so they never outlive the
                // transport they were given.
                using var server = new Disposing(ServerConnection.Open(dataFolder, start, logs));
                // The host comes from the settings alone, so it is known here although the
                // connection may still be opening.
                options = options.WithBackEnd(server.Connection.Host);
                // The local back end sends no mail: the codes and links of new accounts are read from its outbox.
                if (start.Server is "")
                    output.WriteLine($"Mails of the local back end are written to {Path.Combine(dataFolder, "backend", "outbox")}");
                var siteFolder = Path.Combine(dataFolder, "site");
                if (SampleSite.Write(siteFolder))
                    log.LogInformation("Wrote the simulated site in {Folder}", siteFolder);
                // A seed, 0 included, makes the random sequence repeatable. The one site object
                // serves as tracking, gravity and anchors and also goes to the frame loop, so all
                // of them see the same state.
                var site = new SimulatedSite(siteFolder, start.SiteSeed is { } seed ? new Random(seed) : null, logs.CreateLogger("Site"));
                // The container disposes what it creates itself, such as the speaker and
                // microphone from their factories, but not the instances handed to it: the
                // transport is closed by the server connection, the window by the using above.
                using var services = DeviceServices(device, window, flightMode, logs, log)
                    .AddSingleton<ITracking>(site)
                    .AddSingleton<IGravity>(site)
                    .AddSingleton<ISpeaker>(_ => new SdlSpeaker(log)).AddSingleton<IMicrophone>(_ => new SdlMicrophone(log))
                    .AddSingleton<ICloudAnchors>(new SiteCloudAnchors(site, server.Connection.Transport, server.Connection.Host))
                    .AddDesktopTelemetry(device.Path, crashes, log)
                    .AddSingleton(server.Connection.Transport)
                    .AddSingleton<IRooms>(new SignalRRooms(server.Connection.Rooms, logs.CreateLogger("Rooms")))
                    .AddSingleton<ICredentialStore>(DesktopCredentialStore.Open(device.Path, log))
                    .AddMorvaneApp(options).BuildServiceProvider();
                using var stage = new Stage(services, MorvaneApp.Scenes);
                new FrameLoop(window, flightMode, site).Run(stage);
                log.LogInformation("Morvane AR ends");
                return Succeeded;
            }
            catch (Exception exception)
            {
                // The exception goes to three places: in full to the log, to the crash folder for
                // the next start, and as a single line to the terminal.
                log.LogError(exception, "Morvane AR stopped");
                crashes.Write(exception);
                return Tell(error, $"Morvane AR stopped: {exception.Message} (the details are in {device.Logs})", Failed);
            }
        }
    }

    /// <summary>
    /// The window is registered under several interfaces as one object. DesktopSystem is registered
    /// under its own type first, so that IPermissions resolves to that same instance and not to a
    /// second one.
    /// </summary>
    private static IServiceCollection DeviceServices(
        DeviceFolder device, DesktopWindow window, FlightMode flightMode, ILoggerFactory logs, Microsoft.Extensions.Logging.ILogger log) =>
        new ServiceCollection()
            .AddSingleton(TimeProvider.System)
            .AddSingleton(logs)
            .AddSingleton<IDisplay>(window)
            .AddSingleton<IClipboard>(window)
            .AddSingleton<IAddressOpener>(window)
            .AddSingleton<IShare>(new PicturesFolderShare(PicturesFolderShare.DefaultFolder(), log))
            .AddSingleton<ITextInput>(window)
            .AddSingleton(window.Graphics)
            .AddSingleton<IReachability>(flightMode)
            .AddSingleton<Kavrin.Desktop.Platform.DesktopSystem>()
            .AddSingleton<IPermissions>(provider => provider.GetRequiredService<Kavrin.Desktop.Platform.DesktopSystem>())
            .AddSingleton<ISettingsStore>(new FileSettingsStore(device.SettingsFile, log))
            .AddSingleton(new DeviceInfo
            {
                DataFolder = device.Path,
                AppVersion = Version,
                Platform = "Desktop",
                Model = "Desktop",
                OperatingSystem = RuntimeInformation.OSDescription,
                SystemLanguage = SystemLanguage(),
            }.WithHardware(deviceName: Path.GetFileName(device.Path)));

    /// <summary>The full log, a day to a file for a week, and beside it the errors alone, which should stay empty.</summary>
    private static SerilogLoggerFactory OpenLogs(DeviceFolder device)
    {
        const string Format = "{Timestamp:yyyy-MM-dd HH:mm:ss.fff} {Level:u3} {SourceContext}: {Message:lj}{NewLine}{Exception}";
        // The day's date is put between "morvane-" and ".log", and the eighth file pushes out the
        // oldest. errors.log has no rolling interval, so it goes on across days and starts.
        var logger = new LoggerConfiguration()
            .MinimumLevel.Information()
            .WriteTo.File(Path.Combine(device.Logs, "morvane-.log"), outputTemplate: Format,
                rollingInterval: RollingInterval.Day, retainedFileCountLimit: 7)
            .WriteTo.File(Path.Combine(device.Logs, "errors.log"), LogEventLevel.Error, Format)
            .CreateLogger();
        // With dispose set, closing the factory also closes the logger, which flushes and releases
        // both files.
        return new SerilogLoggerFactory(logger, dispose: true);
    }

    /// <summary>
    /// One variable that is set and not empty is enough; systems other than Linux pass without a
    /// look.
    /// </summary>
    private static bool HasDisplay() =>
        !OperatingSystem.IsLinux() || DisplayVariables.Any(name => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(name)));

    /// <summary>
    /// The first available locale whose code begins LANG wins, so "fr_FR.UTF-8" matches the code
    /// "fr". An unset or unmatched LANG gives English.
    /// </summary>
    private static string SystemLanguage()
    {
        var language = Environment.GetEnvironmentVariable("LANG") ?? "";
        return Locales.Available.FirstOrDefault(locale => language.StartsWith(locale.Code, StringComparison.Ordinal))?.EnglishName
            ?? Locale.English.EnglishName;
    }

    private static string Version => typeof(Launcher).Assembly.GetName().Version?.ToString(3) ?? "";

    /// <summary>
    /// Hands the code back so that a caller can print and return in one statement.
    /// </summary>
    private static int Tell(TextWriter writer, string message, int code)
    {
        writer.WriteLine(message);
        return code;
    }

    /// <summary>Ends the connection to the back end, and stops the one this process started, as the window closes.</summary>
    private sealed class Disposing(ServerConnection connection) : IDisposable
    {
        public ServerConnection Connection => connection;

        /// <summary>
        /// Blocks, because the using in RunOn is synchronous and the connection can only be closed
        /// asynchronously. Closing first waits for an opening still under way, so a window closed
        /// early may take as long as the back end's start.
        /// </summary>
        public void Dispose() => connection.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
