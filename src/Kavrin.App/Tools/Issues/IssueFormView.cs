/*
 * Creates the controls once in property initializers, and the constructor only arranges them into
 * two panels and a calendar. No issue is kept here: IssueEditing writes an issue into the view's
 * or the form's controls before it opens the panel, and on save reads the form's controls back
 * into the issue. Several controls therefore carry their meaning by position, as an index that
 * IssueEditing turns into a status, a priority or a user id. The buttons start with empty actions,
 * so a click does nothing until a handler is subscribed from outside.
 */
using System.Globalization;
using Kavrin.Shell.Panels;

namespace Kavrin.Tools.Issues;

/// <summary>
/// Builds the issue's view (everything about it, its photo and last comment) and its form, which completes a new
/// issue and edits one: name, assignee, status, priority, due date, description, photo and a new comment.
/// </summary>
public sealed class IssueFormView
{
    /// <summary>
    /// Property initializers run before this body, so each control already exists when it is added.
    /// The panels themselves are assigned here because they are filled from those controls.
    /// </summary>
    public IssueFormView()
    {
        View = new ToolPanel(Strings.Issue, Icon.CircleAlert);
        // ViewIssue scrolls to the top by climbing from this label to its nearest ScrollView
        // ancestor, so the label has to stay within the panel's scrolled content.
        View.Add(NameViewIssuePanel);
        View.Add(new Row(12) { Label.Muted(Strings.Status).Set(label => label.MinWidth = 110), dropdownStatusViewIssuePanel.Grown() }.Set(row => row.AlignY = Align.Center));
        // The order must follow the numbers of IssueStatus, since ViewIssue selects by
        // (int)statusIssue and StatusPicked casts the index back: the third option is index 2,
        // which is Closed.
        dropdownStatusViewIssuePanel.SetOptions(Strings.Open, Strings.InProgress, Strings.Closed, Strings.NoStatus);
        View.Add(new Row(12)
        {
            Label.Muted(Strings.Priority).Set(label => label.MinWidth = 110),
            new Row(6) { togglePriorityViewIssuePanel, PriorityViewIssuePanel.Grown() }.Set(row => row.AlignY = Align.Center).Grown(),
        });
        View.Add(Line(Strings.Assignee, UserAsignViewIssuePanel));
        View.Add(Line(Strings.DueDate, DueDateViewIssuePanel));
        View.Add(Line(Strings.Created, CreationDayViewIssuePanel));
        View.Add(Line(Strings.LastEdit, DateViewIssuePanel));
        View.Add(Line(Strings.Element, ElementBimViewIssuePanel));
        View.Add(DescriptionViewIssuePanel);
        View.Add(imagePreviewViewIssuePanel);
        View.Add(btnZoomViewIssuePanel);
        View.Add(new Column(4)
        {
            Label.Strong(Strings.LastComment),
            ImgNoCommentsYet,
            LastCommentTextViewIssuePanel,
            new Row(8) { LastCommentUserNameViewIssuePanel.Grown(), LastCommentDateViewIssuePanel },
        });
        View.Add(btnViewAllCommentsViewIssuePanel);
        View.Footer.Add(btnBackViewIssuePanel.Grown());
        View.Footer.Add(btnConfirmEditViewIssuePanel.Grown());

        Edit = new ToolPanel(Strings.EditIssue, Icon.Pencil);
        Edit.Add(new FormField(Strings.Name, NameEditIssuePanel));
        Edit.Add(new Column(6) { Label.Strong(Strings.Assignee), UserAsignEditIssuePanel });
        Edit.Add(new Column(6) { Label.Strong(Strings.Status), dropdownStatusEditIssuePanel });
        // Same order as in the view, for the same cast. Here the index is read only by
        // SaveEditIssue, so a pick changes nothing until the form is saved.
        dropdownStatusEditIssuePanel.SetOptions(Strings.Open, Strings.InProgress, Strings.Closed, Strings.NoStatus);
        // The list goes in empty, and EditIssue later switches on the toggle whose position equals
        // the priority's number. SaveEditIssue takes the first toggle that is on; with none on,
        // FindIndex gives -1, which Math.Max raises to 0, so the issue is saved as Low.
        Edit.Add(new Column(6) { Label.Strong(Strings.Priority), IssueTrackingUIController.PriorityToggles(toggleGroupPriorityEditIssuePanel, allowsSeveral: false) });
        Edit.Add(new Column(6)
        {
            Label.Strong(Strings.DueDate),
            new Row(8) { DueDateEditInputField.Grown(), btnPickDueDate }.Set(row => row.AlignY = Align.Center),
        });
        Edit.Add(new Column(6) { Label.Strong(Strings.Description), DescriptionEditIssuePanel });
        Edit.Add(imagePreEditEditIssuePanel);
        Edit.Add(new Row(8) { imagePreEditNameEditIssuePanel.Grown(), btnChangeImageEditEditIssuePanel }.Set(row => row.AlignY = Align.Center));
        Edit.Add(new Column(6) { Label.Strong(Strings.NewComment), NewCommentTextEditIssuePanel });
        Edit.Add(new Row(12) { ElementBimEditIssuePanel.Grown(), CreationEditIssuePanel });
        Edit.Footer.Add(btnCancelEditIssuePanel.Grown());
        Edit.Footer.Add(btnSaveEditionEditIssuePanel.Grown());

        Calendar = new Modal(Strings.DueDate, Icon.Calendar, closable: true);
        Calendar.Add(DueDayEditIssuePanel);
        Calendar.Add(new Row(12) { btnNoDueDate.Grown(), btnDoneDueDate.Grown() });
        // Kept in a property because IssueEditing settles the calendar through this component when
        // the due date is cleared and when the form is saved or left.
        CalendarPanel = Calendar.AddComponent(new PanelAnimation());
    }

