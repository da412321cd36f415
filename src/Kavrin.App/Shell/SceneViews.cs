using Kavrin.Shell.SaveIcons;
using Kavrin.Tools;

namespace Kavrin.Shell;

/// <summary>
/// What the 3D scene shows over the camera's view: the canvases of its menus and of every tool, in the order in which
/// they join, and each tool's save icons. A tool's view joins with one call, where the tool is built.
/// </summary>
internal sealed class SceneViews
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<APISpritePair> _saveIcons = [];

    /// <summary>The canvases in the order they joined; of two with the same order, the later lies over the other.</summary>
    public Canvas[] Canvases => [.. _canvases];

    /// <summary>A tool's view: its canvases, and the icons that show its save status (none for a tool that shows its
    /// saves otherwise).</summary>
    public void Tool(ToolType type, IconView saveStatus, params Canvas[] canvases) => Tool(type, [saveStatus], canvases);

    public void Tool(ToolType type, IReadOnlyList<IconView> saveStatus, params Canvas[] canvases)
    {
        _saveIcons.Add(new(type, saveStatus));
        _canvases.AddRange(canvases);
    }

    /// <summary>Canvases that belong to no tool: the menus, placement, meetings and the notices.</summary>
    public void Menus(params Canvas[] canvases) => _canvases.AddRange(canvases);

    /// <summary>Hands the save manager every tool's icons.</summary>
    public void RegisterSaveIcons(SaveIconManager icons) => icons.IconSprites.AddRange(_saveIcons);
}
