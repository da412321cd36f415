namespace Kavrin.Engine.Devices;

/// <summary>
/// The device's sense of down, from its motion sensors: the pull of gravity in the device's own frame, in units of g,
/// X to the right of the screen, Y to its top and Z out of the screen towards the user. Lying flat, face up, it reads
/// (0, 0, −1).
/// </summary>
public interface IGravity
{
    /// <summary>Whether the sensor reports; switching it on may fail, and then it stays off.</summary>
    bool IsEnabled { get; set; }

    Vector3 Gravity { get; }
}
