/*
 * Builds the controls of the two-step form and its calendar, and connects them to the tool.
 * Property initializers create the fields and buttons before the constructor body runs, so the
 * constructor only arranges them in panels. The buttons start with empty actions, and Bind gives
 * them their work by subscribing methods of the tool's IssueCreateForm. That form reads and writes
 * these controls directly and decides which step is open.
 */
using Kavrin.Shell.Panels;

namespace Kavrin.Tools.Issues;

/// <summary>
/// Builds the two steps that complete a new issue: its name, assignee and photo first, and on request its
/// description, due date and priority.
/// </summary>
public sealed class IssueCreateView
{
    public IssueCreateView()
    {
        CreateIssuePanel = new ToolPanel(Strings.NewIssue, Icon.CirclePlus);
        CreateIssuePanel.Add(new FormField(Strings.Name, inputNameCreateIssuePanel));
        CreateIssuePanel.Add(new Column(6) { Label.Strong(Strings.Assignee), dropdownAsignationCreateIssuePanel });
        CreateIssuePanel.Add(new Column(6)
        {
            Label.Strong(Strings.Photo),
            imagePreviewCreateIssuePanel,
            new Row(8) { textNameImageCreateIssuePanel.Grown(), btnCaptureScreenshotCreateIssuePanel }.Set(row => row.AlignY = Align.Center),
        });
        CreateIssuePanel.Add(btnAddMoreInfoCreateIssuePanel);
        CreateIssuePanel.Footer.Add(btnCancleCreateIssuePanel.Grown());
        CreateIssuePanel.Footer.Add(btnSaveCreateIssuePanel.Grown());

        AddMoreInfoPanel = new ToolPanel(Strings.MoreInfo, Icon.FilePenLine);
        AddMoreInfoPanel.Add(new Column(6) { Label.Strong(Strings.Description), inputDescriptionAddMoreInfoPanel });
        AddMoreInfoPanel.Add(new Column(6)
        {
            Label.Strong(Strings.DueDate),
            new Row(8) { intpuDueDateAddMoreInfoPanel.Grown(), btnPickDueDateAddMoreInfoPanel }.Set(row => row.AlignY = Align.Center),
        });
        AddMoreInfoPanel.Add(new Column(6)
        {
            Label.Strong(Strings.Priority),
            IssueTrackingUIController.PriorityToggles(toggleGroupPriorityAddMoreInfoPanel, allowsSeveral: false),
        });
        AddMoreInfoPanel.Footer.Add(btnBackAddMoreInfoPanel.Grown());
        AddMoreInfoPanel.Footer.Add(btnSaveAddMoreInfoPanel.Grown());

        Calendar = new Modal(Strings.DueDate, Icon.Calendar, closable: true);
        Calendar.Add(DueDayAddMoreInfoPanel);
        // Kept so that Bind and the form can open and close the calendar through Settle.
        CalendarPanel = Calendar.AddComponent(new PanelAnimation());
    }

    public ToolPanel CreateIssuePanel { get; }

    public ToolPanel AddMoreInfoPanel { get; }

    /// <summary>The month from which a due date is picked into the add-more-info form's date field.</summary>
    public Modal Calendar { get; }

    public PanelAnimation CalendarPanel { get; }

    public TextField inputNameCreateIssuePanel { get; } = FormField.Input(Strings.NamePlaceholder);

    public Dropdown dropdownAsignationCreateIssuePanel { get; } = new() { MinHeight = Look.ControlHeight };

    /// <summary>
    /// The form's ShowPhoto makes this inactive while the issue has no picture.
    /// </summary>
    public ImageView imagePreviewCreateIssuePanel { get; } = new() { Height = 140 };

    public Label textNameImageCreateIssuePanel { get; } = Label.Caption("").Set(label => (label.MaxLines, label.AllowsEllipsis) = (1, true));

    public Button btnCaptureScreenshotCreateIssuePanel { get; } = Button.Secondary(Strings.RetakePhoto, () => { }, Icon.Camera);

    public Button btnAddMoreInfoCreateIssuePanel { get; } = Button.Secondary(Strings.AddMoreInfo, () => { }, Icon.FilePenLine);

    public Button btnCancleCreateIssuePanel { get; } = Button.Secondary(Strings.Cancel, () => { });

