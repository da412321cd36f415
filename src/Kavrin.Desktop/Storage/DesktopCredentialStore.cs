using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Serialization;
using Microsoft.Extensions.Logging;

namespace Kavrin.Desktop.Storage;

/// <summary>
/// The device's secrets, such as the session token, kept as one protected blob: in the system's keyring where it works,
/// else in a protected file of the device folder. Values are never logged.
/// </summary>
public sealed partial class DesktopCredentialStore : ICredentialStore
{
    private readonly ISecretVault _vault;
    private readonly ILogger _log;
    private readonly Dictionary<string, string> _values;

    private DesktopCredentialStore(ISecretVault vault, ILogger log)
    {
        (_vault, _log) = (vault, log);
        _values = Read();
    }

    /// <summary>Whether the system's keyring holds the secrets, rather than the protected file.</summary>
    public bool UsesKeyring => _vault is KeyringVault;

    /// <param name="folder">The device folder: what each device on this machine keeps for itself.</param>
    /// <param name="useKeyring">False keeps the secrets in the protected file even where a keyring works.</param>
    public static DesktopCredentialStore Open(string folder, ILogger log, bool useKeyring = true)
    {
        var whyNot = "not asked for";
        if (useKeyring && KeyringVault.TryOpen(folder, out whyNot) is { } keyring)
            return new(keyring, log);
        var file = new ProtectedFileVault(folder);
        log.LogInformation("Credentials are kept in {File}, as the keyring is not used ({Reason})", file.File, whyNot);
        return new(file, log);
    }

    public string? Find(string key) => _values.GetValueOrDefault(key);

    public void Set(string key, string value)
    {
        if (Find(key) == value)
            return;
        _values[key] = value;
        Write();
    }

    public void Delete(string key)
    {
        if (_values.Remove(key))
            Write();
    }

    private Dictionary<string, string> Read()
    {
        try
        {
            return _vault.Read() is { } blob
                ? JsonSerializer.Deserialize(blob, SecretsJson.Default.DictionaryStringString) ?? []
                : [];
        }
        catch (Exception exception) when (exception is CryptographicException or JsonException or IOException)
        {
            // Lost secrets cost a new sign-in, nothing more.
            _log.LogWarning("The stored credentials cannot be read and are dropped ({Reason})", exception.GetType().Name);
            return [];
        }
    }

    private void Write()
    {
        try
        {
            _vault.Write(JsonSerializer.SerializeToUtf8Bytes(_values, SecretsJson.Default.DictionaryStringString));
        }
        catch (Exception exception)
            when (exception is IOException or UnauthorizedAccessException or CryptographicException)
        {
            // The values stay in memory for this run, and the next change tries again.
            _log.LogWarning("The credentials could not be stored: {Reason}", exception.GetType().Name);
        }
    }

    [JsonSerializable(typeof(Dictionary<string, string>))]
    private sealed partial class SecretsJson : JsonSerializerContext;
}
