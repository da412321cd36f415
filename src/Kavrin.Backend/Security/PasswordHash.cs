/*
 * Turns passwords into salted hash strings and checks a password against one. Create draws a fresh
 * salt, and Verify reads the salt and iteration count back from the stored text, so both reach the
 * same bytes through Derive. Hashes stored with another count therefore stay checkable after
 * Iterations changes.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Kavrin.Backend.Security;

/// <summary>Salted PBKDF2 hashes of passwords, stored as "pbkdf2-sha256$iterations$salt$hash".</summary>
static class PasswordHash
{
    const string Scheme = "pbkdf2-sha256";
    const int Iterations = 100_000;
    const int SaltBytes = 16;
    const int HashBytes = 32;

    // Checked against when the e-mail is unknown, so that an unknown account answers as slowly as a known one.
    static readonly string Decoy = Create("decoy");

    public static string Create(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var hash = Derive(password, salt, Iterations);
        // Base64 text holds no '$', so Verify can split the result into exactly four parts.
        return string.Join('$', Scheme, Iterations.ToString(CultureInfo.InvariantCulture),
            Convert.ToBase64String(salt), Convert.ToBase64String(hash));
    }

    public static bool Verify(string password, string? stored)
    {
        var parts = (stored ?? Decoy).Split('$');
        if (parts.Length != 4 || parts[0] != Scheme
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var iterations))
            return false;
        var expected = Convert.FromBase64String(parts[3]);
        var actual = Derive(password, Convert.FromBase64String(parts[2]), iterations);
        // A null stored value has gone through the same derivation with the decoy by now, and is
        // refused whatever the password.
        return stored is not null && CryptographicOperations.FixedTimeEquals(actual, expected);
    }

    static byte[] Derive(string password, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256,
            HashBytes);
}
