namespace Kavrin.Widgets;

/// <summary>A toggle group that tells, in one event, which toggle has just turned on.</summary>
public class BetterToggleGroup : ToggleGroup
{
    /// <summary>Raised with the toggle that has just turned on; a toggle turning off raises nothing.</summary>
    public Signal<Toggle> OnChange { get; } = new();

    public virtual void DoOnChange(Toggle newactive) => OnChange.Raise(newactive);

    protected override void OnJoined(Toggle toggle) =>
        toggle.Changed.Subscribe(toggle, isOn =>
        {
            // The group has turned the one before off already, so the first one on is the new one.
            if (isOn && toggle.Group == this && Active is { } newactive)
                DoOnChange(newactive);
        });
}
