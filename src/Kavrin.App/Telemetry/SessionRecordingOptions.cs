/*
 * Carries the project key and frame rate SessionRecordingManager starts recording with.
 */
namespace Kavrin.Telemetry;

/// <summary>The session-recording service's settings.</summary>
public sealed record SessionRecordingOptions
{
    /// <summary>
    /// While it is empty, InitializeRecording logs an error and starts nothing.
    /// </summary>
    public string ProjectKey { get; set; } = "";

    public int FrameRate { get; set; } = 1;
}
