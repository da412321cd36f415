namespace Kavrin.Shell;

/// <summary>Keeps the screen lit: a user on site looks at the model for minutes without touching it.</summary>
public sealed class ScreenNeverSleep : Component
{
    protected override void Awake() => Device.Get<IDisplay>().NeverSleeps = true;
}
