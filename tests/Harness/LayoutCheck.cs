using System.Globalization;

namespace Kavrin.Harness;

/// <summary>
/// What every screenshot must show: no text that is cut off or breaks a word, no text that shows a string table's key
/// or an unfilled placeholder in place of its words, and no control that runs off the screen or lies under another but
/// a modal's backdrop. A label that is meant to end in an ellipsis says so with
/// <see cref="Label.AllowsEllipsis"/>.
/// </summary>
internal static partial class LayoutCheck
{
    // Bounds are snapped to whole pixels, which moves an edge by up to half of one.
    private const float Tolerance = 0.5f;

    public static void Run()
    {
        var screen = new Rect(Vector2.Zero, UiSystem.CanvasSize).Inflate(Tolerance);
        List<string> faults = [];
        foreach (var element in UiSystem.Current.ShownElements().Where(Sight.IsSeen))
        {
            if (element is Label { AllowsEllipsis: false } label && WhyCut(label) is { } why)
                faults.Add($"{Sight.Describe(label)} {why}");
            if (element is Label text && WhyNotWords(text.Text.ToString()) is { } unread)
                faults.Add($"{Sight.Describe(text)} {unread}");
            // What a scroll view clips is judged by what shows of it, so a row half scrolled away is no fault.
            if (element is Control control && control.VisibleBounds is var shown && !Within(shown, screen))
                faults.Add($"{Sight.Describe(control)} lies partly off the screen of {Format(UiSystem.CanvasSize)}.");
            // A control that another covers where a finger would press it cannot be used.
            else if (element is Control { Interactable: true } usable && CoveredBy(usable) is { } cover)
                faults.Add($"{Sight.Describe(usable)} lies under {Sight.Describe(cover)}.");
        }

        if (faults.Count > 0)
            Assert.Fail("The layout is broken:\n  " + string.Join("\n  ", faults));
    }

    // What a press at the middle of the control reaches instead of it, unless that is a modal, which means to stand
    // over everything behind it.
    private static Element? CoveredBy(Control control)
    {
        var hit = UiSystem.Current.HitTest(Sight.PixelsAt(control));
        if (hit is null || hit.SelfAndAncestors().Contains(control) || control.SelfAndAncestors().Contains(hit))
            return null;
        return hit.SelfAndAncestors().Any(outer => outer is Kavrin.Widgets.Modal || outer.IsModal) ? null : hit;
    }

    private static string? WhyCut(Label label)
    {
        if (label.Text.IsEmpty)
            return null;
        var layout = label.Layout;
        var room = label.Padding.Shrink(label.Box).Size;
        if (layout.IsTruncated)
            return "ends in an ellipsis.";
        if (layout.SplitsWord)
            return "breaks a word in two.";
        if (layout.Size.X > room.X + Tolerance || layout.Size.Y > room.Y + Tolerance)
            return $"needs {Format(layout.Size)} and has {Format(room)}.";
        return null;
    }

    // Compared by edges, since a rectangle cut to another's edges need not come out bit for bit the same.
    private static bool Within(Rect inner, Rect outer) =>
        inner.Position.X >= outer.Position.X && inner.Position.Y >= outer.Position.Y &&
        inner.Position.X + inner.Size.X <= outer.Position.X + outer.Size.X && inner.Position.Y + inner.Size.Y <= outer.Position.Y + outer.Size.Y;

    private static string? WhyNotWords(string text) => text switch
    {
        _ when Placeholder().IsMatch(text) => "shows a placeholder that was never filled.",
        _ when Keys.Value.Contains(text) => "shows a string table's key in place of its text.",
        _ => null,
    };

    // The names of the app's string entries that read as names, not words (with an underscore, or a capital inside a
    // word), and are no entry's text in any table or language.
    private static readonly Lazy<HashSet<string>> Keys = new(() =>
    {
        var entries = Directory.EnumerateFiles(Path.Combine(TestFolders.Repository, "src"), "*.resx", SearchOption.AllDirectories)
            .SelectMany(table => System.Xml.Linq.XDocument.Load(table).Root!.Elements("data"))
            .Select(entry => (Key: (string?)entry.Attribute("name") ?? "", Value: (string?)entry.Element("value") ?? ""))
            .ToList();
        var keys = entries.Select(entry => entry.Key).Where(key => KeyLike().IsMatch(key)).ToHashSet(StringComparer.Ordinal);
        keys.ExceptWith(entries.Select(entry => entry.Value));
        return keys;
    });

    [System.Text.RegularExpressions.GeneratedRegex("^[A-Za-z0-9]*(_[A-Za-z0-9]*|[a-z][A-Z])[A-Za-z0-9_]*$")]
    private static partial System.Text.RegularExpressions.Regex KeyLike();

    [System.Text.RegularExpressions.GeneratedRegex(@"\{\d+(:[^}]*)?\}")]
    private static partial System.Text.RegularExpressions.Regex Placeholder();

    private static string Format(Vector2 size) => string.Create(CultureInfo.InvariantCulture, $"{size.X:0.#}×{size.Y:0.#}");
}
