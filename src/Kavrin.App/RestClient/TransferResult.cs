using System.Text;

namespace Kavrin.RestClient;

/// <summary>The end of a transfer: the body that came, or the description of why none did.</summary>
internal sealed record TransferResult(byte[]? Body, string? Error)
{
    /// <summary>What a reply callback receives: the body as text, or the failure's description.</summary>
    public string Text => Error ?? Encoding.UTF8.GetString(Body ?? []);
}
