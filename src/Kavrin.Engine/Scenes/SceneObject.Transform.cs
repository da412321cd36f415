using Kavrin.Engine.Rendering;

namespace Kavrin.Engine.Scenes;

// World matrices are brought up to date on reading, by comparing versions up the chain of parents. Moving an object
// therefore costs the same whether it has no children or a hundred thousand.
public partial class SceneObject
{
    private Matrix4x4 _world;
    private int _worldVersion;
    private int _parentVersion;
    private bool _hasMoved = true;

    public Vector3 LocalPosition
    {
        get;
        set => SetPart(ref field, value);
    }

    public Quaternion LocalRotation
    {
        get;
        set => SetPart(ref field, value);
    } = Quaternion.Identity;

    public Vector3 LocalScale
    {
        get;
        set => SetPart(ref field, value);
    } = Vector3.One;

    public Vector3 LocalEuler
    {
        get => LocalRotation.Euler;
        set => LocalRotation = Quaternion.FromEuler(value);
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set => LocalPosition = Parent?.InverseTransformPoint(value) ?? value;
    }

    public Quaternion Rotation
    {
        get => Parent is null ? LocalRotation : Parent.Rotation * LocalRotation;
        set => LocalRotation = Quaternion.Normalize(Parent is null ? value : Quaternion.Conjugate(Parent.Rotation) * value);
    }

    public Vector3 Euler
    {
        get => Rotation.Euler;
        set => Rotation = Quaternion.FromEuler(value);
    }

    public Pose Pose
    {
        get => new(Position, Rotation);
        set => (Position, Rotation) = (value.Position, value.Rotation);
    }

    /// <summary>The product of the scales up the chain: exact unless an uneven scale lies above a rotation.</summary>
    public Vector3 WorldScale => LocalScale * (Parent?.WorldScale ?? Vector3.One);

    public Vector3 Right => Rotation.Rotate(Vector3.Right);

    public Vector3 Up => Rotation.Rotate(Vector3.Up);

    public Vector3 Forward => Rotation.Rotate(Vector3.Forward);

    public Matrix4x4 LocalMatrix
    {
        get
        {
            var matrix = Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation);
            matrix.Translation = LocalPosition;
            return matrix;
        }
    }

    public Matrix4x4 WorldMatrix
    {
        get
        {
            RefreshWorld();
            return _world;
        }
    }

    /// <summary>
    /// On an object at the top of its tree, a number that changes whenever something below it moves or comes or goes:
    /// what is kept in the tree's own frame is then stale, while moving the top object itself leaves it alone.
    /// </summary>
    internal int InnerVersion { get; private set; }

    /// <summary>The ancestor at the top of this object's tree, or the object itself.</summary>
    internal SceneObject Top
    {
        get
        {
            var top = this;
            while (top.Parent is { } parent)
                top = parent;
            return top;
        }
    }

    /// <summary>A number that changes whenever this object or an ancestor has moved.</summary>
    public int WorldVersion
    {
        get
        {
            RefreshWorld();
            return _worldVersion;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    /// <summary>Takes a world point into this object's frame; a frame scaled to nothing has only its origin.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) =>
        Matrix4x4.Invert(WorldMatrix, out var inverse) ? Vector3.Transform(world, inverse) : Vector3.Zero;

    /// <summary>Turns about the object's own axes.</summary>
    public void Rotate(float x, float y, float z) =>
        LocalRotation = Quaternion.Normalize(LocalRotation * Quaternion.FromEuler(x, y, z));

    /// <summary>Turns about a world axis through a world point.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var turn = Quaternion.Around(axis, degrees);
        Pose = new(point + turn.Rotate(Position - point), turn * Rotation);
    }

    public void LookAt(Vector3 point) => Rotation = Quaternion.LookRotation(point - Position);

    private protected virtual void OnMoved()
    {
        // A root's move is seen from its matrix; what moves under one, the renderer has baked into its chunks.
        if (Parent is not null && Scene is { IsLoaded: true })
            Stage.Running?.Made<Renderer>()?.OnMoved(this);
    }

    private void SetPart<T>(ref T part, T value)
        where T : IEquatable<T>
    {
        if (part.Equals(value))
            return;
        part = value;
        MarkMoved();
    }

    private void MarkMoved()
    {
        _hasMoved = true;
        CountInnerMove();
        OnMoved();
    }

    private void CountInnerMove()
    {
        if (Parent is not null)
            Top.InnerVersion++;
    }

    private void RefreshWorld()
    {
        var parentVersion = Parent?.WorldVersion ?? 0;
        if (!_hasMoved && parentVersion == _parentVersion)
            return;
        _world = Parent is null ? LocalMatrix : LocalMatrix * Parent._world;
        (_hasMoved, _parentVersion) = (false, parentVersion);
        _worldVersion++;
    }

    private void SetLocalFrom(Matrix4x4 world, Quaternion rotation, SceneObject? parent)
    {
        var scale = WorldScale / (parent?.WorldScale ?? Vector3.One);
        LocalPosition = parent?.InverseTransformPoint(world.Translation) ?? world.Translation;
        LocalRotation = Quaternion.Normalize(parent is null ? rotation : Quaternion.Conjugate(parent.Rotation) * rotation);
        if (scale.IsAllFinite)
            LocalScale = scale;
    }
}
