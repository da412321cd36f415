namespace Kavrin.Tools.Filter;

/// <summary>The categories that the filter tool offers: the classes and levels of the model's elements.</summary>
public static class FilterCategories
{
    private const string ClassPrefix = "Ifc";

    /// <summary>
    /// The distinct classes and levels in the given order; an element without a level adds none, since the empty text
    /// names nothing a user could hide.
    /// </summary>
    public static List<string> Of(IEnumerable<(string Class, string Level)> elements, StringComparer order)
    {
        var found = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (ifcClass, level) in elements)
        {
            found.Add(ifcClass);
            found.Add(level);
        }

        found.Remove("");
        var categories = found.ToList();
        categories.Sort(order);
        return categories;
    }

    /// <summary>A class reads without its "Ifc", as the user names it; a level reads as it stands.</summary>
    public static string ShownName(string category) =>
        category.Length > ClassPrefix.Length && category.StartsWith(ClassPrefix, StringComparison.Ordinal) ? category[ClassPrefix.Length..] : category;
}
