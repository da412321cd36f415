namespace Kavrin.Tools.Clash;

/// <summary>The clash tool's panels: the start, the three results, the run under way, the device that cannot scan,
/// and the result of a run in which a post or the upload failed.</summary>
public enum ClashDetectionPanels
{
    Main = 0,
    CompletedModal = 1,
    NoIssuesModal = 2,
    ErrorModal = 3,
    LoadingModal = 4,
    NotSupportedDeviceModal = 5,
    FailedModal = 6,
}
