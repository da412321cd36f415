using Microsoft.Extensions.Logging;

namespace Kavrin.Desktop.Telemetry;

/// <summary>
/// Session recording kept as "recording.jsonl" in the device's folder: when it started and for whom. Nothing is sent
/// anywhere, and the project key, a key of an outside service, is not written.
/// </summary>
public sealed class FileSessionRecording(string deviceFolder, TimeProvider clock, ILogger log) : ISessionRecording
{
    public const string FileName = "recording.jsonl";

    private readonly JsonLinesFile _file = new(Path.Combine(deviceFolder, FileName), clock, log);

    public void Start(string projectKey, int frameRate, bool newSession, bool newUser) =>
        _file.Append("start", writer =>
        {
            writer.WriteNumber("frameRate", frameRate);
            writer.WriteBoolean("newSession", newSession);
            writer.WriteBoolean("newUser", newUser);
        });

    public void SetUserIdentifier(string identifier) =>
        _file.Append("user", writer => writer.WriteString("identifier", identifier));
}
