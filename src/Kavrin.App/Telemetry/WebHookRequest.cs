namespace Kavrin.Telemetry;

/// <summary>A card ready to post: its JSON, and the type that chooses the webhook.</summary>
public readonly record struct WebHookRequest(string body, WebHookType WebHookType);
