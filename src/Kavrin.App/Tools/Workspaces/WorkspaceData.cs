using Kavrin.Model;

namespace Kavrin.Tools.Workspaces;

/// <summary>
/// One workspace: a placement of the model at a real place, kept as a reference element, the cloud anchor that finds
/// the place again, and where the model stands from that anchor. It lives in the tool's list until deleted.
/// </summary>
public sealed class WorkspaceData
{
    /// <summary>Makes a record with the tool's next number and a name by the local time, with its icon on the plan, and
    /// appends it to the tool's list.</summary>
    public WorkspaceData(WorkSpacesToolManager tool)
    {
        ToolManager = tool;
        Id = tool.GetNextId();
        NameWS = "Workspace_" + Time.LocalNow.ToString("ddMMyyyy-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        tool.MakePlanIcon(this);
        tool.WsList.Add(this);
    }

    public int Id { get; set; }

    /// <summary>The server's id; 0 until the server has acknowledged the record.</summary>
    public int ApiId { get; set; }

    public string NameWS { get; set; }

    public string GuidBim { get; set; } = "";

    /// <summary>The cloud anchor's id; empty until it is hosted or read from the server.</summary>
    public string GuidCloud { get; set; } = "";

    /// <summary>The model's heading about the vertical relative to the anchor, in degrees.</summary>
    public float RotationY { get; set; }

    /// <summary>The model root's position relative to the anchor, in the anchor's axes, in metres.</summary>
    public Vector3 OffsetGizmo { get; set; }

    public Vector3 WorkspacePosition { get; set; }

    public Engine.Graphics.Picture? WorkspaceImage { get; set; }

    public ZarnElement? _AssociatedObject { get; private set; }

    /// <summary>The reference element; setting it points the record's plan icon at the element.</summary>
    public ZarnElement? AssociatedObject
    {
        get => _AssociatedObject;
        set
        {
            _AssociatedObject = value;
            if (WorkspaceUiMap is { } icon && value is not null)
                icon.clickedArea = value.Object.Position;
        }
    }

    /// <summary>The workspace's icon on the plan.</summary>
    public FollowWorld? WorkspaceUiMap { get; set; }

    /// <summary>The new anchor, which carries the hidden marker; none on records read from the server.</summary>
    public SceneObject? Gizmo { get; set; }

    public WorkSpacesToolManager ToolManager { get; }

    /// <summary>Takes the record out of the tool's list with its icon and its marker.</summary>
    public void DeleteWS()
    {
        ToolManager.WsList.Remove(this);
        WorkspaceUiMap?.Remove();
        WorkspaceUiMap = null;
        if (Gizmo is { } anchor)
            Placement.ARManager.Instance.AnchorManager?.RemoveAnchor(anchor);
        Gizmo = null;
    }
}
