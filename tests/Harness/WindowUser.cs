using System.Diagnostics;
using System.Text.Json;

namespace Kavrin.Harness;

/// <summary>
/// A user at a real window: clicks, types and drags through xdotool, and knows what the app did only from what the
/// window shows and what the device writes in its folder. Every step waits on a condition, with a time-out.
/// </summary>
public sealed class WindowUser(VirtualDisplay display, ulong window, string deviceFolder, string screens)
{
    private static readonly TimeSpan LongestWait = TimeSpan.FromSeconds(30);

    // Longer than the redraw at rest that follows the last change of the 3D view, and than the UI's animations.
    private static readonly TimeSpan StillFor = TimeSpan.FromSeconds(0.6);

    private static readonly TimeSpan PollEvery = TimeSpan.FromMilliseconds(50);

    private readonly ScreenshotFolder _screens = new(screens);

    public string Log => LogOf(deviceFolder);

    /// <summary>What the device's logs hold; empty before its first start, so that a start's own lines can be told apart.</summary>
    public static string LogOf(string deviceFolder) =>
        Path.Combine(deviceFolder, "logs") is var logs && Directory.Exists(logs)
            ? string.Concat(Directory.GetFiles(logs, "morvane-*.log").Order().Select(Read))
            : "";

    public WindowShot Shot() => display.Capture(window);

    /// <summary>Saves what the window shows under artifacts/screens, numbered like the journeys' pictures.</summary>
    public WindowShot Screenshot(string step)
    {
        var shot = Shot();
        _screens.Save(step, shot.ToPicture());
        return shot;
    }

    public void Click((int X, int Y) at) => display.Run("xdotool", "mousemove", "--window", $"{window}", $"{at.X}", $"{at.Y}", "click", "1");

    /// <summary>Clicks, waits until the window shows the answer, and lets it settle.</summary>
    public WindowShot ClickAndSettle((int X, int Y) at)
    {
        var before = WaitUntilStill();
        Click(at);
        Within($"the window to answer a click at {at.X}, {at.Y}", () => !Shot().Matches(before));
        return WaitUntilStill();
    }

    public void Type(string text) => display.Run("xdotool", "type", "--delay", "20", text);

    public void Keys(params string[] keys) => display.Run("xdotool", ["key", .. keys]);

    /// <summary>Drags with the right button, which looks around, in a few steps as a hand would.</summary>
    public void LookBy((int X, int Y) from, int right, int down) => DragBy(from, right, down, 3);

    /// <summary>Drags with a button, 1 the left one, in a few steps as a hand would, each in a frame of its own.</summary>
    public void DragBy((int X, int Y) from, int right, int down, int button = 1)
    {
        var (x, y) = from;
        const int Steps = 5;
        string[] moves = [.. Enumerable.Range(1, Steps).SelectMany(step =>
            new[] { "sleep", "0.05", "mousemove", "--window", $"{window}", $"{x + (right * step / Steps)}", $"{y + (down * step / Steps)}" })];
        display.Run("xdotool", ["mousemove", "--window", $"{window}", $"{x}", $"{y}", "mousedown", $"{button}", .. moves, "sleep", "0.05", "mouseup", $"{button}"]);
    }

    public void WaitForLog(string line) => Within($"the log to say \"{line}\"", () => Log.Contains(line, StringComparison.Ordinal));

    /// <summary>Waits for an event of that name in the device's usage analytics.</summary>
    public void WaitForEvent(string name) => WaitFor($"the analytics event {name}", () => Events().Contains(name));

    /// <summary>Waits until the window has shown the same pixels for a while: the app draws only what changed.</summary>
    public WindowShot WaitUntilStill()
    {
        var shot = Shot();
        var since = Stopwatch.StartNew();
        WaitFor("the window to stop changing", () =>
        {
            var next = Shot();
            if (!next.Matches(shot))
                (shot, since) = (next, Stopwatch.StartNew());
            return since.Elapsed >= StillFor;
        });
        return shot;
    }

    public static void WaitFor(string what, Func<bool> condition)
    {
        var waited = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(waited.Elapsed < LongestWait, $"Waited {LongestWait.TotalSeconds} s in vain for {what}.");
            Thread.Sleep(PollEvery);
        }
    }

    // Waits as WaitFor does; a wait in vain keeps what the window showed and tells the log's last lines, so that the
    // failure can be understood after the device's folder is gone.
    private void Within(string what, Func<bool> condition)
    {
        try
        {
            WaitFor(what, condition);
        }
        catch (Xunit.Sdk.XunitException failure)
        {
            Screenshot("timed-out");
            var tail = string.Join('\n', Log.Split('\n').TakeLast(20));
            throw new Xunit.Sdk.XunitException($"{failure.Message}\nThe window is in timed-out.png; the log ends:\n{tail}");
        }
    }

    private HashSet<string> Events()
    {
        var file = Path.Combine(deviceFolder, "analytics.jsonl");
        if (!File.Exists(file))
            return [];
        // A line counts once its end is written: the last piece may be a line half written.
        return [.. Read(file).Split('\n')[..^1].Select(line =>
        {
            using var record = JsonDocument.Parse(line);
            return record.RootElement.GetProperty("name").GetString() ?? "";
        })];
    }

    // The app keeps its files open and writing: read them without standing in its way.
    private static string Read(string file)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
