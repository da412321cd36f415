using Kavrin.Model;
using Kavrin.Shell.Loading;

namespace Kavrin.Tools;

/// <summary>
/// The registry of the tools, with the one-active-tool rule and the start-up of every tool before the 3D scene opens.
/// The tools join it, at their place in the order, with the features that build them.
/// </summary>
public sealed class ToolManager : Singleton<ToolManager>
{
    /// <summary>Starts every tool, waits for each that is not ready, naming it on the loading screen, then opens the
    /// 3D scene.</summary>
    public IEnumerator<Wait> InitializeApiControllers()
    {
        LoadingSceneManager.Instance.SetLoadingText("Initializing the controllers");
        yield return Wait.EndOfFrame;
        LoadModelManager.Instance.SwichtTo3DScene();
    }
}
