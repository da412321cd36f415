using Kavrin.Engine.Rendering;

namespace Kavrin.Model;

/// <summary>
/// Puts every piece of the models now loaded into one draw queue. In the blended queue, which it uses unless told
/// otherwise, the whole model is drawn as glass is: after all that is solid, back to front, and without hiding what
/// lies behind it from what is drawn later.
/// </summary>
public sealed class ChangeRenderQueueInRuntime : Component
{
    public int renderQueue { get; set; } = Material.TransparentQueue;

    public void ChangeRenderQueue()
    {
        foreach (var piece in Stage.Current.Scenes.FindAll<ZarnMeshElement>())
            piece.ChangeRenderQueue(renderQueue);
    }
}
