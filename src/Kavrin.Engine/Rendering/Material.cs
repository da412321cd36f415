namespace Kavrin.Engine.Rendering;

/// <summary>
/// How a mesh looks: a colour and named properties. The renderer honours "_Opacity" (multiplies alpha),
/// "_ItemSelected" (1 highlights the mesh, also through what hides it), and "_CutPos" with "_PlaneNormal" (cuts away
/// where dot(world position, normal) is greater; a zero normal cuts nothing). A write costs the renderer one row of
/// its table, for each renderer that shows this material.
/// </summary>
public sealed class Material
{
    /// <summary>The queue of what hides what behind it.</summary>
    public const int OpaqueQueue = 2000;

    /// <summary>The queue of what only hides what lies behind it: drawn first, into depth alone, never seen itself.</summary>
    public const int DepthOnlyQueue = 1000;

    /// <summary>The queue of what is drawn blended, after all that is opaque and back to front.</summary>
    public const int TransparentQueue = 3000;

    private readonly Dictionary<string, float> _floats = [];
    private readonly Dictionary<string, Vector4> _vectors = [];
    private readonly HashSet<MeshRenderer> _users = [];

    public Material()
    {
    }

    public Material(Color color) => Color = color;

    /// <summary>An alpha below 1 is see-through.</summary>
    public Color Color
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            Changed();
        }
    } = Color.White;

    public int RenderQueue
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            foreach (var user in _users)
                user.OnKindChanged();
        }
    } = OpaqueQueue;

    internal bool IsTransparentQueue => RenderQueue >= TransparentQueue;

    internal bool IsDepthOnly => RenderQueue < OpaqueQueue;

    internal float Opacity => GetFloat("_Opacity", 1);

    internal bool IsSelected => GetFloat("_ItemSelected") >= 0.5f;

    /// <summary>The cut plane as normal and offset; a zero normal when there is none.</summary>
    internal Vector4 CutPlane
    {
        get
        {
            var normal = GetVector("_PlaneNormal");
            return normal.AsVector3() == Vector3.Zero ? Vector4.Zero : new(normal.AsVector3(), GetFloat("_CutPos"));
        }
    }

    public float GetFloat(string name, float fallback = 0) => _floats.GetValueOrDefault(name, fallback);

    public void SetFloat(string name, float value)
    {
        if (_floats.TryGetValue(name, out var old) && old.Equals(value))
            return;
        _floats[name] = value;
        Changed();
    }

    public Vector4 GetVector(string name) => _vectors.GetValueOrDefault(name);

    public void SetVector(string name, Vector4 value)
    {
        if (_vectors.TryGetValue(name, out var old) && old.Equals(value))
            return;
        _vectors[name] = value;
        Changed();
    }

    /// <summary>A material of its own with the same colour, queue and properties.</summary>
    public Material Clone()
    {
        var copy = new Material(Color) { RenderQueue = RenderQueue };
        foreach (var (name, value) in _floats)
            copy._floats[name] = value;
        foreach (var (name, value) in _vectors)
            copy._vectors[name] = value;
        return copy;
    }

    internal void AddUser(MeshRenderer user) => _users.Add(user);

    internal void RemoveUser(MeshRenderer user) => _users.Remove(user);

    private void Changed()
    {
        foreach (var user in _users)
            user.OnMaterialChanged();
    }
}
