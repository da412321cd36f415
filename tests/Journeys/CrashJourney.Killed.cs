using System.Diagnostics;
using Xunit.Sdk;

namespace Kavrin.Journeys;

/// <summary>The real app, in a window of its own, killed at a random moment of downloading and keeping the sample house.</summary>
public sealed partial class CrashJourney
{
    private const string Loaded = "Model Loaded - Sample_House_Architecture.ifc";

    // The moments of the road from the server to the scene that the log marks, in order, for the figures of a run: a
    // downloaded model is kept once it has opened.
    private static readonly string[] Marks = ["Crash reports:", "Model download!", Loaded, "File Saved Correctly"];

    [SkippableFact]
    public void The_app_killed_while_it_downloads_and_keeps_a_model_starts_again_and_opens_it()
    {
        Skip.IfNot(VirtualDisplay.IsInstalled, "Xvfb is not installed.");
        var soak = Soak.Start(output.WriteLine, nameof(CrashJourney) + " kills");
        using var display = VirtualDisplay.Start();
        using var data = new TemporaryFolder();
        var kills = soak.Count(brief: 3, soak: 100);
        var reached = new int[Marks.Length + 1];
        for (var round = 0; round <= kills; round++)
        {
            var random = soak.Case(round);
            var killed = round < kills;

            // Most kills fall while the model downloads and is kept, which takes a fraction of a second here, and after,
            // while its data arrive and are kept; some while the app starts and the home's data do. Each is timed from
            // the start or the click, and falls even while the click is still being sent, which takes longer than the
            // download itself.
            var early = killed && random.Next(4) == 0;
            var after = TimeSpan.FromMilliseconds((early ? 3000 : 2500) * Math.Pow(random.NextDouble(), 2));

            // Half the rounds start without the kept copies, as after the user removed the downloaded models, so that
            // the kills fall in downloads as well as in readings of the copy.
            if (random.Next(2) == 0)
                RemoveKeptModels(data.Path);
            // Read before the start, which may write its first lines before its window is found.
            var device = Path.Combine(data.Path, "devices", "crash");
            var since = WindowUser.LogOf(device).Length;
            // The window's app runs on the system's clock, which the server's time must not fall behind.
            _server.Time.Follow(TimeProvider.System);
            using var app = WindowSteps.StartApp(display, data.Path, "--device", "crash", "--server", "https://" + _server.Host, "--trust", _server.RootCertificatePath);
            try
            {
                if (early)
                {
                    Kill(app, after).Wait();
                }
                else
                {
                    var user = new WindowUser(display, WindowSteps.FindWindow(display), device, nameof(CrashJourney));
                    Home(user, since);
                    ChooseSampleHouse(user);
                    var kill = killed ? Kill(app, after) : null;
                    try
                    {
                        user.Click(WindowSteps.At.OpenModel);
                    }
                    catch (XunitException) when (kill is not null && app.HasExited)
                    {
                        // The kill took the window away while the click was being sent.
                    }

                    if (kill is null)
                        WaitForLog(user, since, Loaded, TimeSpan.FromSeconds(60));
                    else
                        kill.Wait();
                }

                var mark = Array.FindLastIndex(Marks, line => Since(WindowUser.LogOf(device), since).Contains(line, StringComparison.Ordinal)) + 1;
                reached[mark]++;
                output.WriteLine($"Round {round}: {(killed ? $"killed {(early ? "after the start" : "after Open model")} by {after.TotalMilliseconds:0} ms" : "ran to the model")}, past \"{(mark == 0 ? "the start" : Marks[mark - 1])}\"");
                // A kill may leave the part of a write it cut short, which the next start removes; the app that runs
                // to the end is checked once it has ended, so that no write of its own is caught half done.
                if (!killed)
                {
                    display.RequestClose(WindowSteps.FindWindow(display));
                    Assert.True(app.WaitForExit(TimeSpan.FromSeconds(60)), "The app did not end after its window was asked to close.");
                }

                KeptFiles.ShouldBeWhole(data.Path, partsOfWrites: killed);
            }
            catch
            {
                var logs = Path.Combine(data.Path, "devices", "crash", "logs");
                output.WriteLine(Directory.Exists(logs) ? string.Concat(Directory.GetFiles(logs).Select(File.ReadAllText)) : "No logs.");
                throw;
            }
            finally
            {
                WindowSteps.End(app);
            }
        }

        output.WriteLine("Kills past each mark: " + string.Join(", ", reached.Select((count, mark) => $"{(mark == 0 ? "start" : Marks[mark - 1])} {count}")));
    }

    /// <summary>Waits for the home, signing in when the app does not restore its session by itself within a while.</summary>
    private static void Home(WindowUser user, int since)
    {
        WaitForLog(user, since, "First frame after", TimeSpan.FromSeconds(30));
        if (!Logs(user, since, Marks[0], TimeSpan.FromSeconds(8)))
        {
            user.ClickAndSettle(WindowSteps.At.Email);
            user.Type("manager@example.com");
            user.ClickAndSettle(WindowSteps.At.Password);
            user.Type("morvane-demo");
            user.Click(WindowSteps.At.LogIn);
            WaitForLog(user, since, Marks[0], TimeSpan.FromSeconds(30));
        }

        user.WaitUntilStill();
    }

    /// <summary>Opens the sample house's project and chooses its model, up to the click on Open model.</summary>
    private static void ChooseSampleHouse(WindowUser user)
    {
        user.ClickAndSettle(WindowSteps.At.OpenSampleHouse);
        user.ClickAndSettle(WindowSteps.At.SelectAModel);
        user.ClickAndSettle(WindowSteps.At.FirstModel);
    }

    /// <summary>
    /// Kills the process as a crash or a flat battery would, no handler of the app running, once that long has passed,
    /// whatever the test is doing meanwhile.
    /// </summary>
    private static Task Kill(Process app, TimeSpan after) => Task.Run(async () =>
    {
        await Task.Delay(after);
        app.Kill(entireProcessTree: true);
        Assert.True(app.WaitForExit(TimeSpan.FromSeconds(30)), "The killed app did not end.");
    });

    private static void RemoveKeptModels(string data)
    {
        foreach (var folder in Directory.GetDirectories(data, Utilities.EncryptionHelper.GenerateSHA2("Zarn-Models"), SearchOption.AllDirectories))
        {
            foreach (var file in Directory.GetFiles(folder))
                File.Delete(file);
        }
    }

    private static string Since(string log, int since) => log.Length >= since ? log[since..] : log;

    private static void WaitForLog(WindowUser user, int since, string line, TimeSpan within) =>
        Assert.True(Logs(user, since, line, within), $"The log did not say \"{line}\" within {within.TotalSeconds} s.");

    /// <summary>Whether the log of this start says the line within the time.</summary>
    private static bool Logs(WindowUser user, int since, string line, TimeSpan within)
    {
        var watch = Stopwatch.StartNew();
        while (!Since(user.Log, since).Contains(line, StringComparison.Ordinal))
        {
            if (watch.Elapsed > within)
                return false;
            Thread.Sleep(50);
        }

        return true;
    }
}
