using Kavrin.Widgets;
using Microsoft.Extensions.DependencyInjection;

namespace Kavrin.App.Tests.Widgets;

/// <summary>A stage in the product's look with one canvas, and a finger and a keyboard to work it.</summary>
internal sealed class WidgetStage : TestStage
{
    private Vector2 _fingerAt;

    public WidgetStage(Action<IServiceCollection>? configure = null)
        : base(services =>
        {
            services.AddSingleton(Look.Theme);
            configure?.Invoke(services);
        })
    {
        Canvas = Scene.Add(new Canvas("Widgets"));
    }

    public Canvas Canvas { get; }

    /// <summary>Puts the elements on the canvas and runs a frame, so that they have started and been laid out.</summary>
    public T Show<T>(T element)
        where T : Element
    {
        Canvas.Add(element);
        Step();
        return element;
    }

    public void Press(Element element) => Touch(TouchPhase.Began, CenterOf(element));

    public void MoveTo(Vector2 pixels) => Touch(TouchPhase.Moved, pixels);

    public void Release(Vector2? at = null) => Touch(TouchPhase.Ended, at ?? _fingerAt);

    public void Tap(Element element)
    {
        Press(element);
        Release();
    }

    public void Type(string text)
    {
        foreach (var character in text)
            Send(new InputEvent.Typed(character.ToString()));
    }

    public void Backspace() => Send(new InputEvent.KeyDown(Key.Backspace));

    public void Escape() => Send(new InputEvent.KeyDown(Key.Escape));

    public static Vector2 CenterOf(Element element) => UiSystem.ToScreen(element.BoundsOnCanvas.Center);

    private void Touch(TouchPhase phase, Vector2 pixels)
    {
        _fingerAt = pixels;
        Send(new InputEvent.Touch(0, phase, pixels));
    }

    private void Send(InputEvent input)
    {
        InputQueue.Current.Enqueue(input);
        Step();
    }
}
