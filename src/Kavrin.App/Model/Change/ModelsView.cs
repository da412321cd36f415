using Kavrin.Shell.Panels;

namespace Kavrin.Model.Change;

/// <summary>
/// Builds the two panels of the project's other models: one to open another model in place of the shown one, one to
/// federate another model into it. Both stand where the tools' panels stand.
/// </summary>
public sealed class ModelsView
{
    private readonly ToolPanel _change = new(Strings.Models, Icon.Layers);
    private readonly ToolPanel _federate = new(Strings.FederateTitle, Icon.Combine);

    public ModelsView()
    {
        _change.SaveStatus.IsActive = _federate.SaveStatus.IsActive = false;
        _change.Add(Shown(txtSelectedProjectName));
        _change.Add(Label.Muted(Strings.ChangeHint));
        _change.Add(fileSelectionDropdown);
        _change.Add(txtNoMoreModels);
        _change.Add(btnVisualize);
        _change.Add(btnOpenFederateMenu);
        ModalMenu = _change.AddComponent(new PanelAnimation());

        _federate.Add(Shown(txtSelectedProjectNameFederate));
        _federate.Add(Label.Muted(Strings.FederateHint));
        _federate.Add(fileSelectionDropdownFedetare);
        _federate.Add(txtNoMoreModelsToFedetare);
        _federate.Add(btnFederate);
        ModalMenuFederate = _federate.AddComponent(new PanelAnimation());
        Canvas = new Canvas("Models", 20) { _change, _federate };
    }

    public Canvas Canvas { get; }

    public PanelAnimation ModalMenu { get; }

    public PanelAnimation ModalMenuFederate { get; }

    /// <summary>Opens the model in place of the shown one.</summary>
    public Button btnVisualize { get; } = Button.Primary(Strings.OpenThisModel, () => { }, Icon.ArrowRight);

    public Label txtSelectedProjectName { get; } = Shown();

    public Dropdown fileSelectionDropdown { get; } = new() { Placeholder = Strings.ChooseModel };

    public Label txtNoMoreModels { get; } = NoMoreModels();

    /// <summary>Federates the chosen model into the shown one.</summary>
    public Button btnFederate { get; } = Button.Primary(Strings.Federate, () => { }, Icon.Combine);

    public Label txtSelectedProjectNameFederate { get; } = Shown();

    public Dropdown fileSelectionDropdownFedetare { get; } = new() { Placeholder = Strings.ChooseModel };

    public Label txtNoMoreModelsToFedetare { get; } = NoMoreModels();

    /// <summary>Leads from the models panel to the federation.</summary>
    public Button btnOpenFederateMenu { get; } = Button.Secondary(Strings.FederateModel, () => { }, Icon.Combine);

    public Button CloseChange => _change.CloseButton;

    public Button CloseFederate => _federate.CloseButton;

    public void Bind(ChangeModel change)
    {
        _change.OnBack = CloseChange.Click;
        _federate.OnBack = CloseFederate.Click;
        CloseChange.Clicked.Subscribe(change, change.CloseMenus);
        CloseFederate.Clicked.Subscribe(change, change.CloseMenus);
    }

    private static Label Shown() => new("") { Style = Look.Strong, Foreground = Look.Ink, AllowsEllipsis = true };

    private static Column Shown(Label model) => new(2) { Label.Caption(Strings.ShownNow), model };

    private static Label NoMoreModels() => Label.Muted(Strings.NoMoreModels).Set(label => label.IsActive = false);
}
