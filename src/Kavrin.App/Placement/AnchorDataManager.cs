namespace Kavrin.Placement;

/// <summary>The loaded model's anchors, in the order they were added, and the one at which the model is placed.</summary>
public sealed class AnchorDataManager : Singleton<AnchorDataManager>
{
    public AnchorData? SelectedAnchor { get; private set; }

    public List<AnchorData> AnchorDataList { get; } = [];

    /// <summary>Raised after an anchor joins or leaves the list, so that lists of it are made again.</summary>
    public Signal CountChanged { get; } = new();

    public void AddAnchorData(AnchorData anchor)
    {
        AnchorDataList.Add(anchor);
        CountChanged.Raise();
    }

    public bool ExistAnchorMark(SceneObject? mark) => AnchorDataList.Exists(anchor => anchor.AnchorMark == mark);

    public AnchorData? AnchorDataByMark(SceneObject? mark) => AnchorDataList.Find(anchor => anchor.AnchorMark == mark);

    public AnchorData? AnchorDataByApiId(int id) => AnchorDataList.Find(anchor => anchor.AnchorApiIndex == id);

    /// <summary>Takes the anchor out of the list with its mark.</summary>
    public void RemoveAnchorData(AnchorData anchor)
    {
        anchor.AnchorMark?.Destroy();
        if (AnchorDataList.Remove(anchor))
            CountChanged.Raise();
    }

    /// <summary>Empties the list; the marks stay for their owner, the model root, to take away.</summary>
    public void RemoveAllAnchorData()
    {
        AnchorDataList.Clear();
        CountChanged.Raise();
    }

    public int GetAnchorDataCount() => AnchorDataList.Count;

    /// <summary>Raised after an anchor's name or place changed, so that what shows it follows.</summary>
    public Signal<AnchorData> Edited { get; } = new();

    public void EditAnchorData(AnchorData anchor, string name, Vector3 position, Vector3 rotation)
    {
        anchor.SetAnchorPosition(position, rotation);
        anchor.SetAnchorName(name);
        Edited.Raise(anchor);
    }

    public void SetSelectedAnchor(AnchorData? anchor) => SelectedAnchor = anchor;

    public int GetNewIndex() => AnchorDataList.Count == 0 ? 1 : AnchorDataList[^1].AnchorIndex + 1;
}
