/*
 * Builds the tool's panels, modals and plan marks in its constructor and offers their controls to
 * the classes that do the work. Property initialisers make the controls first; the constructor
 * then lays them out and takes the panels' own close buttons as further properties. Tool and Modal
 * register an animation for each kind in _panels, through which panels are opened, closed and
 * queried. The buttons made here start with empty click actions, and their behaviour comes from
 * subscribers such as WorkspaceAdjustment.Start. CutOfPlan and CutOfSavedPlan later bind buttons
 * already laid out to new section cuts.
 */
using Kavrin.Shell.Panels;

namespace Kavrin.Tools.Workspaces;

/// <summary>
/// The panels of the workspaces tool, one open at a time, and their controls: scanning, the two plans, the reference
/// element, the alignment, the scan of the anchor's surroundings, the confirmation of a found workspace, and the
/// modals. The plan's icons and the standpoint figure lie on a canvas of their own, under the panels.
/// </summary>
public sealed class WorkspacesUIController : Component
{
    /// <summary>
    /// Filled by Tool and Modal while the constructor runs. A new WorkspacesPanels value needs a
    /// panel built there, or looking it up throws KeyNotFoundException.
    /// </summary>
    private readonly Dictionary<WorkspacesPanels, PanelAnimation> _panels = [];
    /// <summary>
    /// The same instance is laid out by CutControls and bound by CutOfPlan; two different ones
    /// would leave the visible buttons without effect.
    /// </summary>
    private readonly CutButtons _planCut = new();
    private readonly CutButtons _savedCut = new();
    /// <summary>
    /// Kept as a field so that the plan's cut can hide the whole row during the side view.
    /// </summary>
    private readonly Row _planZoom;
    private readonly Row _savedZoom;

