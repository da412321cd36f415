using Kavrin.Engine.Graphics;
using Kavrin.Shell.Panels;

namespace Kavrin.Tools.Filter;

/// <summary>
/// Builds the filter tool's panel (a switch for each class and level, hide or show all, cancel and apply), the question
/// whether to keep the changes, and the mark over the camera's view while something is hidden; and binds them.
/// </summary>
public sealed class FilterView
{
    private readonly ToolPanel _panel = new(Strings.Filters, Icon.ListFilter);
    private readonly Modal _ask = new(Strings.KeepChanges, Icon.ListFilter, closable: true);
    private readonly Label _empty = Label.Muted(Strings.EmptyList);
    private readonly Button _cancel = Button.Secondary(Strings.Cancel, () => { });

    public FilterView()
    {
        btnCheckUncheck = Button.Secondary(Strings.Filter_CheckAll, () => { }, Icon.ListChecks);
        btnApplyFilter = Button.Primary(Strings.Apply, () => { }, Icon.Check);
        LoadingFilterPanel = new Row(8) { new IconView(Icon.Hourglass) { Foreground = Look.Muted }, Label.Muted(Strings.Loading).Grown() };
        ScaleLoadingFilterPanel = Label.Caption(Strings.LoadingDetail);
        _empty.IsActive = false;
        _panel.Add(Label.Muted(Strings.Hint));
        _panel.Add(LoadingFilterPanel);
        _panel.Add(ScaleLoadingFilterPanel);
        _panel.Add(_empty);
        _panel.Add(btnCheckUncheck);
        _panel.Add(CategoryContent);
        _panel.Footer.Add(_cancel.Grown());
        _panel.Footer.Add(btnApplyFilter.Grown());
        btnCheckUncheck.IsActive = false;
        filterToolPanel = _panel.AddComponent(new PanelAnimation());

        btnSaveFeedbackFilter = Button.Primary(Strings.KeepThem, () => { }, Icon.Check);
        btnExitFeedbackFilter = Button.Secondary(Strings.UndoThem, () => { }, Icon.Undo2);
        _ask.Add(Label.Muted(Strings.KeepChangesText));
        _ask.Add(new Row(12) { btnExitFeedbackFilter.Grown(), btnSaveFeedbackFilter.Grown() });
        SaveBeforeExitPanel = _ask.AddComponent(new PanelAnimation());

        feedbackToolInUse = new Pill(Strings.InUse, Icon.ListFilter) { AlignY = Align.Start, Margin = new Insets(16, 76, 16, 0), IsActive = false };
        Canvas = new Canvas("Filters", 20) { feedbackToolInUse, _panel, _ask };
    }

    public Canvas Canvas { get; }

    public PanelAnimation filterToolPanel { get; }

    public PanelAnimation SaveBeforeExitPanel { get; }

    /// <summary>Where the rows go.</summary>
    public Column CategoryContent { get; } = new(4);

    public Button btnCheckUncheck { get; }

    public Button btnApplyFilter { get; }

    public Button btnCloseFilter => _panel.CloseButton;

    public Button btnSaveFeedbackFilter { get; }

    public Button btnExitFeedbackFilter { get; }

    /// <summary>What shows until the model's categories are known.</summary>
    public Element LoadingFilterPanel { get; }

    public Element ScaleLoadingFilterPanel { get; }

    /// <summary>Shows over the camera's view, once the tool has closed, while some category is hidden.</summary>
    public Pill feedbackToolInUse { get; }

    public IconView SaveStatus => _panel.SaveStatus;

    /// <summary>Makes one row: the category's name on a switch whose eye closes while the category is hidden.</summary>
    public FilterCategory CategoryButton()
    {
        var eye = new Toggle(icon: Icon.Eye) { Justify = Align.Start, Spacing = 12, MinHeight = Look.ControlHeight, Padding = new(12, 0), Radius = 10 };
        eye.Colors = Button.Quiet("", () => { }).Colors;
        (eye.Caption.Grow, eye.Caption.TextAlign, eye.Caption.MaxLines, eye.Caption.AllowsEllipsis) = (1, TextAlign.Left, 1, true);
        eye.Reflect(isOn => eye.Icon = isOn ? Icon.EyeOff : Icon.Eye);
        eye.AddComponent(new ChangeToggleLabel { targetText = eye.Caption, toggle = eye, normalColor = Look.Ink, highlightedColor = Look.Muted });
        var level = Label.Caption(Strings.LevelMark);
        eye.Add(level);
        return eye.AddComponent(new FilterCategory { categoryText = eye.Caption, eyeToggle = eye, levelMark = level });
    }

    /// <summary>Ends the wait for the categories: the rows show, or a line says why there are none.</summary>
    public void ShowRows(bool any)
    {
        (LoadingFilterPanel.IsActive, ScaleLoadingFilterPanel.IsActive) = (false, false);
        (_empty.IsActive, btnCheckUncheck.IsActive) = (!any, any);
    }

    public void Bind(FilterToolController tool)
    {
        btnApplyFilter.Clicked.Subscribe(tool, tool.Deactivate);
        btnCloseFilter.Clicked.Subscribe(tool, tool.Deactivate);
        _panel.OnBack = btnCloseFilter.Click;
        btnSaveFeedbackFilter.Clicked.Subscribe(tool, tool.Deactivate);
        btnExitFeedbackFilter.Clicked.Subscribe(tool, () =>
        {
            tool.LoadLastToggledState();
            SaveBeforeExitPanel.Settle(false);
            tool.Deactivate();
        });
        _ask.CloseButton?.Clicked.Subscribe(tool, () => SaveBeforeExitPanel.Settle(false));
        btnCheckUncheck.Clicked.Subscribe(tool, tool.PressCheckUncheck);
        // Leaving without applying asks first, unless nothing changed since the tool opened.
        _cancel.Clicked.Subscribe(tool, () =>
        {
            if (tool.HasChangedSinceOpening())
                SaveBeforeExitPanel.Settle(true);
            else
                tool.Deactivate();
        });
    }
}
