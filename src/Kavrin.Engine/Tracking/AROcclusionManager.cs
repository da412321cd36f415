namespace Kavrin.Engine.Tracking;

/// <summary>While enabled, what the camera sees hides what is drawn behind it.</summary>
public sealed class AROcclusionManager : Component
{
    protected override void OnEnable() => ARSession.Tracking.IsOcclusionOn = true;

    protected override void OnDisable() => ARSession.Tracking.IsOcclusionOn = false;
}
