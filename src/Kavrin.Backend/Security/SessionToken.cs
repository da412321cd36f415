using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Text;

namespace Kavrin.Backend.Security;

/// <summary>Session tokens: 32 random bytes as lower-case hex, which travel unencoded in a query; only their
/// SHA-256 is stored, so the database alone signs no one in.</summary>
static class SessionToken
{
    public static string Create() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));

    public static bool LooksValid([NotNullWhen(true)] string? token) =>
        token is { Length: 64 } && token.All(char.IsAsciiHexDigitLower);

    public static string Hash(string token) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.ASCII.GetBytes(token)));
}
