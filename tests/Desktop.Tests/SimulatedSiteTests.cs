/*
 * Turns and walks a simulated device about a simulated site and checks what it finds there:
 * planes, ray hits, anchors, origins and meshes. The constructor starts a session with plane
 * detection on and meshing off. Finding takes time, which passes through Advance, so a test first
 * aims the device, then advances, then asserts. Points are in the session's space; InSession
 * brings points of the site into it.
 */
using Kavrin.Desktop.Site;
using Kavrin.Engine.Rendering;
using Kavrin.Engine.Tracking;

namespace Kavrin.Desktop.Tests;

/// <summary>The simulated site finds what the camera looks at, after a moment, and gives every pose in the space of
/// the session that it started.</summary>
public sealed class SimulatedSiteTests : IDisposable
{
    private const float Frame = 1 / 30f;

    private readonly TestStage _stage = new();
    private readonly SimulatedSite _site;
    private readonly Camera _camera;

    public SimulatedSiteTests()
    {
        _site = _stage.Site;
        var origin = _stage.Scene.Add(new SceneObject("Session Origin"));
        var eye = SceneObject.Create("AR Camera", origin);
        _camera = eye.AddComponent(new Camera());
        _site.Start(_camera);
        _site.IsDetectingPlanes = true;
    }

    [Fact]
    public void A_plane_is_found_only_after_a_second_of_looking_then_grows_and_rays_hit_it_only_within_its_bounds()
    {
        var ahead = new Vector3(0, 0, 3);
        _site.Look(DeviceAim.Towards(_site.CameraPose, ahead));
        // The two waits lie on either side of the second: about 0.6 s is too short, about 1.2 s is
        // enough.
        Advance(0.6f);
        Assert.Empty(_site.Planes);

        Advance(0.6f);
        var ground = Assert.Single(_site.Planes);
        Assert.Equal(PlaneAlignment.HorizontalUp, ground.Alignment);
        // The plane grows in place, so its first area is kept as a number; read later, ground
        // gives the grown one.
        var first = Area(ground);

        _site.Look(new(25, 0));
        Advance(2);
        Assert.True(Area(ground) > first * 1.5f, $"Grew from {first} to {Area(ground)} m².");

        var hits = new List<PlaneHit>();
        _site.Raycast(Ray(_site.CameraPose.Position, ahead), hits);
        var hit = Assert.Single(hits);
        AssertNear(ahead, hit.Pose.Position, 0.01f);
        // Emptied so that the last assertion speaks for the second ray alone. That ray meets the
        // floor's level 30 m away, where an unbounded plane would still be hit.
        hits.Clear();
        _site.Raycast(Ray(_site.CameraPose.Position, new Vector3(0, 0, 30)), hits);
        Assert.Empty(hits);
    }

    [Fact]
    public void Gravity_follows_the_device_as_it_rolls_and_looks_down()
    {
        AssertNear(new Vector3(0, -1, 0), _site.Gravity, 1e-5f);

        // Rolled to the right, down lies towards the screen's right edge.
        _site.Roll(30);
        // In the device's axes, 30° of roll gives sin 30° = 0.5 along X and -cos 30° = -√3/2 along
        // Y. Turns add up, so the roll of -30 below returns to level.
        AssertNear(new Vector3(0.5f, -MathF.Sqrt(3) / 2, 0), _site.Gravity, 1e-5f);

        // Rolled back and looking down, down lies behind the screen, as for a device laid face up.
        _site.Roll(-30);
        _site.Look(new(0, -60));
        AssertNear(new Vector3(0, -0.5f, -MathF.Sqrt(3) / 2), _site.Gravity, 1e-5f);
    }

    [Fact]
    public void Each_session_has_its_own_origin_and_poses_agree_across_it()
    {
        var firstOrigin = _site.Origin;
        AssertNear(new Vector3(0, SimulatedSite.EyeHeight, 0), _site.CameraPose.Position, 0.001f);
        _site.Look(DeviceAim.Towards(_site.CameraPose, new Vector3(0, 0, 3)));
        Advance(1.5f);
        var hits = new List<PlaneHit>();
        var camera = _site.CameraPose;
        _site.Raycast(new Ray(camera.Position, camera.Forward), hits);
        var hit = hits[0];
        AssertNear(camera.Position + (camera.Forward * hit.Distance), hit.Pose.Position, 0.001f);
        Assert.Equal(0, _site.Origin.Apply(hit.Pose.Position).Y, 0.001f);

        var anchor = _site.AddAnchor(hit.Pose);
        _site.Move(Vector3.UnitX, fast: true, seconds: 2);
        Advance(1);
        Assert.Equal(hit.Pose, anchor.Pose);

        // Starting again without a stop begins a new session: the planes are forgotten and the
        // origin is moved and turned, yet the camera is again at eye height above it.
        _site.Start(_camera);
        Assert.Empty(_site.Planes);
        Assert.NotEqual(firstOrigin.Position, _site.Origin.Position);
        Assert.NotEqual(firstOrigin.Rotation, _site.Origin.Rotation);
        AssertNear(new Vector3(0, SimulatedSite.EyeHeight, 0), _site.CameraPose.Position, 0.001f);
    }

