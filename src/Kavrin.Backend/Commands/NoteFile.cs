using Microsoft.AspNetCore.Http;

namespace Kavrin.Backend.Commands;

/// <summary>A note's picture or sound as uploaded: only the kinds that the app reads, told by their first bytes,
/// since a name or a declared type says nothing of what a file holds.</summary>
sealed record NoteFile(string Extension, string ContentType, byte[] Data)
{
    public const string PictureField = "screenshotfilename";
    public const string SoundField = "audiofilename";

    /// <summary>The file of the form's field, or none when the field holds none; a file of another kind is a problem
    /// for the reply.</summary>
    public static async Task<(NoteFile? File, string? Problem)> ReadAsync(IFormFileCollection files, string field)
    {
        if (files.GetFiles(field) is not [var upload])
            return (null, null);
        using var buffer = new MemoryStream();
        await upload.CopyToAsync(buffer);
        var data = buffer.ToArray();
        var file = field == PictureField ? Picture(data) : Sound(data, Path.GetExtension(upload.FileName));
        return file is null
            ? (null, field == PictureField ? "The picture must be a PNG or a JPEG file." : "The sound must be an Ogg, WAV or MP3 file.")
            : (file, null);
    }

    /// <summary>The name that the server gives the file of a note: the app reads the kind from its extension.</summary>
    public static string StoredName(long note, string extension) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"note-{note}{extension}");

    static NoteFile? Picture(byte[] data) => data switch
    {
        [0x89, (byte)'P', (byte)'N', (byte)'G', ..] => new(".png", "image/png", data),
        [0xFF, 0xD8, 0xFF, ..] => new(".jpg", "image/jpeg", data),
        _ => null,
    };

    // An MP3 may begin with its tags or straight with a frame; both have a fixed start.
    static NoteFile? Sound(byte[] data, string extension) => data switch
    {
        [(byte)'O', (byte)'g', (byte)'g', (byte)'S', ..] => new(".ogg", "audio/ogg", data),
        [(byte)'R', (byte)'I', (byte)'F', (byte)'F', _, _, _, _, (byte)'W', (byte)'A', (byte)'V', (byte)'E', ..] => new(".wav", "audio/wav", data),
        [(byte)'I', (byte)'D', (byte)'3', ..] or [0xFF, >= 0xE0, ..] when extension.Equals(".mp3", StringComparison.OrdinalIgnoreCase)
            => new(".mp3", "audio/mpeg", data),
        _ => null,
    };
}
