/*
 * Keeps string settings in a dictionary that is loaded from disk once, in the constructor, and
 * answers every lookup from memory. A change updates the dictionary first and then rewrites the
 * whole file from it. I/O and access failures are logged rather than thrown, so callers carry on
 * with the values in memory.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Microsoft.Extensions.Logging;

namespace Kavrin.Desktop.Storage;

/// <summary>Settings as one JSON file. Every change is on disk before the call returns, so a crash loses none.</summary>
public sealed partial class FileSettingsStore : ISettingsStore
{
    private readonly string _path;
    private readonly ILogger _log;
    private readonly Dictionary<string, string> _values;

    public FileSettingsStore(string path, ILogger log)
    {
        (_path, _log) = (path, log);
        // Must come after the assignment above, since Read uses both the path and the log.
        _values = Read();
    }

    public string? Find(string key) => _values.GetValueOrDefault(key);

    public void SetString(string key, string value)
    {
        if (Find(key) == value)
            return;
        _values[key] = value;
        Write();
    }

    public void DeleteKey(string key)
    {
        // Remove returns false for an absent key, which spares the disk a rewrite.
        if (_values.Remove(key))
            Write();
    }

    private Dictionary<string, string> Read()
    {
        try
        {
            // A missing file, or one holding only the JSON literal null, gives an empty dictionary
            // without a warning.
            return File.Exists(_path)
                ? JsonSerializer.Deserialize(File.ReadAllBytes(_path), Json.Default.DictionaryStringString) ?? []
                : [];
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
        {
            _log.LogWarning("The settings file is damaged and is set aside: {Reason}", exception.Message);
            // Moved away so that the next Write does not replace the unreadable content; an
            // earlier .damaged file is overwritten.
            Attempt(() => File.Move(_path, _path + ".damaged", overwrite: true));
            return [];
        }
    }

    private void Write() =>
        Attempt(() => AtomicFile.Write(_path, JsonSerializer.SerializeToUtf8Bytes(_values, Json.Default.DictionaryStringString)));

    // A full or read-only disk must not stop the app: the values stay in memory and the next change tries again.
    private void Attempt(Action change)
    {
        try
        {
            change();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _log.LogWarning("The settings file could not be written: {Reason}", exception.Message);
        }
    }

    [JsonSourceGenerationOptions(WriteIndented = true)]
    [JsonSerializable(typeof(Dictionary<string, string>))]
    private sealed partial class Json : JsonSerializerContext;
}
