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

    private static Dictionary<string, Action<FaultyTransport, string>> Faults { get; } = new()
    {
        ["empty"] = (transport, command) => transport.Reply(command, ""),
        ["weberror"] = (transport, command) => transport.Reply(command, "weberror"),
        ["truncated"] = (transport, command) => transport.Reply(command, "{\"result\":\"success\",\"projects\":[{\"id\":"),
        ["html"] = (transport, command) => transport.Reply(command, "<html><body>502 Bad Gateway</body></html>"),
        ["wrongly typed"] = (transport, command) => transport.Reply(command, "{\"result\":\"success\",\"userid\":\"x\",\"token\":[1],\"projects\":\"none\",\"solutionid\":{},\"company_id\":\"\"}"),
        ["neither"] = (transport, command) => transport.Reply(command, "{\"result\":\"maybe\",\"message\":\"?\"}"),
        ["huge"] = (transport, command) => transport.Reply(command, "[\"" + new string('x', 70 * 1024 * 1024) + "\"]"),
        ["status 500"] = (transport, command) => transport.Status(command, HttpStatusCode.InternalServerError),
        ["dropped"] = (transport, command) => transport.Drop(command),
    };

    public void Dispose() => server.Test.Transport.RestoreAll();

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_reply_leaves_a_usable_screen_and_no_trace(string command, string fault)
    {
        Faults[fault](server.Test.Transport, command);
        using var app = new AppDriver(new() { Server = server.Test });
        app.Log.Expect("- ERROR");
        app.Log.Expect("Please, check your internet connection.");
        app.ShouldShow("Use your company account.");

        app.TypeInto("name@company.com", "engineer@example.com");
        app.TypeInto("Your password", "morvane-demo");
        app.Tap("Log In");
        app.RunUntil(() => IsUsable(app), seconds: 20);

        Assert.NotEqual(Bad(command), SaveUserDataManager.Instance.LoadData(command));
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

    private static string Bad(string command) => command + "-never-cached";

    /// <summary>One back end for every case: starting one costs more than a case does.</summary>
    public sealed class Server : IDisposable
    {
        public TestServer Test { get; } = new();

        public void Dispose() => Test.Dispose();
    }
}
