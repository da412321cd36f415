namespace Kavrin.Backend.Storage;

/// <summary>A model file as the catalogue lists it; <paramref name="SourcePath"/> is where its file lies, when it
/// has one, for the command that serves it.</summary>
sealed record ModelRecord(long ProjectId, string Name, string FileName, string Extension, int Converted, long Size,
    string Offset, string ConversionMethod, int JsonInfo, string? SourcePath);
