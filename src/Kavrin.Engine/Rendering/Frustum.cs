namespace Kavrin.Engine.Rendering;

/// <summary>The six planes of what a camera sees, for telling boxes that it cannot see.</summary>
internal readonly struct Frustum
{
    private readonly Vector4[] _planes;

    /// <summary>From a matrix that takes world points to clip space, multiplying from the left.</summary>
    public Frustum(in Matrix4x4 m)
    {
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes = [w + x, w - x, w + y, w - y, w + z, w - z];
    }

    /// <summary>False only for a box wholly outside one of the planes.</summary>
    public bool MayContain(Bounds box)
    {
        if (box.IsEmpty)
            return false;
        foreach (var plane in _planes)
        {
            var normal = plane.AsVector3();
            if (Vector3.Dot(normal, box.Farthest(normal)) + plane.W < 0)
                return false;
        }

        return true;
    }
}
