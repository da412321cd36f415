using Kavrin.Engine.Rendering;

namespace Kavrin.Tools.Notes;

/// <summary>A note's mark in the model: a pin with a head in the colour of its importance, seen from afar.</summary>
public static class NoteMarker
{
    private const float Height = 0.3f;

    public static Color ColourOf(NoteData.ImportanceSelected importance) => importance switch
    {
        NoteData.ImportanceSelected.Urgent => Look.Error,
        NoteData.ImportanceSelected.Important => Look.Warning,
        _ => Look.Good,
    };

    public static SceneObject Create(NoteData note)
    {
        var mark = SceneObject.Create(note.NoteName + "_" + note.Type);
        var colour = new Material(ColourOf(note.Importance));
        var pin = SceneObject.Create("Pin", mark);
        pin.AddComponent(new MeshRenderer(Shapes.Prism(8, 0.01f, Height), new Material(Look.Ink)));
        var head = SceneObject.Create("Head", mark);
        head.LocalPosition = new(0, Height, 0);
        head.AddComponent(new MeshRenderer(Shapes.Prism(16, 0.05f, 0.05f), colour));
        return mark;
    }
}
