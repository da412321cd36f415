/*
 * Carries the data of one exchange and no behaviour: the kind of request, its address, what to
 * send, and the callbacks for the outcome. The two public constructors make a Get and a Post,
 * while the static factories make downloads through the private constructor and an object
 * initializer. Text replies, pictures and sounds each have a callback property of their own, so
 * the kind of request and the callback that is set have to match. All properties stay writable
 * after construction.
 */
using Kavrin.Engine.Audio;
using Kavrin.Engine.Graphics;

namespace Kavrin.RestClient;

/// <summary>One exchange with the back end, as its sender hands it to the REST client.</summary>
public sealed class ZarnRequest
{
    /// <summary>A read.</summary>
    public ZarnRequest(
        string uri, Action<string>? dataCallback, Action<float>? progressCallback = null, bool isForSave = false,
        IReadOnlyDictionary<string, string>? headers = null)
    {
        (requestType, URI, this.dataCallback, this.progressCallback, this.isForSave, this.headers) =
            (RequestType.Get, uri, dataCallback, progressCallback, isForSave, headers);
    }

    /// <summary>A write.</summary>
    public ZarnRequest(
        string uri, ZarnForm? form, Action<string>? dataCallback, Action<float>? progressCallback = null, bool isForSave = false,
        IReadOnlyDictionary<string, string>? headers = null, string? bodyData = null)
    {
        (requestType, URI, Zarnform, this.dataCallback, this.progressCallback, this.isForSave, this.headers, BodyData) =
            (RequestType.Post, uri, form, dataCallback, progressCallback, isForSave, headers, bodyData);
    }

    /// <summary>
    /// Sets only the kind and the address. The download factories fill in their own callback, so
    /// dataCallback, progressCallback and Zarnform stay null on what they return.
    /// </summary>
    private ZarnRequest(RequestType type, string uri) => (requestType, URI) = (type, uri);

    /// <summary>A download of a picture; a failed one delivers the default picture.</summary>
    public static ZarnRequest ImageDownload(
        string uri, Action<Picture> onDowloadSpriteCompleted, bool isForSave = false, IReadOnlyDictionary<string, string>? headers = null) =>
        new(RequestType.DownloadImage, uri) { onDowloadSpriteCompleted = onDowloadSpriteCompleted, isForSave = isForSave, headers = headers };

    /// <summary>A download of a sound; a failed or unreadable one delivers none.</summary>
    public static ZarnRequest AudioDownload(string uri, string fileName, Action<AudioClip?> onDownloadAudioCompleted) =>
        new(RequestType.DownloadAudio, uri) { fileName = fileName, onDownloadAudioCompleted = onDownloadAudioCompleted };

    /// <summary>
    /// The public constructors give only Get or Post; a sender that needs Put, Delete or Patch
    /// assigns it here afterwards.
    /// </summary>
    public RequestType requestType { get; set; }

    public string URI { get; set; }

    public string? BodyData { get; set; }

    /// <summary>
    /// Set by AudioDownload and empty otherwise; the name sent with an uploaded file is the form's
    /// own fileName.
    /// </summary>
    public string fileName { get; set; } = "";

    public ZarnForm? Zarnform { get; set; }

    public IReadOnlyDictionary<string, string>? headers { get; set; }

    public bool isForSave { get; set; }

    public Action<string>? dataCallback { get; set; }

    public Action<float>? progressCallback { get; set; }

    public Action<Picture>? onDowloadSpriteCompleted { get; set; }

    public Action<AudioClip?>? onDownloadAudioCompleted { get; set; }
}
