/*
 * Provokes single conflicts between the app, its user and a colleague who changes the same model
 * on the server. HeldStage sets up the server, the app and the colleague, with a HeldReply between
 * the app and the server. In the tests of late replies, Hold names a command, a matching poll is
 * answered but kept back, something newer happens, and Let releases the old reply, which must not
 * undo the newer state. The test of the lost deletion uses the server transport's Drop and Restore
 * instead. A HeldReply can hold back and release one reply only, so each test makes its own stage.
 */
using System.Globalization;
using Kavrin.Model;
using Kavrin.Tools.Colour;
using Kavrin.Tools.Issues;
using Kavrin.UserInformation;
using Microsoft.Extensions.DependencyInjection;

namespace Kavrin.Journeys;

/// <summary>Single turns of a bad network, each made on purpose.</summary>
public sealed partial class SyncJourney
{
    // The colours' list and the labels' document: a held reply to either, applied after a newer one, would take the
    // colleague's new colour from its element here alone, leaving its record on the server.
    [Theory]
    [InlineData("gettoolschangecolordata")]
    [InlineData("getcompanycategories")]
    public void A_poll_reply_older_than_what_the_app_shows_takes_nothing_away(string command)
    {
        using var stage = new HeldStage();
        var (network, app, colleague) = (stage.Network, stage.App, stage.Colleague);
        var model = ZarnPlayer.Instance.ZarnUser!.SelectedModel!;
        var tool = ChangeColorToolController.Instance;
        // Both the stored labels and the tool's toggles must be there before Vacant is asked, or a
        // colour whose label has not arrived yet would pass for a free one.
        app.RunUntil(() => CategoryDocument.Block(ColourJourney.Document(colleague), model.Id) is not null && Enumerable.Range(0, 16).Any(tool.HasColorToggle),
            60, "the model's labels to arrive");
        var (first, second) = (Vacant(tool, 0), Vacant(tool, 1));
        var element = LoadModelManager.Instance.AllZarnElements.Values.First(element => element.Pieces.Count > 0);

        // A change before the held poll, so that the labels' reply is a whole document, as it is after any change.
        ColourJourney.SaveLabel(colleague, model, first, "Formwork");
        network.Hold(command);
        // Once this is true the server has already answered, so whatever the colleague does next
        // is missing from the held reply.
        app.RunUntil(() => network.IsHolding, 10, "a poll to be held");

        ColourJourney.SaveLabel(colleague, model, second, "Scaffolding");
        colleague.Send("addtoolschangecolordata", "&fileid=" + model.Id.ToString(CultureInfo.InvariantCulture), new()
        {
            ["guid"] = element.IFCGlobalId,
            ["category"] = "Scaffolding",
            ["color"] = second.ToString(CultureInfo.InvariantCulture),
            ["public"] = "1",
            ["publiceditable"] = "1",
        });
        // The label and the element's colour come from different commands, so both are awaited.
        // They can arrive despite the held reply because only one poll is kept back and later ones
        // pass.
        app.RunUntil(() => tool.HasColorToggle(second) && element.Pieces.First().GetAppliedColorId() == second, 20, "the colleague's colour to arrive");

        app.Run(0.5);
        network.Let();
        app.RunUntil(() => network.IsDelivered, 5, "the held reply to arrive");
        // IsDelivered turns true just before the reply is handed on, so the app needs a few frames
        // to read and apply it. Checked at once, the test could pass before any harm was done.
        app.Step(5);
        Assert.True(tool.HasColorToggle(second), "The colleague's label has gone.");
        Assert.Equal(second, element.Pieces.First().GetAppliedColorId());
    }

