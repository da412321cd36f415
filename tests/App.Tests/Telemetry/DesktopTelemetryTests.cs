/*
 * Checks the desktop telemetry that is written to files in a folder: analytics events, session
 * recording marks and crash reports. Each test uses a temporary folder and a test clock, calls the
 * writers and reads the files back from disk. Besides the content, the tests check that a project
 * key and a session token do not end up in the files.
 */
using System.Text.Json.Nodes;
using Kavrin.Desktop.Telemetry;
using Microsoft.Extensions.Logging.Abstractions;

namespace Kavrin.App.Tests.Telemetry;

public sealed class DesktopTelemetryTests
{
    [Fact]
    public void Analytics_and_recording_are_kept_as_json_lines_in_the_device_folder()
    {
        using var folder = new TemporaryFolder();
        var clock = TestStage.NewClock();
        var analytics = new FileAnalytics(folder.Path, clock, NullLogger.Instance);
        var recording = new FileSessionRecording(folder.Path, clock, NullLogger.Instance);

        analytics.LogEvent("HomeTime", [AnalyticsParameter.Of("Time", 12.5)]);
        // The accent and the angle brackets have to come back unchanged after the text is written
        // as JSON and parsed again.
        analytics.LogEvent("OpenTool", [AnalyticsParameter.Of("Tool", "Medición <2>")]);
        recording.Start("secret-project-key", 1, newSession: true, newUser: false);
        recording.SetUserIdentifier("7");

        // Each line is parsed by itself, so an event spread over several lines would fail here.
        var events = File.ReadAllLines(folder[FileAnalytics.FileName]).Select(line => JsonNode.Parse(line)!).ToList();
        Assert.Equal(2, events.Count);
        Assert.Equal(("HomeTime", 12.5), ((string)events[0]["name"]!, (double)events[0]["parameters"]!["Time"]!));
        Assert.Equal("Medición <2>", (string)events[1]["parameters"]!["Tool"]!);
        var recorded = File.ReadAllText(folder[FileSessionRecording.FileName]);
        // Start and SetUserIdentifier each add one line to the same file.
        Assert.Equal(2, recorded.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.DoesNotContain("secret-project-key", recorded);
    }

    [Fact]
    public void A_crash_is_kept_without_the_token_of_an_address_and_can_be_counted_and_deleted()
    {
        using var folder = new TemporaryFolder();
        var crashes = new CrashReportFolder(folder.Path, TestStage.NewClock());
        // Counting has to work before any crash has been written.
        Assert.Equal(0, crashes.Count);

        // The token sits between two other parameters, so the test shows that masking stops at the
        // next & and keeps the user id.
        crashes.Write(new InvalidOperationException("Failed: https://127.0.0.1:5443/?cmd=auth&token=abc123&userid=7"));

        Assert.Equal(1, crashes.Count);
        // Single also shows that one crash makes exactly one file.
        var report = File.ReadAllText(Assert.Single(Directory.GetFiles(crashes.Path)));
        Assert.Contains("token=***&userid=7", report);
        Assert.DoesNotContain("abc123", report);
        crashes.DeleteAll();
        Assert.Equal(0, crashes.Count);
    }
}
