namespace Kavrin.Tools;

/// <summary>A tool of the registry: its controller, and the name that the loading screen shows while it starts.</summary>
/// <param name="classType">The controller's class, whose name names the tool's analytics.</param>
public sealed record ToolData(Type classType, IToolController instance, string name);
