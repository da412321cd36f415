/*
 * Finds the English resource tables under the checkout's src folder and compares each with the
 * Spanish table beside it. The paths are found when the tests are discovered, so a new table is
 * covered without a change here. They stay relative to the root, which Root looks up from the test
 * binaries.
 */
using System.Xml.Linq;

namespace Kavrin.App.Tests.Localization;

/// <summary>Every text that the product shows in English is also there in Spanish, and nothing is there in Spanish alone.</summary>
public sealed class TranslationTests
{
    public static TheoryData<string> EnglishTables() =>
        [.. Directory.EnumerateFiles(Path.Combine(Root(), "src"), "*.resx", SearchOption.AllDirectories)
            .Where(path => !path.EndsWith(".es.resx", StringComparison.Ordinal))
            .Select(path => Path.GetRelativePath(Root(), path))];

    [Theory]
    [MemberData(nameof(EnglishTables))]
    public void The_Spanish_table_has_the_same_keys_and_no_empty_text(string english)
    {
        // Only the last extension is replaced: Strings.resx becomes Strings.es.resx.
        var spanish = Path.ChangeExtension(english, ".es.resx");
        Assert.True(File.Exists(Path.Combine(Root(), spanish)), $"{spanish} is missing.");
        var (en, es) = (Texts(english), Texts(spanish));
        Assert.Empty(en.Keys.Except(es.Keys));
        Assert.Empty(es.Keys.Except(en.Keys));
        Assert.Empty(es.Where(text => string.IsNullOrWhiteSpace(text.Value)).Select(text => text.Key));
    }

    /// <summary>
    /// A key that occurs twice throws here, and a missing value becomes an empty text, which the
    /// Spanish check then reports.
    /// </summary>
    private static Dictionary<string, string> Texts(string relative) =>
        XDocument.Load(Path.Combine(Root(), relative)).Root!.Elements("data")
            .ToDictionary(data => (string)data.Attribute("name")!, data => (string?)data.Element("value") ?? "");

    /// <summary>
    /// Climbs from the test output folder to the one that holds the solution file, and throws once
    /// there is no parent left.
    /// </summary>
    private static string Root()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(folder.FullName, "Morvane.slnx")))
            folder = folder.Parent ?? throw new InvalidOperationException("The checkout's root is not above the tests.");
        return folder.FullName;
    }
}
