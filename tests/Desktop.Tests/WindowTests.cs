using System.Diagnostics;

namespace Kavrin.Desktop.Tests;

/// <summary>The built app in a real window, driven as a user would drive it.</summary>
public sealed class WindowTests
{
    private static readonly TimeSpan LongestRun = TimeSpan.FromSeconds(60);

    [SkippableFact]
    public void The_app_opens_a_window_takes_clicks_and_keys_keeps_its_device_and_ends_cleanly_when_it_is_closed()
    {
        Skip.IfNot(VirtualDisplay.IsInstalled, "Xvfb is not installed.");
        using var display = VirtualDisplay.Start();
        using var data = new TemporaryFolder();
        using var app = StartApp(display, data.Path);

        var window = ulong.Parse(display.Run("xdotool", "search", "--sync", "--name", "^Morvane AR$").Split('\n')[0]);
        display.Run("xdotool", "mousemove", "--window", $"{window}", "640", "400", "click", "1");
        display.Run("xdotool", "type", "--delay", "20", "hola");
        display.Run("xdotool", "key", "F1", "F2", "F2", "F1");
        using (var second = StartApp(display, data.Path))
        {
            Assert.True(second.WaitForExit(LongestRun), "A second app on the same device did not give way.");
            Assert.NotEqual(0, second.ExitCode);
            Assert.Contains("--device NAME", second.StandardError.ReadToEnd(), StringComparison.Ordinal);
        }

        display.RequestClose(window);

        if (!app.WaitForExit(LongestRun))
        {
            app.Kill();
            Assert.Fail("The app did not end after its window was asked to close.");
        }

        var logs = Path.Combine(data.Path, "devices", "main", "logs");
        var log = string.Concat(Directory.GetFiles(logs, "morvane-*.log").Select(File.ReadAllText));
        Assert.True(app.ExitCode == 0, $"Exit code {app.ExitCode}: {app.StandardError.ReadToEnd()}\n{log}");
        Assert.Contains("First frame after", log, StringComparison.Ordinal);
        Assert.Contains("Flight mode on", log, StringComparison.Ordinal);
        Assert.Contains("Flight mode off", log, StringComparison.Ordinal);
        Assert.Equal("", File.ReadAllText(Path.Combine(logs, "errors.log")));
        Assert.True(File.Exists(Path.Combine(data.Path, "devices", "main", "device.lock")));
    }

    private static Process StartApp(VirtualDisplay display, string data)
    {
        var executable = Path.Combine(TestFolders.Repository, "artifacts", "bin", "Morvane", "release", "Morvane.dll");
        Assert.True(File.Exists(executable), $"{executable} has not been built.");
        var start = new ProcessStartInfo("dotnet", [executable, "--data", data])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["DISPLAY"] = display.Name;
        start.Environment.Remove("WAYLAND_DISPLAY");
        return Process.Start(start)!;
    }
}
