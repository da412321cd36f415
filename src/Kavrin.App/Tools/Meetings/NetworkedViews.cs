using Kavrin.Engine.Rendering;
using Kavrin.Model;
using Kavrin.Placement;
using Kavrin.UserInformation;

namespace Kavrin.Tools.Meetings;

/// <summary>
/// What a meeting shows of its players in the model: the own avatar, which follows the device and is not shown to
/// itself; the others' avatars, which glide to where their devices report them; and the lines that the others draw.
/// Poses and points travel in the model's frame, at the rate at which the views are written.
/// </summary>
public sealed class NetworkedViews : Component
{
    /// <summary>Five writes a second, as the avatars' and lines' views are written.</summary>
    public const float SerializationInterval = 0.2f;

    // How fast an avatar closes on its reported pose: most of the way within one write.
    private const float Glide = 12;
    private const float RemoteLineWidth = 0.025f;

    private readonly Dictionary<int, RemoteAvatar> _avatars = [];
    private readonly Dictionary<int, LineRenderer> _lines = [];
    private int _ownView;

    public MeetingsUIController View { get; init; } = null!;

    /// <summary>The others' avatars by their view ids.</summary>
    public IReadOnlyDictionary<int, RemoteAvatar> Avatars => _avatars;

    /// <summary>The others' lines by their view ids.</summary>
    public IReadOnlyDictionary<int, LineRenderer> Lines => _lines;

    private static IRooms Rooms => MultiToolController.Rooms;

    private static SceneObject? Anchor => LoadModelManager.Existing?.ModelAnchor;

    /// <summary>Makes the own avatar at the device's place, and writes its pose from then on.</summary>
    public void CreateNewMonigoteInLocal()
    {
        if (Anchor is not { } anchor || ARManager.Instance.ARCamera is not { } camera)
            return;
        var making = Rooms.Instantiate(RoomProtocolNames.Monigote, ModelFrame.ToModel(anchor, Upright(camera.Object)));
        StartRoutine(Own(Answer<int>.Of(making)));
    }

    public void Tint(int actor, Color color, string name)
    {
        foreach (var avatar in _avatars.Values.Where(avatar => avatar.Owner == actor))
            avatar.Show(color, name);
    }

    /// <summary>Tells the player's device, through its avatar, that it is removed from the meeting.</summary>
    public void Kick(int actor)
    {
        foreach (var (view, _) in _avatars.Where(entry => entry.Value.Owner == actor))
            Rooms.Call(view, RoomProtocolNames.KickedFromRoom);
    }

    public void AfterLeaving()
    {
        foreach (var avatar in _avatars.Values)
            avatar.Destroy();
        foreach (var line in _lines.Values)
            line.Object.Destroy();
        _ownView = 0;
        ZarnPlayer.Instance.ZarnUser?.ViewID = 0;
        _avatars.Clear();
        _lines.Clear();
    }

    /// <summary>A stroke's line that the meeting shares; outside a meeting the drawing tool keeps its own.</summary>
    public LineRenderer SharedLine(SceneObject container)
    {
        var line = SceneObject.Create("Line", container).AddComponent(new LineRenderer(new Material(Color.White)));
        line.Object.AddComponent(new LineRendererIntegration());
        return line;
    }

    protected override void Start()
    {
        Rooms.Instantiated.Subscribe(this, Arrived);
        Rooms.Destroyed.Subscribe(this, Gone);
        Rooms.Streamed.Subscribe(this, Read);
    }

    protected override void Update()
    {
        if (Anchor is not { } anchor)
            return;
        var step = 1 - MathF.Exp(-Glide * Time.Delta);
        foreach (var avatar in _avatars.Values)
            avatar.Glide(anchor, step);
    }

    protected override void LateUpdate()
    {
        if (Object.GetComponent<MeetingVoice>() is not { } voice)
            return;
        foreach (var avatar in _avatars.Values)
            avatar.Speaking = voice.LastHeard.TryGetValue(avatar.Owner, out var heard) && Time.Now - heard < 0.3;
    }