    [Fact]
    public void A_poll_reply_older_than_the_users_edit_does_not_put_back_the_issue_as_it_was()
    {
        using var stage = new HeldStage();
        var (network, app, colleague) = (stage.Network, stage.App, stage.Colleague);
        var model = ZarnPlayer.Instance.ZarnUser!.SelectedModel!.Id.ToString(CultureInfo.InvariantCulture);
        var added = colleague.Send("addtoolsissuedata", "&fileid=" + model, SyncRound.IssueForm("Stair rail"));
        var issues = IssueTrackingManager.Instance;
        // A positive apiIdIssue is the server's id, which the rename and Saved both need.
        app.RunUntil(() => issues.issuesList.Any(issue => issue.nameIssue == "Stair rail" && issue.apiIdIssue > 0), 30, "the colleague's issue to arrive");
        var issue = issues.issuesList.Single(issue => issue.nameIssue == "Stair rail");

        // The colleague renames it, so that the held poll brings it as it is then.
        var form = SyncRound.IssueForm("Stair rail, west");
        (form["issuelastid"], form["topicguid"], form["screenshotfile"], form["archived"]) =
            (issue.apiIdIssue.ToString(CultureInfo.InvariantCulture), added.GetProperty("topicguid").GetString()!, "", "0");
        // The form carries the existing issue's id and topicguid, so the command that added the
        // issue now renames it.
        colleague.Send("addtoolsissuedata", "&fileid=" + model, form);
        network.Hold(IssueTrackingAPI.ListCommand);
        app.RunUntil(() => network.IsHolding, 15, "a poll to be held");

        issue.nameIssue = "Handrail missing";
        issues.API.EditIssue(issue);
        // Saved asks the server and not the app, so the held reply is let go only after the edit
        // has been stored and is older than it.
        app.RunUntil(() => Saved(colleague, model, issue.apiIdIssue), 10, "the user's edit to be saved");
        app.Run(0.5);
        network.Let();
        app.RunUntil(() => network.IsDelivered, 5, "the held reply to arrive");
        app.Step(5);
        // The name is read from the same issue object that was edited, so a late "Stair rail,
        // west" written over it would show here.
        Assert.Equal("Handrail missing", issue.nameIssue);
    }

    // The anchors tool holds its lock while a mark is put down or adjusted: a poll's reply that lands then is dropped,
    // and no later poll takes the mark from under the user's hands.
    [Fact]
    public void An_anchors_poll_answered_while_a_mark_is_moved_leaves_the_mark_to_the_user()
    {
        using var stage = new HeldStage();
        var (network, app, colleague) = (stage.Network, stage.App, stage.Colleague);
        if (app.Shows("Close"))
            app.Tap("Close");
        JourneySteps.PlaceSample(app);
        var model = ZarnPlayer.Instance.ZarnUser!.SelectedModel!;
        var there = Tools.Anchors.AnchorPosition.Write(new(1, 0, 1), Vector3.Zero, model);
        // The server's reply lists the anchor with its new id, by which the app's copy is found
        // below.
        var id = colleague.Send("addtoolsanchordata", "&fileid=" + model.Id.ToString(CultureInfo.InvariantCulture), AnchorsJourney.Form(model, "Stair", there, "Anchor"))
            .GetProperty("anchors")[0].GetProperty("id").GetInt32();
        var anchors = Placement.AnchorDataManager.Instance;
        app.RunUntil(() => anchors.AnchorDataByApiId(id) is not null, 15, "the colleague's anchor to arrive");
        var stair = anchors.AnchorDataByApiId(id)!;
        JourneySteps.OpenTool(app, "Anchors");
        app.Tap(AnchorsJourney.Row(stair).btnFold);

        // Held before the move begins, so the reply is made before the user touches the mark and
        // lands while it is being adjusted.
        network.Hold("gettoolsanchordata");
        app.RunUntil(() => network.IsHolding, 15, "a poll to be held");
        app.Tap(AnchorsJourney.Row(stair).btnMoveAnchor);
        app.Run(1);
        app.TapScene(Screen.Center);
        // Where the user's tap put the mark; neither the held reply nor a later poll may shift it.
        var adjusted = stair.AnchorMark!.Position;
        network.Let();
        app.RunUntil(() => network.IsDelivered, 5, "the held reply to arrive");

        // The second half of the test: the server now has the anchor at (4, 0, 4), and the 25
        // seconds that follow leave time for fresh polls to bring that place while the user still
        // holds the mark.
        var elsewhere = Tools.Anchors.AnchorPosition.Write(new(4, 0, 4), Vector3.Zero, model);
        colleague.Send("edittoolsanchordata", "&anchorid=" + id.ToString(CultureInfo.InvariantCulture), AnchorsJourney.Form(model, "Stair", elsewhere, "fon"));
        app.Run(25);
        Assert.True(Vector3.Distance(stair.AnchorMark!.Position, adjusted) < 0.001f, $"The mark under adjustment moved from {adjusted} to {stair.AnchorMark.Position}.");
        app.Tap("Set Digital Anchor");
        // Written in the same form as the server's own text, so the positions can be compared as
        // strings. The wait ends only when the user's place has replaced the colleague's on the
        // server.
        var placed = Tools.Anchors.AnchorPosition.Write(stair.Position, stair.Rotation, model);
        app.RunUntil(() => colleague.Send("gettoolsanchordata", "&searchparam=fileid&valueparam=" + model.Id.ToString(CultureInfo.InvariantCulture)).GetProperty("anchors")
            .EnumerateArray().Any(anchor => anchor.GetProperty("id").GetInt32() == id && anchor.GetProperty("position").GetString() == placed), 10, "the user's place to be saved");
    }

