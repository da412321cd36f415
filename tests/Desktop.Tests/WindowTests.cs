/*
 * Runs the app on a virtual display and drives it through a WindowUser, following its progress in
 * its log. One run goes from the first frame through placing the sample house to a second start on
 * the same data, which must be refused, and then a close. The exit code and the files are checked
 * after the app has ended.
 */
using System.Diagnostics;

namespace Kavrin.Desktop.Tests;

/// <summary>The built app in a real window, driven as a user would drive it.</summary>
public sealed class WindowTests
{
    private static readonly TimeSpan LongestRun = TimeSpan.FromSeconds(60);

    [SkippableFact]
    public void The_app_opens_a_window_places_the_sample_house_by_clicks_keys_and_drags_keeps_its_device_and_ends_cleanly_when_it_is_closed()
    {
        Skip.IfNot(VirtualDisplay.IsInstalled, "Xvfb is not installed.");
        using var display = VirtualDisplay.Start();
        using var data = new TemporaryFolder();
        // Disposed in reverse order, app first and display last. Disposing a Process does not end
        // it, so the finally block below has to kill it when a step has failed.
        using var app = StartApp(display, data.Path);

        var device = Path.Combine(data.Path, "devices", "main");
        WindowUser user;
        try
        {
            // With --sync the search waits until the window exists; it may print several ids, one
            // a line, and the first is taken.
            var window = ulong.Parse(display.Run("xdotool", "search", "--sync", "--name", "^Morvane AR$").Split('\n')[0]);
            user = new WindowUser(display, window, device, nameof(WindowTests));
            user.WaitForLog("First frame after");
            user.Keys("F1", "F2", "F2", "F1");
            user.WaitForLog("Flight mode off");
            user.WaitUntilStill();
            user.Screenshot("sign-in");

            WindowSteps.PlaceSampleHouse(user);

            using (var second = StartApp(display, data.Path))
            {
                if (!second.WaitForExit(LongestRun))
                {
                    second.Kill();
                    Assert.Fail("A second app on the same device did not give way.");
                }

                Assert.NotEqual(0, second.ExitCode);
                Assert.Contains("--device NAME", second.StandardError.ReadToEnd(), StringComparison.Ordinal);
            }

            // A request, not a kill: the exit code of 0 checked below must come from the app's own
            // shutdown.
            display.RequestClose(window);

            Assert.True(app.WaitForExit(LongestRun), "The app did not end after its window was asked to close.");
        }
        finally
        {
            // A step that failed leaves the app running: it goes with the test that started it.
            if (!app.HasExited)
                app.Kill();
        }

        var log = user.Log;
        Assert.True(app.ExitCode == 0, $"Exit code {app.ExitCode}: {app.StandardError.ReadToEnd()}\n{log}");
        Assert.Contains("Flight mode on", log, StringComparison.Ordinal);
        Assert.Equal("", File.ReadAllText(Path.Combine(device, "logs", "errors.log")));
        Assert.True(File.Exists(Path.Combine(device, "device.lock")));
    }

    private static Process StartApp(VirtualDisplay display, string data) => WindowSteps.StartApp(display, data);
}
