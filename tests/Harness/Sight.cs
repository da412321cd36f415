using System.Globalization;

namespace Kavrin.Harness;

/// <summary>What a user sees of the UI: which elements show, what they are called, and whether a finger reaches them.</summary>
internal static class Sight
{
    private const int MostDescribed = 60;

    /// <summary>The part of an element that shows on the screen, in units from the top left.</summary>
    public static Rect OnScreen(Element element) => element.VisibleBounds.Intersect(new(Vector2.Zero, UiSystem.CanvasSize));

    /// <summary>Whether any of it can be seen; it may still be covered.</summary>
    public static bool IsSeen(Element element) =>
        element.IsShown && !OnScreen(element).IsEmpty && element.SelfAndAncestors().All(outer => outer.Alpha > 0.01f);

    /// <summary>
    /// The elements of a kind that show the text, exactly. A label names the control it lies in: a button is found by
    /// its caption. A field's placeholder names it for finding it, but counts as seen only while the field is empty.
    /// </summary>
    /// <param name="unseen">Looks instead among those that are active but cannot be seen.</param>
    public static List<T> Named<T>(string text, bool finding, bool unseen = false)
        where T : Element
    {
        List<T> named = [];
        foreach (var element in UiSystem.Current.ShownElements().Where(element => IsSeen(element) != unseen))
        {
            if (!NamesOf(element, finding).Contains(text))
                continue;
            var found = element is Label && OwnerOf(element) is T owner ? owner : element as T;
            if (found is not null && !named.Contains(found))
                named.Add(found);
        }

        return named;
    }

    /// <summary>Why a press at the middle of what shows of it would not reach it, or null when it would.</summary>
    public static string? WhyUnreachable(Element element)
    {
        if (!IsSeen(element))
            return $"{Describe(element)} is hidden, transparent or scrolled out of sight.";
        if ((element as Control ?? OwnerOf(element)) is { Interactable: false } control)
            return $"{Describe(control)} is disabled.";
        var hit = UiSystem.Current.HitTest(PixelsAt(element));
        if (hit is null)
            return $"A press on {Describe(element)} goes through to the scene.";
        var reaches = hit.SelfAndAncestors().Contains(element)
            // A label or a picture stops no press itself: what holds it takes the press.
            || (element is not Control && element.SelfAndAncestors().Contains(hit));
        return reaches ? null : $"{Describe(element)} is covered by {Describe(hit)}.";
    }

    /// <summary>The middle of what shows of an element, in pixels from the bottom left, as input events take it.</summary>
    public static Vector2 PixelsAt(Element element) => UiSystem.ToScreen(OnScreen(element).Center);

    public static string Describe(Element element)
    {
        var name = NameOf(element) ?? element.SelfAndAncestors().Skip(1).Select(NameOf).FirstOrDefault(name => name is not null);
        var bounds = element.BoundsOnCanvas;
        return string.Create(
            CultureInfo.InvariantCulture,
            $"{element.GetType().Name}{(name is null ? "" : $" \"{name}\"")} at ({bounds.X:0.#}, {bounds.Y:0.#}) {bounds.Width:0.#}×{bounds.Height:0.#}");
    }

    /// <summary>Every control and every text outside one that shows, from the back to the front, for a message.</summary>
    public static string DescribeScreen()
    {
        var seen = UiSystem.Current.ShownElements().Where(IsSeen)
            .Where(element => element is Control || (element is Label && OwnerOf(element) is null && NameOf(element) is not null))
            .Select(Describe).ToList();
        if (seen is [])
            return "The screen shows no control and no text.";
        var more = seen.Count > MostDescribed ? $"\n  and {seen.Count - MostDescribed} more" : "";
        return "The screen shows:\n  " + string.Join("\n  ", seen.Take(MostDescribed)) + more;
    }

    public static Control? OwnerOf(Element element) => element.SelfAndAncestors().Skip(1).OfType<Control>().FirstOrDefault();

    /// <summary>What a user would call it: its own text, or for a control that of its caption.</summary>
    private static string? NameOf(Element element) =>
        NamesOf(element, finding: true)
            .Concat(element is Control ? element.SelfAndDescendants().OfType<Label>().Select(label => label.Text.ToString()) : [])
            .FirstOrDefault(name => name != "");

    private static IEnumerable<string> NamesOf(Element element, bool finding)
    {
        if (element is Label label)
            yield return label.Text.ToString();
        if (element is TextField field)
        {
            if (finding || field.Text == "")
                yield return field.Placeholder.ToString();
            if (!field.IsMasked)
                yield return field.Text;
        }

        if (element is Control control)
            yield return control.Description.ToString();
    }
}
