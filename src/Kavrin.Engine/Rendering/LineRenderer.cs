namespace Kavrin.Engine.Rendering;

/// <summary>
/// A line through world positions, drawn as a square beam of a width in metres along each segment, so that it keeps
/// its thickness seen from any side. It owns the mesh of a renderer on its object and rebuilds it when its positions
/// or width change.
/// </summary>
public sealed class LineRenderer(Material material) : Component
{
    private static readonly Mesh Nothing = new([], []);
    private Vector3[] _positions = [];
    private MeshRenderer? _renderer;

    /// <summary>The beam's width in metres of the world.</summary>
    public float Width
    {
        get;
        set
        {
            if (field != value)
                (field, Dirty) = (value, true);
        }
    } = 0.01f;

    public ReadOnlySpan<Vector3> Positions => _positions;

    public Material Material => _renderer?.Material ?? material;

    private bool Dirty { get; set; } = true;

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        if (positions.SequenceEqual(_positions))
            return;
        _positions = positions.ToArray();
        Dirty = true;
        Rebuild();
    }

    protected override void Awake() => _renderer = Object.GetComponent<MeshRenderer>() ?? Object.AddComponent(new MeshRenderer(Nothing, material));

    protected override void LateUpdate() => Rebuild();

    private void Rebuild()
    {
        if (!Dirty || _renderer is null)
            return;
        Dirty = false;
        _renderer.Mesh = Beams(_positions, Width, Object.WorldMatrix);
    }

    // Each segment is a box in the object's own frame: its positions are taken out of the world, its width too.
    private static Mesh Beams(Vector3[] world, float width, Matrix4x4 toWorld)
    {
        if (world.Length < 2 || !Matrix4x4.Invert(toWorld, out var fromWorld))
            return Nothing;
        var shapes = new Shapes.Builder();
        var half = width / 2;
        for (var i = 1; i < world.Length; i++)
        {
            var (a, b) = (world[i - 1], world[i]);
            var along = (b - a).Normalized;
            if (along == Vector3.Zero)
                continue;
            var side = Vector3.Cross(along, MathF.Abs(along.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX).Normalized * half;
            var up = Vector3.Cross(side, along).Normalized * half;
            // Reaching past each end by half the width closes the joints of a bent line.
            (a, b) = (a - (along * half), b + (along * half));
            Vector3 L(Vector3 p) => Vector3.Transform(p, fromWorld);
            Vector3 N(Vector3 n) => Vector3.TransformNormal(n, fromWorld).Normalized;
            var corners = new[] { side + up, up - side, -side - up, side - up };
            for (var k = 0; k < 4; k++)
            {
                var (c, d) = (corners[k], corners[(k + 1) % 4]);
                shapes.Quad(L(a + c), L(b + c), L(b + d), L(a + d), N(c + d));
            }

            shapes.Quad(L(a + corners[0]), L(a + corners[1]), L(a + corners[2]), L(a + corners[3]), N(-along));
            shapes.Quad(L(b + corners[3]), L(b + corners[2]), L(b + corners[1]), L(b + corners[0]), N(along));
        }

        return shapes.Build();
    }
}
