using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Kavrin.Engine.Tracking;

namespace Kavrin.Desktop.Site;

/// <summary>
/// The cloud-anchor service as the simulated device reaches it: anchors are hosted at the back end's
/// <c>/cloudanchors</c> in the site's own frame, so that another session, with its own origin and heading, resolves
/// them to the same place on the site. Hosting needs the spot mapped from more than one side, and so does a resolve:
/// it ends only once this device has looked at the anchor's surroundings, near enough and with nothing built between,
/// from more than one side.
/// </summary>
public sealed class SiteCloudAnchors : ICloudAnchors, IDisposable
{
    /// <summary>How near the camera must be to an anchor, and how squarely it must look at it, to find it again.</summary>
    public const float ResolveReach = 8;

    public const float ResolveCone = 35;

    private readonly SimulatedSite _site;
    private readonly HttpClient _client;
    private readonly Uri _service;
    private string _token = "";

    /// <param name="host">The back end's host and port, as the app's settings name it.</param>
    public SiteCloudAnchors(SimulatedSite site, HttpMessageHandler transport, string host)
    {
        _site = site;
        _client = new HttpClient(transport, disposeHandler: false);
        _service = new Uri("https://" + host + "/cloudanchors");
    }

    public MapCoverage Coverage { get; } = new();

    public void SetAuthorizationToken(string token) => _token = token;

    public ICloudAnchorOperation Host(Pose anchor, int lifetimeDays)
    {
        var onSite = _site.Origin.Apply(anchor);
        var operation = new Operation(this, null);
        if (Coverage.QualityAt(onSite.Position) == FeatureMapQuality.Insufficient)
        {
            operation.End(CloudAnchorState.ErrorHostingInsufficientMap);
            return operation;
        }

        var body = new JsonObject { ["pose"] = PoseJson(onSite), ["ttlDays"] = lifetimeDays };
        var token = _token;
        Background.Run(async () =>
        {
            using var request = Request(HttpMethod.Post, _service, token);
            request.Content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json");
            var (state, reply) = await SendAsync(request);
            operation.End(state, reply?["id"]?.GetValue<string>() ?? "");
        });
        return operation;
    }

    public ICloudAnchorOperation Resolve(string cloudAnchorId)
    {
        var operation = new Operation(this, cloudAnchorId);
        var token = _token;
        Background.Run(async () =>
        {
            using var request = Request(HttpMethod.Get, new Uri(_service + "/" + Uri.EscapeDataString(cloudAnchorId)), token);
            var (state, reply) = await SendAsync(request);
            if (state == CloudAnchorState.Success && reply?["pose"] is JsonObject pose && ReadPose(pose) is { } found)
                operation.Found(found);
            else
                operation.End(state == CloudAnchorState.Success ? CloudAnchorState.ErrorInvalidRequest : state);
        });
        return operation;
    }

    public void Cancel(ICloudAnchorOperation operation)
    {
        if (operation is Operation pending)
            pending.Cancel();
    }

    public FeatureMapQuality EstimateQualityForHosting(Pose camera) =>
        Coverage.See(_site.Origin.Apply(camera), _site.Origin.Position.Y);

    public void Dispose() => _client.Dispose();

    private async Task<(CloudAnchorState State, JsonObject? Reply)> SendAsync(HttpRequestMessage request)
    {
        try
        {
            using var response = await _client.SendAsync(request).ConfigureAwait(false);
            var state = response.StatusCode switch
            {
                HttpStatusCode.OK => CloudAnchorState.Success,
                HttpStatusCode.Unauthorized => CloudAnchorState.ErrorNotAuthorized,
                HttpStatusCode.NotFound => CloudAnchorState.ErrorResolvingNotFound,
                HttpStatusCode.Gone => CloudAnchorState.ErrorResolvingExpired,
                _ => CloudAnchorState.ErrorInvalidRequest,
            };
            var reply = state == CloudAnchorState.Success
                ? JsonNode.Parse(await response.Content.ReadAsStringAsync().ConfigureAwait(false)) as JsonObject
                : null;
            return (state, reply);
        }
        catch (Exception failure) when (failure is HttpRequestException or IOException or TaskCanceledException
                                            or System.Text.Json.JsonException)
        {
            return (CloudAnchorState.ErrorServiceUnreachable, null);
        }
    }

    private static HttpRequestMessage Request(HttpMethod method, Uri address, string token)
    {
        var request = new HttpRequestMessage(method, address);
        if (token is not "")
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return request;
    }

    // Recognised as a device recognises a place: seen near enough and squarely, with nothing built between, and mapped
    // from more than one side by the sightings of this device, of which this one counts too.
    private bool Recognises(Pose onSite)
    {
        var camera = _site.Origin.Apply(_site.CameraPose);
        var towards = onSite.Position - camera.Position;
        if (towards.Length() > ResolveReach || Vector3.Angle(camera.Forward, towards) > ResolveCone
            || !_site.IsOpenBetween(camera.Position, onSite.Position))
            return false;
        Coverage.Sight(onSite.Position, camera.Position);
        return Coverage.QualityAt(onSite.Position) != FeatureMapQuality.Insufficient;
    }

    private static JsonObject PoseJson(Pose pose) => new()
    {
        ["position"] = new JsonArray(pose.Position.X, pose.Position.Y, pose.Position.Z),
        ["rotation"] = new JsonArray(pose.Rotation.X, pose.Rotation.Y, pose.Rotation.Z, pose.Rotation.W),
    };

    private static Pose? ReadPose(JsonObject pose)
    {
        if (pose["position"] is not JsonArray { Count: 3 } p || pose["rotation"] is not JsonArray { Count: 4 } r)
            return null;
        var numbers = p.Concat(r).Select(n => n is JsonValue v && v.TryGetValue<float>(out var x) ? x : float.NaN).ToArray();
        if (numbers.Any(x => !float.IsFinite(x)))
            return null;
        return new Pose(new(numbers[0], numbers[1], numbers[2]),
            Quaternion.Normalize(new(numbers[3], numbers[4], numbers[5], numbers[6])));
    }

    /// <summary>One host or resolve. Its end is written by the request's thread and read by the main thread.</summary>
    private sealed class Operation(SiteCloudAnchors service, string? resolving) : ICloudAnchorOperation
    {
        private readonly Lock _lock = new();
        private CloudAnchorState _state;
        private Pose? _onSite;

        public string CloudAnchorId { get; private set; } = resolving ?? "";

        public Pose Pose { get; private set; } = Pose.Identity;

        public CloudAnchorState State
        {
            get
            {
                lock (_lock)
                {
                    // A resolve that the service answered ends only when the device recognises the anchor's surroundings.
                    if (_state == CloudAnchorState.Pending && _onSite is { } onSite && service.Recognises(onSite))
                    {
                        Pose = service._site.Origin.Inverse().Apply(onSite);
                        _state = CloudAnchorState.Success;
                    }

                    return _state;
                }
            }
        }

        public void End(CloudAnchorState state, string id = "")
        {
            lock (_lock)
            {
                if (_state != CloudAnchorState.Pending)
                    return;
                _state = state;
                if (id is not "")
                    CloudAnchorId = id;
            }
        }

        public void Found(Pose onSite)
        {
            lock (_lock)
                _onSite = onSite;
        }

        public void Cancel() => End(CloudAnchorState.Cancelled);

        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{CloudAnchorId} {_state}");
    }
}
