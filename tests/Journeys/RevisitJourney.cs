using System.Collections;
using System.Reflection;
using Kavrin.Engine.Rendering;
using Kavrin.Shell;
using Kavrin.Tools;
using Kavrin.Tools.Meetings;
using Kavrin.UserInformation;
using Xunit.Abstractions;

namespace Kavrin.Journeys;

/// <summary>
/// An engineer goes in and out of the sample house again and again, and uses every tool of the tools bar on each
/// visit. What the app holds (managed memory, objects in the graphics driver, and subscriptions on what outlives the
/// scene) comes back to its level after the first visit, within 5 %. And each visit shows what the team made of the
/// model: a colleague's anchors, notes, issues, colours and property values, changed during a visit and while the
/// engineer was away, the engineer's own changes of the visit before, online and after a restart without a network;
/// the meeting of the visit before is left; and the model stands whole and opaque.
/// </summary>
public sealed class RevisitJourney(ITestOutputHelper output) : IDisposable
{
    private const double Tolerance = 0.05;

    private readonly TemporaryFolder _data = new();
    private readonly TestServer _server = new();
    private readonly PooledBuffers _pooled = new();
    private AppDriver? _app;

    public void Dispose()
    {
        _app?.Dispose();
        _pooled.Dispose();
        _server.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void Every_visit_with_every_tool_gives_back_what_it_took_and_shows_what_the_team_made()
    {
        var visits = Soak.CountFor(brief: 3, soak: 30);
        var app = _app = new(new() { DataFolder = _data.Path, Server = _server });
        JourneySteps.SignIn(app);
        using var colleague = new Colleague(_server, "engineer@example.com");
        using var foreman = new RoomColleague(_server, "foreman@example.com");
        var round = new SyncRound(app, colleague, new Random(1));
        Dictionary<string, string>? kept = null;
        try
        {
            List<Level> levels = [];
            for (var visit = 1; visit <= visits; visit++)
            {
                kept = Visit(app, round, foreman, visit, kept);
                levels.Add(Measure(_pooled));
                output.WriteLine($"After visit {visit}: {levels[^1]}");
                // While the engineer is away.
                round.ColleagueChangesEach();
            }

            var first = levels[0];
            foreach (var (level, visit) in levels.Select((level, index) => (level, index + 1)).Skip(1))
            {
                Assert.True(level.Memory <= first.Memory * (1 + Tolerance), $"Managed memory grew from {first.Memory:N0} to {level.Memory:N0} bytes by visit {visit}.");
                Assert.True(level.GpuObjects <= first.GpuObjects * (1 + Tolerance), $"Objects in the graphics driver grew from {first.GpuObjects} to {level.GpuObjects} by visit {visit}.");
                Assert.True(level.Subscribers <= first.Subscribers * (1 + Tolerance), $"Lasting subscriptions grew from {first.Subscribers} to {level.Subscribers} by visit {visit}.");
            }

            // Once more online, which brings what changed while away; then, after a restart without a network, the
            // kept copies show all of it at once, the engineer's own changes of that visit too.
            Visit(app, round, foreman, visits + 1, kept);
            app.Dispose();
            _app = app = new(new() { DataFolder = _data.Path, Server = _server, Network = false });
            app.ShouldShow("Sample house");
            app.Tap("Understood");
            JourneySteps.Open(app, JourneySteps.Project("Sample house"), 0);
            app.RunUntilIdle();
            round.NewVisit(ZarnPlayer.Instance.ZarnUser!.SelectedModel!);
            JourneySteps.PlaceSample(app);
            app.RunUntil(round.PropertiesArrived, 30, "the properties to be read from the kept copy");
            round.Check();
        }
        finally
        {
            foreach (var line in round.Story)
                output.WriteLine(line);
        }
    }

    /// <summary>
    /// Opens the house, stands it on its site, uses each tool briefly, checks that the app shows what the server holds
    /// before and after both sides change something, holds a meeting with the foreman, and goes home. Gives the
    /// property values it ended with, which the next visit shows before it asks for anything.
    /// </summary>
    private static Dictionary<string, string> Visit(AppDriver app, SyncRound round, RoomColleague foreman, int visit, Dictionary<string, string>? kept)
    {
        JourneySteps.Open(app, JourneySteps.Project("Sample house"), 0);
        app.RunUntilIdle();
        if (app.Shows("Close"))
            app.Tap("Close");
        round.NewVisit(ZarnPlayer.Instance.ZarnUser!.SelectedModel!);
        JourneySteps.PlaceSample(app);
        JourneySteps.StandsWhole(opaque: true);
        Assert.NotEqual(RoomsState.InRoom, MultiToolController.Rooms.State);
        if (kept is not null)
        {
            // Before the information tool asks for changes, the elements hold what the visit before ended with.
            app.RunUntil(round.PropertiesArrived, 30, "the properties to be read from the kept copy");
            Assert.Equal(kept, round.PropertiesShown());
        }

        if (visit == 1)
        {
            round.ColleagueAddsAnchor();
            round.ColleagueAddsNote();
            round.ColleagueAddsIssue();
            app.RunUntil(() => round.LabelsArrived() && round.PropertiesArrived(), 60, "the labels and the properties to arrive");
        }

        foreach (var (_, label, _) in ToolMenu.Entries)
            UseTool(app, label.ToString());
        BackOutOfForms(app);
        app.RunUntilIdle();

        // What the user sees is what the team made, and goes on being so after both sides change something.
        round.Settle();
        round.Check();
        round.ColleagueChangesEach();
        round.AppChangesEach();
        round.Settle();
        round.Check();
        var shown = round.PropertiesShown();

        // A meeting with the foreman, which going home leaves: the foreman sees the engineer go.
        MeetingJourney.StartMeeting(app, "Visit " + visit.ToString(System.Globalization.CultureInfo.InvariantCulture), "Marta Ruiz");
        if (foreman.Rooms.State == RoomsState.InRoom)
            foreman.Rooms.LeaveRoom();
        MeetingJourney.Join(app, foreman, "Visit " + visit.ToString(System.Globalization.CultureInfo.InvariantCulture));
        app.RunUntil(() => foreman.Rooms.Players.Count == 2, 10, "the engineer to be in the meeting");

        app.Tap("Home");
        app.RunUntil(() => (AppScenes)Stage.Current.Scenes.Active.Index == AppScenes.Scene2D, seconds: 30);
        app.RunUntil(() => foreman.Rooms.Players.Count == 1, 10, "the foreman to see the engineer go");
        app.ShouldShow("Sample house");
        app.RunUntilIdle();
        return shown;
    }

    /// <summary>Opens the tool from the tools bar, taps the model where the screen's centre meets it, and backs out.</summary>
    private static void UseTool(AppDriver app, string tool)
    {
        JourneySteps.OpenTool(app, tool);
        app.RunUntilIdle();
        if (UiSystem.Current.HitTest(Screen.Center) is null or { IgnoresPointer: true })
        {
            app.TapScene(Screen.Center);
            app.RunUntilIdle();
        }

        BackOut(app, tool, () => ToolsAreBack(app));
    }

    /// <summary>
    /// Opens each form that the 3D scene offers for a new record and leaves it with Escape, saving nothing: what the
    /// tools lock while a record is made is let go, as the checks after show by the colleague's changes arriving.
    /// </summary>
    private static void BackOutOfForms(AppDriver app)
    {
        foreach (var (tool, form) in new[] { ("Notes", "Text note"), ("Notes", "Voice note"), ("Anchors", "New anchor"), ("Categorize", "Add a category") })
        {
            JourneySteps.OpenTool(app, tool);
            app.Tap(form);
            app.RunUntilIdle();
            BackOut(app, $"{tool}' {form}", () => ToolsAreBack(app));
        }

        // The issues' form, under their own way of working, from putting an issue down to its fields.
        app.Tap("Next way of working");
        app.Tap("Issue list");
        app.Tap("New issue");
        app.RunUntilIdle();
        BackOut(app, "A new issue", () => app.Shows("Issue list") && !app.Shows("Issues"));
        app.Tap("Previous way of working");

        app.Tap("Meetings");
        app.Tap("New meeting");
        app.RunUntilIdle();
        BackOut(app, "A new meeting", () => app.Shows("Meetings") && !app.Shows("Meetings on this model that you are invited to."));
    }

    // Escape backs out of what shows, one panel at a time, until what was there before is back.
    private static void BackOut(AppDriver app, string what, Func<bool> isBack)
    {
        for (var back = 0; back < 5 && !isBack(); back++)
        {
            app.Press(Key.Escape);
            app.RunUntilIdle();
        }

        Assert.True(isBack(), $"{what} does not let go with Escape.\n{Reach.DescribeScreen()}");
    }

    // The bar hides while a tool is open.
    private static bool ToolsAreBack(AppDriver app) => app.Shows("Hide the tools") || app.Shows("Tools");

    /// <remarks>
    /// Managed memory is what the small-object and pinned heaps hold after full collections, less the arrays that lie
    /// idle in the runtime's shared pools. Those are returned buffers that the pools keep per thread and per core:
    /// rented by the handshakes of new secure connections on both sides, by the back end's JSON, which runs in this
    /// process too, and by decrypting the kept model. They grow with how many threads did the work, by some hundreds
    /// of kilobytes over twenty visits on a busy machine, and go only once they have lain unused for about half a
    /// minute; no object of the app holds them. The large-object heap, less the same, is shown and told apart: a
    /// 512 KB buffer rented by a worker while the level is taken would take the whole margin.
    /// </remarks>
    private static Level Measure(PooledBuffers pooled)
    {
        for (var pass = 0; pass < 3; pass++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }

        var heaps = GC.GetGCMemoryInfo(GCKind.FullBlocking).GenerationInfo.ToArray();
        long Held(int generation) => heaps[generation].SizeAfterBytes - heaps[generation].FragmentationAfterBytes;
        var idle = pooled.Idle;
        return new(Held(0) + Held(1) + Held(2) + Held(4) - idle.Small, Held(3) - idle.Large, idle.Small + idle.Large, GpuObjects.Total, LastingSubscribers());
    }

    /// <summary>
    /// The subscriptions on what outlives a scene: the stage, its shared state with the singletons that it keeps, and
    /// the static fields of the app's assemblies. A signal counts its subscriptions, a plain event its handlers.
    /// </summary>
    private static int LastingSubscribers()
    {
        var stage = Stage.Current;
        var shared = (IDictionary)typeof(Stage).GetField("_systems", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(stage)!;
        var count = CountIn(stage, depth: 1);
        foreach (var state in shared.Values)
            count += CountIn(state, depth: 2);
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies().Where(assembly => assembly.GetName().Name?.StartsWith("Kavrin.", StringComparison.Ordinal) == true))
        {
            foreach (var type in assembly.GetTypes().Where(type => !type.ContainsGenericParameters))
            {
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!field.IsLiteral)
                        count += Subscribers(field.GetValue(null), depth: 1);
                }
            }
        }

        return count;
    }

    private static int CountIn(object holder, int depth)
    {
        var count = 0;
        for (var type = holder.GetType(); type is not null && type != typeof(object); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                count += Subscribers(field.GetValue(holder), depth);
        }

        return count;
    }

    private static int Subscribers(object? value, int depth) => value switch
    {
        SignalBase signal => signal.SubscriberCount,
        Delegate handlers => handlers.GetInvocationList().Length,
        // Into the app's own objects only, such as the singleton that a slot keeps.
        not null when depth > 0 && value.GetType().Namespace?.StartsWith("Kavrin", StringComparison.Ordinal) == true && !value.GetType().IsEnum =>
            CountIn(value, depth - 1),
        _ => 0,
    };

    private sealed record Level(long Memory, long LargeObjects, long Pooled, int GpuObjects, int Subscribers)
    {
        public override string ToString() =>
            $"managed memory {Memory:N0} bytes (and {LargeObjects:N0} on the large-object heap; {Pooled:N0} more lie idle in the shared pools), {GpuObjects} objects in the graphics driver, {Subscribers} lasting subscriptions";
    }
}
