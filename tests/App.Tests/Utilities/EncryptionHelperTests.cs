/*
 * Pins the digests, the keys and the layout of the encrypted files that EncryptionHelper writes:
 * ciphertext, then a 16-byte vector, then the vector's length in four bytes. Seal builds such a
 * blob, and the file and user-data methods wrap it with the key of their role. The damage cases
 * start from a valid blob, change it and expect the file to be logged, dropped and read as
 * nothing. A stage with default AppOptions stands behind the tests.
 */
using System.Buffers.Binary;
using Kavrin.Utilities;
using Microsoft.Extensions.DependencyInjection;

namespace Kavrin.App.Tests.Utilities;

public sealed class EncryptionHelperTests : IDisposable
{
    private const string ReadFailure = "Error to DecripAndSave File";

    private readonly TemporaryFolder _files = new();
    private readonly TestStage _stage = new(services => services.AddSingleton(new AppOptions()));

    public void Dispose()
    {
        _stage.Dispose();
        _files.Dispose();
    }

    [Theory]
    [InlineData("abc", "900150983CD24FB0D6963F7D28E17F72", "A98DD75BD4EA27CA8DCDFD604F907E06161E6CFE", "BA7816BF")]
    [InlineData("", "D41D8CD98F00B204E9800998ECF8427E", "DA851686A99384361448499F1C6478826881C54A", "E3B0C442")]
    public void Digests_are_upper_case_hexadecimal(string text, string md5, string sha1, string shortName)
    {
        Assert.Equal(md5, EncryptionHelper.GenerateMD5(text));
        Assert.Equal(sha1, EncryptionHelper.GenerateSHA1(text));
        // The short name is the first eight hexadecimal digits of the SHA-256 digest, four of its
        // 32 bytes.
        Assert.Equal(shortName, EncryptionHelper.GenerateSHA2(text));
    }

    [Fact]
    public void A_key_is_the_text_of_the_md5_digest_and_each_role_has_its_own()
    {
        // The key is the 32 characters of the hexadecimal text taken as bytes, not the 16 raw
        // bytes of the digest. Changing this would make files already written unreadable.
        Assert.Equal("900150983CD24FB0D6963F7D28E17F72"u8.ToArray(), EncryptionHelper.KeyFrom("abc"));
        Assert.Equal(EncryptionHelper.KeyFrom(new AppOptions().ModelKeyText), EncryptionHelper.GetKeyToDecrypModel());
        Assert.NotEqual(EncryptionHelper.GetKeyToDecrypModel(), EncryptionHelper.GetKeyToDecrypOfflineData());

        // The key stays the same from call to call while the vector is new, so equal content does
        // not give equal files.
        var (key, first) = EncryptionHelper.GenKeyAndIVToOfflineData();
        var (_, second) = EncryptionHelper.GenKeyAndIVToOfflineData();
        Assert.Equal(EncryptionHelper.GetKeyToDecrypOfflineData(), key);
        Assert.Equal(16, first.Length);
        Assert.NotEqual(first, second);
    }

