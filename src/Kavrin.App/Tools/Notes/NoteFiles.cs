using Kavrin.Engine.Audio;
using Kavrin.Engine.Graphics;
using Kavrin.RestClient;

namespace Kavrin.Tools.Notes;

/// <summary>
/// The pictures and sounds of notes, kept on the device so that a note opened without network still has them. A file
/// is kept only when it reads as what its note holds: a failed download never stands in for one.
/// </summary>
public static class NoteFiles
{
    /// <summary>The name a note's file is kept under; the note's id keeps apart two notes whose files share a name.</summary>
    public static string KeptName(NoteRecord record, string file) =>
        "note-" + record.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-" + file;

    /// <summary>Whether the note has a picture or a sound that the device does not hold yet.</summary>
    public static bool Missing(NoteRecord record) => File(record) is { } file && !SaveUserDataManager.Instance.HasAssociatedFile(KeptName(record, file));

    /// <summary>Downloads and keeps the note's file unless it is kept; says whether the note's file is now kept.</summary>
    public static IEnumerator<Wait> Keep(NoteRecord record, Action<bool> done)
    {
        if (File(record) is not { } file)
        {
            done(true);
            yield break;
        }

        var name = KeptName(record, file);
        if (SaveUserDataManager.Instance.HasAssociatedFile(name))
        {
            done(true);
            yield break;
        }

        byte[]? bytes = null;
        yield return Wait.For(APIRestClient.Instance.DownloadBytes(Query(record), downloaded => bytes = downloaded));
        var usable = bytes is not null && (record.Type == NoteData.NoteType.image
            ? Picture.Decode(bytes) is not null
            : AudioFile.Kind(bytes) is not null);
        if (usable)
            SaveUserDataManager.Instance.SaveAssociatedFile(name, bytes!);
        done(usable);
    }

    /// <summary>The note's picture as kept, or null.</summary>
    public static Picture? KeptPicture(NoteRecord record) =>
        record.PictureFile.Length > 0 ? SaveUserDataManager.Instance.LoadAssociatedFile(KeptName(record, record.PictureFile)) : null;

    /// <summary>The note's sound as kept, read off the main thread; null when none is kept or it does not read.</summary>
    public static IEnumerator<Wait> KeptSound(NoteRecord record, Action<AudioClip?> done)
    {
        if (record.SoundFile.Length == 0 || SaveUserDataManager.Instance.LoadAssociatedBytes(KeptName(record, record.SoundFile)) is not { } bytes)
        {
            done(null);
            yield break;
        }

        var reading = Background.Run(() => AudioFile.Read(bytes));
        yield return Wait.For(reading);
        done(reading.GetAwaiter().GetResult() is { Frames: > 0 } clip ? clip : null);
    }

    public static string Query(NoteRecord record) => ServerQuery.For("downloadtoolsnotefile").With("noteid", record.Id);

    private static string? File(NoteRecord record) => record.Type switch
    {
        NoteData.NoteType.image when record.PictureFile.Length > 0 => record.PictureFile,
        NoteData.NoteType.audio when record.SoundFile.Length > 0 => record.SoundFile,
        _ => null,
    };
}
