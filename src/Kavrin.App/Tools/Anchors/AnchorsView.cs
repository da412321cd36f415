using Kavrin.Placement;
using Kavrin.Shell.Panels;

namespace Kavrin.Tools.Anchors;

/// <summary>
/// Builds the anchors tool's panels: the list, the forms to name, rename and delete an anchor, the hint while a mark
/// follows the screen centre, and the pad that sets it; and binds their controls to the tool.
/// </summary>
public sealed class AnchorsView
{
    private readonly ToolPanel _panel = new(Strings.Anchors, Icon.Anchor);
    private readonly Modal _new = new(Strings.NewAnchor, Icon.MapPin, closable: true);
    private readonly Modal _rename = new(Strings.RenameAnchor, Icon.Pencil, closable: true);
    private readonly Modal _delete = new(Strings.DeleteAnchor, Icon.Trash2, closable: true);
    private readonly Pill _hint = new(Strings.TapToPlaceAnchor, Icon.Crosshair) { AlignY = Align.Start, Margin = new Insets(16, 76, 16, 0), IsActive = false };
    private readonly Column _rows = new(8);
    private readonly Button _confirmNew;
    private readonly Button _confirmRename;
    private readonly Button _confirmDelete;

    public AnchorsView(AnchorController placement)
    {
        Pad = new AdjustmentPad(Strings.PadHint, Strings.SaveAnchor);
        GoToAR = Button.Primary(Strings.PlaceHere, () => { }, Icon.Check);
        CreateNewAnchorButton = Button.Secondary(Strings.NewAnchor, () => { }, Icon.Plus);
        BackToHomeButton = Button.Secondary(Strings.Back, () => { }, Icon.ArrowLeft);
        AnchorMapButton = Button.Secondary(Strings.ShowOnMap, () => { }, Icon.Map);
        _panel.Add(Label.Muted(Strings.ListHint));
        _panel.Add(_rows);
        _panel.Add(new Row(12) { CreateNewAnchorButton.Grown(), AnchorMapButton.Grown(), BackToHomeButton.Grown() });
        _panel.Add(GoToAR);
        _panel.Add(FindWorkspace);
        anchorsViewer = _panel.AddComponent(new PanelAnimation());
        Selection = _panel.AddComponent(new SelectAnchor
        {
            anchorController = placement,
            rowTemplate = AnchorRow.Make,
            contentSelectList = _rows,
            ContinueButton = GoToAR,
        });

        _new.Add(new FormField(Strings.AnchorName, fieldNewName));
        _confirmNew = Button.Primary(Strings.SetAnchor, () => { }, Icon.Crosshair);
        _new.Add(_confirmNew);
        NewAnchorPanel = _new.AddComponent(new PanelAnimation());

        AnchorEditNamePanel = new FormField(Strings.AnchorName, fieldChangeName);
        _rename.Add(AnchorEditNamePanel);
        _confirmRename = Button.Primary(Strings.SaveName, () => { }, Icon.Check);
        _rename.Add(_confirmRename);
        _renameAnchor = _rename.AddComponent(new PanelAnimation());

        _delete.Add(Label.Muted(Strings.DeleteAnchorText));
        _confirmDelete = Button.Danger(Strings.Delete, () => { }, Icon.Trash2);
        _delete.Add(_confirmDelete);
        _confirmDeleteAnchor = _delete.AddComponent(new PanelAnimation());

        tapToPlaceAnchorPanel = _hint.AddComponent(new PanelAnimation());
        Canvas = new Canvas("Anchors", 20) { _panel, _hint, Pad.Root, _new, _rename, _delete };
    }

    public Canvas Canvas { get; }

    /// <summary>The list of the anchors.</summary>
    public PanelAnimation anchorsViewer { get; }

    public SelectAnchor Selection { get; }

    public AdjustmentPad Pad { get; }

    /// <summary>Saves the anchor being set; its caption says which kind of save it is.</summary>
    public Button btnSave_Set => Pad.Confirm;

