using Kavrin.Engine.Tweening;

namespace Kavrin.Widgets;

/// <summary>
/// Slides a switch's knob to the other side and tints its track, on the toggle that it sits on. It is told of every
/// change of the toggle through <see cref="CambioColor"/>, once a change.
/// </summary>
/// <param name="ball">The knob. It travels a quarter of its own width either side of the middle.</param>
/// <param name="fill">The track.</param>
/// <param name="blanco">The track's colour while off.</param>
/// <param name="azul">The track's colour while on.</param>
public sealed class SwitchAnimation(Element ball, Element fill, Color blanco, Color azul, float duration = 0.5f) : Component
{
    private float move;
    private bool isOn;
    private bool _started;
    private Tween? _knob;
    private Tween? _track;

    private Toggle Toggle => Object as Toggle ?? throw new InvalidOperationException("A switch's animation sits on its toggle.");

    /// <summary>Sends the knob to the other side and the track to the colour of the toggle's value.</summary>
    public void CambioColor()
    {
        // Before the switch is first shown its knob has no way to go yet: the start places it by the value it finds
        // then, as the stored settings set it before their panel opens.
        if (!_started)
            return;
        isOn = Toggle.IsOn;
        _knob?.Cancel();
        _track?.Cancel();
        var (from, to) = (ball.LocalPosition.X, move);
        _knob = Tween.Start(ball, duration, progress => ball.LocalPosition = new(float.Lerp(from, to, progress), 0, 0), Eases.InOutBack);
        move = -move;
        _track = Tween.Value(fill, fill.Background, isOn ? azul : blanco, duration, colour => fill.Background = colour);
    }

    protected override void Start()
    {
        _started = true;
        // Half the distance from the knob's pivot, its middle, to its left edge.
        move = -0.5f * -((ball.Width ?? ball.Size.X) / 2);
        isOn = Toggle.IsOn;
        if (!isOn)
        {
            fill.Background = blanco;
            return;
        }

        fill.Background = azul;
        (ball.LocalPosition, ball.LocalRotation) = (new(move, 0, 0), Quaternion.Identity);
        move = -move;
    }
}
