namespace Kavrin.Engine.Devices;

/// <summary>
/// Secrets by key, such as a session token, kept across runs where the system protects them. What goes in here is never
/// logged or shown.
/// </summary>
public interface ICredentialStore
{
    string? Find(string key);

    void Set(string key, string value);

    void Delete(string key);
}
