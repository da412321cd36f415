using System.Security.Cryptography;
using System.Text.Json;
using Kavrin.Utilities;

namespace Kavrin.Journeys;

/// <summary>Whether every file that the app keeps in a data folder is whole: a copy it can read, never a part of one.</summary>
internal static class KeptFiles
{
    private static (byte[] Model, byte[] Offline)? _keys;

    /// <summary>Takes the keys of the app's kept files from the app that runs, for checks made once it has ended.</summary>
    public static void RememberKeys() => _keys ??= (EncryptionHelper.GetKeyToDecrypModel(), EncryptionHelper.GetKeyToDecrypOfflineData());

    public static void ShouldBeWhole(string data)
    {
        var (model, offline) = _keys ?? throw new InvalidOperationException("No app has run to give the keys.");
        foreach (var file in Directory.EnumerateFiles(data, "*", SearchOption.AllDirectories))
        {
            Assert.False(file.EndsWith(AtomicFile.TemporarySuffix, StringComparison.Ordinal), $"A part of a write was left behind: {file}");
            var bytes = File.ReadAllBytes(file);
            if (file.EndsWith(".jsonl", StringComparison.Ordinal))
                Assert.True(bytes.Length == 0 || bytes[^1] == '\n', $"{file} ends in a part of a line.");
            else if (!file.EndsWith(".log", StringComparison.Ordinal))
                Assert.True(IsJson(bytes) || Opens(bytes, model) || Opens(bytes, offline), $"{file} ({bytes.Length} bytes) is neither whole JSON nor decrypts.");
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
