/*
 * Keeps a self-signed root and a server certificate as PEM files in one folder, and hands the
 * server certificate out with its key. LoadOrCreate first loads or makes the root, then reuses the
 * stored server pair if it is still current and chains to that root; otherwise it signs and saves
 * a new one. Save writes each pair through WriteAtomically. The folder must exist beforehand, as
 * nothing here creates it.
 */
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Kavrin.Backend.Hosting;

/// <summary>The back end's own root and the server certificate it signs for localhost and 127.0.0.1, made on first
/// start and kept: the app trusts that one root for that one host. Private keys are written with mode 0600.</summary>
static class CertificateAuthority
{
    public const string RootFile = "root.pem";
    const string RootKeyFile = "root.key";
    const string ServerFile = "server.pem";
    const string ServerKeyFile = "server.key";

    /// <summary>The server certificate with its key, made anew when missing, expiring or not signed by the root.</summary>
    public static X509Certificate2 LoadOrCreate(string folder)
    {
        // The root comes first because the stored server certificate is judged against it: if the
        // root was just made anew, an older server certificate fails IsSignedBy and is replaced.
        using var root = LoadOrCreateRoot(folder);
        var certificate = Path.Combine(folder, ServerFile);
        var key = Path.Combine(folder, ServerKeyFile);
        if (File.Exists(certificate) && File.Exists(key))
        {
            var server = X509Certificate2.CreateFromPemFile(certificate, key);
            if (IsCurrent(server) && IsSignedBy(server, root))
                return server;
            server.Dispose();
        }
        using var fresh = CreateServer(root);
        Save(fresh, certificate, key);
        return X509Certificate2.CreateFromPemFile(certificate, key);
    }

    static X509Certificate2 LoadOrCreateRoot(string folder)
    {
        var certificate = Path.Combine(folder, RootFile);
        var key = Path.Combine(folder, RootKeyFile);
        if (File.Exists(certificate) && File.Exists(key))
            return X509Certificate2.CreateFromPemFile(certificate, key);
        using var ecdsa = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=Morvane local back end root", ecdsa, HashAlgorithmName.SHA256);
        // Path length 0 lets this root sign end certificates but no further authorities.
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, true, 0, true));
        request.CertificateExtensions.Add(
            new X509KeyUsageExtension(X509KeyUsageFlags.KeyCertSign | X509KeyUsageFlags.CrlSign, true));
        // CreateServer needs this identifier: the authority key identifier it builds is copied
        // from it.
        request.CertificateExtensions.Add(new X509SubjectKeyIdentifierExtension(request.PublicKey, false));
        var now = Now();
        using var root = request.CreateSelfSigned(now.AddDays(-1), now.AddYears(20));
        Save(root, certificate, key);
        return X509Certificate2.CreateFromPemFile(certificate, key);
    }

    static X509Certificate2 CreateServer(X509Certificate2 root)
    {
        using var ecdsa = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=localhost", ecdsa, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddDnsName("localhost");
        names.AddIpAddress(IPAddress.Loopback);
        names.AddIpAddress(IPAddress.IPv6Loopback);
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, true));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature, true));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension(
            [new Oid("1.3.6.1.5.5.7.3.1", "Server Authentication")], false));
        request.CertificateExtensions.Add(X509AuthorityKeyIdentifierExtension.CreateFromCertificate(root, true, false));
        var now = Now();
        // Create refuses a start earlier than the root's own. Both are backdated by the same day,
        // and the root is made first, so the order holds; the day also tolerates client clocks
        // that run slow.
        using var signed = request.Create(root, now.AddDays(-1), now.AddYears(2), RandomNumberGenerator.GetBytes(16));
        // Create returns a certificate without a private key, and Save needs one to export.
        return signed.CopyWithPrivateKey(ecdsa);
    }

    // Certificates are checked by clients against the real clock, so they are dated by it too.
    static DateTimeOffset Now() => TimeProvider.System.GetUtcNow();

    /// <summary>
    /// NotAfter is local time and DateTime comparison ignores the kind, hence the conversion.
    /// Renewal happens only in LoadOrCreate, so the margin covers a week of running; exactly seven
    /// days left already counts as expired.
    /// </summary>
    static bool IsCurrent(X509Certificate2 certificate) => certificate.NotAfter.ToUniversalTime() > Now().AddDays(7).UtcDateTime;

    static bool IsSignedBy(X509Certificate2 certificate, X509Certificate2 root)
    {
        using var chain = new X509Chain();
        // Only the given root counts, not the machine's trust store. Revocation is skipped because
        // these certificates name no place to check it, and an unknown status would fail the
        // chain.
        chain.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
        chain.ChainPolicy.CustomTrustStore.Add(root);
        chain.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
        return chain.Build(certificate);
    }

    static void Save(X509Certificate2 certificate, string certificatePath, string keyPath)
    {
        using var key = certificate.GetECDsaPrivateKey()
            ?? throw new InvalidOperationException("A new certificate has no private key.");
        // The key goes first: in an empty folder, a stop between the two writes leaves no
        // certificate, so the next start makes the pair again.
        WriteAtomically(keyPath, key.ExportPkcs8PrivateKeyPem(), UnixFileMode.UserRead | UnixFileMode.UserWrite);
        WriteAtomically(certificatePath, certificate.ExportCertificatePem(),
            UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
    }

    static void WriteAtomically(string path, string text, UnixFileMode mode)
    {
        var temporary = path + ".tmp";
        // The create mode applies only to a file that is newly created, so a leftover would keep
        // its old permissions.
        File.Delete(temporary);
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = mode;
        using (var stream = new FileStream(temporary, options))
        using (var writer = new StreamWriter(stream))
            writer.Write(text + "\n");
        // Both paths share a folder, so the move is a rename and a reader finds the old text or
        // the new, not half of one.
        File.Move(temporary, path, overwrite: true);
    }
}
