using Kavrin.Tools.Notes;

namespace Kavrin.Journeys;

public sealed partial class ReturnJourney
{
    // The kept list follows every change that the server took: after a restart without a network the notes show as the
    // user and a colleague left them, the ones changed and deleted since the first visit's load too.
    [Fact]
    public void After_a_restart_without_a_network_the_notes_show_as_they_were_left()
    {
        NotesJourney.OpenPlacedHouse(_app);
        var model = UserInformation.ZarnPlayer.Instance.ZarnUser!.SelectedModel!;
        using var colleague = new Colleague(_server, "engineer@example.com");
        JourneySteps.OpenTool(_app, "Notes");
        NotesJourney.AddTextNote(_app, "Lintel", "Check the lintel");
        NotesJourney.AddTextNote(_app, "Drain", "Clear the drain");
        var notes = NotesToolController.Instance;
        _app.RunUntil(() => notes.notesList.All(note => note.APINoteId != -1), 10, "the notes to be saved");
        colleague.AddTextNote(model.Id, "Stair", "Handrail missing");
        _app.ShouldShow("Stair", seconds: 15);

        NotesJourney.OpenRow(_app, "Lintel");
        _app.Tap("Edit");
        _app.ReplaceIn("Such as: check the lintel", "Lintel and sill");
        _app.Tap("Save");
        _app.Tap("Close");
        JourneySteps.OpenTool(_app, "Notes");
        NotesJourney.OpenRow(_app, "Drain");
        _app.Tap("Delete");
        _app.Tap("Delete");
        _app.ShouldNotShow("Drain");
        _app.Run(5);

        Restart(network: false);
        _app.ShouldShow("Sample house");
        _app.Tap("Understood");
        JourneySteps.Open(_app, JourneySteps.Project("Sample house"), 0);
        _app.RunUntilIdle();
        Assert.Equal(["Lintel and sill", "Stair"], NotesToolController.Instance.notesList.Select(note => note.NoteName).Order());
    }
}
