using Kavrin.Backend.Api;

namespace Kavrin.Backend.Commands;

/// <summary>The <c>screenshotfile</c> of an issue's form: a PNG file part, or a text that names the photo to keep
/// (the empty text drops it), or nothing.</summary>
sealed record IssuePhoto(byte[]? Bytes, string? KeptName, string? Problem)
{
    static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static async Task<IssuePhoto> ReadAsync(RequestFields fields)
    {
        var file = fields.Files.GetFile("screenshotfile");
        if (file is null)
            return new IssuePhoto(null, fields["screenshotfile"], null);
        using var copy = new MemoryStream();
        await file.CopyToAsync(copy);
        var bytes = copy.ToArray();
        return bytes.AsSpan().StartsWith(PngSignature)
            ? new IssuePhoto(bytes, null, null)
            : new IssuePhoto(null, null, "The photo of an issue must be a PNG image.");
    }
}
