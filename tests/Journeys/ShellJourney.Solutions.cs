using Kavrin.Shell.Solutions;

namespace Kavrin.Journeys;

/// <summary>The carousel of the placed model's ways of working leads to each, the meetings among them.</summary>
public sealed partial class ShellJourney
{
    [Fact]
    public void The_carousel_passes_every_way_of_working_and_its_multiuser_card_opens_the_meetings()
    {
        using var server = new TestServer();
        Restart(server);
        JourneySteps.SignIn(_app);
        OpenThePlacedHouse();

        _app.ShouldShow("AR Tools");
        foreach (var _ in Enumerable.Range(0, 5))
            _app.Tap("Next way of working");
        _app.ShouldShow("Multiuser");
        Assert.Equal(SolutionType.Multiuser, SolutionManager.Instance.CurrentSolution);
        _app.Screenshot("multiuser-card");
        _app.Tap("Multiuser");
        // The meetings service answers over the network, which a busy machine may take a while to reach.
        _app.ShouldShow("No meeting on this model invites you yet. Start one with New meeting.", seconds: 30);
        _app.Portrait();
        _app.Screenshot("multiuser-meetings-portrait");
    }
}
