using Kavrin.Placement;
using Kavrin.Shell.Panels;

namespace Kavrin.Tools.Anchors;

/// <summary>
/// One row of the anchors list: a choice of the anchor to place the model by, and, unfolded, the ways to be guided
/// to it, move, rename and delete it. The default anchor is neither moved in the model nor deleted.
/// </summary>
public sealed class AnchorElement : Component
{
    public required Label anchorNameText { get; init; }

    /// <summary>The row's options, which the fold button opens and closes.</summary>
    public required Element Options { get; init; }

    public required Button btnFold { get; init; }

    public required Toggle toogle { get; init; }

    public required Button btnGo { get; init; }

    public required Button btnChangeName { get; init; }

    public required Button btnDelete { get; init; }

    public required Button btnMoveAnchor { get; init; }

    /// <summary>Moves the anchor within the model; not for the default or an external anchor.</summary>
    public Button? btnEditAnchor => btnMoveAnchor;

    public required Label txtExternalAnchorFeedback { get; init; }

    public required Label txtAutomaticGeneratedFeedback { get; init; }

    private bool _optionsDisabled;

    public List<PanelAnimation>? openAnchorList { get; private set; }

    public AnchorData? anchorData { get; private set; }

    public void SetAnchorData(AnchorData anchor)
    {
        anchorData = anchor;
        txtExternalAnchorFeedback.IsActive = anchor.IsRevit();
        txtAutomaticGeneratedFeedback.IsActive = anchor.isDefault;
        var editable = !anchor.IsRevit() && !anchor.isDefault;
        btnEditAnchor?.Interactable = editable;
        btnDelete.Interactable = editable;
    }

    public void SetText(string name) => anchorNameText.Text = name;

    public bool GetToggleValue() => toogle.IsOn;

    public void DisableOptions()
    {
        _optionsDisabled = true;
        Options.IsActive = false;
        btnFold.IsActive = false;
    }

    /// <summary>Keeps at most three rows unfolded: opening a fourth folds the oldest.</summary>
    public void OpenAnchorManager()
    {
        if (openAnchorList is null || Options.GetComponent<PanelAnimation>() is not { } options)
            return;
        var arrow = btnFold.GetComponent<AnchorUIController>();
        if (options.IsOpened)
        {
            openAnchorList.Remove(options);
            arrow?.Turn(open: false);
            return;
        }

        arrow?.Turn(open: true);
        openAnchorList.Add(options);
        if (openAnchorList.Count <= 3)
            return;
        var oldest = openAnchorList[0];
        oldest.Close();
        oldest.Object.Parent?.GetComponentInChildren<AnchorUIController>()?.Turn(open: false);
        openAnchorList.RemoveAt(0);
    }

    protected override void OnEnable() => btnFold.IsActive = !_optionsDisabled && ModelPlacementManager.Instance.ModelPlaced;

    protected override void Start()
    {
        var tool = DigitalAnchorsToolController.Instance;
        openAnchorList = tool.openAnchorList;
        var options = Options.GetComponent<PanelAnimation>();
        btnFold.Clicked.Subscribe(this, () =>
        {
            OpenAnchorManager();
            options?.Play();
        });
        btnDelete.Clicked.Subscribe(this, () => Use(tool.SetAnchorToRemove));
        btnChangeName.Clicked.Subscribe(this, () => Use(tool.SetAnchorToRename));
        btnGo.Clicked.Subscribe(this, () => Use(tool.SetAnchorToGo));
        btnMoveAnchor.Clicked.Subscribe(this, () => Use(tool.MoveAnchor));
    }

    private void Use(Action<AnchorData> action)
    {
        if (anchorData is { } anchor)
            action(anchor);
    }
}

/// <summary>The fold arrow of a row, which turns half a turn each time the row's options open or close.</summary>
public sealed class AnchorUIController : Component
{
    public required IconView FoldButtonNote { get; init; }

    /// <summary>The row's options are open.</summary>
    public bool active { get; private set; }

    /// <summary>Bound to the fold button: turns the arrow the other way.</summary>
    public void RotArrowButton() => Turn(!active);

    internal void Turn(bool open)
    {
        active = open;
        FoldButtonNote.Icon = open ? Icon.ChevronUp : Icon.ChevronDown;
    }
}
