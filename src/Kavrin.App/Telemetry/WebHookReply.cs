namespace Kavrin.Telemetry;

/// <summary>How the chat channel answered a post.</summary>
/// <param name="Code">The HTTP status, or 0 when no answer came.</param>
/// <param name="Error">Why the post failed, or null when it did not; it never quotes the webhook's address.</param>
public sealed record WebHookReply(int Code, string Text, string? Error);
