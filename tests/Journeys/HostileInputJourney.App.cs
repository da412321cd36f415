using System.Diagnostics;
using Kavrin.Home;
using Kavrin.Shell;
using Kavrin.Shell.Loading;
using Kavrin.UserInformation;
using Kavrin.Utilities;

namespace Kavrin.Journeys;

/// <summary>The whole app against hostile replies to every command it sends, and against kept files spoiled between starts.</summary>
public sealed partial class HostileInputJourney
{
    // Far above the managed memory that the app keeps with the sample house open: a reply that makes it hoard passes it.
    private const long LargestMemory = 2L << 30;

    // A colour record of an element of the sample house, as its list reply gives it.
    private const string Colour = """{"id":7,"guid":"2O2Fr$t4X7Zf8NOew3FLOH","color":1}""";

    [Fact]
    public void Mutated_replies_to_every_command_end_in_a_message_and_the_app_goes_on()
    {
        var soak = Soak.Start(output.WriteLine, nameof(HostileInputJourney) + " replies");
        var rounds = soak.Count(brief: 4, soak: 300);
        var mutated = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var watch = Stopwatch.StartNew();
        for (var round = 0; round < rounds; round++)
        {
            var random = soak.Case(round);
            // Mostly a few replies in a round, so that the road goes far; at times most of them.
            var share = 0.5 * Math.Pow(random.NextDouble(), 2);
            var gate = new Lock();
            _server.Transport.Mutate((command, body) =>
            {
                lock (gate)
                {
                    if (random.NextDouble() > share)
                        return null;
                    mutated[command] = mutated.GetValueOrDefault(command) + 1;
                    return command == "downloadfile" ? Mutations.Zip(random, body) : Mutations.Json(random, body);
                }
            });
            using var data = new TemporaryFolder();
            using (var app = Start(data.Path))
                output.WriteLine($"Round {round}, {share:P0} of the replies changed: {TryTheModel(app, $"round {round}")}");
            _server.Transport.Mutate(null);

            // Once the server answers well again, a start on the same device signs in and opens the model.
            using (var app = Start(data.Path))
            {
                app.RunUntil(() => app.Shows("Sample house") || app.Shows("Log In"));
                if (!app.Shows("Sample house"))
                    JourneySteps.SignIn(app);
                app.RunUntilIdle();
                JourneySteps.Open(app, JourneySteps.Project("Sample house"), 0);
            }
        }

        output.WriteLine($"{rounds} rounds in {watch.Elapsed.TotalSeconds:0} s; replies changed: " + string.Join(", ", mutated.Select(command => $"{command.Key} ×{command.Value}")));
    }

    // Each list reply of the model's tools gives its count beside its list; a count far beyond the list it came with
    // must neither keep the app turning through records that are not there nor send a write for each, and a record
    // that a reply repeats is still one record, not a second one to delete.
    [Theory]
    [InlineData("gettoolsanchordata", """{"result":"success","total_anchors_show":2147483647,"anchors":[]}""")]
    [InlineData("gettoolschangecolordata", """{"result":"success","total_colordata_show":100000,"colordata":[]}""")]
    [InlineData("gettoolschangecolordata",
        """{"result":"success","total_colordata_show":3,"colordata":[""" + Colour + "," + Colour + "," + Colour + "]}")]
    public void A_list_reply_that_lies_about_its_records_opens_the_model_and_deletes_nothing(string command, string reply)
    {
        _server.Transport.Reply(command, reply);
        using var data = new TemporaryFolder();
        using var app = Start(data.Path);
        JourneySteps.SignIn(app);
        var watch = Stopwatch.StartNew();
        JourneySteps.Open(app, JourneySteps.Project("Sample house"), 0);
        app.Run(5);

        Assert.True(watch.Elapsed < Limit, $"The model took {watch.Elapsed} to open.");
        Assert.DoesNotContain(_server.Transport.Sent, sent => sent.StartsWith("del", StringComparison.Ordinal));
    }

    private AppDriver Start(string data)
    {
        var app = new AppDriver(new() { DataFolder = data, Server = _server });

        // Messages of what the app refused are expected; an exception that escaped to the frame is not.
        app.Log.ExpectToldErrors();
        return app;
    }

    /// <summary>
    /// Signs in and opens the sample house as far as the screens allow: a hostile reply may rightly end the road at a
    /// message. Each step must come within the time limit, and the process's memory stay bounded.
    /// </summary>
    private static string TryTheModel(AppDriver app, string what)
    {
        var watch = Stopwatch.StartNew();
        var ended = Road(app);
        RunFor(app, 10, () => false);
        Assert.True(watch.Elapsed < 3 * Limit, $"In {what} the app took {watch.Elapsed} to sign in and open the model.");
        Assert.True(GC.GetTotalMemory(forceFullCollection: true) < LargestMemory, $"In {what} the app holds {GC.GetTotalMemory(false) >> 20} MB.");
        return ended;
    }

