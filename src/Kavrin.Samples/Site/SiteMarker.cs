using System.Collections;
using QRCoder;

namespace Kavrin.Samples.Site;

/// <summary>The printed QR marker of the sample site: the one lying on the ground there and the one on the A4 sheet
/// that the back end serves are the same code, drawn from <see cref="Modules"/>. On site it lies on the painted cross,
/// where the house's default anchor belongs, its top edge turned as the house stands.</summary>
public static class SiteMarker
{
    /// <summary>What the code says; a reader on site learns which project the sheet belongs to.</summary>
    public const string Content = "Morvane AR site marker: Sample house";

    /// <summary>The side of the printed code, in metres, its quiet margin included.</summary>
    public const float Size = 0.18f;

    /// <summary>The code's squares, row by row from the top, with the quiet margin of four squares around them;
    /// true where the square is dark.</summary>
    public static bool[,] Modules()
    {
        using var generator = new QRCodeGenerator();
        using var code = generator.CreateQrCode(Content, QRCodeGenerator.ECCLevel.M);
        var rows = code.ModuleMatrix;
        var modules = new bool[rows.Count, rows.Count];
        for (var row = 0; row < rows.Count; row++)
        {
            BitArray bits = rows[row];
            for (var column = 0; column < rows.Count; column++)
                modules[row, column] = bits[column];
        }
        return modules;
    }
}