    [Fact]
    public void A_still_device_stops_asking_for_frames_once_what_it_sees_is_found_and_grown()
    {
        _site.Look(DeviceAim.Towards(_site.CameraPose, new Vector3(0, 0, 3)));
        Assert.True(_site.IsChanging);
        Advance(0.5f);
        Assert.True(_site.IsChanging, "Still looking before the plane is found.");

        Advance(5);
        Assert.False(_site.IsChanging);

        // A held movement makes the site change again after the view had settled; Advance(Frame)
        // gives it exactly one step.
        _site.Hold(Vector3.UnitZ, fast: false, roll: 0);
        Advance(Frame);
        Assert.True(_site.IsChanging);
        _site.Hold(Vector3.Zero, fast: false, roll: 0);
    }

    [Fact]
    public void The_built_pipe_is_meshed_only_while_meshing_and_once_looked_at_where_it_stands()
    {
        var (bottom, top, radius) = TestSite.Pipe;
        var middle = _site.InSession((bottom + top) / 2);
        _site.Look(DeviceAim.Towards(_site.CameraPose, middle));
        // Heights are dropped to get the distance along the floor. The walk ends 3 m short: from 5
        // m away it covers 2 m in 2 / WalkingSpeed seconds. From there the middle is seen at
        // another angle, so the device is aimed again.
        var away = Vector3.Distance(_site.CameraPose.Position with { Y = 0 }, middle with { Y = 0 });
        _site.Move(Vector3.UnitZ, fast: false, (away - 3) / SimulatedSite.WalkingSpeed);
        _site.Look(DeviceAim.Towards(_site.CameraPose, middle));
        Advance(1);
        Assert.Empty(_site.Meshes);

        _site.IsMeshing = true;
        Advance(0.1f);
        Assert.Empty(_site.Meshes);
        Advance(0.5f);
        Assert.NotEmpty(_site.Meshes);

        // Some patch holds the pipe's skin alone: every corner at its radius from the axis.
        var (from, to) = (_site.InSession(bottom), _site.InSession(top));
        var axis = Vector3.Normalize(to - from);
        // Taking the part along the axis out of a corner's offset leaves its distance from the
        // axis: with the axis along Y, (0.1, 2, 0) leaves (0.1, 0, 0), so 0.1. One corner 5 mm or
        // more off the radius rules a patch out.
        var pipe = _site.Meshes.Where(mesh => Corners(mesh).All(corner =>
        {
            var off = corner - from;
            return MathF.Abs((off - (axis * Vector3.Dot(off, axis))).Length() - radius) < 0.005f;
        })).ToList();
        Assert.NotEmpty(pipe);

        // Forgotten, the same patches are scanned again.
        var count = _site.Meshes.Count;
        _site.ClearMeshes();
        Assert.Empty(_site.Meshes);
        Advance(0.6f);
        Assert.Equal(count, _site.Meshes.Count);
    }

    public void Dispose()
    {
        _site.Stop();
        _stage.Dispose();
    }

    /// <summary>
    /// Time passes in whole frames, rounded up: 0.05 s takes two steps, at t = 0 and t = 0.033, and
    /// so lasts 0.067 s.
    /// </summary>
    private void Advance(float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
            _site.Advance(Frame);
    }

    private static List<Vector3> Corners(TrackedMesh mesh)
    {
        var corners = new List<Vector3>();
        foreach (var corner in mesh.Mesh.Positions)
            corners.Add(mesh.Pose.Apply(corner));
        return corners;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");

    private static Ray Ray(Vector3 from, Vector3 to) => new(from, Vector3.Normalize(to - from));

    private static float Area(TrackedPlane plane)
    {
        // Shoelace formula: the cross products of neighbouring corners add up to twice the area,
        // the modulo pairing the last corner with the first. A square of side 2 at the origin sums
        // to 8, so 4; Abs makes the winding irrelevant.
        var corners = plane.Boundary;
        var area = 0f;
        for (var i = 0; i < corners.Count; i++)
        {
            var (a, b) = (corners[i], corners[(i + 1) % corners.Count]);
            area += (a.X * b.Y) - (b.X * a.Y);
        }

        return MathF.Abs(area) / 2;
    }
}
