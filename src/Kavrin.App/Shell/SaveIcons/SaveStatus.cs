namespace Kavrin.Shell.SaveIcons;

/// <summary>Where a tool's last write to the server stands.</summary>
public enum SaveStatus
{
    NEUTRAL = 0,
    SAVED = 1,
    SAVING = 2,
    ERROR = 3,
    NO_INTERNET = 4,
}
