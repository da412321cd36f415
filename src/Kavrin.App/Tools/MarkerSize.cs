namespace Kavrin.Tools;

/// <summary>What the markers that keep about the same size on screen at any distance share.</summary>
public static class MarkerSize
{
    private const float ScaleStep = 1.1f;
    private const float RestDistance = 0.01f;

    // The cosine of the half angle of a turn of about half a degree: less between frames is rest.
    private const float RestTurn = 0.99999f;

    /// <summary>Whether the camera moved or turned more than rest allows since the pose last seen, which it then
    /// becomes.</summary>
    public static bool Moved(Pose now, ref Pose last)
    {
        var moved = Vector3.DistanceSquared(now.Position, last.Position) > RestDistance * RestDistance
            || MathF.Abs(Quaternion.Dot(now.Rotation, last.Rotation)) < RestTurn;
        last = now;
        return moved;
    }

    /// <summary>The marker's own scale for a camera at that distance: one screen pixel's world size times the factor,
    /// undoing the model's display scale, within the bounds; null when it cannot be had.</summary>
    public static float? ScaleFor(float distance, float fieldOfView, float screenHeight, float modelScale, float factor,
        float min, float max)
    {
        var pixel = 2 * distance * MathF.Tan(fieldOfView * 0.017453292f / 2) / screenHeight;
        var scale = factor * pixel / modelScale;
        if (float.IsNaN(scale))
            return null;
        return Math.Min(Math.Max(scale, min), max);
    }

    /// <summary>The scale rounded to steps of a tenth: a marker changes only when its size on screen would drift by
    /// more than that, so that a moving view does not touch every marker on every frame.</summary>
    public static float Stepped(float scale) => MathF.Pow(ScaleStep, MathF.Round(MathF.Log(scale) / MathF.Log(ScaleStep)));
}
