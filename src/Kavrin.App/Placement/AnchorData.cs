using Kavrin.UserInformation;

namespace Kavrin.Placement;

/// <summary>
/// One anchor of the loaded model: a named point at which the model can be placed on site. Its pose is kept relative
/// to the model's "Anchors" object, so that it holds wherever the model stands.
/// </summary>
public sealed class AnchorData(string name, int index, Vector3 position, Vector3 rotation)
{
    public const string NoGuid = "No associated GUID";

    public string AnchorName { get; private set; } = name;

    /// <summary>The anchor's mark in the scene, once its creator has made it.</summary>
    public SceneObject? AnchorMark { get; private set; }

    /// <summary>The anchor's icon on the mini-map.</summary>
    public SceneObject? MiniMapAnchor { get; private set; }

    public string GUID { get; } = NoGuid;

    public int AnchorIndex { get; } = index;

    /// <summary>The anchor's id on the server; 0 until the server has given one.</summary>
    public int AnchorApiIndex { get; private set; }

    public Vector3 Position { get; private set; } = position;

    /// <summary>The mark's Euler angles in degrees.</summary>
    public Vector3 Rotation { get; private set; } = rotation;

    /// <summary>An anchor fixed to an object of the model itself; no anchor of this app is one.</summary>
    public bool isRevit { get; }

    public bool isDefault { get; private set; }

    public DateTime EditDate { get; private set; } = DateTime.MinValue;

    public void SetAnchorPosition(Vector3 position, Vector3 rotation)
    {
        if (AnchorMark is { } mark)
        {
            mark.LocalPosition = position;
            // Models other than IFC exports stand turned on their side in their files.
            var isIfc = ZarnPlayer.Instance.ZarnUser?.SelectedModel?.FileType == FileTypes.IFC_GLB;
            mark.LocalEuler = isIfc ? rotation : new(rotation.X, 90, 90);
        }

        (Position, Rotation) = (position, rotation);
    }

    public void SetAnchorName(string name) => AnchorName = name;

    public void SetAnchorMark(SceneObject? mark) => AnchorMark = mark;

    public void SetMiniMapAnchor(SceneObject? icon) => MiniMapAnchor = icon;

    public void SetApiIndex(int id) => AnchorApiIndex = id;

    public void SetDefault(bool isDefault) => this.isDefault = isDefault;

    public void SetEditDateTime(DateTime editDate) => EditDate = editDate;

    public string GetAnchorName() => AnchorName;

    public int GetAnchorIndex() => AnchorIndex;

    public Vector3 GetAnchorPosition() => Position;

    public Vector3 GetAnchorRotation() => Rotation;

    public bool IsRevit() => isRevit;
}
