using Kavrin.Engine.Physics;
using Kavrin.Model;

namespace Kavrin.Tools.Notes;

/// <summary>The notes tool's placement: a note's mark follows the point aimed at until it is placed or dropped.</summary>
public sealed partial class NotesToolController
{
    /// <summary>The ring where the note being placed would be pinned, made on the first placement.</summary>
    public NoteReticle? noteGuideInstance { get; private set; }

    /// <summary>Pins the note being placed where its mark stands, on the element there, and sends it.</summary>
    public void PlaceCurrentNote()
    {
        if (currentNotedata is not { NoteInScene: { } mark } note)
            return;
        StopFollowing();
        if (CenterHit() is { } hit && hit.Collider.Object.GetComponent<ZarnMeshElement>()?.ZarnElement is { } element)
            (note.GUID, note.ZarnElement) = (element.IFCGlobalId, element);
        mark.SetParent(CheckNotesParent());
        note.PosVector3 = mark.LocalPosition;
        currentNotedata = null;
        apiController._refreshLock = false;
        ShowVisor();
        if (_movedFrom is null)
        {
            apiController.AddOrEditNoteData(false, note);
            return;
        }

        _movedFrom = null;
        note.EditDate = Time.LocalNow;
        SendEdit(note);
    }

    /// <summary>A new note or a copy is dropped; a moved note goes back to where it was.</summary>
    public void CancelPlacement()
    {
        StopFollowing();
        if (currentNotedata is { } note)
        {
            if (_movedFrom is { } start)
                note.NoteInScene?.LocalPosition = start;
            else
                DeleteNote(false, note.NoteID);
        }

        _movedFrom = null;
        currentNotedata = null;
        apiController._refreshLock = false;
        ShowVisor();
    }

    private void StartPlacement(NoteData note)
    {
        currentNotedata = note;
        View.PlaceNote.Settle(true);
        _following?.Stop();
        _following = StartRoutine(FollowCenter(note));
    }

    protected override void OnDestroy() => noteGuideInstance?.Object.Destroy();

    private void StopFollowing()
    {
        _following?.Stop();
        _following = null;
        noteGuideInstance?.Hide();
        View.PlaceNote.Settle(false);
    }

    // The mark and the reticle stand where the screen's centre meets the model, until the note is placed.
    private IEnumerator<Wait> FollowCenter(NoteData note)
    {
        while (note.NoteInScene is { IsDestroyed: false } mark)
        {
            if (CenterHit() is { } hit)
            {
                mark.Position = hit.Point;
                if (noteGuideInstance is not { Object.IsDestroyed: false })
                    noteGuideInstance = NoteReticle.Make();
                noteGuideInstance.Show(hit.Point, hit.Normal);
            }

            yield return Wait.NextFrame;
        }
    }

    private RaycastHit? CenterHit() =>
        ARCamera is { } camera ? Physics.Raycast(camera.ScreenPointToRay(Screen.Center), float.PositiveInfinity, maskModel) : null;
}
