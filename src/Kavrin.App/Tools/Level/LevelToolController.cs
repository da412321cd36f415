namespace Kavrin.Tools.Level;

/// <summary>
/// The level tool: the device as a spirit level. While it is open, the bubble moves over the screen with the device's
/// tilt, and the tilt about both axes reads in degrees, either way round; a switch holds the side-to-side reading at zero.
/// </summary>
public sealed class LevelToolController : ToolController<LevelToolController>
{
    private const string SensorFailed = "Error al intertar acceder al giroscopio del smartphone";

    private bool _updating;

    public LevelToolController() => CanUseApi = false;

    public LevelView View { get => field ??= new(); init; }

    public float _dotXMovement { get; private set; }

    public float _dotYMovement { get; private set; }

    public float _dotWidthFix { get; private set; }

    public float _dotHeightFix { get; private set; }

    public IGravity? _gyroscope { get; private set; }

    public bool _blockIsOn { get; private set; }

    /// <summary>Where the bubble stands, in screen pixels from the bottom left.</summary>
    public Vector2 DotPosition { get; private set; }

    public override void Activate()
    {
        SwitchSensorOn();
        View._levelToolPanel.Settle(true);
        IsActive = true;
        _updating = true;
        OnToolActivated.Raise();
    }

    public override void Deactivate()
    {
        if (_gyroscope is { IsEnabled: true } sensor)
            sensor.IsEnabled = false;
        if (IsActive)
        {
            ToolManager.Existing?.FeedbackToolSelected("");
            View._levelToolPanel.Settle(false);
            IsActive = false;
        }

        _updating = false;
        OnToolDeactivated.Raise();
    }

    public void BlockToogle(Toggle blockToggle) => _blockIsOn = blockToggle.IsOn;

    public void UIChangeX(float x)
    {
        var shift = _blockIsOn ? 0 : _dotXMovement * x;
        DotPosition = DotPosition with { X = _dotWidthFix - shift };
        View._attitudeXText.Text = SpiritLevel.Reading(SpiritLevel.Angle(x, _blockIsOn));
    }

    public void UIChangeXNegative(float x) => View._attitudeNegativeXText.Text = SpiritLevel.Reading(SpiritLevel.Angle(x, _blockIsOn));

    public void UIChangeY(float y)
    {
        DotPosition = DotPosition with { Y = _dotHeightFix - (_dotYMovement * y) };
        View._attitudeYText.Text = SpiritLevel.Reading(SpiritLevel.Angle(y));
    }

    public void UIChangeYNegative(float y) => View._attitudeNegativeYText.Text = SpiritLevel.Reading(SpiritLevel.Angle(y));

    public void ShowDebugAttitude(float x, float y, float z) => View._attitudeText.Text = SpiritLevel.Raw(new(x, y, z));

    protected override void Awake()
    {
        _gyroscope = Device.Get<IGravity>();
        _gyroscope.IsEnabled = true;
        if (!_gyroscope.IsEnabled)
            Log.Error(SensorFailed);
    }

    protected override void Start()
    {
        Measure();
        // A window, unlike a phone, changes shape at any time: the bubble keeps to the middle of the screen it is on.
        Screen.Resized.Subscribe(this, Measure);
        View.Bind(this);
    }

    protected override void Update()
    {
        if (!_updating)
            return;
        _gyroscope ??= Device.Get<IGravity>();
        var gravity = _gyroscope.Gravity;
        UIChangeX(gravity.X);
        UIChangeXNegative(-gravity.X);
        UIChangeY(gravity.Y);
        UIChangeYNegative(-gravity.Y);
        ShowDebugAttitude(gravity.X, gravity.Y, gravity.Z);
        View.PlaceDot(DotPosition);
    }

    private void SwitchSensorOn()
    {
        if (_gyroscope is not { } sensor || sensor.IsEnabled)
            return;
        sensor.IsEnabled = true;
        if (!sensor.IsEnabled)
            Log.Error(SensorFailed);
    }

    private void Measure()
    {
        var (rest, travel) = (SpiritLevel.Rest(Screen.Size), SpiritLevel.Travel(Screen.Size));
        (_dotWidthFix, _dotHeightFix, _dotXMovement, _dotYMovement) = (rest.X, rest.Y, travel.X, travel.Y);
    }
}
