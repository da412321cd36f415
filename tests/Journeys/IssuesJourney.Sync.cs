using Kavrin.UserInformation;
using Microsoft.Data.Sqlite;

namespace Kavrin.Journeys;

/// <summary>A manager brings the issues of the demo duplex, whose project is linked to a construction cloud, in step
/// with it, and is told when that fails.</summary>
public sealed partial class IssuesJourney
{
    [Fact]
    public void A_linked_project_syncs_its_issues_and_says_when_it_could_not()
    {
        var app = _app;
        GiveTheDemoDuplexItsFile();
        JourneySteps.SignIn(app);
        JourneySteps.Open(app, JourneySteps.Project("Duplex Housing"), 0);
        app.Tap("Close");
        JourneySteps.PlaceInFreeArea(app);
        app.Tap("Next way of working");
        app.Tap("Issue list");
        app.RunUntil(() => ZarnPlayer.Instance.ZarnUser!.AccToken is { Length: > 0 });

        app.Tap("Sync");
        app.ShouldShow("The issues are in step with the construction cloud.");
        app.Screenshot("synced");

        _server.Transport.Reply("patchissues", """{"result":"error","message":"Refused for the test."}""");
        app.Tap("Sync");
        app.ShouldShow("Error with ACC sync, please try again");
        app.Screenshot("sync-failed");
        app.Portrait();
        app.Screenshot("sync-failed-portrait");
        app.Landscape();
        Assert.True(Tool.UIController.btnAccSyncIssues.Interactable);
        Assert.Empty(Tool.issuesList);
    }

    // The demo projects list their models without files; the linked one is given the sample duplex's, which it names.
    private void GiveTheDemoDuplexItsFile()
    {
        using var connection = new SqliteConnection("Data Source=" + Path.Combine(_server.DataFolder, "backend", "morvane.db") + ";Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = """
            UPDATE models SET source_path = $path WHERE file_name = 'Duplex_A_20110907.ifc'
            AND project_id IN (SELECT id FROM projects WHERE name = 'Duplex Housing' AND origin_id <> '')
            """;
        command.Parameters.AddWithValue("$path", Path.Combine(JourneySteps.Models, "duplex-architecture", "model.glb"));
        Assert.Equal(1, command.ExecuteNonQuery());
    }
}
