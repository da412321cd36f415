namespace Kavrin.Widgets;

/// <summary>
/// Folds a list entry's content out below its header and back in: the entry grows by the content's height and
/// shrinks by the same again, and its arrow turns a quarter turn each way.
/// </summary>
/// <remarks>
/// The entry has the height of its header while closed, and lays its content out below that, where the entry cuts
/// it off. It shrinks by the height it grew by, even if the content has grown since.
/// <code>
/// var arrow = new IconView(Icon.ChevronDown);
/// var header = new Button().Containing(Label.Strong(group.Name).Grown(), arrow);
/// var entry = new Column(0) { Height = Look.ControlHeight }.Containing(header, properties);
/// header.OnClick(entry.AddComponent(new EntryResizing(properties, arrow)).Resize);
/// </code>
/// </remarks>
/// <param name="Content">What shows while the entry is open.</param>
/// <param name="Arrow">Turned a quarter turn clockwise when the entry opens.</param>
public sealed class EntryResizing(Element Content, Element Arrow) : Component
{
    private Element? rect;
    private Element? contentRect;

    public bool IsOpen { get; private set; }

    /// <summary>The content's height when the entry last opened.</summary>
    public float ContentHeight { get; private set; }

    public void Resize()
    {
        var (entry, content) = (rect ?? Entry, contentRect ?? Content);
        if (IsOpen)
        {
            Turn(MathF.PI / 2);
            entry.Height = HeightOf(entry) - ContentHeight;
            entry.ClipsChildren = true;
        }
        else
        {
            Turn(-MathF.PI / 2);
            ContentHeight = content.Size.Y;
            entry.Height = HeightOf(entry) + ContentHeight;
            // Open, nothing is cut off, so that what unfolds from within the content may reach beyond the entry.
            entry.ClipsChildren = false;
        }

        IsOpen = !IsOpen;
    }

    protected override void Start()
    {
        (rect, contentRect) = (Entry, Content);
        rect.ClipsChildren = !IsOpen;
    }

    private Element Entry => Object as Element ?? throw new InvalidOperationException("An entry's resizing sits on the entry.");

    private static float HeightOf(Element element) => element.Height ?? element.Size.Y;

    private void Turn(float radians) => Arrow.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians);
}
