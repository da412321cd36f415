using System.Net;
using Kavrin.UserInformation;
using Kavrin.Utilities;

namespace Kavrin.App.Tests.Account;

/// <summary>Whatever the network does to one reply of the sign-in chain, the user is left with a usable screen, and no
/// record or cached reply takes the bad text.</summary>
public sealed class HostileRepliesTests(HostileRepliesTests.Server server) : IClassFixture<HostileRepliesTests.Server>, IDisposable
{
    public static TheoryData<string, string> Cases
    {
        get
        {
            var cases = new TheoryData<string, string>();
            foreach (var command in new[] { "auth", "getuserdata", "getcompanydata", "getpermittedextensions", "getsolution", "getprojectdata" })
            {
                foreach (var fault in Faults.Keys)
                    cases.Add(command, fault);
            }

            return cases;
        }
    }

    // Each fault with the text that the app is given in place of the reply; a fault of the connection gives none.
    private static Dictionary<string, (Action<FaultyTransport, string> Make, string? Text)> Faults { get; } = new()
    {
        ["empty"] = Text(""),
        ["weberror"] = Text("weberror"),
        ["truncated"] = Text("{\"result\":\"success\",\"projects\":[{\"id\":"),
        ["html"] = Text("<html><body>502 Bad Gateway</body></html>"),
        ["wrongly typed"] = Text("{\"result\":\"success\",\"userid\":\"x\",\"token\":[1],\"projects\":\"none\",\"solutionid\":{},\"company_id\":\"\"}"),
        ["neither"] = Text("{\"result\":\"maybe\",\"message\":\"?\"}"),
        ["huge"] = Text("[\"" + new string('x', 70 * 1024 * 1024) + "\"]"),
        ["status 500"] = ((transport, command) => transport.Status(command, HttpStatusCode.InternalServerError), null),
        ["dropped"] = ((transport, command) => transport.Drop(command), null),
    };

    public void Dispose() => server.Test.Transport.RestoreAll();

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_reply_leaves_a_usable_screen_and_no_trace(string command, string fault)
    {
        var (make, text) = Faults[fault];
        make(server.Test.Transport, command);
        using var app = new AppDriver(new() { Server = server.Test });
        app.Log.Expect("- ERROR");
        app.Log.Expect("Please, check your internet connection.");
        app.ShouldShow("Use your company account.");

        app.TypeInto("name@company.com", "engineer@example.com");
        app.TypeInto("Your password", "morvane-demo");
        app.Tap("Log In");
        app.RunUntil(() => IsUsable(app), seconds: 20);

        var (kept, cached) = (SaveUserDataManager.Instance.HasData(command), SaveUserDataManager.Instance.LoadData(command));
        Assert.False(kept && cached == text, $"The bad reply to {command} was kept.");
        // A failed connection leaves its own description, never a reply that the server sent.
        Assert.False(cached.StartsWith("HTTP/", StringComparison.Ordinal) || cached.StartsWith("Cannot ", StringComparison.Ordinal), cached);
        Assert.DoesNotContain(ZarnPlayer.Instance.ZarnUser?.Zarnprojects ?? [], project => project.Name.Contains('<', StringComparison.Ordinal));
    }

    [Fact]
    public void A_session_that_the_server_ended_leads_from_the_kept_home_to_the_sign_in_screen()
    {
        using var data = new TemporaryFolder();
        using (var app = new AppDriver(new() { DataFolder = data.Path, Server = server.Test }))
        {
            app.TypeInto("name@company.com", "engineer@example.com");
            app.TypeInto("Your password", "morvane-demo");
            app.Tap("Log In");
            app.ShouldShow("Sample house");
            app.RunUntilIdle();
        }

        // The kept session starts the home at once; the server's refusal comes with the fresh replies.
        server.Test.Transport.Reply("getsolution", """{"result":"error","message":"Your session is no longer valid. Please sign in again."}""");
        using (var app = new AppDriver(new() { DataFolder = data.Path, Server = server.Test }))
        {
            app.Log.Expect("");
            app.Run(20);
            Assert.True(app.Reaches(Kavrin.Account.LogInUIController.Instance.btnLogInMainPanel), app.DescribeScreen());
            Assert.False(Kavrin.Home.Home2DUIController.Instance.MainPanel.IsOpened);
        }
    }

    // The form is back, or the home screen is up; either way the user can go on.
    private static bool IsUsable(AppDriver app) =>
        Kavrin.Account.LogInUIController.Instance.btnLogInMainPanel is { Interactable: true, IsShown: true, Text: var text } && text.ToString() == "Log In"
        || Kavrin.Home.Home2DUIController.Instance.MainPanel.IsOpened;

    private static (Action<FaultyTransport, string>, string?) Text(string text) =>
        ((transport, command) => transport.Reply(command, text), text);

    /// <summary>One back end for every case: starting one costs more than a case does.</summary>
    public sealed class Server : IDisposable
    {
        public TestServer Test { get; } = new();

        public void Dispose() => Test.Dispose();
    }
}
