namespace Kavrin.Engine;

/// <summary>The frame loop's time and the calendar's, both from the stage's <see cref="TimeProvider"/>.</summary>
public static class Time
{
    /// <summary>Seconds from the start of the app to the start of this frame.</summary>
    public static double Now => Stage.Current.Now;

    /// <summary>Seconds since the previous frame.</summary>
    public static float Delta => Stage.Current.Delta;

    /// <summary>
    /// Whether this frame ends a rest: the app had nothing due at once and waited for input or a timer, so that
    /// <see cref="Delta"/> measures the wait and not how long a frame takes.
    /// </summary>
    public static bool FollowsRest => Stage.Current.FollowsRest;

    public static DateTime UtcNow => Stage.Current.Clock.GetUtcNow().UtcDateTime;

    public static DateTime LocalNow => Stage.Current.Clock.GetLocalNow().DateTime;
}
