using Kavrin.Engine.Rendering;

namespace Kavrin.Tools.Meetings;

/// <summary>Another participant as the model shows it: a head that faces where its device faces, a body in the
/// participant's colour, and its name over it. It glides to each pose its device reports, in the model's frame.</summary>
public sealed class RemoteAvatar
{
    private readonly Material _body = new(Color.FromRgb(0xAAAAAA));
    private readonly Pill _label = new("") { IgnoresPointer = true };
    private readonly IconView _status = new(Icon.Mic, 20) { Foreground = Color.White, IsActive = false };
    private readonly SceneObject _left;
    private readonly SceneObject _right;

    public RemoteAvatar(int owner, Canvas labels)
    {
        Owner = owner;
        Object = new SceneObject(RoomProtocolNames.Monigote);
        Part("Head", Shapes.Prism(20, 0.11f, 0.24f), _body, new(0, -0.12f, 0), Quaternion.Identity);
        Part("Face", Shapes.Cone(12, 0.05f, 0.12f), new Material(Look.Ink), new(0, 0, 0.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
        Part("Body", Shapes.Prism(20, 0.2f, 1.15f), _body, new(0, -1.45f, 0), Quaternion.Identity);
        _left = Hand("Left hand");
        _right = Hand("Right hand");
        var label = SceneObject.Create("Label", Object);
        label.LocalPosition = new(0, 0.3f, 0);
        _label.Add(_status);
        labels.Add(_label);
        label.AddComponent(new WorldLabel(_label));
    }

    public int Owner { get; }

    public SceneObject Object { get; }

    /// <summary>The last pose its device reported, in the model's frame.</summary>
    public Pose Target { get; set; } = Pose.Identity;

    public string Name => _label.Text.ToString();

    public Color Color => _body.Color;

    /// <summary>Its device sends no voice; the label shows the muted microphone.</summary>
    public bool Muted
    {
        get;
        set
        {
            field = value;
            ShowStatus();
        }
    }

    /// <summary>Its voice has just been heard; the label shows the microphone.</summary>
    public bool Speaking
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            ShowStatus();
        }
    }

    /// <summary>The hands of a VR participant, in the participant's colour; hidden until its device sends them.</summary>
    public (SceneObject Left, SceneObject Right) Hands => (_left, _right);

    /// <summary>Shows the hands where its device reports them: under the avatar, turned in the model's frame.</summary>
    public void ShowHands((Vector3 Position, Vector3 Euler) left, (Vector3 Position, Vector3 Euler) right)
    {
        foreach (var (hand, (position, euler)) in new[] { (_left, left), (_right, right) })
        {
            (hand.LocalPosition, hand.IsActive) = (position, true);
            hand.LocalRotation = Quaternion.Inverse(Object.LocalRotation) * Quaternion.FromEuler(euler.X, euler.Y, euler.Z);
        }
    }

    public void Place(Pose pose)
    {
        Target = pose;
        (Object.LocalPosition, Object.LocalRotation) = (pose.Position, pose.Rotation);
    }

    public void Glide(SceneObject anchor, float step)
    {
        if (Object.Parent != anchor)
            return;
        // At rest it is left alone, so that a still meeting redraws nothing.
        if (Vector3.DistanceSquared(Object.LocalPosition, Target.Position) < 1e-8f && Quaternion.Dot(Object.LocalRotation, Target.Rotation) > 0.999999f)
            return;
        Object.LocalPosition = Vector3.Lerp(Object.LocalPosition, Target.Position, step);
        Object.LocalRotation = Quaternion.Slerp(Object.LocalRotation, Target.Rotation, step);
    }

    public void Show(Color color, string name)
    {
        _body.Color = color;
        _label.Text = name;
    }

    public void Destroy()
    {
        _label.Destroy();
        Object.Destroy();
    }

    private void ShowStatus()
    {
        _status.IsActive = Muted || Speaking;
        _status.Icon = Muted ? Icon.MicOff : Icon.Mic;
    }

    private SceneObject Part(string name, Mesh mesh, Material material, Vector3 at, Quaternion turn)
    {
        var part = SceneObject.Create(name, Object);
        (part.LocalPosition, part.LocalRotation) = (at, turn);
        part.AddComponent(new MeshRenderer(mesh, material));
        return part;
    }

    // A hand shares the body's material, so that it takes the participant's colour with it.
    private SceneObject Hand(string name)
    {
        var hand = Part(name, Shapes.Prism(12, 0.045f, 0.14f), _body, Vector3.Zero, Quaternion.Identity);
        hand.IsActive = false;
        return hand;
    }
}
