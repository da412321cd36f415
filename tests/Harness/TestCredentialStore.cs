using Kavrin.Desktop.Storage;
using Microsoft.Extensions.Logging;

namespace Kavrin.Harness;

/// <summary>
/// Secrets in a plain file of the test's data folder, so that the app started again on the same folder finds them. The
/// real device protects them; the file also lets a test look for a secret where it must not be.
/// </summary>
public sealed class TestCredentialStore(string path, ILogger log) : ICredentialStore
{
    private readonly FileSettingsStore _file = new(path, log);

    public string? Find(string key) => _file.Find(key);

    public void Set(string key, string value) => _file.SetString(key, value);

    public void Delete(string key) => _file.DeleteKey(key);
}
