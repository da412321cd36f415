/*
 * Holds an element's identity and properties, and passes changes of look on to its pieces. Each
 * ZarnMeshElement finds its parent element when it wakes and registers through AddZarnMeshElement;
 * later calls reach the pieces registered by then. FindDefaultProperties copies values out of
 * Properties, so Properties must be filled first.
 */
namespace Kavrin.Model;

/// <summary>
/// One BIM element: its IFC identity, the model file it came from, its property sets, and the rendered pieces that
/// make it up. What is asked of the element's look is fanned out to its pieces.
/// </summary>
public sealed class ZarnElement : Component
{
    /// <summary>
    /// Null until the first piece registers; as a set it keeps a piece added twice only once.
    /// </summary>
    private HashSet<ZarnMeshElement>? _zarnMeshElements;

    public string IFCClass { get; set; } = "BIM object";

    public string IFCName { get; set; } = "";

    public string IFCGlobalId { get; set; } = "";

    public string IFCType { get; set; } = "BIM object";

    public string IFCSite { get; set; } = "";

    public string IFCBuilding { get; set; } = "";

    public string IFCLevel { get; set; } = "";

    public int ModelID { get; set; }

    public Dictionary<string, Dictionary<string, string>> Properties { get; set; } = [];

    public IReadOnlyCollection<ZarnMeshElement> Pieces => _zarnMeshElements ?? (IReadOnlyCollection<ZarnMeshElement>)[];

    public void FindDefaultProperties()
    {
        if (!Properties.TryGetValue("Properties", out var set))
            return;
        // In this order, and no further than the first missing key.
        if (!set.TryGetValue("type", out var type))
            return;
        // With "type" and "Name" but no "Site", class, name and type are set, and a "Level" in the
        // set is not read. With "type" alone, IFCType keeps its default.
        IFCClass = type;
        if (!set.TryGetValue("Name", out var name))
            return;
        IFCName = name;
        IFCType = type;
        if (!set.TryGetValue("Site", out var site))
            return;
        IFCSite = site;
        if (!set.TryGetValue("Building", out var building))
            return;
        IFCBuilding = building;
        if (set.TryGetValue("Level", out var level))
            IFCLevel = level;
    }

    public void EditPropertyParameter(string propertyName, string propertyValue)
    {
        // Adds or overwrites the key, but only in a set that already exists; the IFC fields stay
        // as they are.
        if (Properties.TryGetValue("Morvane_Pset", out var set))
            set[propertyName] = propertyValue;
    }

    public void AddZarnMeshElement(ZarnMeshElement piece) => (_zarnMeshElements ??= []).Add(piece);

    public void SetModelID(int id) => ModelID = id;

    public void ChangeOpacity(float opacity) => ForEachPiece(piece => piece.ModifiedOpacity(opacity));

    /// <summary>
    /// Calls the piece's SetColor, since its ChangeColor leads back here and would recurse without
    /// end.
    /// </summary>
    public void ChangeColor(int colorId) => ForEachPiece(piece => piece.SetColor(colorId));

    public void ResetColor() => ForEachPiece(piece => piece.RemoveColor());

    public void EnableOutline(bool enable) => ForEachPiece(piece => piece.SetOutline(enable));

    public void HideColor(bool hide) => ForEachPiece(piece => piece.HideColor(hide));

    /// <summary>
    /// The object's name serves as both id and name until FindDefaultProperties finds a "Name".
    /// </summary>
    protected override void Awake() => IFCGlobalId = IFCName = Object.Name;

    private void ForEachPiece(Action<ZarnMeshElement> action)
    {
        // The action must not register pieces: adding to the set during the loop makes it throw.
        foreach (var piece in _zarnMeshElements ?? [])
            action(piece);
    }
}
