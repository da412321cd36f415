namespace Kavrin.Backend.Api;

/// <summary>A file sent as the reply, in place of JSON: its type, the name it is offered under, and its bytes, of a
/// length known before sending so that the client can show its progress.</summary>
sealed class FileReply(string contentType, string fileName, Stream body) : IAsyncDisposable
{
    public string ContentType { get; } = contentType;

    public string FileName { get; } = fileName;

    public Stream Body { get; } = body;

    public ValueTask DisposeAsync() => Body.DisposeAsync();
}
