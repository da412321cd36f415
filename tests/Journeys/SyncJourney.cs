using Kavrin.Placement;
using Kavrin.Tools.Issues;
using Kavrin.Tools.Notes;
using Kavrin.UserInformation;
using Microsoft.Extensions.DependencyInjection;
using Xunit.Abstractions;

namespace Kavrin.Journeys;

/// <summary>
/// The app and a colleague change the sample house's anchors, notes, issues, colours, colour labels and property values
/// at once over a network that loses, holds back and reorders the app's requests and replies. Once the network is good and the app has polled again, the
/// app shows what the server holds, but for its own writes that failed, and every write that its save icon called saved
/// is on the server. Each round runs from a seed it prints; MORVANE_SEED replays one, MORVANE_SOAK=1 runs two hundred.
/// </summary>
public sealed partial class SyncJourney(ITestOutputHelper output)
{
    private const int Actions = 60;

    public static TheoryData<int> Seeds()
    {
        if (Soak.Replayed is { } seed)
            return [seed];
        return [.. Enumerable.Range(1, Soak.CountFor(brief: 2, soak: 200))];
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void The_app_ends_in_step_with_the_server_after_a_bad_network(int seed)
    {
        output.WriteLine($"SyncJourney seed {seed} (MORVANE_SEED={seed} replays it)");
        using var server = new TestServer();
        var network = new FlakyNetwork(server.Transport, seed);
        using var app = new AppDriver(new()
        {
            Server = server,
            Services = services => services.AddSingleton<HttpMessageHandler>(network),
        });
        network.Clock = app.Clock;
        app.HeldWork = () => network.Held;
        using var colleague = new Colleague(server, "engineer@example.com");
        var round = new SyncRound(app, colleague, new Random(seed));
        try
        {
            JourneySteps.SignIn(app);
            JourneySteps.Open(app, JourneySteps.Project("Sample house"), 0);
            round.Model = ZarnPlayer.Instance.ZarnUser!.SelectedModel!;
            for (var i = 0; i < 3; i++)
            {
                round.ColleagueAddsAnchor();
                round.ColleagueAddsNote();
                round.ColleagueAddsIssue();
            }

            // The polls bring the colleague's first records while the network is still good.
            app.RunUntil(
                () => AnchorDataManager.Instance.AnchorDataList.Count(anchor => anchor.AnchorApiIndex != 0) >= 3
                    && NotesToolController.Instance.notesList.Count >= 3 && IssueTrackingManager.Instance.issuesList.Count >= 3,
                30,
                "the colleague's records to arrive");
            // The model's labels block is made from the company's first one a while after the first read.
            app.RunUntil(() => round.LabelsArrived() && round.PropertiesArrived(), 60, "the labels and the properties to arrive");

            network.IsFaulty = true;
            for (var action = 0; action < Actions; action++)
                round.Act();

            network.IsFaulty = false;
            round.Settle();
            round.Check();
        }
        finally
        {
            foreach (var line in network.Story)
                output.WriteLine(line);
            foreach (var line in round.Story)
                output.WriteLine(line);
        }
    }
}
