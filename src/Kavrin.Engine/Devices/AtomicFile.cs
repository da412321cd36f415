namespace Kavrin.Engine.Devices;

/// <summary>Writes a file aside and renames it, so that a crash leaves the old content or the new and never a part.</summary>
public static class AtomicFile
{
    /// <summary>What the name of a file that is still being written ends in.</summary>
    public const string TemporarySuffix = ".tmp";

    /// <summary>
    /// Called with the path halfway through each write; a test's disk throws from it to refuse that write, as a full
    /// disk would. None on a device.
    /// </summary>
    public static Action<string>? Refusing { get; set; }

    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        var temporary = WriteAside(path, content);
        try
        {
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            File.Delete(temporary);
            throw;
        }
    }

    /// <summary>
    /// Writes aside, then renames only if the content is still wanted. The check and the rename happen while the gate
    /// is held, so whoever withdraws the wish under the same gate knows the file was renamed before, or never will be.
    /// </summary>
    /// <returns>Whether the file was replaced.</returns>
    public static bool Write(string path, ReadOnlySpan<byte> content, Lock gate, Func<bool> stillWanted)
    {
        var temporary = WriteAside(path, content);
        try
        {
            lock (gate)
            {
                if (stillWanted())
                {
                    File.Move(temporary, path, overwrite: true);
                    return true;
                }
            }

            File.Delete(temporary);
            return false;
        }
        catch
        {
            File.Delete(temporary);
            throw;
        }
    }

    /// <summary>
    /// Deletes, under the folder, the parts of writes that a process ended before renaming; the files themselves are
    /// whole. Only whoever alone writes in the folder may call it, or it would take a part still being written.
    /// </summary>
    public static void RemoveLeftovers(string folder)
    {
        foreach (var file in Directory.EnumerateFiles(folder, "*" + TemporarySuffix, SearchOption.AllDirectories))
        {
            if (!IsPart(Path.GetFileName(file)))
                continue;
            try
            {
                File.Delete(file);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                // A part that cannot go now is tried again at the next start.
            }
        }
    }

    // A part is named after its file, a dot, 32 hexadecimal digits and the suffix.
    private static bool IsPart(string name)
    {
        const int Digits = 32;
        var stem = name[..^TemporarySuffix.Length];
        return stem.Length > Digits + 1 && stem[^(Digits + 1)] == '.' && stem[^Digits..].All(char.IsAsciiHexDigit);
    }

    private static string WriteAside(string path, ReadOnlySpan<byte> content)
    {
        var temporary = $"{path}.{Guid.NewGuid():N}{TemporarySuffix}";
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, BufferSize = 0 };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

        var stream = new FileStream(temporary, options);
        try
        {
            using (stream)
            {
                // Half first, so that a refused write leaves a part behind, as a disk that fills up does.
                stream.Write(content[..(content.Length / 2)]);
                Refusing?.Invoke(path);
                stream.Write(content[(content.Length / 2)..]);
                stream.Flush(flushToDisk: true);
            }
        }
        catch
        {
            File.Delete(temporary);
            throw;
        }

        return temporary;
    }
}
