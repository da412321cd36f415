namespace Kavrin.Backend;

/// <summary>The back end will not start as asked; the message says why in one line.</summary>
public sealed class BackendRefusedException(string message) : Exception(message);
