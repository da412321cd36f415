using System.Numerics;

namespace Kavrin.Samples.Writing;

/// <summary>From the server's axes (Z up) to the GLB's (Y up): the server point (x, y, z) lands at
/// (x + o.x, z + o.y, o.z − y). It is a turn, not a mirror, so windings survive it.</summary>
static class Axes
{
    public static Vector3 ToGltf(Vector3 server) => new(server.X, server.Z, -server.Y);

    public static Vector3 ToGltf(Vector3 server, Vector3 offset) => ToGltf(server) + offset;
}
