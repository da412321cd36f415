using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Text;

namespace Kavrin.Utilities;

/// <summary>
/// The encryption of the files kept for a user, and the digests that name their folders. A blob is the AES-CBC
/// ciphertext, then its initialisation vector, then the vector's length as a little-endian 32-bit integer.
/// </summary>
/// <remarks>
/// Keeps no state: every call makes its own cipher, so the cache and model writers may use it from worker threads.
/// The readers never throw: a damaged or foreign file is logged and deleted, so that the next write starts it afresh.
/// </remarks>
public static class EncryptionHelper
{
    private const int VectorLength = 16;

    private const string ReadFailure = "Error to DecripAndSave File: ";

    /// <summary>Encrypts text with the model key and puts it at the path, in place of what was there.</summary>
    public static bool EncriptAndSave(string content, string path)
    {
        AtomicFile.Write(path, Seal(Encoding.UTF8.GetBytes(content), GetKeyToDecrypModel()));
        return true;
    }

    /// <summary>The text of a file written with the model key, or "" when it cannot be read.</summary>
    public static string DecriptFile(string path) => ReadText(path, GetKeyToDecrypModel());

    /// <summary>Text encrypted with the offline-data key, as a blob; nothing is written.</summary>
    public static byte[] EncriptUserData(string content) =>
        Seal(Encoding.UTF8.GetBytes(content), GetKeyToDecrypOfflineData());

    /// <summary>The text of a file written with the offline-data key, or "" when it cannot be read.</summary>
    public static string DecriptUserData(string path) => ReadText(path, GetKeyToDecrypOfflineData());

    /// <summary>Encrypts bytes with the offline-data key and puts them at the path, in place of what was there.</summary>
    public static bool EncriptAndSaveUserData(byte[] content, string path)
    {
        AtomicFile.Write(path, Seal(content, GetKeyToDecrypOfflineData()));
        return true;
    }

    /// <summary>The bytes of a file written with the offline-data key, or null when it cannot be read.</summary>
    public static byte[]? DecriptFileUserDataByte(string path) => Read(path, GetKeyToDecrypOfflineData());

    public static (byte[] Key, byte[] IV) GenKeyAndIVToModel() => (GetKeyToDecrypModel(), NewVector());

    public static (byte[] Key, byte[] IV) GenKeyAndIVToOfflineData() => (GetKeyToDecrypOfflineData(), NewVector());

    public static byte[] GetKeyToDecrypModel() => KeyFrom(AppOptions.Current.ModelKeyText);

    public static byte[] GetKeyToDecrypOfflineData() => KeyFrom(AppOptions.Current.OfflineDataKeyText);

    /// <summary>The 256-bit key made from a text: the UTF-8 bytes of its upper-case hexadecimal MD5 digest.</summary>
    public static byte[] KeyFrom(string text) => Encoding.UTF8.GetBytes(GenerateMD5(text));

    public static byte[] Encrypt(byte[] data, byte[] key, byte[] iv)
    {
        Require(data, nameof(data));
        Require(key, nameof(key));
        Require(iv, nameof(iv));
        using var aes = Aes.Create();
        aes.Key = key;
        return aes.EncryptCbc(data, iv, PaddingMode.PKCS7);
    }

    /// <exception cref="CryptographicException">The data are damaged or of another key.</exception>
    public static byte[] Decrypt(byte[] cypherData, byte[] key, byte[] iv)
    {
        Require(cypherData, nameof(cypherData));
        Require(key, nameof(key));
        Require(iv, nameof(iv));
        using var aes = Aes.Create();
        aes.Key = key;
        return aes.DecryptCbc(cypherData, iv, PaddingMode.PKCS7);
    }

    /// <summary>The whole blob of the content under the key, with a fresh initialisation vector.</summary>
    public static byte[] Seal(byte[] content, byte[] key) => Seal(content, key, NewVector());

    /// <summary>The content of a blob; throws when it is truncated, damaged or of another key.</summary>
    public static byte[] Unseal(byte[] blob, byte[] key)
    {
        if (blob.Length < sizeof(int))
            throw new CryptographicException("The file is too short to be encrypted data.");
        var vectorLength = BinaryPrimitives.ReadInt32LittleEndian(blob.AsSpan(blob.Length - sizeof(int)));
        var cipherLength = blob.Length - sizeof(int) - vectorLength;
        // A vector of another length is no vector of ours, and would fail the cipher with an error of another kind.
        if (vectorLength != VectorLength || cipherLength < 0)
            throw new CryptographicException("The file's vector length does not fit in it.");
        var vector = blob.AsSpan(cipherLength, vectorLength).ToArray();
        return Decrypt(blob.AsSpan(0, cipherLength).ToArray(), key, vector);
    }

    [SuppressMessage("Security", "CA5351",
        Justification = "It makes the keys that files already on devices were written with; it guards nothing alone.")]
    public static string GenerateMD5(string text) => Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    [SuppressMessage("Security", "CA5350", Justification = "The developer mode compares it with a digest made elsewhere.")]
    public static string GenerateSHA1(string text) => Convert.ToHexString(SHA1.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>The short name of a text: the first four bytes of its SHA-256 digest as 8 hexadecimal digits.</summary>
    public static string GenerateSHA2(string text) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)).AsSpan(0, 4));

    internal static byte[] Seal(byte[] content, byte[] key, byte[] vector)
    {
        var cipher = Encrypt(content, key, vector);
        var blob = new byte[cipher.Length + vector.Length + sizeof(int)];
        cipher.CopyTo(blob, 0);
        vector.CopyTo(blob, cipher.Length);
        BinaryPrimitives.WriteInt32LittleEndian(blob.AsSpan(cipher.Length + vector.Length), vector.Length);
        return blob;
    }

    private static string ReadText(string path, byte[] key) =>
        Read(path, key) is { } plain ? Encoding.UTF8.GetString(plain) : "";

    private static byte[]? Read(string path, byte[] key)
    {
        try
        {
            return Unseal(File.ReadAllBytes(path), key);
        }
        catch (Exception exception)
        {
            Log.Error(ReadFailure + exception);
            DeleteQuietly(path);
            return null;
        }
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"A damaged file could not be removed: {exception.Message}");
        }
    }

    private static byte[] NewVector() => RandomNumberGenerator.GetBytes(VectorLength);

    private static void Require(byte[]? value, string name)
    {
        if (value is null || value.Length == 0)
            throw new ArgumentException("Must not be empty.", name);
    }
}
