using Kavrin.Engine.Input;
using Kavrin.Engine.Physics;
using Kavrin.Model;

namespace Kavrin.Tools.Notes;

/// <summary>The notes tool's markers in the scene: a tap on one opens its note.</summary>
public sealed partial class NotesToolController
{
    private readonly TapGesture _markerTap = new();

    /// <summary>Opens the note of a tapped marker, with the tool when no other is open, and lights the marker.</summary>
    public void OpenMarker(NoteSceneController marker)
    {
        if (marker.Note is not { } note || !notesList.Contains(note) || currentNotedata is not null)
            return;
        if (!IsActive)
        {
            if (ToolManager.Instance.GetCurrentActiveTool() is not null)
                return;
            ToolManager.Instance.OpenTool(this, "Notes");
        }

        marker.ActiveGlow();
        ShowNote(note);
    }

    private void ListenToMarkers() => _markerTap.Listen(this, OnMarkerTap);

    private void OnMarkerTap()
    {
        if (_markerTap.State != GestureState.Ended || ARCamera is not { } camera || CheckNotesParent() is not { IsActive: true })
            return;
        var ray = camera.ScreenPointToRay(_markerTap.Focus);
        if (Physics.Raycast(ray, float.PositiveInfinity, LayerMask.Of(Layers.AnchorMarks)) is { } hit
            && hit.Collider.Object.GetComponent<NoteSceneController>() is { } marker)
            OpenMarker(marker);
    }
}
