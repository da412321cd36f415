using Kavrin.Tools;

namespace Kavrin.Shell.SaveIcons;

/// <summary>The icons, in the tool's panels, that show where one tool's writes stand.</summary>
public sealed record APISpritePair(ToolType tool, IReadOnlyList<IconView?> images);
