/*
 * Serves a one-page PDF that shows a code at its true printed size. HandleAsync answers GET and
 * HEAD from one byte array held in a Lazy, so the first such request runs Draw and later ones
 * reuse its bytes. Draw lays out the page in points and leaves the code to DrawCode; pattern and
 * size both come from SiteMarker.
 */
using Kavrin.Samples.Site;
using Microsoft.AspNetCore.Http;
using SkiaSharp;

namespace Kavrin.Backend.Downloads;

/// <summary>The printable A4 sheet of the site's QR marker, a PDF drawn once and served to anyone: it holds no
/// project data beyond the code that lies on the sample site.</summary>
static class MarkerSheet
{
    public const string Path = "/downloads/QR_Solucion_A4.pdf";

    // A4 in PDF points (1/72 inch), and how many points make a millimetre.
    const float PageWidth = 595.28f;
    const float PageHeight = 841.89f;
    const float PointsPerMm = 72 / 25.4f;

    /// <summary>
    /// The default Lazy mode lets one thread draw while others wait, and it keeps an exception from
    /// Draw, throwing it again on later requests.
    /// </summary>
    static readonly Lazy<byte[]> Pdf = new(Draw);

    public static async Task HandleAsync(HttpContext http)
    {
        if (!HttpMethods.IsGet(http.Request.Method) && !HttpMethods.IsHead(http.Request.Method))
        {
            http.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
            return;
        }
        http.Response.ContentType = "application/pdf";
        http.Response.Headers.ContentDisposition = "inline; filename=\"QR_Solucion_A4.pdf\"";
        // HEAD reports the same length as GET without a body, so it too can trigger the drawing.
        http.Response.ContentLength = Pdf.Value.Length;
        if (HttpMethods.IsGet(http.Request.Method))
            await http.Response.Body.WriteAsync(Pdf.Value, http.RequestAborted);
    }

    static byte[] Draw()
    {
        using var stream = new MemoryStream();
        using (var document = SKDocument.CreatePdf(stream))
        {
            var canvas = document.BeginPage(PageWidth, PageHeight);
            // SiteMarker.Size is in metres: 0.1 would be 100 mm, or about 283.5 points.
            var side = SiteMarker.Size * 1000 * PointsPerMm;
            var left = (PageWidth - side) / 2;
            var top = 150f;
            DrawCode(canvas, left, top, side);
            using var paint = new SKPaint { Color = SKColors.Black, IsAntialias = true };
            using var heading = new SKFont(SKTypeface.Default, 20);
            using var body = new SKFont(SKTypeface.Default, 12);
            canvas.DrawText("Site marker: Sample house", PageWidth / 2, 90, SKTextAlign.Center, heading, paint);
            canvas.DrawText("Print at 100 % on A4, without fitting to the page.", PageWidth / 2, 118, SKTextAlign.Center, body, paint);
            var below = top + side + 40;
            canvas.DrawText($"The code must measure {SiteMarker.Size * 100:0} cm across, its white margin included.", PageWidth / 2, below, SKTextAlign.Center, body, paint);
            canvas.DrawText("Lay it flat, face up, where the project's QR anchor stands, its top edge towards the anchor's heading.", PageWidth / 2, below + 18, SKTextAlign.Center, body, paint);
            document.EndPage();
            document.Close();
        }
        // The bytes are taken after the block has closed the document, as the PDF is complete only
        // then.
        return stream.ToArray();
    }

    // The white margin is part of the code: readers need it, so it is measured in with the side.
    static void DrawCode(SKCanvas canvas, float left, float top, float side)
    {
        var modules = SiteMarker.Modules();
        // One count serves rows and columns, so the array must be square. With 29 modules over 290
        // points, step is 10 and modules[2, 3] lands 30 right of left and 20 below top.
        var count = modules.GetLength(0);
        var step = side / count;
        using var frame = new SKPaint { Color = SKColors.LightGray, Style = SKPaintStyle.Stroke, StrokeWidth = 0.5f };
        canvas.DrawRect(left, top, side, side, frame);
        using var ink = new SKPaint { Color = SKColors.Black, IsAntialias = false };
        for (var row = 0; row < count; row++)
            for (var column = 0; column < count; column++)
                if (modules[row, column])
                    canvas.DrawRect(left + (column * step), top + (row * step), step, step, ink);
    }
}
