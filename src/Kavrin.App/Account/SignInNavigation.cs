/*
 * Wires the sign-in view's fixed moves in one pass: back buttons open the main panel, close
 * buttons close their own modal, and terms and support buttons get a component that does the work.
 * Bind adds subscriptions and components each time it runs, so it is meant to be called once per
 * view.
 */
namespace Kavrin.Account;

/// <summary>The ways between the sign-in panels, and to the terms and support, that need no server.</summary>
internal static class SignInNavigation
{
    public static void Bind(LogInUIController logIn)
    {
        var view = logIn.View;
        Go(logIn.btnBackRecoverPassPanel, LogInPanels.MainPanel);
        Go(logIn.btnBackCheckMailPanel, LogInPanels.MainPanel);
        Close(view.Modals.CloseNoInternet, LogInPanels.LogInNoInternetModal);
        Close(view.Modals.CloseNoSave, LogInPanels.NoSaveModal);
        // Escape leaves a form the way its own link does.
        view.Recover.Root.OnBack = view.Recover.Back.Click;
        // Goes through the button's click, so a change to what the link does applies to Escape as
        // well.
        view.CheckMail.Root.OnBack = view.CheckMail.Back.Click;
        view.Creation.Root.OnBack = view.Creation.Return.Click;

        var terms = AppOptions.Current.WebAddress + "/termsandpolicies";
        foreach (var footer in new[] { view.Main.Footer, view.Recover.Footer, view.CheckMail.Footer })
        {
            footer.Terms.AddComponent(new OpenURL { URL = terms });
            footer.Support.AddComponent(new SupportMail());
        }

        // These two panels are reached through their own buttons and not through a Footer;
        // verification gets support only.
        view.Creation.Terms.AddComponent(new OpenURL { URL = terms });
        view.Creation.Support.AddComponent(new SupportMail());
        view.Verification.Support.AddComponent(new SupportMail());

        void Go(Button button, LogInPanels panel) => button.Clicked.Subscribe(logIn, () => logIn.Open(panel));

        void Close(Button button, LogInPanels panel) => button.Clicked.Subscribe(logIn, () => logIn.Close(panel));
    }
}