    /// <summary>
    /// Buttons, sliders and labels already exist here, since property initialisers run before a
    /// constructor's body. The properties without an initialiser get their value below.
    /// </summary>
    public WorkspacesUIController()
    {
        var main = Tool(Strings.Title, Icon.MapPinned, WorkspacesPanels.MainPanel);
        main.Add(new Row(12) { new LoadingIndicator(), Label.Body(Strings.Scanning).Grown() }.Set(row => row.AlignY = Align.Center));
        main.Add(Label.Muted(Strings.ScanningHint));
        main.Footer.Add(btnEdit.Grown());
        main.Footer.Add(btnCreateNewWorkspace.Grown());
        // The first panel has no earlier step to return to, so its close button also serves as the
        // back button.
        btnBackMainPanel = main.CloseButton;

        var plan = Tool(Strings.NewWorkspace, Icon.Map, WorkspacesPanels.MapPanel);
        plan.Add(Label.Body(Strings.StandpointHint));
        plan.Add(positionUser);
        plan.Add(_planZoom = new Row(8) { btnLessZoom, btnMoreZoom, btnResetZoom.Grown() });
        // Slider and button set have to be the pair that CutOfPlan uses.
        plan.Add(CutControls(sliderMap, _planCut));
        plan.Footer.Add(btnBackMapPanel.Grown());
        CloseMapPanel = plan.CloseButton;

        var saved = Tool(Strings.SavedWorkspaces, Icon.Map, WorkspacesPanels.MapEditPanel);
        saved.Add(Label.Body(Strings.SavedHint));
        saved.Add(EmptySaved);
        saved.Add(_savedZoom = new Row(8) { btnLessZoomMapEditPanel, btnMoreZoomMapEditPanel, btnResetZoomMapEditPanel.Grown() });
        // The saved plan has its own slider and button set, so its cut moves independently of the
        // other plan's.
        saved.Add(CutControls(sliderMapEdit, _savedCut));
        saved.Footer.Add(btnBackMapEditPanel.Grown());
        CloseMapEditPanel = saved.CloseButton;

        var selection = Tool(Strings.ReferenceElement, Icon.MousePointerClick, WorkspacesPanels.ObjectSelectionPanel);
        selection.Add(Label.Body(Strings.ReferenceHint));
        selection.Add(SelectedName);
        selection.Add(new Row(8) { btnHideObject.Grown(), btnResetVisualization.Grown() });
        selection.Footer.Add(btnBackObjectSelectionPanel.Grown());
        // WorkspaceReference makes this button and the hide button usable only while an element is
        // selected.
        selection.Footer.Add(btnSetReference.Grown());
        CloseObjectSelectionPanel = selection.CloseButton;

        var adjust = Tool(Strings.Alignment, Icon.Move3d, WorkspacesPanels.AdjustReferencePanel);
        // This alignment makes a new anchor and needs a floor for it, so it shows the aim hint.
        Alignment(adjust, Strings.AlignHint, AimHint, moveHandler, rotateHandler, btnDown, heightInput, btnUp);
        adjust.Footer.Add(btnBackAdjustReferencePanel.Grown());
        adjust.Footer.Add(btnSave.Grown());
        CloseAdjustReferencePanel = adjust.CloseButton;

        var scan = Tool(Strings.ScanTitle, Icon.ScanLine, WorkspacesPanels.NewScenarioPanel);
        scan.Add(Label.Body(Strings.ScanHint));
        scan.Add(ballsQuality);
        scan.Add(distanceText);
        scan.Add(scanQualityText);
        scan.Footer.Add(btnBackNewScenarioPanel.Grown());
        scan.Footer.Add(btnSetWorkSpace.Grown());
        CloseNewScenarioPanel = scan.CloseButton;

        var found = Tool(Strings.FoundTitle, Icon.MapPinCheck, WorkspacesPanels.AdjustModelPanel);
        // No aim hint here: confirming a found workspace places no anchor.
        Alignment(found, Strings.FoundHint, null, moveHandlerAdjustModelPanel, rotateHandlerAdjustModelPanel,
            btnDownAdjustModelPanel, heightInputAdjustModelPanel, btnUpAdjustModelPanel);
        found.Footer.Add(btnBackAdjustModelPanel.Grown());
        found.Footer.Add(btnSaveAdjustModelPanel.Grown());
        CloseAdjustModelPanel = found.CloseButton;

        var notFound = Modal(Strings.NotFoundTitle, Icon.SearchX, WorkspacesPanels.WorkspaceNotFoundModal);
        notFound.Add(Label.Muted(Strings.NotFoundText));
        notFound.Add(new Row(12) { btnRetry.Grown(), btnCreateNewWorkspaceModal.Grown() });
        // The null-forgiving mark rests on Modal() asking for a closable modal; the same holds for
        // the modals below.
        btnCloseWorkspaceNotFoundModal = notFound.CloseButton!;

        var edit = Modal(Strings.Workspace, Icon.MapPin, WorkspacesPanels.EditWorkspaceModal);
        edit.Add(EditName);
        edit.Add(new Row(12) { btnChangeReferenceObject.Grown(), btnDeleteWorkspaceModal.Grown() });
        btnCloseEditWorkspaceModal = edit.CloseButton!;

        var delete = Modal(Strings.DeleteTitle, Icon.Trash2, WorkspacesPanels.DeleteWorkspaceModal);
        // Picture and name let the user check which workspace is about to go.
        delete.Add(workspaceImage);
        delete.Add(workspaceName);
        delete.Add(Label.Muted(Strings.DeleteText));
        delete.Add(new Row(12) { btnCancelDeleteWorkspace.Grown(), btnDeleteWorkspace.Grown() });
        btnCloseDeleteWorkSpaceModal = delete.CloseButton!;

        var placed = Modal(Strings.FoundTitle, Icon.MapPinCheck, WorkspacesPanels.WorkspaceFoundModal);
        placed.Add(foundWorkspaceText);
        placed.Add(btnCloseWorkspaceFoundModal);
        placed.BackWith(btnCloseWorkspaceFoundModal);
        // Both buttons just close the modal. It opens after the model has been placed, so there is
        // nothing left to decide.
        placed.CloseButton!.Clicked.Subscribe(placed, () => _panels[WorkspacesPanels.WorkspaceFoundModal].Settle(false));
        btnCloseWorkspaceFoundModal.Clicked.Subscribe(placed, () => _panels[WorkspacesPanels.WorkspaceFoundModal].Settle(false));

        // A panel reaches the screen through this list; one that is built and registered but left
        // out here would open unseen.
        Canvas = new Canvas("Workspaces", 20) { main, plan, saved, selection, adjust, scan, found, notFound, edit, delete, placed };
        // The lower order, 15 against 20, keeps the icons and the hide button beneath the panels.
        Marks = new Canvas("Workspace marks", 15) { CanvasForWorkspaces, Figure, hideButtonContainer };
    }

