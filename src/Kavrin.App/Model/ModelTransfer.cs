/*
 * Streams one HTTP body into memory on a background task while another thread polls how far it has
 * come. Start launches Run, which adds to the count that Progress reads, and Done ends with the
 * result. Both threads use the counters during the transfer, hence Interlocked.
 */
namespace Kavrin.Model;

/// <summary>A model's download off the main thread: the bytes, or null after a connection or status error.</summary>
internal sealed class ModelTransfer
{
    private long _received;
    private long _expected;

    private ModelTransfer(long expected) => _expected = expected;

    /// <summary>
    /// 50 of 200 bytes gives 0.25; no known size gives 0, and the clamp holds 1 when more arrives
    /// than expected.
    /// </summary>
    public float Progress => _expected > 0 ? Math.Clamp((float)Interlocked.Read(ref _received) / Interlocked.Read(ref _expected), 0, 1) : 0;

    public Task<byte[]?> Done { get; private set; } = Task.FromResult<byte[]?>(null);

    public static ModelTransfer Start(HttpClient client, string uri, long expected)
    {
        var transfer = new ModelTransfer(expected);
        transfer.Done = Background.Run(() => transfer.Run(client, uri));
        return transfer;
    }

    private async Task<byte[]?> Run(HttpClient client, string uri)
    {
        try
        {
            using var reply = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            if (!reply.IsSuccessStatusCode)
                return null;
            // Without a length in the reply, the caller's size stays the measure.
            if (reply.Content.Headers.ContentLength is > 0 and var length)
                Interlocked.Exchange(ref _expected, length);
            await using var stream = await reply.Content.ReadAsStreamAsync().ConfigureAwait(false);
            using var body = new MemoryStream();
            var buffer = new byte[81920];
            for (int read; (read = await stream.ReadAsync(buffer).ConfigureAwait(false)) > 0;)
            {
                // Checked before the write, so the body never passes the limit; a larger file also
                // ends as null.
                if (body.Length + read > Unzipper.LargestModel)
                    return null;
                body.Write(buffer, 0, read);
                Interlocked.Add(ref _received, read);
            }

            return body.ToArray();
        }
        catch (Exception exception) when (exception is HttpRequestException or IOException or TaskCanceledException)
        {
            return null;
        }
    }
}
