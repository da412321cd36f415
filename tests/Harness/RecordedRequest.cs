namespace Kavrin.Harness;

/// <summary>A request as the device's transport saw it.</summary>
public sealed record RecordedRequest(HttpMethod Method, Uri Address, string? ContentType, string Body);
