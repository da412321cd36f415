using System.Text.Encodings.Web;
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Kavrin.Desktop.Telemetry;

/// <summary>
/// A file of one JSON object a line, each stamped with the time it was written. Lines are only ever appended, so a
/// crash can cost at most the last one.
/// </summary>
internal sealed class JsonLinesFile(string path, TimeProvider clock, ILogger log)
{
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public void Append(string kind, Action<Utf8JsonWriter> writeFields)
    {
        using var line = new MemoryStream();
        using (var writer = new Utf8JsonWriter(line, Options))
        {
            writer.WriteStartObject();
            writer.WriteString("time", clock.GetUtcNow());
            writer.WriteString("kind", kind);
            writeFields(writer);
            writer.WriteEndObject();
        }

        line.WriteByte((byte)'\n');
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            file.Write(line.GetBuffer(), 0, (int)line.Length);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A full or read-only disk loses the line, never the app.
            log.LogWarning("Could not write to {File}: {Reason}", Path.GetFileName(path), exception.Message);
        }
    }
}
