namespace Kavrin.Home;

/// <summary>The panels of the home screen.</summary>
public enum Home2DPanels
{
    MainPanel = 0,
    MenuPanel = 1,
    SelectModelModal = 2,
    SettingsModal = 3,
    NoSaveModal = 4,
    VersionLogModal = 5,
    NoSpaceModal = 6,
    NoInternetModal = 7,
    DeletingModal = 8,
    LoadingModal = 9,
    DeveloperPassModal = 10,
}
