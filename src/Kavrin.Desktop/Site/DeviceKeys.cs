using Kavrin.Engine.Input;

namespace Kavrin.Desktop.Site;

/// <summary>The keys and the right-button drag that move the simulated device: W A S D walk, Q E go down and up,
/// Shift walks faster, Z X roll, and a right drag looks around, a quarter of a degree to a window unit.</summary>
internal sealed class DeviceKeys(SimulatedSite site)
{
    public const float DegreesPerUnit = 0.25f;

    private readonly HashSet<Key> _held = [];

    public void Press(Key key, bool isDown)
    {
        if (isDown)
            _held.Add(key);
        else
            _held.Remove(key);
    }

    /// <summary>Lets go of every key, as when a text field takes the typing or the window loses the focus.</summary>
    public void Release() => _held.Clear();

    public void Drag(Vector2 units) => site.Look(new Vector2(units.X, -units.Y) * DegreesPerUnit);

    /// <summary>Hands what is held to the device before a frame.</summary>
    public void Apply()
    {
        var direction = new Vector3(Axis(Key.D, Key.A), Axis(Key.E, Key.Q), Axis(Key.W, Key.S));
        site.Hold(direction, _held.Contains(Key.Shift), Axis(Key.X, Key.Z));
    }

    private float Axis(Key positive, Key negative) => (_held.Contains(positive) ? 1 : 0) - (_held.Contains(negative) ? 1 : 0);
}
