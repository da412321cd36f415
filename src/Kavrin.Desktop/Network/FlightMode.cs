namespace Kavrin.Desktop.Network;

/// <summary>The device's network, which F2 switches off and on as a phone's flight mode would.</summary>
public sealed class FlightMode : IReachability
{
    public bool IsOn { get; private set; }

    public bool IsReachable => !IsOn;

    public void Toggle()
    {
        IsOn = !IsOn;
        Log.Info(IsOn ? "Flight mode on: the device has no network." : "Flight mode off: the device has a network again.");
    }
}
