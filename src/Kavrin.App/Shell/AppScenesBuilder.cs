namespace Kavrin.Shell;

/// <summary>What each of the four scenes holds when it loads.</summary>
internal static class AppScenesBuilder
{
    public static IReadOnlyList<SceneDefinition> All { get; } =
    [
        new("Boot", _ => { }),
        new("LoadingScene", _ => { }),
        new("2DScene", _ => { }),
        new("3DScene", _ => { }),
    ];
}
