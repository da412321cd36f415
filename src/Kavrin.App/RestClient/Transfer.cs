namespace Kavrin.RestClient;

/// <summary>
/// One HTTP exchange, run off the main thread. It ends once, with the reply's body or, after a connection error or an
/// error status, with a description of the failure that never reads as a reply.
/// </summary>
internal sealed class Transfer
{
    private const int BufferSize = 81920;

    private readonly long _longest;
    private long _received;
    private long _length;

    private Transfer(long expectedLength, long longest) => (_length, _longest) = (expectedLength, longest);

    /// <summary>The share of the reply received so far, 0 to 1.</summary>
    public float Progress =>
        Interlocked.Read(ref _length) is > 0 and var length ? Math.Clamp((float)Interlocked.Read(ref _received) / length, 0, 1) : 0;

    public Task<TransferResult> Done { get; private set; } = Task.FromResult(new TransferResult(null, ""));

    /// <param name="expectedLength">The size to count progress against until the reply says its own.</param>
    /// <param name="longest">Beyond this a reply is taken for a fault rather than data.</param>
    public static Transfer Start(HttpClient client, Func<HttpRequestMessage> message, long expectedLength = 0, long longest = Reply.LongestText)
    {
        var transfer = new Transfer(expectedLength, longest);
        transfer.Done = Background.Run(() => transfer.Run(client, message));
        return transfer;
    }

    public static HttpRequestMessage Message(HttpMethod verb, string uri, IReadOnlyDictionary<string, string>? headers, EncodedForm? form = null, string? body = null)
    {
        var message = new HttpRequestMessage(verb, uri);
        if (form is not null || body is not null)
        {
            var content = new ByteArrayContent(body is null ? form!.Body : System.Text.Encoding.UTF8.GetBytes(body));
            if (form is not null)
                content.Headers.TryAddWithoutValidation("Content-Type", form.ContentType);
            message.Content = content;
        }

        foreach (var (name, value) in headers ?? new Dictionary<string, string>())
        {
            if (!message.Headers.TryAddWithoutValidation(name, value))
                message.Content?.Headers.TryAddWithoutValidation(name, value);
        }

        return message;
    }

    private async Task<TransferResult> Run(HttpClient client, Func<HttpRequestMessage> message)
    {
        try
        {
            using var request = message();
            using var reply = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            if (!reply.IsSuccessStatusCode)
                return new(null, $"HTTP/{reply.Version} {(int)reply.StatusCode} {reply.ReasonPhrase}");
            if (reply.Content.Headers.ContentLength is > 0 and var length)
                Interlocked.Exchange(ref _length, length);
            using var body = new MemoryStream();
            await using var stream = await reply.Content.ReadAsStreamAsync().ConfigureAwait(false);
            var buffer = new byte[BufferSize];
            for (int read; (read = await stream.ReadAsync(buffer).ConfigureAwait(false)) > 0;)
            {
                if (body.Length + read > _longest)
                    return new(null, "Cannot read the reply: it is larger than any the app expects");
                body.Write(buffer, 0, read);
                Interlocked.Add(ref _received, read);
            }

            return new(body.ToArray(), null);
        }
        catch (Exception exception) when (exception is HttpRequestException or IOException or TaskCanceledException or InvalidOperationException)
        {
            // The message names the host at most; the address, which carries the session token, stays out of it.
            return new(null, "Cannot connect to destination host: " + exception.GetType().Name);
        }
    }
}
