using Kavrin.RestClient;
using Kavrin.Telemetry;
using Kavrin.UserInformation;

namespace Kavrin.Shell.Performance;

/// <summary>
/// Watches how fast the 3D scene draws. When the average frame rate since the scene was made stays under the limit
/// for long enough, it warns the user, once reports the device, and stops once the user goes on.
/// </summary>
public sealed class FPSWarning : Component
{
    /// <summary>
    /// Under this average the device counts as slow: a machine drawing without a graphics card runs the sample project
    /// at about 12 frames a second seen from outside, so the limit sits below that, where moving about really suffers.
    /// </summary>
    public float limitFps { get; init; } = 8;

    public int secondsWithLowFps { get; init; } = 10;

    public required FPSWarningView View { get; init; }

    public Element fpsWarningPanel => View.Panel;

    public Label fpsDisplay => View.Display;

    public float deltaTime { get; private set; }

    public float fps { get; private set; }

    public float averageFps { get; private set; }

    public int framesPassed { get; private set; }

    public float fpsTotal { get; private set; }

    public float lowFpsCounter { get; private set; }

    public bool isWebHookSent { get; private set; }

    /// <summary>The user goes on with the slow device: the problem is recorded and the watch ends for this scene.</summary>
    public void ContinueButton()
    {
        FBInit.Instance.DevicePerformanceProblem();
        lowFpsCounter = 0;
        fpsWarningPanel.IsActive = false;
        Enabled = false;
    }

    public void SenWebHook(string average)
    {
        if (isWebHookSent)
            return;
        ZarnWebHook.Instance.WebHookDeviceBadPerformance(average);
        isWebHookSent = true;
    }

    /// <summary>One frame of the watch, with the time the frame took.</summary>
    public void Watch(float delta)
    {
        deltaTime += (delta - deltaTime) * 0.1f;
        fps = MathF.Round(1 / deltaTime, MidpointRounding.ToEven);
        // The rate is written only where it is seen: a hidden text changed every frame would keep a resting app drawing.
        if (fpsWarningPanel.IsActive)
            fpsDisplay.Text = "Actual FPS: " + fps.ToString(System.Globalization.CultureInfo.InvariantCulture);
        framesPassed++;
        fpsTotal += fps;
        averageFps = MathF.Round(fpsTotal / framesPassed, MidpointRounding.ToEven);
        lowFpsCounter = limitFps > averageFps ? lowFpsCounter + delta : 0;
        if (lowFpsCounter < secondsWithLowFps)
            return;
        fpsWarningPanel.IsActive = true;
        fpsDisplay.Text = "Actual FPS: " + fps.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!API_Kavrin.Instance.isDev && ZarnPlayer.Instance.ZarnUser is { } user && !InHouse.HasMarker(user.Email))
            SenWebHook(averageFps.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    protected override void Awake()
    {
        fpsWarningPanel.IsActive = false;
        View.Continue.Clicked.Subscribe(this, ContinueButton);
    }

    // A frame that ends a rest came late because nothing had changed, not because the device is slow.
    protected override void Update()
    {
        if (!Time.FollowsRest)
            Watch(Time.Delta);
    }
}