    // A later record of an element is deleted by the app; a lost deletion is sent again once a poll still finds it, or
    // the next visit would show that record's colour, which the user may have cleared since.
    [Fact]
    public void A_repeated_colour_record_whose_deletion_was_lost_is_deleted_after_a_later_poll()
    {
        using var stage = new HeldStage();
        var (server, app, colleague) = (stage.Server, stage.App, stage.Colleague);
        var model = ZarnPlayer.Instance.ZarnUser!.SelectedModel!.Id.ToString(CultureInfo.InvariantCulture);
        var element = LoadModelManager.Instance.AllZarnElements.Values.First(element => element.Pieces.Count > 0);

        // Set before the records are sent, so that the app's first deletion is already lost.
        server.Transport.Drop("deltoolschangecolordata");
        // Two records for one element: the first, colour 4, is the one to keep, and the later one,
        // colour 7, is what the app tries to delete.
        foreach (var colour in new[] { "4", "7" })
        {
            colleague.Send("addtoolschangecolordata", "&fileid=" + model, new()
            {
                ["guid"] = element.IFCGlobalId,
                ["category"] = "Installed",
                ["color"] = colour,
                ["public"] = "1",
                ["publiceditable"] = "1",
            });
        }

        // Sent lists the dropped request too, so this shows that the app tried, not that the
        // server obeyed.
        app.RunUntil(() => server.Transport.Sent.Contains("deltoolschangecolordata"), 10, "the later record to be deleted");
        Assert.Equal(4, element.Pieces.First().GetAppliedColorId());
        server.Transport.Restore("deltoolschangecolordata");
        // The test itself deletes nothing, so the server's list can shrink from 4 and 7 to 4 alone
        // only if the app sends its deletion again.
        app.RunUntil(() => Colours(colleague, model, element.IFCGlobalId) is [4], 10, "the later record to go");
    }

    /// <summary>
    /// Asks the server for the colours recorded for one element, in the order of its reply. The
    /// list is empty when the element has no record.
    /// </summary>
    private static List<int> Colours(Colleague colleague, string model, string guid) =>
        [.. colleague.Send("gettoolschangecolordata", "&getsearchparam=fileid&searchvalue=" + model).GetProperty("colordata").EnumerateArray()
            .Where(record => record.GetProperty("guid").GetString() == guid).Select(record => record.GetProperty("color").GetInt32())];

    /// <summary>
    /// Asks the server afresh at each call, so it can serve as a wait's condition. The ids are
    /// compared as text, which fits an id sent as a number or as a string.
    /// </summary>
    private static bool Saved(Colleague colleague, string model, int id) =>
        colleague.Send(IssueTrackingAPI.ListCommand, "&searchparam=fileid&searchvalue=" + model).GetProperty("issues").EnumerateArray()
            .Any(record => record.GetProperty("id").ToString() == id.ToString(CultureInfo.InvariantCulture) && record.GetProperty("issuename").GetString() == "Handrail missing");

