using System.IO.Compression;

namespace Kavrin.Model;

/// <summary>Takes the first entry of a zip archive, in memory.</summary>
public static class Unzipper
{
    /// <summary>Beyond this an entry is taken for an archive that inflates without bound.</summary>
    public const long LargestModel = 2L * 1024 * 1024 * 1024 - 1;

    /// <summary>
    /// How many times its archive's size a model may inflate to. Models shrink some ten times at most; a bomb of zeros
    /// a thousand times, and would take the memory of the device before reaching <see cref="LargestModel"/>.
    /// </summary>
    public const int LargestRatio = 100;

    private const int ReadSize = 4096;
    private const long Slack = 1 << 20;

    /// <summary>The first entry's bytes, or null when the archive has none; throws on bytes that are no archive, or
    /// on an entry that is damaged or too large.</summary>
    public static byte[]? UnzipData(byte[] data)
    {
        using var archive = new ZipArchive(new MemoryStream(data, writable: false), ZipArchiveMode.Read);
        if (archive.Entries is not [var first, ..])
            return null;
        using var entry = first.Open();
        using var buffer = new MemoryStream();
        var chunk = new byte[ReadSize];
        var largest = Math.Min(LargestModel, (LargestRatio * (long)data.Length) + Slack);
        for (int read; (read = entry.Read(chunk)) > 0;)
        {
            if (buffer.Length + read > largest)
                throw new InvalidDataException("The archive's model is larger than any the app can open.");
            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }
}