    public Canvas Canvas { get; }

    /// <summary>The plan's icons, the standpoint figure and the hide button over the tapped element.</summary>
    public Canvas Marks { get; }

    /// <summary>
    /// The panel that Open showed last. Closing does not reset it, and before the first Open it is
    /// MainPanel, the enum's default, so ask IsOpen what is on screen.
    /// </summary>
    public WorkspacesPanels CurrentPanel { get; private set; }

    /// <summary>The parent of the plan's icons, shown with the plan.</summary>
    public Element CanvasForWorkspaces { get; } = new() { IsActive = false };

    public Button btnBackMainPanel { get; }

    /// <summary>
    /// The empty action is a placeholder for the constructor's parameter; subscribers to Clicked
    /// supply the behaviour, here and for the buttons below.
    /// </summary>
    public Button btnEdit { get; } = Button.Secondary(Strings.SavedWorkspaces, () => { }, Icon.Map);

    public Button btnCreateNewWorkspace { get; } = Button.Primary(Strings.NewWorkspace, () => { }, Icon.Plus);

    /// <summary>
    /// Back() makes a new button at each call, so that every panel has one of its own to subscribe
    /// to.
    /// </summary>
    public Button btnBackMapPanel { get; } = Back();

    public Button CloseMapPanel { get; }

    public Button btnMoreZoom { get; } = Button.IconOnly(Icon.ZoomIn, Strings.ZoomIn, () => { });

    public Button btnLessZoom { get; } = Button.IconOnly(Icon.ZoomOut, Strings.ZoomOut, () => { });

    public Button btnResetZoom { get; } = Button.Secondary(Strings.ResetView, () => { }, Icon.Locate);

    /// <summary>The figure that the user drags onto the plan, to where they stand.</summary>
    public StandpointMarker positionUser { get; } = new(Strings.DragYourself);

    /// <summary>The figure that follows the finger while the marker is dragged.</summary>
    public IconView Figure { get; } = new(Icon.PersonStanding, 40)
    {
        Foreground = Look.Accent,
        AlignX = Align.Start,
        AlignY = Align.Start,
        IsActive = false,
        IgnoresPointer = true,
    };

    /// <summary>
    /// 0 to 1 is the starting range. The cut's buttons move the value by a tenth of Max, so 0.1 at
    /// first, and 1.2 if Max becomes 12.
    /// </summary>
    public Slider sliderMap { get; } = new(0, 1) { Description = Strings.CutHeight };

    public Button btnBackMapEditPanel { get; } = Back();

    public Button CloseMapEditPanel { get; }

    public Label EmptySaved { get; } = Label.Muted(Strings.NoneSaved);

    public Button btnMoreZoomMapEditPanel { get; } = Button.IconOnly(Icon.ZoomIn, Strings.ZoomIn, () => { });

    public Button btnLessZoomMapEditPanel { get; } = Button.IconOnly(Icon.ZoomOut, Strings.ZoomOut, () => { });

    public Button btnResetZoomMapEditPanel { get; } = Button.Secondary(Strings.ResetView, () => { }, Icon.Locate);

    /// <summary>
    /// Has the same starting range as sliderMap, and its step follows its own Max.
    /// </summary>
    public Slider sliderMapEdit { get; } = new(0, 1) { Description = Strings.CutHeight };

