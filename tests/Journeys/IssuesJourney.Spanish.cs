/*
 * Walks one issue through placing, details, photo, saving, an abandoned edit, closing and guidance
 * with the app in Spanish. At the main steps a helper takes a picture in landscape and in
 * portrait. Controls are tapped either by their Spanish text or as objects held by the tool's
 * views.
 */
using Kavrin.Engine.Localization;
using Kavrin.Model;

namespace Kavrin.Journeys;

/// <summary>In Spanish, a third longer, every step of a new issue and of following it up still fits.</summary>
public sealed partial class IssuesJourney
{
    [Fact]
    public void In_Spanish_the_steps_of_an_issue_fit_both_ways_round()
    {
        var app = _app;
        OpenAndPlace(app);
        // Switched only now, because the shared opening steps find their buttons by English text.
        Locales.Selected = Locale.Spanish;
        var ui = Tool.UIController;
        app.Tap(ui.btnDirectCreateIssue);
        app.ShouldShow("Apunta el centro de la vista al elemento y toca para colocar la incidencia.");
        app.AimAt(ModelBounds.GetBounds(LoadModelManager.Instance.LoadedModel!).Center);
        app.Run(1);
        app.TapScene(Screen.Center);
        app.ShouldShow("Añadir más información");
        BothWays(app, "create-es");
        app.Tap("Añadir más información");
        BothWays(app, "more-info-es");
        app.Tap("Volver");
        app.Tap("Repetir foto");
        app.Tap("Hacer foto");
        app.ShouldShow("Guardar foto");
        BothWays(app, "photo-es");
        app.Tap("Renombrar");
        BothWays(app, "photo-name-es");
        app.Tap("Entendido");
        app.Tap("Guardar foto");
        app.Tap(ui.Create.btnSaveCreateIssuePanel);
        var issue = Tool.issuesList.Single();
        // The list must be back before the issue's own row can be tapped.
        app.RunUntil(() => !ui.Create.CreateIssuePanel.IsActiveInHierarchy && ui.contentIssuesList.IsActiveInHierarchy);

        app.Tap(issue.uiController!.infoIssue);
        app.Tap(ui.Form.btnConfirmEditViewIssuePanel);
        // Nothing was typed, yet cancelling still asks before leaving.
        app.Tap(ui.Form.btnCancelEditIssuePanel);
        app.ShouldShow("¿Salir sin guardar?");
        BothWays(app, "leave-unsaved-es");
        app.Tap("Salir");

        app.Tap(issue.uiController!.infoIssue);
        app.Tap(ui.Form.dropdownStatusViewIssuePanel);
        app.Tap(UiSystem.Current.ShownElements().OfType<DropdownRow>().Single(option => option.Text.ToString() == "Cerrada"));
        app.ShouldShow("Incidencia cerrada");
        BothWays(app, "closed-es");
        app.Tap("Entendido");

        app.Tap(issue.uiController!.goButton);
        app.ShouldShow("Sigue la flecha hasta la incidencia.");
        BothWays(app, "guided-es");
        app.Tap("Dejar de guiar");
        // Ending the guide here closes the whole tool instead of returning to the list.
        Assert.False(Tool.IsActive);
    }

    /// <summary>
    /// Expects landscape and restores it for the next step; "create-es" gives the pictures
    /// "create-es" and "create-es-portrait".
    /// </summary>
    private static void BothWays(AppDriver app, string name)
    {
        app.Screenshot(name);
        app.Portrait();
        app.Screenshot(name + "-portrait");
        app.Landscape();
    }
}
