namespace Kavrin.Engine.Rendering;

/// <summary>
/// Looks into the scene along its object's forward axis and draws what lies on the layers of its mask, into the
/// window or into an off-screen target. Screen positions are in pixels from the bottom left of its target.
/// </summary>
public sealed class Camera : Component
{
    public const string MainTag = "MainCamera";

    /// <summary>The vertical angle of view, in degrees.</summary>
    public float FieldOfView
    {
        get;
        set => Set(ref field, value);
    } = 60;

    public float Near
    {
        get;
        set => Set(ref field, value);
    } = 0.1f;

    /// <summary>Nothing beyond is drawn: a nearer limit leaves more to skip.</summary>
    public float Far
    {
        get;
        set => Set(ref field, value);
    } = 1000;

    public bool IsOrthographic
    {
        get;
        set => Set(ref field, value);
    }

    /// <summary>Half the height of the view in metres, when orthographic.</summary>
    public float OrthographicSize
    {
        get;
        set => Set(ref field, value);
    } = 5;

    public LayerMask CullingMask
    {
        get;
        set => Set(ref field, value);
    } = LayerMask.All;

    /// <summary>What shows where nothing is drawn; clear lets through what lies behind the view.</summary>
    public Color ClearColor
    {
        get;
        set => Set(ref field, value);
    }

    /// <summary>Cameras with a lower depth draw first.</summary>
    public int Depth
    {
        get;
        set => Set(ref field, value);
    }

    /// <summary>Where it draws: null for the window.</summary>
    public OffscreenTarget? Target
    {
        get;
        set => Set(ref field, value);
    }

    /// <summary>The enabled camera tagged "MainCamera" in the active scene, else the first enabled one there.</summary>
    public static Camera? Main => Renderer.Current.MainCamera;

    /// <summary>The size of its target in pixels.</summary>
    public Vector2 PixelSize => Target is { } target ? new(target.Width, target.Height) : Screen.Size;

    /// <summary>
    /// How many pixels of its target a unit of the world across the view spans at that depth in front of it; at any depth
    /// when orthographic.
    /// </summary>
    public float PixelsPerUnit(float depth) => PixelSize.Y / 2 * (IsOrthographic ? 1 / OrthographicSize : Focal / depth);

    /// <summary>The object's version at the last draw of the window's view.</summary>
    internal int DrawnVersion { get; set; } = -1;

    internal Matrix4x4 View
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Object.Rotation);
            world.Translation = Object.Position;
            return Matrix4x4.Invert(world, out var view) ? view : Matrix4x4.Identity;
        }
    }

    internal Matrix4x4 ViewProjection => View * Projection(PixelSize);

    /// <summary>The ray from the eye, or from the near plane when orthographic, through a point of the target.</summary>
    public Ray ScreenPointToRay(Vector2 pixels)
    {
        Matrix4x4.Invert(ViewProjection, out var inverse);
        var size = PixelSize;
        var (x, y) = ((2 * pixels.X / size.X) - 1, (2 * pixels.Y / size.Y) - 1);
        var near = Unproject(new(x, y, -1, 1), inverse);
        var far = Unproject(new(x, y, 1, 1), inverse);
        return new(near, far - near);
    }

    /// <summary>Where a point shows on the target, in pixels, with its distance in front of the camera as z.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var inView = Vector3.Transform(world, View);
        var size = PixelSize;
        var clip = Vector4.Transform(new Vector4(inView, 1), Projection(size));
        var ndc = new Vector2(clip.X, clip.Y) / clip.W;
        return new((ndc.X + 1) / 2 * size.X, (ndc.Y + 1) / 2 * size.Y, inView.Z);
    }

    /// <summary>From the camera's frame (X right, Y up, Z forward) to clip space, depth from -1 at near to 1 at far.</summary>
    internal Matrix4x4 Projection(Vector2 size)
    {
        var aspect = size.Y > 0 ? size.X / size.Y : 1;
        var (near, far) = (Near, Far);
        if (IsOrthographic)
        {
            return new(
                1 / (OrthographicSize * aspect), 0, 0, 0,
                0, 1 / OrthographicSize, 0, 0,
                0, 0, 2 / (far - near), 0,
                0, 0, -(far + near) / (far - near), 1);
        }

        var focal = Focal;
        return new(
            focal / aspect, 0, 0, 0,
            0, focal, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2 * far * near / (far - near), 0);
    }

    protected override void OnEnable() => Renderer.Current.AddCamera(this);

    // A unit across the view at a depth of one, in halves of the target's height.
    private float Focal => 1 / MathF.Tan(float.DegreesToRadians(FieldOfView) / 2);

    protected override void OnDisable() => Renderer.Current.RemoveCamera(this);

    private static Vector3 Unproject(Vector4 ndc, in Matrix4x4 inverse)
    {
        var world = Vector4.Transform(ndc, inverse);
        return new Vector3(world.X, world.Y, world.Z) / world.W;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        if (IsActiveAndEnabled)
            Renderer.Current.OnViewChanged();
    }
}
