using System.Diagnostics;
using Kavrin.Engine.Gltf;
using Kavrin.Model;
using Xunit.Abstractions;

namespace Kavrin.Journeys;

/// <summary>
/// Model files, archives, kept files and replies of the back end, made hostile at random from a seed. Each ends in a
/// clear error or a skipped record, within a time limit and a bound on memory, and the app goes on.
/// </summary>
public sealed partial class HostileInputJourney(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    private readonly TestServer _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>The sample's models and those beside the project; the largest only in the long form, where time allows.</summary>
    private IEnumerable<string> ModelFiles(bool all) =>
        Directory.GetFiles(Path.Combine(_server.DataFolder, "backend", "samples"), "model.glb", SearchOption.AllDirectories)
            .Concat(Directory.Exists(JourneySteps.Models) ? Directory.GetFiles(JourneySteps.Models, "model.glb", SearchOption.AllDirectories) : [])
            .Where(file => all || new FileInfo(file).Length < 2_000_000)
            .Order(StringComparer.Ordinal);

    [Fact]
    public void Mutated_models_and_archives_end_in_a_message_or_a_model_within_bounds()
    {
        var soak = Soak.Start(output.WriteLine, nameof(HostileInputJourney));
        using var app = new AppDriver();
        var sources = ModelFiles(soak.Long).Select(file => (Name: Path.GetFileName(Path.GetDirectoryName(file))!, Bytes: File.ReadAllBytes(file))).ToArray();
        var baseline = sources.ToDictionary(source => source.Name, source => Allocated(() => Open(Archive(source.Bytes))));
        var outcomes = new Dictionary<string, int>();
        var cases = soak.Count(brief: 150, soak: 10_000);
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < cases; i++)
        {
            var random = soak.Case(i);
            var (name, good) = sources[random.Next(sources.Length)];
            var archive = random.Next(3) == 0;
            var bytes = archive ? Mutations.Zip(random, good) : Mutations.Glb(random, good);
            var outcome = "";
            var started = Stopwatch.StartNew();
            var allocated = Allocated(() => outcome = archive ? Open(bytes) : Import(bytes));
            var what = $"case {i} ({(archive ? "archive" : "model")} of {name}, {bytes.Length} bytes)";
            Assert.True(started.Elapsed < Limit, $"{what} took {started.Elapsed}.");
            // A file may rightly use its data many times over, which costs passing memory; what it keeps must stay bounded.
            Assert.True(allocated < (64 * baseline[name]) + (512 << 20), $"{what} allocated {allocated >> 20} MB, against {baseline[name] >> 20} MB for the good one.");
            if (i % 100 == 0)
                Assert.True(GC.GetTotalMemory(forceFullCollection: true) < LargestMemory, $"After {what} the process keeps {GC.GetTotalMemory(false) >> 20} MB.");
            outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
            if (i % 50 == 0)
                app.Step();
        }

        output.WriteLine($"{cases} cases in {watch.Elapsed.TotalSeconds:0} s: " + string.Join("; ", outcomes.OrderByDescending(outcome => outcome.Value).Select(outcome => $"{outcome.Key} ×{outcome.Value}")));

        // After all that, a good model still opens.
        Assert.Equal("opened", Open(Archive(sources[0].Bytes)));
    }

    private static byte[] Archive(byte[] model) => Mutations.Archive(("model.glb", model));

    /// <summary>What the app's road does with a downloaded archive: unpacks it, then imports the model.</summary>
    private static string Open(byte[] archive)
    {
        byte[]? model;
        try
        {
            model = Unzipper.UnzipData(archive);
        }
        catch (Exception refused) when (refused is InvalidDataException or IOException or NotSupportedException)
        {
            return "archive refused: " + refused.GetType().Name;
        }

        return model is null ? "archive empty" : Import(model);
    }

    /// <summary>Loads the model off the main thread, as the importer does, and puts each of its scenes into the scene.</summary>
    private static string Import(byte[] model)
    {
        var load = Task.Run(() => GltfFile.Load(model));
        Assert.True(((IAsyncResult)load).AsyncWaitHandle.WaitOne(Limit), $"A model of {model.Length} bytes was still loading after {Limit}.");
        if (load.Exception?.InnerException is { } failure)
        {
            Assert.IsType<GltfException>(failure);
            Assert.False(string.IsNullOrWhiteSpace(failure.Message));
            return "model refused";
        }

        var file = load.Result;
        var root = SceneObject.Create("hostile");
        try
        {
            var made = Enumerable.Range(0, file.SceneCount).Sum(scene => file.Instantiate(scene, root).Count);
            return made == 0 ? "no geometry" : "opened";
        }
        finally
        {
            root.Destroy();
        }
    }

    private static long Allocated(Action action)
    {
        var before = GC.GetTotalAllocatedBytes();
        action();
        return GC.GetTotalAllocatedBytes() - before;
    }
}
