using System.Globalization;
using Kavrin.Model;
using Kavrin.Tools.Colour;
using Kavrin.UserInformation;
using Microsoft.Extensions.DependencyInjection;

namespace Kavrin.Journeys;

/// <summary>A poll's reply held back by the network until later polls have brought newer records.</summary>
public sealed partial class SyncJourney
{
    // The colours' list and the labels' document: a held reply to either, applied after a newer one, would take the
    // colleague's new colour from its element here alone, leaving its record on the server.
    [Theory]
    [InlineData("gettoolschangecolordata")]
    [InlineData("getcompanycategories")]
    public void A_poll_reply_older_than_what_the_app_shows_takes_nothing_away(string command)
    {
        var time = new StageTime();
        using var server = new TestServer(clock: time);
        var network = new HeldReply(server.Transport);
        using var app = new AppDriver(new()
        {
            Server = server,
            Services = services => services.AddSingleton<HttpMessageHandler>(network),
        });
        time.Stage = app;
        app.HeldWork = () => network.IsHolding ? 1 : 0;
        using var colleague = new Colleague(server, "engineer@example.com");
        JourneySteps.SignIn(app);
        JourneySteps.Open(app, JourneySteps.Project("Sample house"), 0);
        var model = ZarnPlayer.Instance.ZarnUser!.SelectedModel!;
        var tool = ChangeColorToolController.Instance;
        app.RunUntil(() => CategoryDocument.Block(ColourJourney.Document(colleague), model.Id) is not null && Enumerable.Range(0, 16).Any(tool.HasColorToggle),
            60, "the model's labels to arrive");
        var (first, second) = (Vacant(tool, 0), Vacant(tool, 1));
        var element = LoadModelManager.Instance.AllZarnElements.Values.First(element => element.Pieces.Count > 0);

        // A change before the held poll, so that the labels' reply is a whole document, as it is after any change.
        ColourJourney.SaveLabel(colleague, model, first, "Formwork");
        network.Hold(command);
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
        app.RunUntil(() => tool.HasColorToggle(second) && element.Pieces.First().GetAppliedColorId() == second, 20, "the colleague's colour to arrive");

        app.Run(0.5);
        network.Let();
        app.RunUntil(() => network.IsDelivered, 5, "the held reply to arrive");
        app.Step(5);
        Assert.True(tool.HasColorToggle(second), "The colleague's label has gone.");
        Assert.Equal(second, element.Pieces.First().GetAppliedColorId());
    }

    private static int Vacant(ChangeColorToolController tool, int skip) => Enumerable.Range(0, 16).Where(id => !tool.HasColorToggle(id)).Skip(skip).First();

    /// <summary>Lets the next poll of a command reach the server at once and holds its reply back until let go.</summary>
    private sealed class HeldReply(HttpMessageHandler inner) : DelegatingHandler(inner)
    {
        private readonly TaskCompletionSource _let = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private string? _command;
        private volatile bool _holding;
        private volatile bool _delivered;

        public bool IsHolding => _holding;

        public bool IsDelivered => _delivered;

        public void Hold(string command) => Volatile.Write(ref _command, command);

        public void Let() => _let.TrySetResult();

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            var reply = await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
            var command = Volatile.Read(ref _command);
            var isPoll = request.Headers.Contains("If-Modified-Since") && request.RequestUri?.Query.Contains("cmd=" + command, StringComparison.Ordinal) == true;
            if (command is null || !isPoll || Interlocked.CompareExchange(ref _command, null, command) != command)
                return reply;
            await reply.Content.LoadIntoBufferAsync(cancellationToken).ConfigureAwait(false);
            _holding = true;
            await _let.Task.ConfigureAwait(false);
            (_holding, _delivered) = (false, true);
            return reply;
        }
    }
}
