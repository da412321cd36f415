using Microsoft.Extensions.Logging;

namespace Kavrin.Desktop.Sharing;

/// <summary>
/// The desktop's share sheet: there are no apps to hand a file to, so it keeps the file in the user's pictures
/// folder and names that as the target, so that the app can say where it went.
/// </summary>
public sealed class PicturesFolderShare(string folder, ILogger log) : IShare
{
    public const string Saved = "Saved";

    public string Folder { get; } = folder;

    /// <summary>The system's pictures folder, or Pictures in the home folder where the system names none.</summary>
    public static string DefaultFolder()
    {
        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        return pictures.Length > 0 ? pictures : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
    }

    public ShareOutcome Share(string fileName, ReadOnlyMemory<byte> content, string subject)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            var path = FreePath(Path.GetFileName(fileName));
            // Written aside and renamed, so that the folder never shows half a picture.
            var partial = path + ".partial";
            File.WriteAllBytes(partial, content.Span);
            File.Move(partial, path);
            log.LogInformation("Shared {File} into {Folder}", Path.GetFileName(path), Folder);
            return new(Saved, path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.LogWarning("Could not keep the shared file in {Folder}: {Reason}", Folder, exception.Message);
            return new(ShareOutcome.Failed, Folder);
        }
    }

    // Two shares within one second have the same name; the later one must not replace the earlier.
    private string FreePath(string fileName)
    {
        var path = Path.Combine(Folder, fileName);
        for (var copy = 2; File.Exists(path); copy++)
            path = Path.Combine(Folder, $"{Path.GetFileNameWithoutExtension(fileName)} ({copy}){Path.GetExtension(fileName)}");
        return path;
    }
}
