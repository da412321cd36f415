using Kavrin.Shell.Panels;

namespace Kavrin.Tools.Info;

/// <summary>
/// Builds the information tool's panels: the shown element with a group per property set, the filter of sets, the
/// notice that edits were sent and the hint over the scene; and binds their controls to the tool.
/// </summary>
public sealed class InformationView
{
    // The list scrolls within the modal, so that its buttons stay in sight however many sets the model has.
    private const float FilterListHeight = 336;

    private readonly ToolPanel _panel = new(Strings.Title, Icon.Info);
    private readonly Modal _filters = new(Strings.FilterTitle, Icon.ListFilter, closable: true);
    private readonly Pill _hint = new(Strings.TapHint, Icon.Pointer) { AlignX = Align.Start, AlignY = Align.Start, Margin = new Insets(16, 76, 16, 0), IsActive = false };
    private readonly Pill _sent = new(Strings.ChangesSent, Icon.CloudCheck) { AlignX = Align.Start, AlignY = Align.Start, Margin = new Insets(16, 132, 16, 0), IsActive = false };
    private readonly Label _loadingFilters = Label.Muted(Strings.LoadingFilters);

    public InformationView()
    {
        _panel.Add(new Column(2) { selectedObjectName, selectedObjectKind });
        _panel.Add(EmptyState);
        _panel.Add(InfoContent);
        FilterButton = Button.Secondary(Strings.FilterSets, () => { }, Icon.ListFilter);
        SaveButton = Button.Primary(Strings.Save, () => { });
        _panel.Footer.Add(FilterButton.Grown());
        _panel.Footer.Add(SaveButton.Grown());
        infoToolPanel = _panel.AddComponent(new PanelAnimation());
        hintPanel = _hint.AddComponent(new PanelAnimation());

        _filters.Add(Label.Muted(Strings.FilterHint));
        _filters.Add(_loadingFilters);
        _filters.Add(FilterProgress);
        _filters.Add(new ScrollView { FiltersContent }.Set(scroll => scroll.MaxHeight = FilterListHeight));
        CheckButton = Button.Secondary(Strings.UncheckAll, () => { });
        ApplyButton = Button.Primary(Strings.Apply, () => { }, Icon.Check);
        _filters.Add(new Row(12) { CheckButton.Grown(), ApplyButton.Grown() });
        filterToolPanel = _filters.AddComponent(new PanelAnimation());
        ChangesUpdatedFilterPanel = _sent.AddComponent(new PanelAnimation());
        Canvas = new Canvas("Information", 20) { _hint, _panel, _sent, _filters };
    }

    public Canvas Canvas { get; }

    public PanelAnimation infoToolPanel { get; }

    public PanelAnimation filterToolPanel { get; }

    /// <summary>The notice that shows until the filter's rows are made.</summary>
    public Label LoadingFilterPanel => _loadingFilters;

    public PanelAnimation ChangesUpdatedFilterPanel { get; }

    /// <summary>The line that says what to do next while the tool is open.</summary>
    public PanelAnimation hintPanel { get; }

    public Element Panel => _panel;

    public Label selectedObjectName { get; } = Label.Heading("").Set(label => label.MaxLines = 3);

    /// <summary>The shown element's class and level.</summary>
    public Label selectedObjectKind { get; } = Label.Caption("");

    public Label EmptyState { get; } = Label.Centered(Strings.EmptyState);

    public Column InfoContent { get; } = new(20);

    public Column FiltersContent { get; } = new(0);

    /// <summary>How far the list of the model's sets has been built, while it is.</summary>
    public Label FilterProgress { get; } = Label.Caption("");

    public Button FilterButton { get; }

    public Button SaveButton { get; }

    public Button CheckButton { get; }

    public Button ApplyButton { get; }

    public IconView SaveStatus => _panel.SaveStatus;

    public void Bind(InformationToolController tool)
    {
        _panel.CloseButton.Clicked.Subscribe(tool, tool.Deactivate);
        _panel.OnBack = _panel.CloseButton.Click;
        FilterButton.Clicked.Subscribe(tool, () => filterToolPanel.Settle(true));
        SaveButton.Clicked.Subscribe(tool, tool.SaveChanges);
        ApplyButton.Clicked.Subscribe(tool, () =>
        {
            tool.ApplyFilters();
            filterToolPanel.Settle(false);
        });
        CheckButton.Clicked.Subscribe(tool, tool.CheckUncheckFilters);
        _filters.CloseButton?.Clicked.Subscribe(tool, () => filterToolPanel.Settle(false));
    }

    /// <summary>A filter row: the set's name with a switch that shows the set while on.</summary>
    public static Switch FilterRow(string name) => new(name, isOn: true) { Name = name };
}
