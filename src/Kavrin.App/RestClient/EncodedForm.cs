namespace Kavrin.RestClient;

/// <summary>A form's body as it travels, with the content type that says how to read it.</summary>
public sealed record EncodedForm(byte[] Body, string ContentType);