    public ToolPanel View { get; }

    public ToolPanel Edit { get; }

    public Modal Calendar { get; }

    public PanelAnimation CalendarPanel { get; }

    public Label NameViewIssuePanel { get; } = Label.Heading("").Set(label => label.MaxLines = 3);

    /// <summary>The issue's status, which a pick saves at once.</summary>
    public Dropdown dropdownStatusViewIssuePanel { get; } = new() { MinHeight = Look.ControlHeight };

    /// <summary>
    /// Only an icon, despite its name: ViewIssue tints it with the priority's colour and writes the
    /// priority's name beside it.
    /// </summary>
    public IconView togglePriorityViewIssuePanel { get; } = new(Icon.Flag, 20);

    public Label PriorityViewIssuePanel { get; } = Label.Body("");

    public Label UserAsignViewIssuePanel { get; } = Label.Body("");

    public Label DueDateViewIssuePanel { get; } = Label.Body("");

    public Label CreationDayViewIssuePanel { get; } = Label.Body("");

    public Label DateViewIssuePanel { get; } = Label.Body("");

    public Label ElementBimViewIssuePanel { get; } = Label.Body("").Set(label => (label.MaxLines, label.AllowsEllipsis) = (2, true));

    public Label DescriptionViewIssuePanel { get; } = Label.Body("");

    /// <summary>
    /// ViewIssue hides this and the zoom button together when the issue has no photo.
    /// </summary>
    public ImageView imagePreviewViewIssuePanel { get; } = new() { Height = 180 };

    public Button btnZoomViewIssuePanel { get; } = Button.Secondary(Strings.ZoomPhoto, () => { }, Icon.ZoomIn);

    public Label LastCommentTextViewIssuePanel { get; } = Label.Body("");

    public Label LastCommentUserNameViewIssuePanel { get; } = Label.Caption("");

    public Label LastCommentDateViewIssuePanel { get; } = Label.Caption("");

    /// <summary>Shown in the last comment's place while the issue has none.</summary>
    public IconView ImgNoCommentsYet { get; } = new(Icon.MessageSquareDashed, 48) { Foreground = Look.Muted };

    public Button btnViewAllCommentsViewIssuePanel { get; } = Button.Secondary(Strings.AllComments, () => { }, Icon.MessageSquare);

    public Button btnBackViewIssuePanel { get; } = Button.Secondary(Strings.Back, () => { }, Icon.ArrowLeft);