    public Button GoToAR { get; }

    public Button CreateNewAnchorButton { get; }

    public Button BackToHomeButton { get; }

    /// <summary>Leaves the list for the map, where the anchors are pins around the user.</summary>
    public Button AnchorMapButton { get; }

    /// <summary>Places the model where a saved workspace has it, in place of an anchor.</summary>
    public Button FindWorkspace { get; } = Button.Secondary(Strings.FindWorkspace, () => { }, Icon.MapPinned);

    public Button ClosePanelButton => _panel.CloseButton;

    public PanelAnimation NewAnchorPanel { get; }

    public TextField fieldNewName { get; } = FormField.Input(Strings.AnchorNamePlaceholder);

    public PanelAnimation _renameAnchor { get; }

    public Element AnchorEditNamePanel { get; }

    public TextField fieldChangeName { get; } = FormField.Input(Strings.AnchorNamePlaceholder);

    public PanelAnimation _confirmDeleteAnchor { get; }

    public PanelAnimation tapToPlaceAnchorPanel { get; }

    /// <summary>Where the tool shows whether its last change reached the server.</summary>
    public IconView SaveStatus => _panel.SaveStatus;

    public void Bind(DigitalAnchorsToolController tool)
    {
        CreateNewAnchorButton.Clicked.Subscribe(tool, () =>
        {
            fieldNewName.Text = "";
            NewAnchorPanel.Settle(true);
        });
        ClosePanelButton.Clicked.Subscribe(tool, tool.Deactivate);
        AnchorMapButton.Clicked.Subscribe(tool, tool.OpenMap);
        _panel.OnBack = ClosePanelButton.Click;
        BackToHomeButton.Clicked.Subscribe(tool, () =>
        {
            tool.CloseFromHome();
            ToolManager.Instance.pnlToolMenu?.Settle(true);
        });
        GoToAR.Clicked.Subscribe(tool, () =>
        {
            var fromHome = BackToHomeButton.IsActive;
            Selection.OnContinueButtonClick();
            if (fromHome)
                tool.CloseFromHome();
            else
                tool.Deactivate();
        });
        _confirmNew.Clicked.Subscribe(tool, tool.StartCreateNewAnchor);
        fieldNewName.Submitted.Subscribe(tool, tool.StartCreateNewAnchor);
        _new.CloseButton?.Clicked.Subscribe(tool, NewAnchorPanel.Close);
        _confirmRename.Clicked.Subscribe(tool, tool.ConfirmRenameAnchor);
        fieldChangeName.Submitted.Subscribe(tool, tool.ConfirmRenameAnchor);
        _rename.CloseButton?.Clicked.Subscribe(tool, _renameAnchor.Close);
        _confirmDelete.Clicked.Subscribe(tool, tool.ConfirmRemoveAnchor);
        _delete.CloseButton?.Clicked.Subscribe(tool, _confirmDeleteAnchor.Close);
        btnSave_Set.Clicked.Subscribe(tool, tool.SetAnchor);
        // Putting a mark down, and adjusting it, back out to the list with nothing saved.
        void BackToList()
        {
            tool.CancelPlacing();
            anchorsViewer.Settle(true);
        }

        _hint.OnBack = BackToList;
        Pad.Root.OnBack = BackToList;
    }

    /// <summary>Shows the list's buttons of the tool, or only the way back when the list chooses where to place the model.</summary>
    public void ShowListButtons(bool fromHome)
    {
        CreateNewAnchorButton.IsActive = !fromHome;
        ClosePanelButton.IsActive = !fromHome;
        AnchorMapButton.IsActive = !fromHome;
        BackToHomeButton.IsActive = fromHome;
        FindWorkspace.IsActive = fromHome && Device.Find<Engine.Tracking.ICloudAnchors>() is not null;
    }

    public void SetSaveCaption(Text caption) => btnSave_Set.Text = caption;
}
