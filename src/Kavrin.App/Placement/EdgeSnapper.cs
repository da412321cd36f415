using Kavrin.Engine.Physics;
using Kavrin.Model;

namespace Kavrin.Placement;

/// <summary>
/// Sets a digital anchor's mark against the nearest wall or edge of the model while it is being put down: short rays
/// probe right, forward, left and back, and the mark is moved against the surface that one meets, turned to face
/// along its normal. It rests while the mark stays where it last snapped.
/// </summary>
public sealed class EdgeSnapper : Component
{
    private const float Reach = 0.1f;

    private static readonly Vector3[] Directions = [Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitZ];

    /// <summary>The mark that the snapper moves; its box collider gives the distance kept from a surface.</summary>
    public required SceneObject Mark { get; init; }

    public float offset { get; private set; }

    public bool isSnapped { get; private set; }

    public Vector3 snappedPosition { get; private set; }

    public RaycastHit? hit { get; private set; }

    public RaycastHit? downHit { get; private set; }

    protected override void Awake()
    {
        var width = Mark.GetComponent<BoxCollider>()?.Bounds.Size.X ?? 0;
        offset = width * 0.5f * PivotScale;
        Enabled = false;
    }

    protected override void Update()
    {
        if (isSnapped && Vector3.DistanceSquared(Mark.Position, snappedPosition) < 9.9999994e-11f)
            return;
        foreach (var direction in Directions)
            Probe(direction);
    }

    private static float PivotScale => LoadModelManager.Existing?.ModelAnchor?.LocalScale.X ?? 1;

    private static bool IsModel(RaycastHit found) => found.Object.Layer == Layers.LoadedModel;

    private void Probe(Vector3 direction)
    {
        var from = Mark.Position;
        var reach = Reach * PivotScale;
        if (Physics.Raycast(new(from, direction), reach, Layers.Default) is { } straight)
        {
            hit = straight;
            if (IsModel(straight))
                SnapTo(straight, direction);
            return;
        }

        var diagonal = Vector3.Normalize(Vector3.UnitY + direction);
        if (Physics.Raycast(new(from, diagonal), reach, Layers.Default) is { } slanted && IsModel(slanted))
        {
            hit = slanted;
            SnapTo(slanted, direction);
            if (Physics.Raycast(new(Mark.Position, -Vector3.UnitY), reach, Layers.Default) is { } below)
            {
                downHit = below;
                var at = Mark.Position;
                Mark.Position = new(at.X, below.Point.Y, at.Z);
                snappedPosition = Mark.Position;
            }
        }

        isSnapped = false;
    }

    private void SnapTo(RaycastHit surface, Vector3 direction)
    {
        isSnapped = true;
        Mark.Position = surface.Point - (offset * direction);
        var facing = new Vector3(surface.Normal.X, 0, surface.Normal.Z);
        if (facing.LengthSquared() > 1e-10f)
            Mark.Rotation = Quaternion.FromEuler(0, MathF.Atan2(facing.X, facing.Z) * 180 / MathF.PI, 0);
        snappedPosition = Mark.Position;
    }
}
