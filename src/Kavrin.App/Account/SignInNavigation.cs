namespace Kavrin.Account;

/// <summary>The ways between the sign-in panels that need no server: the links and the backs.</summary>
internal static class SignInNavigation
{
    public static void Bind(LogInUIController logIn)
    {
        var view = logIn.View;
        Go(logIn.btnForgotPassMainPanel, LogInPanels.RecoverPassPanel);
        Go(logIn.btnCreateAccountMainPanel, LogInPanels.AccountCreationPanel);
        Go(logIn.btnBackRecoverPassPanel, LogInPanels.MainPanel);
        Go(logIn.btnBackCheckMailPanel, LogInPanels.MainPanel);
        Go(view.Creation.Return, LogInPanels.MainPanel);
        Close(view.Modals.CloseNoInternet, LogInPanels.LogInNoInternetModal);
        Close(view.Modals.CloseNoSave, LogInPanels.NoSaveModal);
        Close(view.Modals.ClosePermission, LogInPanels.PermissionModal);

        void Go(Button button, LogInPanels panel) => button.Clicked.Subscribe(logIn, () => logIn.Open(panel));

        void Close(Button button, LogInPanels panel) => button.Clicked.Subscribe(logIn, () => logIn.Close(panel));
    }
}
