namespace Kavrin.Tools;

/// <summary>Every button, in any menu, that opens one tool.</summary>
public sealed record ToolButtons(ToolType type, IReadOnlyList<Button> openButton);
