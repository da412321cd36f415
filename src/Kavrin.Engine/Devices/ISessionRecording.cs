namespace Kavrin.Engine.Devices;

/// <summary>The session-recording analytics service, which records what the user does once started.</summary>
public interface ISessionRecording
{
    /// <param name="newSession">Starts a new recording session rather than going on with the last one.</param>
    /// <param name="newUser">Also forgets the user of the last session.</param>
    void Start(string projectKey, int frameRate, bool newSession, bool newUser);

    void SetUserIdentifier(string identifier);
}
