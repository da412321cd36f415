using System.Globalization;
using System.Text.RegularExpressions;

namespace Kavrin.Desktop.Telemetry;

/// <summary>
/// The desktop's store of crash reports: one text file for each exception that ended the app, in "crashes" under the
/// device's folder. The app only counts and deletes them; the executable writes them.
/// </summary>
public sealed partial class CrashReportFolder(string deviceFolder, TimeProvider clock) : ICrashReports
{
    public const string FolderName = "crashes";

    private const string Pattern = "crash-*.txt";

    public string Path { get; } = System.IO.Path.Combine(deviceFolder, FolderName);

    public int Count => Directory.Exists(Path) ? Directory.EnumerateFiles(Path, Pattern).Count() : 0;

    public void DeleteAll()
    {
        if (!Directory.Exists(Path))
            return;
        foreach (var report in Directory.EnumerateFiles(Path, Pattern))
            File.Delete(report);
    }

    /// <summary>
    /// Keeps the exception that is ending the app, with any token in an address blanked out. A disk that refuses it
    /// loses the report: the app is ending anyway, and its log holds the exception too.
    /// </summary>
    public void Write(Exception exception)
    {
        var name = $"crash-{clock.GetUtcNow().ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}.txt";
        var text = TokenInQuery().Replace(exception.ToString(), "$1***");
        try
        {
            Directory.CreateDirectory(Path);
            AtomicFile.Write(System.IO.Path.Combine(Path, name), System.Text.Encoding.UTF8.GetBytes(text));
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return;
        }
    }

    [GeneratedRegex("(token=)[^&\\s\"']*", RegexOptions.IgnoreCase)]
    private static partial Regex TokenInQuery();
}