    [Theory]
    [InlineData(1, 36)]
    [InlineData(15, 36)]
    [InlineData(16, 52)]
    [InlineData(17, 52)]
    public void A_blob_is_the_ciphertext_then_the_vector_then_its_length(int contentLength, int blobLength)
    {
        var content = Enumerable.Range(0, contentLength).Select(i => (byte)i).ToArray();
        var key = EncryptionHelper.GetKeyToDecrypOfflineData();

        var blob = EncryptionHelper.Seal(content, key);

        Assert.Equal(blobLength, blob.Length);
        // The last 20 bytes are the vector (16) and its length (4). Padding always adds at least
        // one byte: 15 bytes of content fill one block, 16 + 20 = 36, while 16 bytes need a
        // second, 32 + 20 = 52.
        var cipherLength = blobLength - 20;
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(blob.AsSpan(blobLength - 4)));
        // Cutting the blob by hand and decrypting the pieces proves the layout independently of
        // the helper's own file reader.
        var vector = blob[cipherLength..(blobLength - 4)];
        Assert.Equal(content, EncryptionHelper.Decrypt(blob[..cipherLength], key, vector));
    }

    [Fact]
    public void Text_comes_back_from_both_roles_and_not_across_them()
    {
        var path = _files["12"];
        // The accented letters would be lost if writing and reading did not use the same encoding
        // able to hold them.
        EncryptionHelper.EncriptAndSave("{\"name\":\"Edificio Ñandú\"}", path);
        Assert.Equal("{\"name\":\"Edificio Ñandú\"}", EncryptionHelper.DecriptFile(path));

        File.WriteAllBytes(path, EncryptionHelper.EncriptUserData("offline"));
        Assert.Equal("offline", EncryptionHelper.DecriptUserData(path));
    }

    [Fact]
    public void Empty_content_cannot_be_encrypted()
    {
        var refused = Assert.Throws<ArgumentException>(() => EncryptionHelper.EncriptUserData(""));
        Assert.Equal("data", refused.ParamName);
        Assert.Throws<ArgumentException>(() => EncryptionHelper.EncriptAndSave("", _files["empty"]));
        // The refusal comes before the disk is touched, so no empty file is left behind.
        Assert.False(File.Exists(_files["empty"]));
    }

    /// <summary>
    /// Each entry names a damage, which also serves as the file name, and gives a function from a
    /// valid blob to a damaged one. The byte at length - 21 is the last one of the ciphertext, just
    /// ahead of the 20 bytes of vector and length. The last two entries ignore the blob they are
    /// given.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "shorter than its length field", blob => blob[..3] },
        { "cut at the end", blob => blob[..^1] },
        { "a vector length beyond the file", blob => SetLength(blob, blob.Length) },
        { "a negative vector length", blob => SetLength(blob, -1) },
        { "a changed last block", blob => Flip(blob, blob.Length - 21) },
        { "another key", _ => EncryptionHelper.Seal("{}"u8.ToArray(), EncryptionHelper.KeyFrom("other"), new byte[16]) },
        { "empty", _ => [] },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_reads_as_nothing_and_is_deleted(string damage, Func<byte[], byte[]> change)
    {
        _stage.Log.Expect(ReadFailure);
        var path = _files[damage];
        var key = EncryptionHelper.GetKeyToDecrypOfflineData();
        // A fixed vector makes the sealed bytes the same in every run, so a case that is caught by
        // its padding cannot pass one time and fail another.
        File.WriteAllBytes(path, change(EncryptionHelper.Seal("{\"a\":\"b\"}"u8.ToArray(), key, new byte[16])));

        Assert.Null(EncryptionHelper.DecriptFileUserDataByte(path));
        Assert.False(File.Exists(path));
        Assert.Contains(_stage.Log.Lines, line => line.StartsWith(ReadFailure, StringComparison.Ordinal));
        // The file is gone by now: reading a missing file as text gives an empty string, where the
        // byte reader above gave null for the damaged one.
        Assert.Equal("", EncryptionHelper.DecriptUserData(path));
    }

    [Fact]
    public void A_file_is_replaced_whole_so_a_reader_of_the_old_one_still_sees_it_whole()
    {
        var path = _files["7"];
        EncryptionHelper.EncriptAndSave("old", path);
        // Held open across the second save: the new content must arrive as another file put in the
        // old one's place, not be written over the bytes this reader is still to read.
        using var reader = File.OpenRead(path);

        EncryptionHelper.EncriptAndSave(new string('n', 1000), path);

        using var copy = new MemoryStream();
        reader.CopyTo(copy);
        // The three bytes of "old" pad to one block, 16 + 16 + 4 = 36; the new content would give
        // 1008 + 20 = 1028.
        Assert.Equal(36, copy.Length);
        Assert.Equal(new string('n', 1000), EncryptionHelper.DecriptFile(path));
        // The name of the finished file is the only one left, so the replacement leaves no
        // temporary file.
        Assert.Equal(["7"], Directory.GetFiles(_files.Path).Select(Path.GetFileName));
    }

    /// <summary>
    /// Overwrites the last four bytes in place, where the vector's length is stored, and returns
    /// the same array so that it fits in a lambda.
    /// </summary>
    private static byte[] SetLength(byte[] blob, int length)
    {
        BinaryPrimitives.WriteInt32LittleEndian(blob.AsSpan(blob.Length - 4), length);
        return blob;
    }

    private static byte[] Flip(byte[] blob, int at)
    {
        // An exclusive or with a value other than zero changes the byte whatever it was.
        blob[at] ^= 0x5A;
        return blob;
    }
}
