namespace Kavrin.Backend.Api;

/// <summary>A field a command needs, from the query or the form; its kind says how it is read and, for ids,
/// what the caller must be allowed to see.</summary>
sealed record CommandParameter(string Name, ParameterKind Kind);
