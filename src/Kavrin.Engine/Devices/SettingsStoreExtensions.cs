/*
 * Keeps numbers as text in a string store, written and parsed with the invariant culture, so that
 * a decimal comma in the system's language changes nothing.
 */
using System.Globalization;

namespace Kavrin.Engine.Devices;

/// <summary>Typed access to settings. A value that cannot be read counts as absent.</summary>
public static class SettingsStoreExtensions
{
    extension(ISettingsStore store)
    {
        public bool HasKey(string key) => store.Find(key) is not null;

        public string GetString(string key, string fallback = "") => store.Find(key) ?? fallback;

        // Text such as "1.5" or "3000000000" does not parse as an int and gives the fallback,
        // though HasKey still says true for it.
        public int GetInt(string key, int fallback = 0) =>
            int.TryParse(store.Find(key), CultureInfo.InvariantCulture, out var value) ? value : fallback;

        public float GetFloat(string key, float fallback = 0) =>
            float.TryParse(store.Find(key), CultureInfo.InvariantCulture, out var value) ? value : fallback;

        public void SetInt(string key, int value) => store.SetString(key, value.ToString(CultureInfo.InvariantCulture));

        public void SetFloat(string key, float value) =>
            store.SetString(key, value.ToString(CultureInfo.InvariantCulture));
    }
}