    // "Muted_" or "NotMuted_" and the avatar's view id: a text without "_" or with an id of no avatar changes nothing.
    private void ChangeMutedUser(string text)
    {
        var parts = text.Split('_');
        if (parts.Length < 2 || !int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var view) ||
            !_avatars.TryGetValue(view, out var avatar))
            return;
        avatar.Muted = !text.Contains("NotMuted", StringComparison.Ordinal);
    }

    private static Pose Upright(SceneObject camera)
    {
        var forward = camera.Forward with { Y = 0 };
        var yaw = forward.LengthSquared() < 1e-6f ? 0 : MathF.Atan2(forward.X, forward.Z);
        return new(camera.Position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
    }

    private IEnumerator<Wait> Own(Answer<int> making)
    {
        yield return Wait.Until(() => making.HasArrived);
        if (making.Value == 0)
            yield break;
        var own = _ownView = making.Value;
        ZarnPlayer.Instance.ZarnUser?.ViewID = own;
        while (_ownView == own && Rooms.State == RoomsState.InRoom)
        {
            if (Anchor is { } anchor && ARManager.Instance.ARCamera is { } camera)
            {
                var sending = Object.GetComponent<MeetingVoice>()?.Recording != false;
                var mute = (sending ? "NotMuted_" : "Muted_") + own.ToString(System.Globalization.CultureInfo.InvariantCulture);
                // The avatar's text, then the hands' view, which this device always reports absent.
                Rooms.Stream(_ownView, ModelFrame.ToModel(anchor, Upright(camera.Object)), [mute, .. HandsStream.Absent]);
            }

            yield return Wait.Seconds(SerializationInterval);
        }
    }

    private void Arrived(RoomsObject made)
    {
        if (made.Owner == Rooms.LocalActor || Anchor is not { } anchor)
            return;
        if (made.Prefab == RoomProtocolNames.Monigote)
        {
            var avatar = new RemoteAvatar(made.Owner, View.LabelsCanvas);
            avatar.Object.SetParent(anchor, keepWorld: false);
            avatar.Place(made.Pose);
            _avatars[made.ViewId] = avatar;
            Object.GetComponent<MeetingParticipants>()?.UpdatePlayersInRoom();
        }
        else if (made.Prefab == RoomProtocolNames.DrawedLine)
        {
            var line = SceneObject.Create(RoomProtocolNames.DrawedLine, anchor).AddComponent(new LineRenderer(new Material(Color.White)));
            line.Width = RemoteLineWidth;
            _lines[made.ViewId] = line;
        }
    }

    private void Gone(int view)
    {
        if (_avatars.Remove(view, out var avatar))
            avatar.Destroy();
        if (_lines.Remove(view, out var line))
            line.Object.Destroy();
    }

    private void Read(int view, RoomsStream stream)
    {
        if (_avatars.TryGetValue(view, out var avatar))
        {
            avatar.Target = stream.Pose;
            if (stream.Items is [string mute, ..])
                ChangeMutedUser(mute);
            if (HandsStream.TryRead(stream.Items, 1, out var left, out var right))
                avatar.ShowHands(left, right);
        }
        else if (_lines.TryGetValue(view, out var line) && Anchor is { } anchor && LineStream.TryRead(stream.Items, out var points, out var color))
        {
            for (var i = 0; i < points.Length; i++)
                points[i] = ModelFrame.ToWorld(anchor, points[i]);
            line.Material.Color = color;
            line.SetPositions(points);
        }
    }

    /// <summary>The owner's side of a shared line: it makes the networked line, writes its points while they change,
    /// and takes it from the meeting when the stroke is undone or cleared.</summary>
    private sealed class LineRendererIntegration : Component
    {
        private int _view;
        private int _written = -1;

        protected override void Start()
        {
            var making = Rooms.Instantiate(RoomProtocolNames.DrawedLine, Pose.Identity);
            StartRoutine(Write(Answer<int>.Of(making)));
        }

        protected override void OnDestroy()
        {
            if (_view != 0 && Rooms.State == RoomsState.InRoom)
                Rooms.Destroy(_view);
        }

        private IEnumerator<Wait> Write(Answer<int> making)
        {
            yield return Wait.Until(() => making.HasArrived);
            if (making.Value == 0)
                yield break;
            _view = making.Value;
            var line = Object.GetComponent<LineRenderer>()!;
            while (Rooms.State == RoomsState.InRoom)
            {
                if (line.Positions.Length != _written && Anchor is { } anchor)
                {
                    _written = line.Positions.Length;
                    var points = line.Positions.ToArray();
                    for (var i = 0; i < points.Length; i++)
                        points[i] = ModelFrame.ToModel(anchor, points[i]);
                    Rooms.Stream(_view, Pose.Identity, LineStream.Write(points, line.Material.Color));
                }

                yield return Wait.Seconds(SerializationInterval);
            }
        }
    }
}
