/*
 * Rebuilds the home screen's project lists from the current user's projects and carries a choice
 * through to loading. UpdateUIProjects makes a card for each project, and a card's open button
 * leads through OpenProject to SelectProject, which fills the model dropdown. ChooseModel then
 * records the model picked there, and Load reads it back. The selected project and model are kept
 * on the ZarnUser, not here, so these steps share state only through that object.
 */
using System.Globalization;
using Kavrin.RestClient;
using Kavrin.Shell;
using Kavrin.Shell.Notices;
using Kavrin.UserInformation;

namespace Kavrin.Home;

/// <summary>
/// Turns the catalogue into the home screen's cards, in the user's own list and the list of projects shared with them,
/// fills the model choice of an opened card, and starts the load of the chosen model.
/// </summary>
public sealed class ProjectController : Singleton<ProjectController>
{
    private static Home2DUIController Home => Home2DUIController.Instance;

    /// <summary>
    /// Read anew at each use, since there may be no user; the methods here then do nothing with the
    /// selection.
    /// </summary>
    private static ZarnUser? User => ZarnPlayer.Instance.ZarnUser;

    public void UpdateUIProjects()
    {
        var home = Home;
        home.myProjectsMainPanel.DestroyChildren();
        home.invitedProjectsMainPanel.DestroyChildren();
        if (User is { } user)
        {
            foreach (var project in user.Zarnprojects)
                AddCard(project, user);
        }

        home.invitedProjectsTittle.IsActive = home.invitedProjectsMainPanel.Children.Count > 0;
        home.myProjectsTittle.IsActive = home.myProjectsMainPanel.Children.Count > 0;
        if (User is null or { Zarnprojects.Count: 0 })
            home.myProjectsMainPanel.Add(ProjectCard.NoProject());
    }

    public void SelectProject(ZarnProject project)
    {
        var (home, user) = (Home, User);
        if (user is null)
            return;
        user.SelectedProject = project;
        // Another project's model would otherwise be loaded under this one.
        if (user.SelectedModel is { } model && !project.ZarnModels.Contains(model))
            user.SelectedModel = null;
        // Load switches this button off, so each newly opened project has to switch it on again.
        home.btnLoadSelectModelModal.Interactable = true;
        home.btnOpenMenu.IsActive = false;
        home.View.SelectModel.Project.Text = project.Name;

        var models = home.dropdownSelectModelSelectModelModal;
        // The options keep the order of ZarnModels, because ChooseModel uses the dropdown's
        // position as an index into that list. Two models with the same label therefore stay
        // distinct.
        models.SetOptions(project.ZarnModels.Select(model => model.FileName + " v" + model.Version.ToString(CultureInfo.InvariantCulture)));
        var hasModels = project.ZarnModels.Count > 0;
        models.Placeholder = hasModels ? Strings.ModelPlaceholder : "No files available.";
        models.SetValueWithoutNotify(-1);
        models.Interactable = hasModels;
        home.btnLoadSelectModelModal.IsActive = hasModels;
    }

    public void DeleteAllProjects()
    {
        Home.myProjectsMainPanel.DestroyChildren();
        Home.invitedProjectsMainPanel.DestroyChildren();
        // Their titles go with the cards: the next user's home, until its own catalogue comes, heads no empty lists.
        Home.myProjectsTittle.IsActive = Home.invitedProjectsTittle.IsActive = false;
        User?.Zarnprojects.Clear();
    }

    protected override void Awake()
    {
        var home = Home;
        home.btnLoadSelectModelModal.Clicked.Subscribe(this, Load);
        home.btnCloseSelectModelModal.Clicked.Subscribe(this, CloseModelChoice);
        home.dropdownSelectModelSelectModelModal.Changed.Subscribe(this, ChooseModel);
        ZarnPlayer.Instance.UserDeleting.Subscribe(this, DeleteAllProjects);
    }

    private void AddCard(ZarnProject project, ZarnUser user)
    {
        // Ownership is worked out on each rebuild, and decides both the list that the card joins
        // and whether the owner's name shows.
        project.IsOwner = project.CreatedID == user.Id;
        var card = ProjectCard.Make();
        (project.IsOwner ? Home.myProjectsMainPanel : Home.invitedProjectsMainPanel).Add(card);
        project.ProjectCell = card;

        var cell = card.GetComponent<CeldaProyectoController>()!;
        cell.ProjectName.Text = project.Name;
        // Numbers count from 1 and are clamped to the list: with eight icons, 1 gives index 0, 0
        // also gives index 0, and 20 gives index 7.
        cell.ProjectIcon.Icon = ProjectCard.projectIcons[Math.Clamp(project.iconID - 1, 0, ProjectCard.projectIcons.Count - 1)];
        var (tint, ink) = ProjectCard.projectBackgrounds[Math.Clamp(project.projectColorID - 1, 0, ProjectCard.projectBackgrounds.Count - 1)];
        (cell.ProjectBackground.Background, cell.ProjectIcon.Foreground) = (tint, ink);
        cell.Description.Text = project.Description;
        cell.Models.Text = project.ZarnModels.Count == 1 ? Strings.ModelCountOne : Strings.ModelCount.Format(project.ZarnModels.Count);
        cell.OpenProjectButton.Clicked.Subscribe(cell, () => OpenProject(project));
        cell.IsOwner.IsActive = cell.OwnerName.IsActive = !project.IsOwner;
        // An owner missing from the user's company list is shown as "Unknown".
        cell.OwnerName.Text = user.CompanyUsersDic.GetValueOrDefault(project.CreatedID, "Unknown");
    }

    /// <summary>
    /// The selection comes first, so the chooser is already filled when it appears. A project
    /// without models opens it directly, with the load button hidden and the dropdown disabled.
    /// </summary>
    private void OpenProject(ZarnProject project)
    {
        SelectProject(project);
        // The guided first use may show its own step in place of the chooser.
        if (project.ZarnModels.Count > 0)
            Shell.Onboarding.OnBoardManager2D.Instance.ModelSelected();
        else
            Home.Open(Home2DPanels.SelectModelModal);
    }

    private void ChooseModel(int position)
    {
        // A position outside the list, such as the -1 of no choice, leaves the selected model as
        // it was.
        if (User is { SelectedProject: { } project } user && position >= 0 && position < project.ZarnModels.Count)
            user.SelectedModel = project.ZarnModels[position];
    }

    private void Load()
    {
        if (User?.SelectedModel is not { } model)
        {
            ErrorManager.Instance.ShowError("Error", Strings.SelectModelFirst);
            return;
        }

        Home.Close(Home2DPanels.SelectModelModal);
        SceneSwitcher.Instance.StartRoutine(SceneSwitcher.Instance.SwitchToScene(AppScenes.LoadingScene));
        Model.ModelManager.Instance.LoadModel(model);
        QueriesQueue.Instance.Clear();
        // Keeps a second press from starting another load; SelectProject enables the button again.
        Home.btnLoadSelectModelModal.Interactable = false;
    }

    /// <summary>
    /// Backing out forgets both project and model, and brings back the menu button that
    /// SelectProject hid.
    /// </summary>
    private void CloseModelChoice()
    {
        Home.Close(Home2DPanels.SelectModelModal);
        if (User is { } user)
            (user.SelectedProject, user.SelectedModel) = (null, null);
        Home.btnOpenMenu.IsActive = true;
    }
}
