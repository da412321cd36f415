namespace Kavrin.Tools.Meetings;

/// <summary>The panels of meetings, one open at a time.</summary>
public enum MeetingsPanels
{
    SelectMeetingModal = 0,
    CreateMeetingModal = 1,
    DeleteMeetingModal = 2,
    LoadingModal = 3,
    SettingsModal = 4,
    LeaveMeetingModal = 5,
    ConectionErrorPanel = 6,
}
