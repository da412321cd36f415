namespace Kavrin.Tools.Notes;

/// <summary>Blinks its element while recording: three quarters of a second shown, as long hidden.</summary>
public sealed class BlindingMicroIcon : Component
{
    private const float Shown = 0.75f;
    private const float Period = 1.5f;

    private float _counter;

    protected override void Start() => _counter = 0;

    protected override void OnEnable() => _counter = 0;

    protected override void Update()
    {
        _counter += Time.Delta;
        if (_counter >= Period)
            _counter = 0;
        var alpha = _counter < Shown ? 1 : 0;
        if (Object is Element element && element.Alpha != alpha)
            element.Alpha = alpha;
    }
}
