namespace Kavrin.Telemetry;

/// <summary>What the reports tell of the selected model and its project.</summary>
/// <param name="FileType">The name of the model's file type.</param>
/// <param name="FileSize">The size in bytes as the catalogue gave it, which need not be a number.</param>
public sealed record ReportModel(
    string FileName,
    int Version,
    string FileType,
    string FileSize,
    int Id,
    bool Converted,
    string ProjectName,
    int ProjectId);
