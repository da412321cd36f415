using System.Globalization;

namespace Kavrin.Telemetry;

/// <summary>Starts the session-recording service for the signed-in user, once a run and never for in-house use.</summary>
public sealed class SessionRecordingManager : Singleton<SessionRecordingManager>
{
    private bool _isInitialized;

    /// <summary>Starts a new recording session rather than going on with the last one.</summary>
    public bool ResetSession { get; set; }

    /// <summary>Starts a new session for a new user.</summary>
    public bool ResetUser { get; set; }

    public void InitializeRecording()
    {
        var session = Device.Get<ISessionFacts>();
        if (session.IsDev || _isInitialized || session.User is not { } user || InHouse.HasMarker(user.Email))
            return;
        var settings = AppOptions.Current.SessionRecording;
        if (settings is null)
        {
            Log.Error("Session recording does not start: the build has no settings for it.");
            return;
        }

        if (settings.ProjectKey is "")
        {
            Log.Error("Session recording does not start: the build's settings for it have no project key.");
            return;
        }

        Device.Get<ISessionRecording>().Start(settings.ProjectKey, settings.FrameRate, ResetSession, ResetUser);
        UserIdentifier();
        _isInitialized = true;
    }

    public void UserIdentifier()
    {
        if (Device.Get<ISessionFacts>().User is { } user)
            Device.Get<ISessionRecording>().SetUserIdentifier(user.Id.ToString(CultureInfo.InvariantCulture));
    }
}
