namespace Kavrin.Engine.Tracking;

/// <summary>How well a spot is mapped for hosting an anchor there: it rises as the spot is seen from more sides.</summary>
public enum FeatureMapQuality
{
    Insufficient,
    Sufficient,
    Good,
}
