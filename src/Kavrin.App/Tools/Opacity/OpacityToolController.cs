namespace Kavrin.Tools.Opacity;

/// <summary>
/// The model-wide opacity: every piece of the model follows it, and placement fades the model with it while the model
/// is carried, whether or not the opacity tool is open.
/// </summary>
public static class OpacityToolController
{
    /// <summary>The opacity of the whole model, 0 (invisible) to 1 (opaque); one per app, so that apps never share it.</summary>
    public static Signal<float> OpacityUpdated => Stage.Current.Shared<Events>().OpacityUpdated;

    /// <summary>Fades the whole model; nothing happens while no model listens.</summary>
    public static void UpdateMaterialAll(float value) => OpacityUpdated.Raise(value);

    private sealed class Events
    {
        public Signal<float> OpacityUpdated { get; } = new();
    }
}
