/*
 * Runs the back end as a console process. Main parses the arguments, merges them with the
 * settings, starts BackendHost and then waits in Interrupted until SIGINT or SIGTERM, after which
 * the host is disposed. The exit code is 0 after such a stop, 2 for bad usage or a refused
 * configuration, and 1 when files or the port fail.
 */
using System.Runtime.InteropServices;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;

// The server runs in a terminal: its usage and refusals are written there.
#pragma warning disable RS0030

namespace Kavrin.Backend;

/// <summary><c>./run.sh serve</c>: the back end alone, until interrupted. Its settings are the "Backend" section of
/// appsettings.json beside it, overridden by environment variables such as MORVANE_Backend__DemoPassword.</summary>
static class Program
{
    static async Task<int> Main(string[] arguments)
    {
        var command = ServeCommandLine.Parse(arguments);
        if (command is null)
        {
            Console.Error.WriteLine(ServeCommandLine.Usage);
            return 2;
        }
        // The later source wins, so the environment overrides the file. The prefix is stripped and
        // a double underscore separates sections: MORVANE_Backend__Urls becomes Backend:Urls.
        var settings = new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: true)
            .AddEnvironmentVariables("MORVANE_")
            .Build()
            .GetSection("Backend");
        // Declared before the host, so it is disposed after it and can still take the host's
        // closing log lines.
        using var logs = LoggerFactory.Create(logging => logging.AddSimpleConsole(console =>
        {
            console.SingleLine = true;
            console.TimestampFormat = "HH:mm:ss ";
        }));
        // The command line comes before the settings, and these before the defaults. An empty
        // DemoPassword counts as not set.
        var options = new BackendOptions
        {
            DataFolder = command.DataFolder ?? DefaultDataFolder(),
            Urls = command.Urls ?? settings["Urls"] ?? BackendOptions.DefaultUrls,
            ModelFolders = command.ModelFolders,
            DemoPassword = settings["DemoPassword"] is { Length: > 0 } password ? password : BackendOptions.DefaultDemoPassword,
            LoggerFactory = logs,
        };

        // Declared outside the try so that the handlers cover the start alone; an exception while
        // serving is not turned into an exit code.
        BackendHost host;
        try
        {
            host = await BackendHost.StartAsync(options);
        }
        catch (Exception refusal) when (refusal is BackendRefusedException or FormatException)
        {
            Console.Error.WriteLine(refusal.Message);
            return 2;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            // A port in use, or a data folder that cannot be written.
            Console.Error.WriteLine(failure.Message);
            return 1;
        }
        await using (host)
        {
            Console.Error.WriteLine($"Serving {host.ApiAddress}; clients trust {host.RootCertificatePath}. Ctrl+C stops.");
            await Interrupted();
        }
        return 0;
    }

    static string DefaultDataFolder() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "morvane");

    static Task Interrupted()
    {
        var stop = new TaskCompletionSource();
        void Stop(PosixSignalContext signal)
        {
            // Without this the signal would end the process before the host is disposed.
            // TrySetResult tolerates a second signal.
            signal.Cancel = true;
            stop.TrySetResult();
        }
        var registrations = new[]
        {
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop),
        };
        // The handlers stay until the first signal and are then released on the thread pool, not
        // inside the signal handler.
        return stop.Task.ContinueWith(_ => Array.ForEach(registrations, registration => registration.Dispose()),
            TaskScheduler.Default);
    }
}
