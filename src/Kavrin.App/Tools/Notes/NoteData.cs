using Kavrin.Engine.Graphics;
using Kavrin.Model;
using Kavrin.Tools.Screenshot;

namespace Kavrin.Tools.Notes;

/// <summary>A note pinned at a point of the model: a text, a picture or a sound, with a title and an importance.</summary>
public sealed class NoteData(int id)
{
    public enum NoteType
    {
        text = 0,
        image = 1,
        audio = 2,
    }

    public enum ImportanceSelected
    {
        Normal = 0,
        Important = 1,
        Urgent = 2,
    }

    public enum NotePosition
    {
        OnObject = 0,
        OnAir = 1,
    }

    public string NoteName { get; set; } = "";

    public NoteType Type { get; set; }

    public ImportanceSelected Importance { get; set; }

    /// <summary>The marker's local position under the notes' parent, in scene units.</summary>
    public Vector3 PosVector3 { get; set; }

    /// <summary>The marker's rotation, as Euler angles in degrees.</summary>
    public Vector3 RotVector3 { get; set; }

    public string NoteText { get; set; } = "";

    public Picture? ScreenShot { get; set; }

    /// <summary>The GlobalId of the element under the note when it was pinned; empty until then.</summary>
    public string GUID { get; set; } = "";

    public ZarnElement? ZarnElement { get; set; }

    /// <summary>Unique within the tool's list: one more than the last note's.</summary>
    public int NoteID { get; } = id;

    public DateTime EditDate { get; set; }

    public DateTime CreateDate { get; set; }

    /// <summary>The server's id; -1 until the server has given one.</summary>
    public int APINoteId { get; set; } = -1;

    public NotePosition Pos { get; set; } = NotePosition.OnAir;

    public SceneObject? NoteInScene { get; set; }

    public SceneObject? NoteUI { get; set; }

    /// <summary>The gallery's record of a picture note that came from the server.</summary>
    public ScreenshotData? screenshotData { get; set; }
}
