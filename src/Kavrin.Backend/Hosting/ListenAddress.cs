using System.Net;

namespace Kavrin.Backend.Hosting;

/// <summary>The one https address to listen on, read from a text such as "https://127.0.0.1:5443".</summary>
sealed record ListenAddress(IPAddress Address, int Port, string Host)
{
    public bool IsLoopback => IPAddress.IsLoopback(Address);

    /// <summary>Reads the address, or throws <see cref="FormatException"/> saying in one line why it cannot be used.
    /// "*" and "+" stand for every address.</summary>
    public static ListenAddress Parse(string text)
    {
        var normalised = text.Replace("://*", "://0.0.0.0", StringComparison.Ordinal)
            .Replace("://+", "://0.0.0.0", StringComparison.Ordinal);
        if (!Uri.TryCreate(normalised, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps
            || uri.AbsolutePath != "/" || uri.Query.Length > 0)
            throw new FormatException($"\"{text}\" is not an https address such as https://127.0.0.1:5443.");
        var address = uri.Host == "localhost" ? IPAddress.Loopback
            : IPAddress.TryParse(uri.Host.Trim('[', ']'), out var parsed) ? parsed
            : throw new FormatException($"\"{uri.Host}\" is no IP address: name one such as 127.0.0.1.");
        // A client reaches an address that stands for all of them through loopback.
        var host = IPAddress.IsLoopback(address) ? uri.Host : "127.0.0.1";
        return new ListenAddress(address, uri.Port, host);
    }
}
