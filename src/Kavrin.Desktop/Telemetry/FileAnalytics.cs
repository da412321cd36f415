/*
 * Appends each analytics event to a local file as one JSON line: LogEvent supplies only the name
 * and parameters, through a callback that JsonLinesFile runs after its own time and kind fields
 * and before the closing brace.
 */
using Microsoft.Extensions.Logging;

namespace Kavrin.Desktop.Telemetry;

/// <summary>Usage analytics kept as "analytics.jsonl" in the device's folder; nothing is sent anywhere.</summary>
public sealed class FileAnalytics(string deviceFolder, TimeProvider clock, ILogger log) : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    private readonly JsonLinesFile _file = new(Path.Combine(deviceFolder, FileName), clock, log);

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) =>
        _file.Append("event", writer =>
        {
            writer.WriteString("name", name);
            writer.WriteStartObject("parameters");
            foreach (var parameter in parameters)
            {
                // Number wins whenever it is set, zero included; Text is written only when Number
                // is null.
                if (parameter.Number is { } number)
                    writer.WriteNumber(parameter.Name, number);
                else
                    writer.WriteString(parameter.Name, parameter.Text);
            }

            writer.WriteEndObject();
        });
}
