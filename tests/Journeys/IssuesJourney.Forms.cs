/*
 * Takes over two stretches of the long issue journey, both starting from the shown issue list. One
 * runs once a comment has reached the server: it reads the history, closes the issue and abandons
 * an edit. The other ends the journey by emptying the list. Both drive the screen through the app,
 * then ask the server as a colleague, so a change made only on this device would not pass.
 */
using System.Text.Json.Nodes;
using Kavrin.Tools.Issues;
using Kavrin.UserInformation;

namespace Kavrin.Journeys;

/// <summary>The issue's view after a comment: its history, a status picked there, and an edit left unsaved.</summary>
public sealed partial class IssuesJourney
{
    /// <summary>
    /// Needs a saved issue with exactly one comment; it leaves the issue closed but its name
    /// unchanged, since the caller goes on to find it by that name.
    /// </summary>
    private static void ViewCommentsAndClose(AppDriver app, Colleague colleague, ZarnModel model, IssueData issue)
    {
        var author = ZarnPlayer.Instance.ZarnUser!;
        app.Tap("View " + issue.nameIssue);
        app.Wheel(issue.descriptionIssue, -10);
        app.ShouldShow("Checked: \"wide\" — ok ✔");
        Assert.False(Tool.UIController.Form.ImgNoCommentsYet.IsActiveInHierarchy);
        Assert.Matches(@"^\d\d/\d\d/\d{4}$", Tool.UIController.Form.LastCommentDateViewIssuePanel.Text.ToString());
        app.Tap("All comments");
        // Single also fails on a second row, so the comment refused earlier and sent again must
        // appear once.
        var row = UiSystem.Current.ShownElements().Select(element => element.GetComponent<IssueCommentUI>()).OfType<IssueCommentUI>().Single();
        Assert.Equal("Checked: \"wide\" — ok ✔", row.commentText.Text.ToString());
        Assert.StartsWith(author.Name, row.commentAuthor.Text.ToString(), StringComparison.Ordinal);
        app.Screenshot("comment-history");
        app.Portrait();
        app.Screenshot("comment-history-portrait");
        app.Landscape();
        app.Tap("Back");

        // A status picked in the view is saved at once, and closing says so.
        app.Wheel(issue.descriptionIssue, 10);
        app.Tap(Tool.UIController.Form.dropdownStatusViewIssuePanel);
        // Matching the row's type as well as its text keeps the tap off any other "Closed" on
        // screen.
        app.Tap(UiSystem.Current.ShownElements().OfType<DropdownRow>().Single(option => option.Text.ToString() == "Closed"));
        app.ShouldShow("The issue is now closed for the whole team. Change its status to open it again.");
        // State "2" is closed, where a colleague's new issue is sent with "0". The server is asked
        // without waiting, so the save must be done by the time the notice shows.
        Assert.Equal("2", ServerIssue(colleague, model, issue.topicGuidIssue)!["state"]!.ToString());
        app.Screenshot("closed");
        app.Portrait();
        app.Screenshot("closed-portrait");
        app.Landscape();
        app.Tap("OK");

        // Leaving an edit asks first; going on keeps what was typed, and leaving sends nothing.
        app.Tap("View " + issue.nameIssue);
        app.Tap("Edit issue");
        app.ReplaceIn("Name of the issue", "Not to be kept");
        app.Tap("Cancel");
        app.ShouldShow("Leave without saving?");
        app.Screenshot("leave-unsaved");
        app.Portrait();
        app.Screenshot("leave-unsaved-portrait");
        app.Landscape();
        app.Tap("Continue editing");
        Assert.Equal("Not to be kept", Tool.UIController.Form.NameEditIssuePanel.Text);
        app.Tap("Cancel");
        app.Tap("Exit");
        app.ShouldShow(issue.nameIssue);
        // The issue must still exist on the server, and under a name other than the abandoned one.
        Assert.NotEqual("Not to be kept", ServerIssue(colleague, model, issue.topicGuidIssue)!["issuename"]!.GetValue<string>());
    }

    private static void DeleteAll(AppDriver app, Colleague colleague, ZarnModel model)
    {
        app.Tap("Delete all");
        app.ShouldShow("Delete every issue?");
        app.Screenshot("delete-all");
        app.Tap("Delete");
        app.ShouldShow("There are no issues on this model yet. Press New issue, aim at an element and tap to report one.");
        // The server's list covers the whole model, so the colleague's issue must be gone along
        // with the engineer's own.
        var left = JsonNode.Parse(colleague.Send("gettoolsissuedata", $"&searchparam=fileid&searchvalue={model.Id}").GetRawText())!["issues"]!.AsArray();
        Assert.Empty(left);
    }
}
