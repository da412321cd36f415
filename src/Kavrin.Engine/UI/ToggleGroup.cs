namespace Kavrin.Engine.UI;

/// <summary>Lets at most one of its toggles be on. A toggle joins by naming it as its <see cref="Toggle.Group"/>.</summary>
public class ToggleGroup
{
    private readonly List<Toggle> _toggles = [];

    /// <summary>Whether a click on the toggle that is on turns it off.</summary>
    public bool AllowSwitchOff { get; set; }

    /// <summary>In the order in which they joined.</summary>
    public IReadOnlyList<Toggle> Toggles
    {
        get
        {
            _toggles.RemoveAll(toggle => toggle.IsDestroyed);
            return _toggles;
        }
    }

    public Toggle? Active => Toggles.FirstOrDefault(toggle => toggle.IsOn);

    public void SetAllTogglesOff() => Active?.IsOn = false;

    internal void Join(Toggle toggle)
    {
        _toggles.Add(toggle);
        OnJoined(toggle);
    }

    internal void Leave(Toggle toggle) => _toggles.Remove(toggle);

    protected virtual void OnJoined(Toggle toggle)
    {
    }
}
