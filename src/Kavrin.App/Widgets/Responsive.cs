namespace Kavrin.Widgets;

/// <summary>
/// Moves the same elements between a two-column arrangement while its element is wider than high and a one-column
/// arrangement while it is higher than wide. A square changes nothing.
/// </summary>
/// <remarks>It moves them only in the frame in which the shape changes kind, so an idle screen costs nothing.</remarks>
/// <param name="_content">Put under <paramref name="content"/> in portrait.</param>
/// <param name="_buttons">Put under <paramref name="buttons"/> in portrait.</param>
/// <param name="_colL">Put under <paramref name="colL"/>, the left column, in landscape.</param>
/// <param name="_colR">Put under <paramref name="colR"/>, the right column, in landscape.</param>
/// <param name="panelPortrait">Shown in portrait only; it holds the one column.</param>
/// <param name="panelLandscape">Shown in landscape only; it holds the two columns.</param>
public sealed class Responsive(
    IReadOnlyList<Element> _content,
    IReadOnlyList<Element> _buttons,
    IReadOnlyList<Element> _colL,
    IReadOnlyList<Element> _colR,
    Element panelPortrait,
    Element panelLandscape,
    Element content,
    Element buttons,
    Element colL,
    Element colR) : Component
{
    private bool landscapeLoaded;
    private bool portraitLoaded;

    public void LandscapeMode()
    {
        (panelLandscape.IsActive, panelPortrait.IsActive) = (true, false);
        MoveUnder(colL, _colL);
        MoveUnder(colR, _colR);
    }

    public void PortraitMode()
    {
        (panelPortrait.IsActive, panelLandscape.IsActive) = (true, false);
        MoveUnder(content, _content);
        MoveUnder(buttons, _buttons);
    }

    protected override void Update()
    {
        var size = (Object as Element ?? throw new InvalidOperationException("Responsive sits on an element.")).Size;
        var (panelWidth, panelHeight) = (size.X, size.Y);
        if (panelWidth > panelHeight && !landscapeLoaded)
        {
            (landscapeLoaded, portraitLoaded) = (true, false);
            LandscapeMode();
        }
        else if (panelHeight > panelWidth && !portraitLoaded)
        {
            (portraitLoaded, landscapeLoaded) = (true, false);
            PortraitMode();
        }
    }

    private static void MoveUnder(Element parent, IReadOnlyList<Element> children)
    {
        foreach (var child in children)
            parent.Add(child);
    }
}
