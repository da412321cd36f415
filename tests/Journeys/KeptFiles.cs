using System.Security.Cryptography;
using System.Text.Json;
using Kavrin.Utilities;

namespace Kavrin.Journeys;

/// <summary>Whether every file that the app keeps in a data folder is whole: a copy it can read, never a part of one.</summary>
internal static class KeptFiles
{
    // The keys of the app's settings by default, which the journeys' apps keep.
    private static readonly byte[] ModelKey = EncryptionHelper.KeyFrom(new AppOptions().ModelKeyText);
    private static readonly byte[] OfflineKey = EncryptionHelper.KeyFrom(new AppOptions().OfflineDataKeyText);

    /// <param name="partsOfWrites">Whether the temporary part of a write cut short may lie beside its file.</param>
    public static void ShouldBeWhole(string data, bool partsOfWrites = false)
    {
        foreach (var file in Directory.EnumerateFiles(data, "*", SearchOption.AllDirectories))
        {
            // The device's lock is empty by design; what the system protects, the next start's restored session checks.
            if (Path.GetFileName(file) == "device.lock" || file.EndsWith(".protected", StringComparison.Ordinal) || file.EndsWith(".xml", StringComparison.Ordinal))
                continue;
            if (file.EndsWith(AtomicFile.TemporarySuffix, StringComparison.Ordinal))
            {
                Assert.True(partsOfWrites, $"A part of a write was left behind: {file}");
                continue;
            }

            var bytes = File.ReadAllBytes(file);
            if (file.EndsWith(".jsonl", StringComparison.Ordinal))
                Assert.True(bytes.Length == 0 || bytes[^1] == '\n', $"{file} ends in a part of a line.");
            else if (file.EndsWith(".glb", StringComparison.Ordinal))
                Assert.True(bytes.Length >= 12 && BitConverter.ToUInt32(bytes, 8) == bytes.Length, $"{file} is not a whole model.");
            else if (!file.EndsWith(".log", StringComparison.Ordinal) && !file.EndsWith(".txt", StringComparison.Ordinal))
                Assert.True(IsJson(bytes) || Opens(bytes, ModelKey) || Opens(bytes, OfflineKey), $"{file} ({bytes.Length} bytes) is neither whole JSON nor decrypts.");
        }
    }

    private static bool IsJson(byte[] bytes)
    {
        try
        {
            using var _ = JsonDocument.Parse(bytes);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static bool Opens(byte[] bytes, byte[] key)
    {
        try
        {
            EncryptionHelper.Unseal(bytes, key);
            return true;
        }
        catch (CryptographicException)
        {
            return false;
        }
    }
}
