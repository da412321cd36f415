namespace Kavrin.Engine.Devices;

/// <summary>Small values by key, kept across runs.</summary>
public interface ISettingsStore
{
    string? Find(string key);

    void SetString(string key, string value);

    void DeleteKey(string key);
}
