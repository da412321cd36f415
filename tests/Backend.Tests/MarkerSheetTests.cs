/*
 * Checks the printable marker in two ways: over HTTP, as the PDF a visitor downloads, and in
 * memory, as the grid of modules that SiteMarker gives. The two HTTP tests share the backend of
 * the class fixture and send no sign-in. The third test needs no server and does not open the PDF:
 * it draws the modules as a picture and has a QR reader decode them.
 */
using System.Net;
using System.Text;
using Kavrin.Samples.Site;
using ZXing;
using ZXing.Common;
using ZXing.QrCode;

namespace Kavrin.Backend.Tests;

/// <summary>The printable A4 sheet of the site's QR marker: a PDF of one A4 page, open to anyone, whose code reads
/// back as the one that lies on the sample site.</summary>
public sealed class MarkerSheetTests(DemoBackend demo) : IClassFixture<DemoBackend>
{
    [Fact]
    public async Task The_sheet_is_one_A4_page_of_PDF_without_signing_in()
    {
        using var response = await demo.Backend.Client.GetAsync(new Uri(demo.Backend.Host.BaseAddress, "downloads/QR_Solucion_A4.pdf"));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("application/pdf", response.Content.Headers.ContentType?.MediaType);
        // Latin-1 turns each byte into exactly one character, so the binary parts of the PDF
        // cannot break the text searches below.
        var pdf = Encoding.Latin1.GetString(await response.Content.ReadAsByteArrayAsync());
        Assert.StartsWith("%PDF-", pdf);
        Assert.Contains("/Count 1", pdf);
        // A4 is 210 by 297 mm, about 595.28 by 841.89 points, so the height may be written as
        // 841.89 or rounded to 842.
        Assert.Matches(@"/MediaBox \[0 0 595(\.\d+)? 84[12](\.\d+)?\]", pdf);
    }

    [Fact]
    public async Task The_sheet_is_only_read()
    {
        using var response = await demo.Backend.Client.PostAsync(
            new Uri(demo.Backend.Host.BaseAddress, "downloads/QR_Solucion_A4.pdf"), new StringContent(""));

        Assert.Equal(HttpStatusCode.MethodNotAllowed, response.StatusCode);
    }

    [Fact]
    public void The_code_on_the_sheet_and_on_site_reads_as_the_sample_project()
    {
        var modules = SiteMarker.Modules();
        const int pixels = 6;
        var side = modules.GetLength(0) * pixels;
        var grey = new byte[side * side];
        // Each module becomes a square of 6 by 6 pixels through integer division: pixel 13 falls
        // in module 13 / 6 = 2. A set module is drawn black.
        for (var y = 0; y < side; y++)
            for (var x = 0; x < side; x++)
                grey[(y * side) + x] = modules[y / pixels, x / pixels] ? (byte)0 : (byte)255;
        var picture = new BinaryBitmap(new HybridBinarizer(new RGBLuminanceSource(grey, side, side, RGBLuminanceSource.BitmapFormat.Gray8)));

        var read = new QRCodeReader().decode(picture);

        Assert.Equal(SiteMarker.Content, read?.Text);
    }
}
