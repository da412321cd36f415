using Kavrin.Engine.Physics;
using Kavrin.Engine.Rendering;
using Kavrin.Model;

namespace Kavrin.Tools.Notes;

/// <summary>A note's mark in the model: a short stem on the point, under a disc in the colour of its importance that
/// faces the camera, ringed while it glows.</summary>
public static class NoteMarker
{
    // At the marker's own scale these are about 500 screen pixels a unit: a head of some 45 pixels, easy to tap.
    private const float Stem = 0.08f;
    private const float Radius = 0.045f;

    // The type icon fills the middle of the head, leaving a ring of its colour round it.
    private const float IconShare = 0.6f;

    /// <summary>The marker, with its type icon on the canvas of the marks, which holds it over the head.</summary>
    public static SceneObject Create(NoteData note, Canvas marks)
    {
        var mark = SceneObject.Create(note.NoteName + "_" + note.Type);
        mark.Layer = Layers.AnchorMarks;
        Part(mark, "Pin", Vector3.Zero, Vector3.Zero).AddComponent(new MeshRenderer(Shapes.Prism(6, 0.006f, Stem), new Material(Look.Ink)));
        var centre = new Vector3(0, Stem + Radius, 0);
        // The disc's axis lies along the marker's forward, which the marker keeps turned to the camera.
        var colour = new Material(NoteSceneController.ImportanceColour(note.Importance));
        var head = Part(mark, "Head", centre, new(90, 0, 0));
        head.AddComponent(new MeshRenderer(Shapes.Prism(20, Radius, 0.008f), colour));
        var icon = new IconView(Icon.StickyNote) { Foreground = Color.White, IgnoresPointer = true };
        marks.Add(icon);
        head.AddComponent(new WorldLabel(icon) { HiddenBy = Layers.Surfaces });
        var glow = Part(mark, "Glow", centre + new Vector3(0, 0, -0.002f), new(90, 0, 0));
        glow.AddComponent(new MeshRenderer(Shapes.Ring(24, Radius, Radius * 1.4f), new Material(Look.Accent)));
        glow.IsActive = false;
        var button = mark.AddComponent(new BoxCollider(Bounds.FromCenter(new(0, (Stem + (2 * Radius)) / 2, 0), new(2 * Radius, Stem + (2 * Radius), 2 * Radius))));
        mark.AddComponent(new NoteSceneController { buttonNote = button, iconColor = colour, glow = glow, iconNoteTypeOpen = icon, IconSpan = IconShare * 2 * Radius }).fillFields(note);
        return mark;
    }

    private static SceneObject Part(SceneObject mark, string name, Vector3 at, Vector3 euler)
    {
        var part = SceneObject.Create(name, mark);
        (part.Layer, part.LocalPosition, part.LocalEuler) = (Layers.AnchorMarks, at, euler);
        return part;
    }
}
