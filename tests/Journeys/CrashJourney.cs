using Kavrin.Model;
using Kavrin.Shell;
using Xunit.Abstractions;

namespace Kavrin.Journeys;

/// <summary>
/// The app stops at the worst moments: its process is killed while it downloads and keeps a model, or the disk refuses
/// one of its writes. Every next start signs in and opens the model, from the kept copy or downloaded again, and each
/// file the app keeps is its old content or its new, never a part.
/// </summary>
public sealed partial class CrashJourney(ITestOutputHelper output) : IDisposable
{
    private readonly TestServer _server = new();

    public void Dispose() => _server.Dispose();

    [Fact]
    public void A_disk_that_refuses_a_write_tears_no_file_and_the_next_start_opens_the_model()
    {
        var soak = Soak.Start(output.WriteLine, nameof(CrashJourney));
        int writes;
        using (var data = new TemporaryFolder())
        using (var disk = new RefusingDisk(refused: 0))
        {
            FirstVisit(data.Path);
            writes = disk.Writes;
            output.WriteLine("Written: " + string.Join(", ", disk.Written.CountBy(name => name).Select(written => $"{written.Key} ×{written.Value}")));
        }

        // Every write in the long form; a few of them, chosen by the seed, in the brief one.
        var random = soak.Case(0);
        var refused = soak.Long ? Enumerable.Range(1, writes).ToArray() : Enumerable.Range(0, 3).Select(_ => random.Next(1, writes + 1)).Distinct().ToArray();
        output.WriteLine($"A first visit writes {writes} files; refused: {string.Join(", ", refused)}");
        foreach (var write in refused)
        {
            using var data = new TemporaryFolder();
            using (var disk = new RefusingDisk(write))
            {
                FirstVisit(data.Path);
                output.WriteLine($"Write {write} refused: {Path.GetFileName(disk.Refused)}");
            }

            KeptFiles.ShouldBeWhole(data.Path);
            NextStart(data.Path, network: true);
            KeptFiles.ShouldBeWhole(data.Path);
        }
    }

    /// <summary>Signs in and opens the sample house, whatever the disk refuses; a refused write may cost a copy, not the visit.</summary>
    private void FirstVisit(string data)
    {
        using var app = Start(data, network: true);
        JourneySteps.SignIn(app);
        OpenSample(app);
    }

    /// <summary>The app started again: it signs in by itself or is signed in again, and opens the model.</summary>
    private void NextStart(string data, bool network)
    {
        using var app = Start(data, network);
        app.RunUntil(() => app.Shows("Sample house") || app.Shows("Log In"), seconds: 30);
        if (!app.Shows("Sample house"))
            JourneySteps.SignIn(app);
        app.RunUntilIdle();
        OpenSample(app);
    }

    private AppDriver Start(string data, bool network)
    {
        var app = new AppDriver(new() { DataFolder = data, Server = _server, Network = network });

        // The app's own messages of what it could not keep are expected; an exception that escaped is not.
        app.Log.ExpectToldErrors();
        return app;
    }

    private static void OpenSample(AppDriver app)
    {
        JourneySteps.Open(app, JourneySteps.Project("Sample house"), 0);
        app.RunUntil(() => LoadModelManager.Instance.AllZarnElements.Count > 0, seconds: 60);
        app.RunUntilIdle();
        Assert.Equal((int)AppScenes.Scene3D, Stage.Current.Scenes.Active.Index);
    }
}
