using System.Security.Cryptography;
using System.Text;

namespace Kavrin.Samples.Building;

/// <summary>IFC GlobalIds: 128 bits written as 22 characters of the IFC alphabet (2 bits, then 21 times 6). They are
/// derived from a key (the model and the element's name), so that writing the sample again gives the same ids.</summary>
static class GlobalIds
{
    const string Alphabet = "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz_$";

    public static string From(string key)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(key));
        var value = new UInt128(
            System.Buffers.Binary.BinaryPrimitives.ReadUInt64BigEndian(hash),
            System.Buffers.Binary.BinaryPrimitives.ReadUInt64BigEndian(hash.AsSpan(8)));
        var text = new StringBuilder(22);
        text.Append(Alphabet[(int)(value >> 126)]);
        for (var i = 20; i >= 0; i--)
            text.Append(Alphabet[(int)((value >> (6 * i)) & 63)]);
        return text.ToString();
    }
}
