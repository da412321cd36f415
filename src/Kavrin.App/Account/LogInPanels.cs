namespace Kavrin.Account;

/// <summary>The panels of the sign-in screen. The last two belong to the version check, which opens them itself.</summary>
public enum LogInPanels
{
    MainPanel = 0,
    RecoverPassPanel = 1,
    CheckMailPanel = 2,
    AccountCreationPanel = 3,
    AccountVerificationPanel = 4,
    LogInNoInternetModal = 5,
    NoSaveModal = 6,
    PermissionModal = 7,
    NewVersionFeedback = 8,
    UpdateVersionFeedback = 9,
}
