using System.Net.Security;
using System.Security.Cryptography.X509Certificates;

namespace Kavrin.Desktop.Networking;

/// <summary>
/// The device's way to the back end: HTTPS that trusts one root certificate, and only for the back end's own host.
/// Validation is never switched off; any other host is checked against the system's roots as usual.
/// </summary>
public static class ServerTransport
{
    public static SocketsHttpHandler Create(string rootPemPath, string host)
    {
        var root = X509Certificate2.CreateFromPem(File.ReadAllText(rootPemPath));
        return new SocketsHttpHandler
        {
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            SslOptions = new SslClientAuthenticationOptions
            {
                RemoteCertificateValidationCallback = (_, certificate, _, errors) =>
                    IsTrusted(certificate as X509Certificate2, errors, root, host),
            },
        };
    }

    /// <summary>The same trust for a connection that is not made through the handler, such as a WebSocket's.</summary>
    public static RemoteCertificateValidationCallback Trusting(string rootPemPath, string host)
    {
        var root = X509Certificate2.CreateFromPem(File.ReadAllText(rootPemPath));
        return (_, certificate, _, errors) => IsTrusted(certificate as X509Certificate2, errors, root, host);
    }

    private static bool IsTrusted(X509Certificate2? certificate, SslPolicyErrors errors, X509Certificate2 root, string host)
    {
        if (errors == SslPolicyErrors.None)
            return true;
        if (certificate is null || (errors & SslPolicyErrors.RemoteCertificateNameMismatch) != 0)
            return false;
        var target = host.Split(':')[0];
        if (!certificate.MatchesHostname(target))
            return false;
        using var chain = new X509Chain();
        chain.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
        chain.ChainPolicy.CustomTrustStore.Add(root);
        chain.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
        return chain.Build(certificate);
    }
}