    /// <summary>The app on the sample house, talking to its own server through a network that can hold a reply back.</summary>
    private sealed class HeldStage : IDisposable
    {
        /// <summary>
        /// The order matters: the network wraps the server's transport, and the app is given that
        /// network. Signing in and opening the project pass through it untouched, as no command is
        /// named yet.
        /// </summary>
        public HeldStage()
        {
            Server = new TestServer();
            Network = new HeldReply(Server.Transport);
            App = new AppDriver(new()
            {
                Server = Server,
                Services = services => services.AddSingleton<HttpMessageHandler>(Network),
            });
            // Tells the driver of the one request that is kept waiting on purpose.
            App.HeldWork = () => Network.IsHolding ? 1 : 0;
            // The colleague is given the server itself and not the holding network, so its
            // requests go through while a reply is held.
            Colleague = new Colleague(Server, "engineer@example.com");
            JourneySteps.SignIn(App);
            JourneySteps.Open(App, JourneySteps.Project("Sample house"), 0);
        }

        public TestServer Server { get; }

        public HeldReply Network { get; }

        public AppDriver App { get; }

        public Colleague Colleague { get; }

        public void Dispose()
        {
            // Both clients end before the server they talk to.
            Colleague.Dispose();
            App.Dispose();
            Server.Dispose();
        }
    }

    /// <summary>
    /// Gives a colour id from 0 to 15 without a toggle, passing over the first skip of them. With 0
    /// to 3 in use, skip 0 gives 4 and skip 1 gives 5. Throws when too few are free.
    /// </summary>
    private static int Vacant(ChangeColorToolController tool, int skip) => Enumerable.Range(0, 16).Where(id => !tool.HasColorToggle(id)).Skip(skip).First();

    /// <summary>Lets the next poll of a command reach the server at once and holds its reply back until let go.</summary>
    private sealed class HeldReply(HttpMessageHandler inner) : DelegatingHandler(inner)
    {
        /// <summary>
        /// Continuations run asynchronously, so the rest of SendAsync does not run inside the
        /// test's call to Let.
        /// </summary>
        private readonly TaskCompletionSource _let = new(TaskCreationOptions.RunContinuationsAsynchronously);
        /// <summary>
        /// The command whose poll is to be held, or null when replies pass freely. The test writes
        /// it and requests read it, perhaps on other threads, hence the Volatile and Interlocked
        /// access.
        /// </summary>
        private string? _command;
        private volatile bool _holding;
        private volatile bool _delivered;

        public bool IsHolding => _holding;

        public bool IsDelivered => _delivered;

        public void Hold(string command) => Volatile.Write(ref _command, command);

        /// <summary>
        /// Lasts for good: a second call changes nothing, and a reply caught afterwards would pass
        /// without waiting.
        /// </summary>
        public void Let() => _let.TrySetResult();

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // The server answers before anything is held, which fixes the reply's content at that
            // moment. The command is read only afterwards, so a poll already under way when Hold
            // is called can be the one caught.
            var reply = await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
            var command = Volatile.Read(ref _command);
            // A poll is told by its If-Modified-Since header; other requests with the same command
            // pass. With no command named the text sought is just "cmd=", so null is ruled out
            // separately below.
            var isPoll = request.Headers.Contains("If-Modified-Since") && request.RequestUri?.Query.Contains("cmd=" + command, StringComparison.Ordinal) == true;
            // Taking the command and clearing it is one atomic step, so of two matching polls that
            // return together only one is held and the other goes on.
            if (command is null || !isPoll || Interlocked.CompareExchange(ref _command, null, command) != command)
                return reply;
            // Reads the whole body now, so the reply is complete before the wait and needs nothing
            // more from the server.
            await reply.Content.LoadIntoBufferAsync(cancellationToken).ConfigureAwait(false);
            _holding = true;
            await _let.Task.ConfigureAwait(false);
            (_holding, _delivered) = (false, true);
            return reply;
        }
    }
}
