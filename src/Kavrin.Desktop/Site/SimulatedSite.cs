using Kavrin.Engine.Gltf;
using Kavrin.Engine.Rendering;
using Kavrin.Engine.Tracking;
using Microsoft.Extensions.Logging;

namespace Kavrin.Desktop.Site;

/// <summary>
/// The device's tracking on the simulated site. It behaves like tracking, not like an oracle: it finds only the surfaces
/// the camera has looked at, near enough and for long enough, and grows them as more is seen. Every session has its own
/// origin, on the ground under the device where it started (a metre or two from the site's start spot), and its own
/// heading (within 30 degrees of the spot's), and gives every pose in that space. The window and the tests move the
/// device through <see cref="Move"/>, <see cref="Look"/>, <see cref="Roll"/> and <see cref="Hold"/>. Its sense of
/// gravity follows the same pose, so that a roll tilts the reading.
/// </summary>
public sealed class SimulatedSite : ITracking, IEnvironmentMeshing, IGravity
{
    public const float EyeHeight = 1.6f;
    public const float WalkingSpeed = 1.4f;
    public const float FastFactor = 3;
    public const float RollSpeed = 45;
    public const float MaxPitch = 85;

    /// <summary>How far tracking makes out surfaces.</summary>
    public const float Reach = 8;

    // The screen's centre and two rings around it: what tracking looks at in a frame.
    private static readonly Vector2[] Cone = [.. new[] { Vector2.Zero }
        .Concat(Enumerable.Range(0, 6).Select(k => Ring(k, 6, 8)))
        .Concat(Enumerable.Range(0, 8).Select(k => Ring(k, 8, 16)))];

    private readonly SiteDescription _description;
    private readonly Random _random;
    private readonly ILogger? _log;
    private readonly List<PlaneFinding> _findings = [];
    private readonly List<TrackedPlane> _planes = [];
    private readonly List<TrackedAnchor> _anchors = [];
    private readonly HashSet<PlaneFinding> _seen = [];
    private readonly List<TrackedImage> _images = [];
    private readonly List<TrackedMesh> _meshes = [];
    private ImageFinding? _marker;
    private MeshFinding? _scan;
    private SightLines? _sight;
    private GltfFile? _geometry;
    private SiteView? _view;
    private Pose _origin = Pose.Identity;
    private Vector3 _eye;
    private float _yaw;
    private float _pitch;
    private float _roll;
    private (Vector3 Direction, bool Fast, float Roll) _held;
    private bool _moved;
    private int _nextAnchor = 1;
    private int _nextPlane = 1;

    /// <summary>The site written in <paramref name="folder"/>; <paramref name="random"/> picks each session's origin,
    /// which <paramref name="log"/> is told of.</summary>
    public SimulatedSite(string folder, Random? random = null, ILogger? log = null)
    {
        _description = SiteDescription.Read(folder);
        _random = random ?? new Random();
        _log = log;
    }

    public Pose CameraPose => _origin.Inverse().Apply(DevicePose);

    public bool IsDetectingPlanes { get; set; }

    public IReadOnlyList<TrackedPlane> Planes => _planes;

    public Signal<PlaneChanges> PlanesChanged { get; } = new();

    public void ClearPlanes()
    {
        var lost = _planes.ToList();
        _planes.Clear();
        for (var i = 0; i < _findings.Count; i++)
            _findings[i] = new PlaneFinding(_findings[i].Surface, _nextPlane++);
        if (lost.Count > 0)
            PlanesChanged.Raise(new([], [], lost));
    }

    public bool IsTrackingImages { get; set; }

    public IReadOnlyList<TrackedImage> Images => _images;

    public Signal<ImageChanges> ImagesChanged { get; } = new();

    public bool IsMeshing { get; set; }

    public IReadOnlyList<TrackedMesh> Meshes => _meshes;

    public Signal<MeshChanges> MeshesChanged { get; } = new();

    public void ClearMeshes()
    {
        _meshes.Clear();
        _scan?.Forget();
    }

    /// <summary>The name of the printed marker's reference picture.</summary>
    public const string MarkerImage = "QR marker";

    public bool IsOcclusionOn
    {
        get;
        set
        {
            field = value;
            _view?.IsOcclusionOn = value;
        }
    }

    public bool IsEnabled { get; set; }

    /// <summary>World down in the device's axes; the screen faces the user, against the camera's line of sight.</summary>
    public Vector3 Gravity
    {
        get
        {
            var rotation = DevicePose.Rotation;
            return new(
                Vector3.Dot(Vector3.Down, rotation.Rotate(Vector3.Right)),
                Vector3.Dot(Vector3.Down, rotation.Rotate(Vector3.Up)),
                -Vector3.Dot(Vector3.Down, rotation.Rotate(Vector3.Forward)));
        }
    }

