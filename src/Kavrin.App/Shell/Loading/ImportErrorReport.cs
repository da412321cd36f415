using System.Globalization;
using Kavrin.Telemetry;

namespace Kavrin.Shell.Loading;

/// <summary>The text of the import-error report: the code shown, then the model and project that were being loaded.</summary>
public static class ImportErrorReport
{
    private const long BytesInMegabyte = 1048576;

    /// <param name="model">Null when the error came before any model was chosen; the code alone is then reported.</param>
    public static string Text(string errorCode, ReportModel? model) =>
        model is null
            ? errorCode
            : string.Concat(
                errorCode,
                "\n - File Name: ", model.FileName,
                "\n - File Version: ", model.Version.ToString(CultureInfo.InvariantCulture),
                "\n - File Type: ", model.FileType,
                "\n - File Size: ", Megabytes(model.FileSize),
                " MB\n - File ID: ", model.Id.ToString(CultureInfo.InvariantCulture),
                "\n - File Converted: ", model.Converted.ToString(),
                "\n - Project Name: ", model.ProjectName,
                "\n - Project ID: ", model.ProjectId.ToString(CultureInfo.InvariantCulture));

    // Whole megabytes, cut rather than rounded; a size that is not a count of bytes is told as unknown.
    private static string Megabytes(string bytes) =>
        long.TryParse(bytes, NumberStyles.None, CultureInfo.InvariantCulture, out var count)
            ? (count / BytesInMegabyte).ToString(CultureInfo.InvariantCulture)
            : "unknown";
}