    public Button btnBackObjectSelectionPanel { get; } = Back();

    public Button CloseObjectSelectionPanel { get; }

    /// <summary>
    /// Rewritten by WorkspaceReference.ShowSelection whenever the selection changes.
    /// </summary>
    public Label SelectedName { get; } = Label.Strong(Strings.NoneSelected);

    /// <summary>
    /// Brings back the hidden elements together; there is no button for a single one.
    /// </summary>
    public Button btnResetVisualization { get; } = Button.Secondary(Strings.ShowHidden, () => { }, Icon.Eye);

    public Button btnHideObject { get; } = Button.Secondary(Strings.HideElement, () => { }, Icon.EyeOff);

    /// <summary>Hides the tapped element, over which it stands.</summary>
    public Button hideButtonContainer { get; } = Button.IconOnly(Icon.EyeOff, Strings.HideElement, () => { })
        .Set(button => (button.AlignX, button.AlignY, button.IsActive) = (Align.Start, Align.Start, false));

    public Button btnSetReference { get; } = Button.Primary(Strings.UseElement, () => { }, Icon.Check);

    public Button btnBackAdjustReferencePanel { get; } = Back();

    public Button CloseAdjustReferencePanel { get; }

    /// <summary>
    /// Gives both axes: X moves the model to the camera's right and Y away from the camera.
    /// </summary>
    public Joystick moveHandler { get; } = new(Strings.MoveModel, horizontalOnly: false);

    /// <summary>
    /// Sideways only, as WorkspaceAdjustment reads just X from it.
    /// </summary>
    public Joystick rotateHandler { get; } = new(Strings.TurnModel, horizontalOnly: true);

    /// <summary>
    /// An EventButton because the model moves for as long as it is held: press and release are
    /// needed, not a click.
    /// </summary>
    public EventButton btnUp { get; } = Hold(Icon.ArrowUp, Strings.Raise);

    /// <summary>
    /// Shows centimetres with the unit. Twelve characters hold a text as long as "-123456.7 cm".
    /// </summary>
    public TextField heightInput { get; } = new() { Description = Strings.Height, Width = 120, MaxLength = 12 };

    public EventButton btnDown { get; } = Hold(Icon.ArrowDown, Strings.Lower);

    /// <summary>Shown while no floor lies under the screen centre for the anchor.</summary>
    public Label AimHint { get; } = new(Strings.AimAtFloor) { Style = Look.Caption, Foreground = Look.Warning, IsActive = false };

    /// <summary>
    /// Ends the alignment, makes the record and takes its picture; btnSetWorkSpace belongs to the
    /// scan that follows.
    /// </summary>
    public Button btnSave { get; } = Button.Primary(Strings.Save, () => { }, Icon.Camera);

    public Button btnBackNewScenarioPanel { get; } = Back();

    public Button CloseNewScenarioPanel { get; }

    public Button btnSetWorkSpace { get; } = Button.Primary(Strings.SaveWorkspace, () => { }, Icon.Save);

    /// <summary>One bar for each direction around the anchor.</summary>
    public Row ballsQuality { get; } = new(4) { AlignX = Align.Center };

    public Label distanceText { get; } = new("") { Style = Look.Caption };

    public Label scanQualityText { get; } = new("") { Style = Look.Strong };

    /// <summary>
    /// Not made by Back(), because it returns to the scanning for a workspace and says so in its
    /// text.
    /// </summary>
    public Button btnBackAdjustModelPanel { get; } = Button.Secondary(Strings.LookAgain, () => { }, Icon.ArrowLeft);

    public Button CloseAdjustModelPanel { get; }

    /// <summary>
    /// This and the next controls mirror those of the reference panel. WorkspaceAdjustment.Start
    /// binds both sets in one loop, so they should keep the same kinds.
    /// </summary>
    public Joystick moveHandlerAdjustModelPanel { get; } = new(Strings.MoveModel, horizontalOnly: false);