    public bool IsChanging => _moved || _held != default || (IsDetectingPlanes && _findings.Any(finding => finding.IsChanging))
        || (IsTrackingImages && _marker is { IsSettling: true }) || (IsMeshing && _scan is { IsSettling: true });

    /// <summary>The session's origin in the site's space, for a test that checks poses against the site.</summary>
    internal Pose Origin => _origin;

    /// <summary>Where a point of the site lies in this session's space: what a user who knows the site sees.</summary>
    public Vector3 InSession(Vector3 sitePoint) => _origin.Inverse().Apply(sitePoint);

    /// <summary>Where a pose of this session lies on the site: what another session, knowing the site, finds again.</summary>
    public Pose OnSite(Pose sessionPose) => _origin.Apply(sessionPose);

    /// <summary>A heading on the site, in degrees about the vertical, as this session measures it.</summary>
    public float HeadingInSession(float siteHeading) => siteHeading - _origin.Rotation.Euler.Y;

    public void Start(Camera camera)
    {
        Stop();
        var offset = 1 + _random.NextSingle();
        var towards = _random.NextSingle() * MathF.Tau;
        var ground = _description.StartPosition + (new Vector3(MathF.Cos(towards), 0, MathF.Sin(towards)) * offset);
        var heading = _description.StartHeading + ((_random.NextSingle() * 60) - 30);
        _origin = new Pose(ground, Quaternion.Around(Vector3.UnitY, heading));
        // Poses of one session mean nothing to another: the origin on the site relates them.
        _log?.LogInformation("{Origin}", string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Tracking starts at {ground.X:F4} {ground.Y:F4} {ground.Z:F4} on the site, heading {heading:F3} degrees"));
        (_eye, _yaw, _pitch, _roll, _held, _moved) = (ground + new Vector3(0, EyeHeight, 0), heading, 0, 0, default, true);
        foreach (var surface in _description.Surfaces)
            _findings.Add(new PlaneFinding(surface, _nextPlane++));
        _marker = new ImageFinding(_description.Marker, MarkerImage);
        _geometry ??= GltfFile.Load(File.ReadAllBytes(_description.GeometryPath));
        _view = new SiteView(camera, _description, _geometry) { IsOcclusionOn = IsOcclusionOn };
        _view.Follow(_origin.Inverse(), CameraPose);
        _scan = new MeshFinding(_view.Built);
        _sight = new SightLines(_view.Built);
    }

    /// <summary>Whether nothing built stands between the two points of the site, short of the second one's surroundings.</summary>
    public bool IsOpenBetween(Vector3 eyeOnSite, Vector3 pointOnSite) => _sight?.IsOpen(eyeOnSite, pointOnSite) ?? true;

    public void Stop()
    {
        _view?.Remove();
        _view = null;
        _findings.Clear();
        _planes.Clear();
        _anchors.Clear();
        _images.Clear();
        _meshes.Clear();
        _marker = null;
        _scan = null;
        _sight = null;
    }

    public void Advance(float seconds)
    {
        if (_held != default)
        {
            Move(_held.Direction, _held.Fast, seconds);
            Roll(_held.Roll * RollSpeed * seconds);
        }

        if (IsDetectingPlanes)
            Track(seconds);
        if (IsTrackingImages)
            TrackImages(seconds);
        if (IsMeshing)
            Scan(seconds);
        _view?.Follow(_origin.Inverse(), CameraPose);
        _moved = false;
    }

    public void Raycast(Ray ray, List<PlaneHit> hits)
    {
        foreach (var plane in _planes)
        {
            var normal = plane.Pose.Up;
            var facing = Vector3.Dot(ray.Direction, normal);
            if (MathF.Abs(facing) < 1e-6f)
                continue;
            var distance = Vector3.Dot(plane.Pose.Position - ray.Origin, normal) / facing;
            var point = ray.Origin + (ray.Direction * distance);
            if (distance >= 0 && plane.Contains(point))
                hits.Add(new PlaneHit(new Pose(point, plane.Pose.Rotation), distance, plane));
        }

        hits.Sort((a, b) => a.Distance.CompareTo(b.Distance));
    }

    public TrackedAnchor AddAnchor(Pose pose)
    {
        var anchor = new TrackedAnchor(_nextAnchor++, pose);
        _anchors.Add(anchor);
        return anchor;
    }

    public void RemoveAnchor(TrackedAnchor anchor) => _anchors.Remove(anchor);

    /// <summary>Walks for that long: X right, Y up, Z forward as the device faces, level whatever its pitch.</summary>
    public void Move(Vector3 direction, bool fast, float seconds)
    {
        if (direction == Vector3.Zero || seconds <= 0)
            return;
        var level = Quaternion.Around(Vector3.UnitY, _yaw).Rotate(direction with { Y = 0 });
        var step = (level.Normalized + new Vector3(0, MathF.Sign(direction.Y), 0)).Normalized;
        _eye += step * WalkingSpeed * (fast ? FastFactor : 1) * seconds;
        _moved = true;
    }

    /// <summary>Turns the device: X to the right, Y up, in degrees; it looks no further up or down than 85.</summary>
    public void Look(Vector2 degrees)
    {
        if (degrees == Vector2.Zero)
            return;
        _yaw = (_yaw + degrees.X) % 360;
        _pitch = Math.Clamp(_pitch + degrees.Y, -MaxPitch, MaxPitch);
        _moved = true;
    }

    /// <summary>Rolls the device about its line of sight, in degrees, to the right.</summary>
    public void Roll(float degrees)
    {
        if (degrees == 0)
            return;
        _roll = (_roll - degrees) % 360;
        _moved = true;
    }

    /// <summary>What the held keys ask, applied at each <see cref="Advance"/>: a walk as for <see cref="Move"/>, and a
    /// roll of −1, 0 or 1.</summary>
    public void Hold(Vector3 direction, bool fast, float roll) => _held = (direction, fast, roll);

    // The device's eye in the site's space. A positive pitch looks up, which turns forward away from +Y about X.
    private Pose DevicePose => new(_eye, Quaternion.FromEuler(-_pitch, _yaw, _roll));

    private void Track(float seconds)
    {
        _seen.Clear();
        var device = DevicePose;
        foreach (var offset in Cone)
        {
            var direction = device.Rotation.Rotate(Quaternion.FromEuler(offset.Y, offset.X, 0).Rotate(Vector3.UnitZ));
            (PlaneFinding Finding, float Distance, Vector2 At)? nearest = null;
            foreach (var finding in _findings)
            {
                if (finding.Surface.Hit(_eye, direction) is { } hit && hit.Distance <= Reach
                    && (nearest is null || hit.Distance < nearest.Value.Distance))
                    nearest = (finding, hit.Distance, hit.At);
            }

            if (nearest is { } seen)
            {
                seen.Finding.See(seen.At);
                _seen.Add(seen.Finding);
            }
        }

        var (added, updated) = (new List<TrackedPlane>(), new List<TrackedPlane>());
        foreach (var finding in _findings)
        {
            if (finding.Advance(seconds, _seen.Contains(finding)))
            {
                Follow(finding);
                _planes.Add(finding.Plane!);
                added.Add(finding.Plane!);
            }
            else if (finding.HasGrown)
            {
                Follow(finding);
                updated.Add(finding.Plane!);
            }
        }

        if (added.Count > 0 || updated.Count > 0)
            PlanesChanged.Raise(new(added, updated, []));
    }

    private void TrackImages(float seconds)
    {
        if (_marker is not { } marker)
            return;
        var device = DevicePose;
        var inSight = marker.InSight(device.Position, device.Forward);
        var (added, updated) = marker.Advance(seconds, inSight, _origin.Inverse().Apply(_description.Marker.Pose));
        if (added)
            _images.Add(marker.Image!);
        if (added || updated)
            ImagesChanged.Raise(new(added ? [marker.Image!] : [], updated ? [marker.Image!] : [], []));
    }

    /// <summary>Meshes all that is built on the site at once, as a device that has walked all of it would have: for
    /// measuring a clash run against the whole site. Only while meshing.</summary>
    public void ScanWholeSite()
    {
        if (IsMeshing && _scan is { } scan)
            Add(scan.All());
    }

    private void Scan(float seconds)
    {
        if (_scan is not { } scan)
            return;
        var device = DevicePose;
        Add(scan.Advance(seconds, device.Position, device.Forward));
    }

    private void Add(List<(Pose OnSite, Mesh Mesh)> scanned)
    {
        var added = new List<TrackedMesh>();
        foreach (var (onSite, mesh) in scanned)
        {
            var tracked = new TrackedMesh(_meshes.Count + 1, _origin.Inverse().Apply(onSite), mesh);
            _meshes.Add(tracked);
            added.Add(tracked);
        }

        if (added.Count > 0)
            MeshesChanged.Raise(new(added, []));
    }

    private void Follow(PlaneFinding finding)
    {
        var (pose, boundary) = finding.Shape();
        finding.Plane!.Pose = _origin.Inverse().Apply(pose);
        finding.Plane.Boundary = boundary;
    }

    private static Vector2 Ring(int k, int count, float degrees)
    {
        var angle = MathF.Tau * k / count;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * degrees;
    }
}