    /// <summary>The steps of the road that the screens allow, and where it ended.</summary>
    private static string Road(AppDriver app)
    {
        RunFor(app, 30, () => app.Shows("Log In") || app.Shows("Sample house"));
        if (!app.Shows("Log In") && !app.Shows("Sample house"))
            return "neither the sign-in nor the home, but " + app.DescribeScreen();
        if (app.Shows("Log In"))
        {
            app.TypeInto("name@company.com", "manager@example.com");
            app.TypeInto("Your password", "morvane-demo");
            app.Tap("Log In");
        }

        // A damaged kept list of projects may stand until the home's next refresh.
        RunFor(app, 2 * Account.GetUserData.Instance.TimeUpdateProyects, () => Cell(app) is not null);

        // The list is laid out again as its fresh reply lands after the kept one.
        RunFor(app, 1, () => false);
        if (Cell(app) is not { } cell)
            return "no project to open";
        app.Tap(cell.OpenProjectButton);
        if (!Appears(app, "Select a model"))
            return "no list of models";
        app.Tap("Select a model");
        RunFor(app, AppDriver.Patience, () => UiSystem.Current.ShownElements().OfType<DropdownRow>().Any());
        if (UiSystem.Current.ShownElements().OfType<DropdownRow>().FirstOrDefault() is not { } row)
            return "no model in the list";
        app.Tap(row);
        if (!Appears(app, "Open model"))
            return "no way to open the model";
        app.Tap("Open model");
        RunFor(app, 120, () => Stage.Current.Scenes.Active.Index == (int)AppScenes.Scene3D || Refused(app));
        return Refused(app) ? LoadingSceneManager.Instance.ErrorString : ((AppScenes)Stage.Current.Scenes.Active.Index).ToString();
    }

    private static CeldaProyectoController? Cell(AppDriver app) =>
        ZarnPlayer.Instance.ZarnUser?.Zarnprojects.FirstOrDefault(project => project.Name == "Sample house")?.ProjectCell?.GetComponent<CeldaProyectoController>() is { } cell
        && app.Reaches(cell.OpenProjectButton) ? cell : null;

    /// <summary>Whether the loading screen shows an error with its way back.</summary>
    private static bool Refused(AppDriver app) => LoadingSceneManager.Instance.btnBack is { } back && app.Reaches(back);

    private static bool Appears(AppDriver app, string text)
    {
        RunFor(app, AppDriver.Patience, () => app.Shows(text));
        return app.Shows(text);
    }

    private static void RunFor(AppDriver app, double seconds, Func<bool> until)
    {
        for (var frame = 0; frame < seconds * 60 && !until(); frame++)
            app.Step();
    }

    [Fact]
    public void Kept_files_spoiled_between_starts_end_in_a_message_and_the_model_opens()
    {
        var soak = Soak.Start(output.WriteLine, nameof(HostileInputJourney) + " kept files");
        var rounds = soak.Count(brief: 2, soak: 100);
        var spoiled = 0;
        using var data = new TemporaryFolder();
        using (var app = Start(data.Path))
        {
            JourneySteps.SignIn(app);
            JourneySteps.Open(app, JourneySteps.Project("Sample house"), 0);
            app.RunUntilIdle();
        }

        for (var round = 0; round < rounds; round++)
        {
            var random = soak.Case(round);
            foreach (var file in Directory.GetFiles(data.Path, "*", SearchOption.AllDirectories).Where(file => random.Next(2) == 0))
            {
                File.WriteAllBytes(file, Spoiled(random, File.ReadAllBytes(file)));
                output.WriteLine($"Round {round}: spoiled {Path.GetRelativePath(data.Path, file)}");
                spoiled++;
            }

            // Offline first, so that what was kept is all the app has; then online, where it mends what it lost.
            foreach (var network in new[] { false, true })
            {
                using var app = new AppDriver(new() { DataFolder = data.Path, Server = _server, Network = network });
                app.Log.ExpectToldErrors();
                var ended = TryTheModel(app, $"round {round}, {(network ? "online" : "offline")}");
                output.WriteLine($"Round {round}, {(network ? "online" : "offline")}: {ended}");
                if (!network)
                    continue;

                // A spoiled copy of the model is refused with its code and a way back, and downloaded again next time.
                if (Refused(app))
                {
                    app.Tap(LoadingSceneManager.Instance.btnBack!);
                    output.WriteLine($"Round {round}, again: {TryTheModel(app, $"round {round}, again")}");
                }

                Assert.True((int)AppScenes.Scene3D == Stage.Current.Scenes.Active.Index, $"Round {round} ended on:\n{app.DescribeScreen()}");
            }
        }

        output.WriteLine($"{rounds} rounds, {spoiled} files spoiled");
    }

    // A kept file of the app is encrypted: spoiled bytes mostly fail to decrypt, so some are spoiled inside, encrypted again.
    private static byte[] Spoiled(Random random, byte[] kept)
    {
        foreach (var key in new[] { EncryptionHelper.KeyFrom(new AppOptions().OfflineDataKeyText), EncryptionHelper.KeyFrom(new AppOptions().ModelKeyText) })
        {
            try
            {
                var plain = EncryptionHelper.Unseal(kept, key);
                if (random.Next(3) > 0)
                    return EncryptionHelper.Seal(Inside(random, plain), key);
            }
            catch (System.Security.Cryptography.CryptographicException)
            {
            }
        }

        return random.Next(4) == 0 ? Mutations.Json(random, kept) : Mutations.Bytes(random, kept);
    }

    // A model copy gets a hostile model; a map of cached replies, most often one hostile reply among the good ones.
    private static byte[] Inside(Random random, byte[] plain)
    {
        if (plain.AsSpan().StartsWith("glTF"u8))
            return Mutations.Glb(random, plain);
        try
        {
            if (random.Next(2) == 0 && System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(plain) is { Count: > 0 } replies)
            {
                var key = replies.Keys.ElementAt(random.Next(replies.Count));
                replies[key] = System.Text.Encoding.UTF8.GetString(Mutations.Json(random, System.Text.Encoding.UTF8.GetBytes(replies[key])));
                return System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(replies);
            }
        }
        catch (System.Text.Json.JsonException)
        {
        }

        return Mutations.Json(random, plain);
    }
}
