using Kavrin.Engine.Physics;
using Kavrin.Engine.Rendering;
using Kavrin.Model;
using Kavrin.Tools.Scale;

namespace Kavrin.Tools.Notes;

/// <summary>
/// A note's marker in the model: it turns to face the camera, keeps about the same size on screen at any distance,
/// shows the note's importance and type, and lights up for a minute when it is tapped.
/// </summary>
public sealed class NoteSceneController : Component
{
    private const float GlowTime = 60;
    private Pose _lastPose;
    private bool _settled;

    public float scaleFactor { get; set; } = 500;

    public float minScale { get; set; } = 0.1f;

    public float maxScale { get; set; } = 50;

    /// <summary>What a tap on the marker hits, to open its note.</summary>
    public required BoxCollider buttonNote { get; init; }

    /// <summary>The head's material, tinted with the importance colour.</summary>
    public required Material iconColor { get; init; }

    /// <summary>The type icon over the head, on the canvas of the marks.</summary>
    public required IconView iconNoteTypeOpen { get; init; }

    /// <summary>The icon's width in the marker's own units, which sets its size on screen.</summary>
    public float IconSpan { get; init; }

    public Icon textIcon { get; init; } = NoteUIController.TypeIcon(NoteData.NoteType.text);

    public Icon imageIcon { get; init; } = NoteUIController.TypeIcon(NoteData.NoteType.image);

    public Icon audioIcon { get; init; } = NoteUIController.TypeIcon(NoteData.NoteType.audio);

    /// <summary>Its material's "_IsSelected" is 1 while the marker glows.</summary>
    public required SceneObject glow { get; init; }

    public NoteData? Note { get; private set; }

    public Camera? MainCamera { get; private set; }

    /// <summary>The one colour of an importance, on the mark, the row, the viewer and the editor alike.</summary>
    public static Color ImportanceColour(NoteData.ImportanceSelected importance) => importance switch
    {
        NoteData.ImportanceSelected.Normal => new(0, 0.62f, 0.05f),
        NoteData.ImportanceSelected.Important => new(0.96f, 0.59f, 0),
        NoteData.ImportanceSelected.Urgent => new(0.65f, 0, 0),
        _ => new(0, 0, 1),
    };

    /// <summary>Whether a point the camera sees at those pixels, with that depth, lies on the screen.</summary>
    public static bool OnScreen(Vector3 screenPoint, Vector2 screen) =>
        screenPoint.Z > 0 && screenPoint.X >= 0 && screenPoint.Y >= 0 && screenPoint.X <= screen.X && screenPoint.Y <= screen.Y;

    public void fillFields(NoteData note)
    {
        Note = note;
        var colour = ImportanceColour(note.Importance);
        if (iconColor.Color != colour)
            iconColor.Color = colour;
        iconNoteTypeOpen.Icon = note.Type switch
        {
            NoteData.NoteType.image => imageIcon,
            NoteData.NoteType.audio => audioIcon,
            _ => textIcon,
        };
    }

    /// <summary>Lights the marker; each call puts it out a minute after itself, whatever came between.</summary>
    public void ActiveGlow()
    {
        SetGlow(1);
        StartRoutine(GlowFor(GlowTime));
    }

    public void DeactiveGlow() => SetGlow(0);

    /// <summary>The icon's size in canvas units for a marker that a camera sees at that distance.</summary>
    public static float IconSize(float span, float worldScale, float distance, float fieldOfView, float screenPixels, float density) =>
        span * worldScale * screenPixels / (2 * distance * MathF.Tan(fieldOfView * 0.017453292f / 2)) / density;

    protected override void Start() => MainCamera = Camera.Main;

    protected override void Update()
    {
        if (MainCamera is not { IsDestroyed: false } camera)
            return;
        if (!OnScreen(camera.WorldToScreenPoint(Object.Position), camera.PixelSize))
            return;
        // Turned and resized only once the view rests: a marker moves under the model, and a moving view would
        // then touch every marker on every frame.
        var pose = camera.Object.Pose;
        var moving = MarkerSize.Moved(pose, ref _lastPose);
        if (moving && _settled)
            return;
        _settled = true;
        Object.LookAt(pose.Position);
        var distance = Vector3.Distance(pose.Position, Object.Position);
        // While the scale tool is open the marker keeps its size, and the icon follows the head as the model grows.
        if (ScaleToolController.Existing is not { IsActive: true })
            Resize(camera, distance);
        var size = MathF.Round(IconSize(IconSpan, Object.WorldScale.X, distance, camera.FieldOfView, camera.PixelSize.Y, Screen.Density));
        if (float.IsFinite(size) && iconNoteTypeOpen.IconSize != size)
            (iconNoteTypeOpen.IconSize, iconNoteTypeOpen.Width, iconNoteTypeOpen.Height) = (size, size, size);
    }

    private void Resize(Camera camera, float distance)
    {
        var anchorScale = LoadModelManager.Instance.ModelAnchor?.LocalScale.X ?? 1;
        if (MarkerSize.ScaleFor(distance, camera.FieldOfView, camera.PixelSize.Y, anchorScale, scaleFactor, minScale, maxScale) is not { } scale)
            return;
        var target = Vector3.One * MarkerSize.Stepped(scale);
        if (Object.LocalScale != target)
            Object.LocalScale = target;
    }

    // The ring shows the glow's state; the property is what the rest of the app reads.
    private void SetGlow(float selected)
    {
        if (glow.GetComponent<MeshRenderer>()?.Material is { } material)
            material.SetFloat("_IsSelected", selected);
        glow.IsActive = selected >= 0.5f;
    }

    private IEnumerator<Wait> GlowFor(float seconds)
    {
        yield return Wait.Seconds(seconds);
        DeactiveGlow();
    }
}
