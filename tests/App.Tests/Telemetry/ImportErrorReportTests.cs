/*
 * Checks the report made when a model fails to load, first as text and then as sent by the running
 * app. The text tests call the formatter directly with a fixed model. The last test sets up a
 * signed-in user with the same model, raises an error on the loading screen and reads the card
 * from the fake web. Its expected text comes from the same formatter, so the layout is spelled out
 * in the first test only.
 */
using System.Text.Json.Nodes;
using Kavrin.Shell.Loading;
using Kavrin.Telemetry;
using Kavrin.UserInformation;

namespace Kavrin.App.Tests.Telemetry;

public sealed class ImportErrorReportTests
{
    /// <summary>
    /// Has to match the user, project and model set up in the last test, which builds its expected
    /// card from it.
    /// </summary>
    private static readonly ReportModel Model = new("Tower.ifc", 3, "IFC", "5000000", 42, true, "Harbour Tower", 9);

    [Fact]
    public void The_report_names_the_model_and_project_being_loaded()
    {
        Assert.Equal(
            "05x Error load model\n - File Name: Tower.ifc\n - File Version: 3\n - File Type: IFC\n - File Size: 4" +
            " MB\n - File ID: 42\n - File Converted: True\n - Project Name: Harbour Tower\n - Project ID: 9",
            ImportErrorReport.Text("05x Error load model", Model));
    }

    [Theory]
    [InlineData("5000000", "4")]
    [InlineData("1048575", "0")]
    [InlineData("1048576", "1")]
    [InlineData("", "unknown")]
    [InlineData("12.5 MB", "unknown")]
    [InlineData("-3", "unknown")]
    public void The_size_is_told_in_whole_megabytes_cut_down(string bytes, string megabytes)
    {
        // A megabyte is 1048576 bytes and the rest is cut off: 5000000 / 1048576 is 4.77 and gives
        // 4, while one byte short of a megabyte gives 0. Text that is no whole number, or a
        // negative one, gives "unknown", with the unit still behind it.
        var text = ImportErrorReport.Text("03x Error Unpacking Model", Model with { FileSize = bytes });

        Assert.Contains($"\n - File Size: {megabytes} MB\n", text);
    }

    /// <summary>
    /// With no model the message stands alone, without a list of empty fields.
    /// </summary>
    [Fact]
    public void Without_a_chosen_model_only_the_code_is_reported() =>
        Assert.Equal("01x Internal error, try again", ImportErrorReport.Text("01x Internal error, try again", null));

    [Fact]
    public void A_coded_error_on_the_loading_screen_reports_the_chosen_model_of_the_signed_in_user()
    {
        using var app = new AppDriver();
        // Signed in once the app has started, as a user is: a session there at the start would be a restored one.
        app.Step(1);
        ZarnPlayer.Instance.InitPlayer(7, "s3ss10n-t0k3n");
        var user = ZarnPlayer.Instance.ZarnUser!;
        (user.Name, user.Email) = ("Ana", "ana@example.com");
        // The project and the model must be chosen before the error is set, since the report is
        // made from the current selection.
        user.SelectedProject = new(9, "Harbour Tower", "", 7, [], "", "", "[]", [], 0, 0, "");
        user.SelectedModel = new()
        {
            Id = 42,
            FileName = "Tower.ifc",
            FileType = FileTypes.IFC,
            FileSize = "5000000",
            Version = 3,
            Converted = true,
        };

        LoadingSceneManager.Instance.SetError("02x Please check your internet connection.");
        // The error only starts the report; the request goes out in the frames that follow.
        app.Step(3);

        // The sign-in screen also reads the version file; the card is the one report.
        var request = Assert.Single(app.Web.Requests, sent => sent.Address.ToString().Contains("/webhooks/", StringComparison.Ordinal));
        var card = JsonNode.Parse(request.Body)!;
        Assert.Equal("Error Type: ImportError", (string)card["summary"]!);
        // The fifth section holds the error and the first one the user, so these indexes depend on
        // the order of the card's sections.
        Assert.Equal(
            "<strong>Error Data</strong><blockquote><p>Error Message: " +
            ImportErrorReport.Text("02x Please check your internet connection.", Model) + "</p></blockquote>",
            (string)card["sections"]![4]!["text"]!);
        Assert.Contains("User Email: ana@example.com", (string)card["sections"]![0]!["text"]!);
        // The token must stay out of the card and of each log line, although the session that
        // holds it is the source of the user's details.
        Assert.DoesNotContain("s3ss10n-t0k3n", request.Body);
        Assert.DoesNotContain(app.Log.Lines, line => line.Contains("s3ss10n-t0k3n", StringComparison.Ordinal));
        // The user sees the short message only; the model's details go into the report and not
        // onto the screen.
        Assert.Equal("02x Please check your internet connection.", LoadingSceneManager.Instance.ErrorString);
    }
}
