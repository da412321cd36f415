/*
 * Each method subscribes a handler to the control's own signal, with the control itself as the
 * subscriber, and returns the control so that calls can be chained while a view is built.
 */
namespace Kavrin.Engine.UI;

/// <summary>Binds a control within a view's expression. The binding lasts as long as the control.</summary>
public static class ControlExtensions
{
    /// <summary>
    /// Generic, so that a class derived from Button keeps its own type along the chain.
    /// </summary>
    public static T OnClick<T>(this T button, Action clicked)
        where T : Button => button.Set(_ => button.Clicked.Subscribe(button, clicked));

    public static Toggle OnChange(this Toggle toggle, Action<bool> changed) => toggle.Set(_ => toggle.Changed.Subscribe(toggle, changed));

    public static Slider OnChange(this Slider slider, Action<float> changed) => slider.Set(_ => slider.Changed.Subscribe(slider, changed));

    public static Dropdown OnChange(this Dropdown list, Action<int> changed) => list.Set(_ => list.Changed.Subscribe(list, changed));

    public static TextField OnChange(this TextField field, Action<string> changed) => field.Set(_ => field.Changed.Subscribe(field, changed));
}
