namespace Kavrin.Widgets;

/// <summary>How far a timed step-by-step motion has got.</summary>
internal static class Progress
{
    /// <summary>The share of the duration that has passed, from 0 to 1; a motion of no duration is done at once.</summary>
    public static float Of(float elapsed, float duration) => duration > 0 ? Math.Clamp(elapsed / duration, 0, 1) : 1;
}
