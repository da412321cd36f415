using System.Globalization;
using Kavrin.Shell;
using Kavrin.Shell.Menus;
using Kavrin.Tools;
using Kavrin.UserInformation;

namespace Kavrin.Model.Change;

/// <summary>
/// Offers the project's other models: one opens in place of the shown model, or joins it as a federated model. The
/// models federated in this visit of the 3D scene are not offered again.
/// </summary>
public sealed class ChangeModel : Component
{
    private const float NoticeSeconds = 3;

    public required ModelsView View { get; init; }

    /// <summary>Every control that opens the models panel.</summary>
    public required IReadOnlyList<Button> btnSelectModel { get; init; }

    /// <summary>Opens the federation panel; the solution "Federated Models" adds one more.</summary>
    public IReadOnlyList<Button> FederateOpeners { get; init; } = [];

    /// <summary>The model last chosen in either list.</summary>
    public ZarnModel? tempSelectedModel { get; private set; }

    /// <summary>The models federated since the 3D scene was loaded.</summary>
    public List<int> modelIds { get; } = [];

    private bool _watchesFailures;

    private static ZarnUser? User => ZarnPlayer.Instance.ZarnUser;

    public static string Label(ZarnModel model) => model.FileName + " v" + model.Version.ToString(CultureInfo.InvariantCulture);

    /// <summary>The models that a list offers: the project's, in its order, without the shown one and those left out.</summary>
    public static List<ZarnModel> Offered(ZarnProject project, ZarnModel? current, IReadOnlyCollection<int> leftOut) =>
        [.. project.ZarnModels.Where(model => model != current && !leftOut.Contains(model.Id))];

    public void SelectModel()
    {
        View.btnVisualize.Interactable = false;
        var offered = Fill(View.fileSelectionDropdown, View.txtSelectedProjectName, View.btnVisualize, []);
        View.txtNoMoreModels.IsActive = User?.SelectedProject?.ZarnModels.Count == 1;
        if (offered.Count == 0)
            View.btnVisualize.IsActive = false;
    }

    // With the first offered model shown as chosen, the federate button always names what it would federate.
    public void SelectModelToFederate()
    {
        var offered = Fill(View.fileSelectionDropdownFedetare, View.txtSelectedProjectNameFederate, View.btnFederate, modelIds);
        tempSelectedModel = offered.FirstOrDefault();
        if (offered.Count > 0)
            View.fileSelectionDropdownFedetare.SetValueWithoutNotify(0);
        View.btnFederate.IsActive = offered.Count > 0;
        View.btnFederate.Interactable = offered.Count > 0;
    }

    public void DisableNoMoreModelsFeedback() => View.txtNoMoreModelsToFedetare.IsActive = false;

    public void CloseMenus()
    {
        View.ModalMenu.Settle(false);
        View.ModalMenuFederate.Settle(false);
        MenuManager.Instance.EnableMainMenu();
    }

    protected override void Awake()
    {
        foreach (var button in btnSelectModel)
            button.Clicked.Subscribe(this, OpenChangeMenu);
        foreach (var button in FederateOpeners.Append(View.btnOpenFederateMenu))
            button.Clicked.Subscribe(this, OpenFederateMenu);
        View.btnVisualize.Clicked.Subscribe(this, Change);
        View.btnFederate.Clicked.Subscribe(this, Federate);
        View.fileSelectionDropdown.Changed.Subscribe(this, _ => Choose(View.fileSelectionDropdown, View.btnVisualize));
        View.fileSelectionDropdownFedetare.Changed.Subscribe(this, _ => Choose(View.fileSelectionDropdownFedetare, View.btnFederate));
        View.Bind(this);
    }

    private void OpenChangeMenu()
    {
        MakeRoom();
        View.ModalMenuFederate.Settle(false);
        View.ModalMenu.Settle(true);
        SelectModel();
    }

    private void OpenFederateMenu()
    {
        MakeRoom();
        View.ModalMenu.Settle(false);
        View.ModalMenuFederate.Settle(true);
        if (User?.SelectedProject?.ZarnModels.Count == 1)
        {
            Fill(View.fileSelectionDropdownFedetare, View.txtSelectedProjectNameFederate, View.btnFederate, modelIds);
            View.btnFederate.IsActive = false;
            View.txtNoMoreModelsToFedetare.IsActive = true;
            StartRoutine(HideNotice());
            return;
        }

        SelectModelToFederate();
    }

    // The panels stand where a tool's would, so an open tool and the menus at the bottom make way.
    private static void MakeRoom()
    {
        ToolManager.Instance.DeactivateAllTools();
        MenuManager.Instance.DisableToolsMenu();
        MenuManager.Instance.DisableMainMenu();
    }

    private IEnumerator<Wait> HideNotice()
    {
        yield return Wait.Seconds(NoticeSeconds);
        DisableNoMoreModelsFeedback();
    }

    private static List<ZarnModel> Fill(Dropdown list, Label shown, Button action, IReadOnlyCollection<int> leftOut)
    {
        var (project, current) = (User?.SelectedProject, User?.SelectedModel);
        var offered = project is null ? [] : Offered(project, current, leftOut);
        shown.Text = current is null ? "" : Label(current);
        list.Placeholder = offered.Count > 0 ? Strings.ChooseModel : "No files available.";
        list.SetOptions(offered.Select(Label));
        list.Interactable = offered.Count > 0;
        action.IsActive = offered.Count > 0;
        return offered;
    }

    // Two models of the same label: the last in the project's order is the one chosen.
    private void Choose(Dropdown list, Button action)
    {
        action.Interactable = false;
        if (list.Value < 0 || User?.SelectedProject is not { } project)
            return;
        var label = list.Options[list.Value].Text.ToString();
        foreach (var model in project.ZarnModels.Where(model => Label(model) == label))
        {
            tempSelectedModel = model;
            action.Interactable = true;
        }
    }

    private void Change()
    {
        if (tempSelectedModel is not { } model || model == User?.SelectedModel)
            return;
        View.ModalMenu.Settle(false);
        View.btnVisualize.Interactable = false;
        SceneSwitcher.Instance.ChangeModel(model);
    }

    private void Federate()
    {
        var offered = User?.SelectedProject is { } project ? Offered(project, User.SelectedModel, modelIds) : [];
        if (tempSelectedModel is not { } model || !offered.Contains(model))
            return;
        View.ModalMenuFederate.Settle(false);
        View.btnFederate.Interactable = false;
        modelIds.Add(model.Id);
        // The loading chain exists by now, a model having been loaded; a model that fails to join is offered again.
        if (!_watchesFailures)
            ModelManager.Instance.FederationFailed.Subscribe(this, failed => modelIds.Remove(failed.Id));
        _watchesFailures = true;
        SceneSwitcher.Instance.FederateModel(model);
    }
}