    public Button btnConfirmEditViewIssuePanel { get; } = Button.Primary(Strings.EditIssue, () => { }, Icon.Pencil);

    public Button btnCloseViewIssuePanel => View.CloseButton;

    public TextField NameEditIssuePanel { get; } = FormField.Input(Strings.NamePlaceholder);

    /// <summary>
    /// The options are the names in AssignUsersDic, and the index leads to the id at the same place
    /// in IssueEditing's _assigneeIds. An assignee missing from that table shows as the first
    /// option, yet the issue keeps its id unless the user makes a pick.
    /// </summary>
    public Dropdown UserAsignEditIssuePanel { get; } = new() { MinHeight = Look.ControlHeight };

    public Dropdown dropdownStatusEditIssuePanel { get; } = new() { MinHeight = Look.ControlHeight };

    public List<Toggle> toggleGroupPriorityEditIssuePanel { get; } = [];

    /// <summary>
    /// Display only: the saved date comes from the picker's PickedDay or from the issue, never from
    /// parsing this text.
    /// </summary>
    public Label DueDateEditInputField { get; } = Label.Body("");

    public Button btnPickDueDate { get; } = Button.Secondary(Strings.PickDate, () => { }, Icon.Calendar);

    /// <summary>
    /// The day given here is only a start, as EditIssue resets the picker for each issue to its due
    /// date, or to now if it has none. While PickedDay is null, saving keeps the date the issue
    /// had.
    /// </summary>
    public DatePicker DueDayEditIssuePanel { get; } = new(Time.LocalNow);

    public Button btnNoDueDate { get; } = Button.Secondary(Strings.NoDueDate, () => { });

    public Button btnDoneDueDate { get; } = Button.Primary(Strings.Done, () => { }, Icon.Check);

    public TextField DescriptionEditIssuePanel { get; } = new(lines: 4) { Placeholder = Strings.DescriptionPlaceholder, MinHeight = 96 };

    public ImageView imagePreEditEditIssuePanel { get; } = new() { Height = 140 };

    public Label imagePreEditNameEditIssuePanel { get; } = Label.Caption("").Set(label => (label.MaxLines, label.AllowsEllipsis) = (1, true));

    public Button btnChangeImageEditEditIssuePanel { get; } = Button.Secondary(Strings.RetakePhoto, () => { }, Icon.Camera);

    /// <summary>
    /// Left empty, no comment is sent. A comment that failed to send is put back here when the same
    /// issue is edited again.
    /// </summary>
    public TextField NewCommentTextEditIssuePanel { get; } = new(lines: 3) { Placeholder = Strings.CommentPlaceholder, MinHeight = 72 };

    public Label ElementBimEditIssuePanel { get; } = Label.Caption("");

    public Label CreationEditIssuePanel { get; } = Label.Caption("");

    public Button btnCancelEditIssuePanel { get; } = Button.Secondary(Strings.Cancel, () => { });

    public Button btnSaveEditionEditIssuePanel { get; } = Button.Primary(Strings.Save, () => { }, Icon.Check);

    public Button btnCloseEditIssuePanel => Edit.CloseButton;

    /// <summary>Day, month and year, and the time below, as the view shows a moment.</summary>
    public static string DateAndTime(DateTime time) =>
        time == DateTime.MinValue ? "" : time.ToString("dd/MM/yyyy HH:mm", CultureInfo.InvariantCulture);

    /// <summary>
    /// DateTime.MinValue means no date and gives an empty text, so callers that want a word for it,
    /// as for the due date, test for it first. The invariant culture keeps the slashes, which
    /// another culture could replace with its own separator.
    /// </summary>
    public static string DateOnly(DateTime time) =>
        time == DateTime.MinValue ? "" : time.ToString("dd/MM/yyyy", CultureInfo.InvariantCulture);

    /// <summary>
    /// The minimum width matches the status and priority rows above, so that the values line up in
    /// one column.
    /// </summary>
    private static Row Line(Text name, Label value) =>
        new Row(12) { Label.Muted(name).Set(label => label.MinWidth = 110), value.Grown() };
}
