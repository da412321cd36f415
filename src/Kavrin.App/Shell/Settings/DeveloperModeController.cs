using System.Globalization;
using Kavrin.Home;
using Kavrin.RestClient;

namespace Kavrin.Shell.Settings;

/// <summary>
/// The hidden mode for developers and testers: it shows the debug overlay with the current and average frame rate.
/// It is on from the start against a developer environment, and otherwise after the day's access code, which is
/// made from the UTC date and never stored.
/// </summary>
public sealed class DeveloperModeController : Singleton<DeveloperModeController>
{
    private float _deltaTime;
    private float _fps;
    private float _averageFps;
    private float _fpsTotal;
    private int _framesPassed;
    private string _currentFps = "0";

    public bool isDevModeActive { get; private set; }

    /// <summary>The debug overlay; its second child holds the frame-rate lines.</summary>
    public Element IngameDebug { get; init; } = new();

    public Label CurrentLine { get; init; } = new();

    public Label AverageLine { get; init; } = new();

    /// <summary>Switches the mode off; it sits on the overlay, which shows only while the mode is on.</summary>
    public Button TurnOff { get; init; } = new();

    private static Home2DUIController Home => Home2DUIController.Instance;

    /// <summary>The code of the UTC day: four characters of the SHA-1 of its date, in upper case.</summary>
    public static string AccessCode(DateTime utcDay) =>
        EncryptionHelper.GenerateSHA1(utcDay.ToString("dd/MM/yyyy", CultureInfo.InvariantCulture) + "-morvane")[..4];

    public static bool CheckPassword(string pass, DateTime utcNow) => string.Equals(pass.Trim(), AccessCode(utcNow), StringComparison.OrdinalIgnoreCase);

    public void ActiveDebugMode()
    {
        var field = Home.inputPasswordDeveloperPassModal;
        if (CheckPassword(field.Text, Time.UtcNow))
        {
            Active();
            return;
        }

        field.Text = "";
        Home.imgPassWarningDeveloperPassModal.IsActive = true;
        Home.View.DeveloperPass.Problem.Text = Strings.WrongCode;
        Log.Error("Access developer mode - Denied");
    }

    public void Active()
    {
        Log.Info("Modo Developer Activado!");
        Enabled = true;
        IngameDebug.IsActive = true;
        if (IngameDebug.Children.Count > 1)
            IngameDebug.Children[1].IsActive = true;
        Home.inputPasswordDeveloperPassModal.Text = "";
        Home.imgPassWarningDeveloperPassModal.IsActive = false;
        Home.View.DeveloperPass.Problem.Text = "";
        Home.Close(Home2DPanels.DeveloperPassModal);
        isDevModeActive = true;
    }

    public void DeactiveDebugMode()
    {
        if (!Enabled)
            return;
        Enabled = false;
        IngameDebug.IsActive = false;
        isDevModeActive = false;
    }

    /// <summary>One frame of the smoothed rate; the frame time starts at 0, so the first values read high.</summary>
    public void CalculateFPS(float frameSeconds)
    {
        _deltaTime += (frameSeconds - _deltaTime) * 0.1f;
        _fps = MathF.Round(1 / _deltaTime, MidpointRounding.ToEven);
        _currentFps = _fps.ToString(CultureInfo.InvariantCulture);
        _framesPassed++;
        _fpsTotal += _fps;
        _averageFps = MathF.Round(_fpsTotal / _framesPassed, MidpointRounding.ToEven);
        CurrentLine.Text = "FPS: " + _currentFps;
        AverageLine.Text = "FPS M: " + _averageFps.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Awake()
    {
        isDevModeActive = false;
        IngameDebug.IsActive = false;
        Home.btnContinueDeveloperPassModal.Clicked.Subscribe(this, ActiveDebugMode);
        Home.btnCloseDeveloperPassModal.Clicked.Subscribe(this, () => Home.Close(Home2DPanels.DeveloperPassModal));
        TurnOff.Clicked.Subscribe(this, DeactiveDebugMode);
        Enabled = false;
        if (API_Kavrin.Instance.apiKavrin != APIKavrin.Produccion)
            Active();
    }

    protected override void Update()
    {
        if (Time.Delta > 0)
            CalculateFPS(Time.Delta);
    }
}
