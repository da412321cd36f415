using Kavrin.Home;

namespace Kavrin.Account;

/// <summary>What the sign-in and home screens' controls do for signing in and out.</summary>
internal static class SignInControls
{
    public static void Bind(LoginController login)
    {
        var (logIn, home) = (LogInUIController.Instance, Home2DUIController.Instance);
        logIn.btnLogInMainPanel.Clicked.Subscribe(login, login.LoginRequest);
        logIn.btnSupportMainPanelTimer.AddComponent(new SupportMail());
        logIn.btnTermsMainPanelTimer.AddComponent(new OpenURL { URL = AppOptions.Current.WebAddress + "/termsandpolicies" });
        logIn.inputEmailMainPanel.EndEdit.Subscribe(login, email =>
        {
            if (email.Length > 0)
                logIn.inputPasswordMainPanel.Focus();
        });
        logIn.inputPasswordMainPanel.EndEdit.Subscribe(login, password =>
        {
            if (password.Length > 0 && logIn.inputEmailMainPanel.Text.Length > 0 && logIn.btnLogInMainPanel.Interactable)
                login.LoginRequest();
        });
        home.btnOpenMenu.Clicked.Subscribe(login, () => home.Open(Home2DPanels.MenuPanel));
        // Closes the menu only: the project list lies beneath it, and must not come back over the sign-in screen when
        // a sign-out has just closed it.
        home.View.Menu.Close.Clicked.Subscribe(login, () => home.Close(Home2DPanels.MenuPanel));
        home.btnLogOutMenuPanel.Clicked.Subscribe(login, login.Logout);
        home.btnCloseNoInternetModal.Clicked.Subscribe(login, () => home.Close(Home2DPanels.NoInternetModal));
    }
}