    public Joystick rotateHandlerAdjustModelPanel { get; } = new(Strings.TurnModel, horizontalOnly: true);

    public EventButton btnUpAdjustModelPanel { get; } = Hold(Icon.ArrowUp, Strings.Raise);

    public TextField heightInputAdjustModelPanel { get; } = new() { Description = Strings.Height, Width = 120, MaxLength = 12 };

    public EventButton btnDownAdjustModelPanel { get; } = Hold(Icon.ArrowDown, Strings.Lower);

    /// <summary>
    /// Leads to WorkspaceAdjustment.SetPosition, which accepts the model as it stands and makes no
    /// record.
    /// </summary>
    public Button btnSaveAdjustModelPanel { get; } = Button.Primary(Strings.Confirm, () => { }, Icon.Check);

    public Button btnCloseWorkspaceNotFoundModal { get; }

    /// <summary>Says which workspace placed the model when there was no reference element to line up.</summary>
    public Label foundWorkspaceText { get; } = Label.Muted("");

    public Button btnCloseWorkspaceFoundModal { get; } = Button.Primary(Strings.FoundOk, () => { }, Icon.Check);

    public Button btnRetry { get; } = Button.Secondary(Strings.KeepLooking, () => { }, Icon.RotateCcw);

    public Button btnCreateNewWorkspaceModal { get; } = Button.Primary(Strings.NewWorkspace, () => { }, Icon.Plus);

    public Button btnCloseEditWorkspaceModal { get; }

    public Label EditName { get; } = Label.Strong("");

    public Button btnChangeReferenceObject { get; } = Button.Secondary(Strings.ChangeReference, () => { }, Icon.Map);

    /// <summary>
    /// Stands in the edit modal, while btnDeleteWorkspace is the one in the modal that asks for
    /// confirmation.
    /// </summary>
    public Button btnDeleteWorkspaceModal { get; } = Button.Danger(Strings.Delete, () => { }, Icon.Trash2);

    public Button btnCloseDeleteWorkSpaceModal { get; }

    public ImageView workspaceImage { get; } = new() { Height = 160 };

    public Label workspaceName { get; } = Label.Strong("");

    public Button btnDeleteWorkspace { get; } = Button.Danger(Strings.Delete, () => { }, Icon.Trash2);

    public Button btnCancelDeleteWorkspace { get; } = Button.Secondary(Strings.Cancel, () => { });

    /// <summary>The cut of the plan for a new workspace, bound to that plan's slider and buttons.</summary>
    public WorkspaceSectionCut CutOfPlan() => _planCut.Cut(sliderMap, [_planZoom, positionUser]);

    /// <summary>The cut of the plan of the saved workspaces, bound to that plan's slider and buttons.</summary>
    public WorkspaceSectionCut CutOfSavedPlan() => _savedCut.Cut(sliderMapEdit, [_savedZoom]);

    /// <summary>
    /// Gives one panel's animation, so a caller can show or close it without touching the others or
    /// CurrentPanel. WorkspaceAdjustment opens the found modal this way.
    /// </summary>
    public PanelAnimation Panel(WorkspacesPanels panel) => _panels[panel];

    /// <summary>
    /// A panel that is still playing its closing counts as closed.
    /// </summary>
    public bool IsOpen(WorkspacesPanels panel) => _panels[panel].IsOpened && !_panels[panel].IsClosing;

    /// <summary>
    /// The way to change panels: it keeps one open at a time and records it in CurrentPanel.
    /// </summary>
    public void Open(WorkspacesPanels panel)
    {
        // The wanted panel is spared, so opening one that is already open does not close it first.
        CloseAllPanels(except: panel);
        CurrentPanel = panel;
        _panels[panel].Settle(true);
    }

    /// <summary>
    /// Leaves CurrentPanel as it was.
    /// </summary>
    public void CloseAllPanels() => CloseAllPanels(except: null);

    private void CloseAllPanels(WorkspacesPanels? except)
    {
        foreach (var (kind, panel) in _panels)
        {
            // When except is null no kind equals it, so every panel closes.
            if (kind != except)
                panel.Settle(false);
        }
    }

