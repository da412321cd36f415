using Kavrin.Engine.Audio;
using Kavrin.Engine.Graphics;

namespace Kavrin.RestClient;

/// <summary>
/// The one way to the back end. A request waits in the queue until the device has a network, then travels, and its
/// result comes back to its callback on the main thread: the reply's text, or the transport's description of a failure.
/// </summary>
public sealed class APIRestClient : Singleton<APIRestClient>
{
    private HttpClient? _client;

    // No time-out of the client's own: a large attachment on a slow network takes as long as it takes, and a transfer
    // ends only when the network ends it.
    private HttpClient Client => _client ??= new(Device.Get<HttpMessageHandler>(), disposeHandler: false) { Timeout = Timeout.InfiniteTimeSpan };

    public void SendRequest(ZarnRequest request) => QueriesQueue.Instance.Enqueue(() => LoadRequest(request));

    public void LoadRequest(ZarnRequest request)
    {
        var steps = request.requestType switch
        {
            RequestType.Get => Read(request, HttpMethod.Get),
            RequestType.Options => Read(request, HttpMethod.Options),
            RequestType.Trace => Read(request, HttpMethod.Trace),
            RequestType.Delete => Read(request, HttpMethod.Delete),
            RequestType.Post => Write(request),
            RequestType.DownloadImage => DownloadImageFile(request),
            RequestType.DownloadAudio => DownloadAudioFile(request),
            _ => null,
        };
        if (steps is not null)
            StartRoutine(steps);
    }

    /// <summary>Downloads a picture; a failure, or bytes that are no picture, give the default picture.</summary>
    public IEnumerator<Wait> DownloadImageFile(ZarnRequest request)
    {
        var transfer = Transfer.Start(Client, () => new HttpRequestMessage(HttpMethod.Get, request.URI));
        yield return Wait.For(transfer.Done);
        var picture = transfer.Done.IsCompletedSuccessfully && transfer.Done.GetAwaiter().GetResult().Body is { } body
            ? Picture.Decode(body)
            : null;
        request.onDowloadSpriteCompleted?.Invoke(picture ?? DefaultImage.Picture);
    }

    /// <summary>Downloads a sound and reads it off the main thread; a failure, or bytes that are no sound, give none.</summary>
    public IEnumerator<Wait> DownloadAudioFile(ZarnRequest request)
    {
        var transfer = Transfer.Start(Client, () => new HttpRequestMessage(HttpMethod.Get, request.URI));
        yield return Wait.For(transfer.Done);
        AudioClip? clip = null;
        if (transfer.Done.IsCompletedSuccessfully && transfer.Done.GetAwaiter().GetResult().Body is { } body)
        {
            var reading = Background.Run(() => AudioFile.Read(body));
            yield return Wait.For(reading);
            clip = reading.GetAwaiter().GetResult() is { Frames: > 0 } read ? read : null;
        }

        if (clip is null)
            Log.Warning("The sound " + request.fileName + " could not be read; its note goes on without it");
        request.onDownloadAudioCompleted?.Invoke(clip);
    }

    /// <summary>Downloads a file's bytes as they are; a failure gives null.</summary>
    public IEnumerator<Wait> DownloadBytes(string uri, Action<byte[]?> done)
    {
        var transfer = Transfer.Start(Client, () => new HttpRequestMessage(HttpMethod.Get, uri));
        yield return Wait.For(transfer.Done);
        done(transfer.Done.IsCompletedSuccessfully ? transfer.Done.GetAwaiter().GetResult().Body : null);
    }

    protected override void OnDestroy() => _client?.Dispose();

    private IEnumerator<Wait> Read(ZarnRequest request, HttpMethod verb) =>
        Follow(request, Transfer.Start(Client, () => Transfer.Message(verb, request.URI, request.headers)));

    // Neither the address, which carries the session token, nor the form is written to the log.
    private IEnumerator<Wait> Write(ZarnRequest request) =>
        Follow(request, Transfer.Start(Client, () => Transfer.Message(
            HttpMethod.Post, request.URI, request.headers, request.Zarnform?.BuildForm() ?? new ZarnForm().BuildForm(), request.BodyData)));

    private static IEnumerator<Wait> Follow(ZarnRequest request, Transfer transfer)
    {
        while (!transfer.Done.IsCompleted)
        {
            request.progressCallback?.Invoke(transfer.Progress * 100);
            yield return Wait.NextFrame;
        }

        var text = transfer.Done.IsCompletedSuccessfully ? transfer.Done.GetAwaiter().GetResult().Text : "weberror";
        request.dataCallback?.Invoke(text);
    }
}
