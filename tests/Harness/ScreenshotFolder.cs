using System.Text.RegularExpressions;
using Kavrin.Engine.Graphics;

namespace Kavrin.Harness;

/// <summary>
/// The pictures of one journey, numbered in the order they were taken. The folder is emptied the first time a run of the
/// tests uses it, so that it never mixes pictures of two runs, and a journey that restarts the app numbers on.
/// </summary>
public sealed partial class ScreenshotFolder
{
    // The test runner's state, not the app's: it lasts as long as the run of tests.
    private static readonly HashSet<string> Emptied = [];

    private readonly string _path;
    private int _count;

    public ScreenshotFolder(string journey)
    {
        _path = Path.Combine(TestFolders.Screens, journey);
        lock (Emptied)
        {
            if (Emptied.Add(journey) && Directory.Exists(_path))
                Directory.Delete(_path, recursive: true);
        }

        Directory.CreateDirectory(_path);
        _count = Directory.EnumerateFiles(_path, "*.png")
            .Select(file => int.TryParse(Path.GetFileName(file).Split('-')[0], out var number) ? number : 0)
            .DefaultIfEmpty().Max();
    }

    public string Save(string step, Picture picture)
    {
        var file = Path.Combine(_path, $"{++_count:00}-{Unsafe().Replace(step, "-")}.png");
        File.WriteAllBytes(file, picture.EncodePng());
        return file;
    }

    [GeneratedRegex(@"[^\p{L}\p{N}_-]+")]
    private static partial Regex Unsafe();
}