    private ToolPanel Tool(Text title, Icon icon, WorkspacesPanels kind)
    {
        // Workspaces keep no save status: their writes tell the user only when they fail.
        var panel = new ToolPanel(title, icon);
        panel.SaveStatus.IsActive = false;
        // Escape closes it as its own close button does, as it does every other tool's panel.
        panel.OnBack = panel.CloseButton.Click;
        // Registers the panel under its kind. Using a kind twice would replace the earlier entry,
        // and that panel could no longer be opened or closed from here.
        _panels[kind] = panel.AddComponent(new PanelAnimation());
        return panel;
    }

    private Modal Modal(Text title, Icon icon, WorkspacesPanels kind)
    {
        // Closable, so that CloseButton exists for the constructor. Inside this method of the same
        // name, "new Modal" still means the type.
        var modal = new Modal(title, icon, closable: true);
        _panels[kind] = modal.AddComponent(new PanelAnimation());
        return modal;
    }

    /// <summary>
    /// Lays out the shared body of both alignment panels from controls that the caller owns. The
    /// buttons come as down, height, up, which is also their order in the row; a null aim leaves
    /// the hint out.
    /// </summary>
    private static void Alignment(ToolPanel panel, Text hint, Label? aim, Joystick move, Joystick turn, EventButton down,
        TextField height, EventButton up)
    {
        panel.Add(Label.Body(hint));
        if (aim is not null)
            panel.Add(aim);
        panel.Add(new Row(16)
        {
            new Column(4) { move, Label.Caption(Strings.MoveModel) },
            new Column(4) { turn, Label.Caption(Strings.TurnModel) },
        }.Set(row => row.AlignX = Align.Center));
        panel.Add(new Row(8) { Label.Caption(Strings.Height).Grown(), down, height, up }.Set(row => row.AlignY = Align.Center));
    }

    /// <summary>
    /// Adds both the open and the close button, of which WorkspaceSectionCut shows one at a time,
    /// according to whether the side view is open.
    /// </summary>
    private static Column CutControls(Slider slider, CutButtons buttons) => new(4)
    {
        Label.Caption(Strings.CutHeight),
        new Row(8) { buttons.Lower, slider.Grown(), buttons.Raise }.Set(row => row.AlignY = Align.Center),
        buttons.Open,
        buttons.Close,
    };

    private static Button Back() => Button.Secondary(Strings.Back, () => { }, Icon.ArrowLeft);

    /// <summary>
    /// The secondary button is made just to read its colours, so that held buttons match the
    /// ordinary ones beside them.
    /// </summary>
    private static EventButton Hold(Icon icon, Text description) =>
        new(icon: icon) { Description = description, Width = 48, Height = 48, Colors = Button.Secondary("", () => { }).Colors };

    /// <summary>
    /// The four buttons of one plan's cut, held together so that layout and behaviour use the same
    /// instances.
    /// </summary>
    private sealed class CutButtons
    {
        public Button Lower { get; } = Button.IconOnly(Icon.ChevronDown, Strings.LowerCut, () => { });

        public Button Raise { get; } = Button.IconOnly(Icon.ChevronUp, Strings.RaiseCut, () => { });

        public Button Open { get; } = Button.Secondary(Strings.SideView, () => { }, Icon.Scissors);

        public Button Close { get; } = Button.Secondary(Strings.BackToPlan, () => { }, Icon.Map);

        /// <summary>
        /// Makes a new component at each call, and each subscribes to these buttons when it starts.
        /// A second cut on the same set would answer every click twice, so a step of a tenth would
        /// become two.
        /// </summary>
        public WorkspaceSectionCut Cut(Slider slider, IReadOnlyList<Element> planOnly) => new()
        {
            _crossSectionSlider = slider,
            OpenCross = Open,
            CloseCross = Close,
            moreCross = Raise,
            lessCross = Lower,
            PlanOnly = planOnly,
        };
    }
}
