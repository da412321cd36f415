/*
 * Builds a list row and ties it to one issue. Make lays out the controls and attaches this
 * component holding them; AddListeners then subscribes the buttons and copies in the issue's name,
 * priority colour and status icon. The Show methods can later refresh one part without subscribing
 * again.
 */
namespace Kavrin.Tools.Issues;

/// <summary>One row of the issues list: status, priority and name, and the buttons that view, go to and delete it.</summary>
public sealed class IssueUiController : Component
{
    /// <summary>
    /// Required, like the other parts, so the compiler refuses a row with one missing.
    /// </summary>
    public required IconView iconIssue { get; init; }

    public required IconView iconPriorityIssue { get; init; }

    public required Label nameIssue { get; init; }

    public required Button infoIssue { get; init; }

    public required Button goButton { get; init; }

    public required Button deleteButtonIssue { get; init; }

    /// <summary>
    /// Returns the element, not the controller, which is reached as its component. The row has no
    /// name and its buttons do nothing until AddListeners.
    /// </summary>
    public static Element Make()
    {
        var status = new IconView(Icon.CircleDot, 20) { Foreground = Look.Muted };
        var priority = new IconView(Icon.Flag, 20) { Foreground = Look.Warning };
        var name = Label.Strong("").Set(label => (label.AllowsEllipsis, label.MaxLines) = (true, 2));
        var view = Button.IconOnly(Icon.Eye, Strings.ViewIssue, () => { });
        var go = Button.IconOnly(Icon.Navigation, Strings.GoTo, () => { });
        var delete = Button.IconOnly(Icon.Trash2, Strings.Delete, () => { });
        delete.IconView.Foreground = Look.Error;
        var row = new Row(8) { status, priority, name.Grown(), view, go, delete }.Set(line => line.AlignY = Align.Center);
        (row.Padding, row.Radius, row.Background) = (new Insets(8, 4), 10, Look.Page);
        row.AddComponent(new IssueUiController
        {
            iconIssue = status,
            iconPriorityIssue = priority,
            nameIssue = name,
            infoIssue = view,
            goButton = go,
            deleteButtonIssue = delete,
        });
        return row;
    }

    /// <summary>
    /// Needs IssueTrackingManager.Instance to be set. The handlers keep this issue object, so the
    /// Show methods change what is displayed, not what the buttons act on.
    /// </summary>
    public void AddListeners(IssueData issue)
    {
        var tool = IssueTrackingManager.Instance;
        infoIssue.Clicked.Subscribe(this, () => tool.Editing.ViewIssue(issue));
        goButton.Clicked.Subscribe(this, () => tool.GoToIssue(issue));
        deleteButtonIssue.Clicked.Subscribe(this, () => tool.SetIssueToDelete(issue));
        ShowName(issue.nameIssue);
        ShowPriority(issue.PriorityColor);
        ShowStatus(issue.StatusIcon);
    }

    public void ShowName(string name)
    {
        nameIssue.Text = name;
        // Make gives these icon-only buttons the same description in every row; adding the name
        // tells them apart.
        goButton.Description = Strings.GoToNamed.Format(name);
        infoIssue.Description = Strings.ViewNamed.Format(name);
        deleteButtonIssue.Description = Strings.DeleteNamed.Format(name);
    }

    public void ShowPriority(Color color) => iconPriorityIssue.Foreground = color;

    /// <summary>
    /// Swaps the symbol only; its colour stays the muted one from Make.
    /// </summary>
    public void ShowStatus(Icon icon) => iconIssue.Icon = icon;
}
