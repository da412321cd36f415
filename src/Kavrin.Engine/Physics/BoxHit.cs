namespace Kavrin.Engine.Physics;

/// <summary>Where a ray meets the surface of an axis-aligned box.</summary>
internal static class BoxHit
{
    /// <summary>
    /// The first crossing at a distance of zero or more: where the ray enters, or from inside where it leaves. The
    /// normal faces the ray either way, as a mesh's does.
    /// </summary>
    public static bool Find(Bounds box, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        (distance, normal) = (0, default);
        if (box.IsEmpty)
            return false;
        var (near, far) = (float.NegativeInfinity, float.PositiveInfinity);
        var (nearAxis, farAxis) = (-1, -1);
        for (var axis = 0; axis < 3; axis++)
        {
            var (start, step) = (origin[axis], direction[axis]);
            if (step == 0)
            {
                // Parallel to this pair of faces: within them everywhere or nowhere.
                if (start < box.Min[axis] || start > box.Max[axis])
                    return false;
                continue;
            }

            var (enter, leave) = ((box.Min[axis] - start) / step, (box.Max[axis] - start) / step);
            if (enter > leave)
                (enter, leave) = (leave, enter);
            if (enter > near)
                (near, nearAxis) = (enter, axis);
            if (leave < far)
                (far, farAxis) = (leave, axis);
        }

        if (farAxis < 0 || near > far || far < 0)
            return false;
        var axisHit = near >= 0 ? nearAxis : farAxis;
        distance = near >= 0 ? near : far;
        var face = axisHit switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
        normal = face * -MathF.Sign(direction[axisHit]);
        return true;
    }
}