    /// <summary>The panel's own close, which withdraws the new issue as its cancel does.</summary>
    public Button btnBackCreateIssuePanel => CreateIssuePanel.CloseButton;

    public Button btnSaveCreateIssuePanel { get; } = Button.Primary(Strings.Save, () => { }, Icon.Check);

    public TextField inputDescriptionAddMoreInfoPanel { get; } = new(lines: 4) { Placeholder = Strings.DescriptionPlaceholder, MinHeight = 96 };

    /// <summary>The due date as day/month/year, typed or picked from the month.</summary>
    public TextField intpuDueDateAddMoreInfoPanel { get; } = FormField.Input(Strings.DueDatePlaceholder);

    public Button btnPickDueDateAddMoreInfoPanel { get; } = Button.IconOnly(Icon.Calendar, Strings.PickDate, () => { });

    /// <summary>
    /// Starts at the time the view is built; the form's ResetTemporal clears it to the current time
    /// for each new issue.
    /// </summary>
    public DatePicker DueDayAddMoreInfoPanel { get; } = new(Time.LocalNow);

    /// <summary>
    /// Starts empty and is handed to PriorityToggles in the constructor. The form takes a toggle's
    /// index as the IssuePriority value, so the order must match the enum; with none on, it falls
    /// back to index 0.
    /// </summary>
    public List<Toggle> toggleGroupPriorityAddMoreInfoPanel { get; } = [];

    /// <summary>Goes back to the first step keeping what was entered here.</summary>
    public Button btnBackAddMoreInfoPanel { get; } = Button.Secondary(Strings.Back, () => { }, Icon.ArrowLeft);

    /// <summary>The panel's own close, which goes back to the first step without keeping what was entered here.</summary>
    public Button btnCancleAddMoreInfoPanel => AddMoreInfoPanel.CloseButton;

    public Button btnSaveAddMoreInfoPanel { get; } = Button.Primary(Strings.Save, () => { }, Icon.Check);

    public void Bind(IssueTrackingManager tool)
    {
        // The subscriptions below hold methods of this form, so the tool's CreateForm must be set
        // before Bind runs.
        var form = tool.CreateForm;
        btnCaptureScreenshotCreateIssuePanel.Clicked.Subscribe(tool, tool.Photo.Open);
        intpuDueDateAddMoreInfoPanel.AddComponent(new InputFieldDateVerification(intpuDueDateAddMoreInfoPanel));
        btnAddMoreInfoCreateIssuePanel.Clicked.Subscribe(tool, form.OpenMoreInfo);
        btnSaveCreateIssuePanel.Clicked.Subscribe(tool, form.SaveFromCreate);
        btnCancleCreateIssuePanel.Clicked.Subscribe(tool, form.Withdraw);
        btnBackCreateIssuePanel.Clicked.Subscribe(tool, form.Withdraw);
        // Going back presses the close button, so it withdraws the issue by the same path as the
        // close itself.
        CreateIssuePanel.OnBack = btnBackCreateIssuePanel.Click;
        // The index is a position in the form's list of user ids, which is filled in the same
        // order as the options.
        dropdownAsignationCreateIssuePanel.Changed.Subscribe(tool, form.AssigneePicked);
        btnPickDueDateAddMoreInfoPanel.Clicked.Subscribe(tool, () => CalendarPanel.Settle(true));
        // Writes the day into the field as text, so 5 March 2031 becomes 05/03/2031, and closes
        // the calendar. Saving reads that text, not the picker.
        DueDayAddMoreInfoPanel.Picked.Subscribe(tool, form.PickedDue);
        Calendar.CloseButton?.Clicked.Subscribe(tool, () => CalendarPanel.Settle(false));
        // Back and Save both read the fields first, and a text that is no date, such as
        // 31/02/2031, keeps the user on this step. An empty field passes and means no due date.
        btnBackAddMoreInfoPanel.Clicked.Subscribe(tool, form.BackFromMoreInfo);
        // Leaves the form's remembered values as they were, so a description typed here and then
        // closed is not sent by a save from the first step.
        btnCancleAddMoreInfoPanel.Clicked.Subscribe(tool, form.CancelMoreInfo);
        AddMoreInfoPanel.OnBack = btnCancleAddMoreInfoPanel.Click;
        btnSaveAddMoreInfoPanel.Clicked.Subscribe(tool, form.SaveFromMoreInfo);
    }
}
