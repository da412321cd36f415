namespace Kavrin.Desktop.Windowing;

/// <summary>No window could be opened; the message is one line for the user.</summary>
public sealed class DisplayException(string message) : Exception(message);
