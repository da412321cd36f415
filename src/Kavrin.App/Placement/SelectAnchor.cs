using Kavrin.Shell.Panels;
using Kavrin.Tools;
using Kavrin.Tools.Anchors;

namespace Kavrin.Placement;

/// <summary>
/// The choice of the anchor to place the model by: a row with a toggle for each anchor, and the button that goes on
/// to placing once one is chosen. The rows are made as the list opens and again whenever the number of anchors changes.
/// </summary>
public sealed class SelectAnchor : Component
{
    private readonly Bindings _watchers = new();
    private AnchorElement[]? _anchorElements;

    public required AnchorController anchorController { get; init; }

    /// <summary>Makes one row; the row carries its <see cref="AnchorElement"/>.</summary>
    public required Func<Element> rowTemplate { get; init; }

    public required Element contentSelectList { get; init; }

    public required Button ContinueButton { get; init; }

    public ToggleGroup toggleGroup { get; } = new();

    public bool ShowOptions { get; init; } = true;

    public IReadOnlyList<AnchorElement>? anchorElements => _anchorElements;

    public void OnContinueButtonClick()
    {
        if (!Choose())
            return;
        anchorController.Object.IsActive = true;
        anchorController.Enabled = true;
    }

    public void OnContinueButtonClickQR()
    {
        if (Choose())
            anchorController.Object.IsActive = true;
    }

    public void OnBackButtonClick() => Object.GetComponent<PanelAnimation>()?.Play();

    public AnchorElement? GetSelectedElement() =>
        toggleGroup.Active is { } on ? _anchorElements?.FirstOrDefault(row => row.toogle == on) : null;

    protected override void OnEnable()
    {
        ContinueButton.Interactable = false;
        if (AnchorDataManager.Instance.GetAnchorDataCount() > 0)
            Build();
    }

    protected override void OnDisable()
    {
        if (_anchorElements is not null)
            DestroyRows();
        _watchers.Release();
    }

    private bool Choose()
    {
        if (GetSelectedElement()?.anchorData is not { } anchor)
        {
            Log.Info("No se ha seleccionado ningun ancla");
            return false;
        }

        AnchorDataManager.Instance.SetSelectedAnchor(anchor);
        return true;
    }

    private void Build()
    {
        var anchors = AnchorDataManager.Instance;
        var isQr = ToolManager.Instance.GetCurrentActiveToolType() == ToolType.QRSITELINK;
        var rows = new List<AnchorElement>();
        foreach (var anchor in anchors.AnchorDataList)
        {
            var row = rowTemplate();
            contentSelectList.Add(row);
            var element = row.GetComponent<AnchorElement>() ?? throw new InvalidOperationException("An anchor row carries its element.");
            element.SetAnchorData(anchor);
            element.SetText(anchor.AnchorName);
            element.toogle.Group = toggleGroup;
            element.toogle.Changed.Subscribe(element, isOn =>
            {
                if (isOn)
                    DigitalAnchorsToolController.Instance.SetTextInGoToARButton(Old_Anchor.AnchorViewer_GoToAR);
                FollowSelection();
            });
            if (isQr || !ShowOptions)
                element.DisableOptions();
            if (anchor == anchors.SelectedAnchor)
                element.toogle.IsOn = true;
            rows.Add(element);
        }

        if (!rows.Exists(row => row.toogle.IsOn))
        {
            toggleGroup.AllowSwitchOff = true;
            toggleGroup.SetAllTogglesOff();
        }

        _anchorElements = [.. rows];
        _watchers.Release();
        ContinueButton.Interactable = false;
        FollowSelection();
        _watchers.Add(anchors.CountChanged.Subscribe(this, Rebuild));
        _watchers.Add(anchors.Edited.Subscribe(this, ShowName));
    }

    // The button waits for a choice; once one is made, the choice can change but not be undone.
    private void FollowSelection()
    {
        if (toggleGroup.Active is null)
            return;
        ContinueButton.Interactable = true;
        toggleGroup.AllowSwitchOff = false;
    }

    /// <summary>Shows the anchor's name as it now is in its row.</summary>
    public void ShowName(AnchorData anchor)
    {
        foreach (var row in _anchorElements ?? [])
        {
            if (row.anchorData == anchor)
                row.SetText(anchor.AnchorName);
        }
    }

    private void Rebuild()
    {
        DestroyRows();
        Build();
    }

    private void DestroyRows()
    {
        DigitalAnchorsToolController.Instance.openAnchorList.Clear();
        foreach (var row in _anchorElements ?? [])
        {
            row.toogle.Group = null;
            row.Object.Destroy();
        }

        _anchorElements = null;
    }
}
