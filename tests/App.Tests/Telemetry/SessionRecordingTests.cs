/*
 * Checks when session recording starts on the device and what the log says when it cannot. Start
 * builds a stage around a fake session and the given settings; each test then calls
 * InitializeRecording and reads the device's count of starts or the log.
 */
using Kavrin.Telemetry;
using Microsoft.Extensions.DependencyInjection;

namespace Kavrin.App.Tests.Telemetry;

public sealed class SessionRecordingTests
{
    [Theory]
    [InlineData(false, "ana@example.com", 1)]
    [InlineData(true, "ana@example.com", 0)]
    [InlineData(false, "ana@morvane.test", 0)]
    public void Recording_starts_once_a_run_and_never_for_in_house_use(bool isDev, string email, int starts)
    {
        var session = new FakeSession { IsDev = isDev };
        session.User = session.User! with { Email = email };
        using var stage = Start(session, new() { ProjectKey = "key" });

        // Called twice so that a count of 1 shows the second call adds no start. In the third row
        // IsDev is false, so the e-mail domain alone keeps the count at 0.
        SessionRecordingManager.Instance.InitializeRecording();
        SessionRecordingManager.Instance.InitializeRecording();

        Assert.Equal(starts, stage.Device.RecordingStarts);
        Assert.Equal(starts == 1 ? "7" : null, stage.Device.RecordingUser);
    }

    [Theory]
    [InlineData(false, "no settings")]
    [InlineData(true, "no project key")]
    public void Recording_without_its_settings_says_what_is_missing(bool hasSettings, string missing)
    {
        // Null leaves the settings out altogether, while the empty options object is present but
        // has no project key.
        using var stage = Start(new FakeSession(), hasSettings ? new() : null);
        stage.Log.Expect("Session recording does not start");

        SessionRecordingManager.Instance.InitializeRecording();

        Assert.Equal(0, stage.Device.RecordingStarts);
        Assert.Contains(stage.Log.Lines, line => line.Contains(missing, StringComparison.Ordinal));
    }

    private static TestStage Start(FakeSession session, SessionRecordingOptions? settings) =>
        new(services => services
            .AddSingleton(new AppOptions { InHouseDomain = "morvane.test", SessionRecording = settings })
            .AddSingleton<ISessionFacts>(session));
}
