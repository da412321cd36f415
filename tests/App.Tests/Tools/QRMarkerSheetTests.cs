/*
 * Checks which web site the address of the marker sheet is built on, for each of three
 * environments.
 */
using Kavrin.RestClient;
using Kavrin.Tools.QR;

namespace Kavrin.App.Tests.Tools;

/// <summary>The marker sheet comes from the development web site only for a development build.</summary>
public sealed class QRMarkerSheetTests
{
    /// <summary>
    /// One address ends in a slash and the other does not, yet both results must have exactly one
    /// before "downloads".
    /// </summary>
    private static readonly AppOptions Options = new() { WebAddress = "https://web.test/", DevelopmentWebAddress = "https://dev.test" };

    /// <summary>
    /// Testing goes with production here: only Desarrollo uses the development address.
    /// </summary>
    [Theory]
    [InlineData(APIKavrin.Desarrollo, "https://dev.test/downloads/QR_Solucion_A4.pdf")]
    [InlineData(APIKavrin.Produccion, "https://web.test/downloads/QR_Solucion_A4.pdf")]
    [InlineData(APIKavrin.Testing, "https://web.test/downloads/QR_Solucion_A4.pdf")]
    public void The_sheet_lies_under_the_web_site_of_the_environment(APIKavrin environment, string address) =>
        Assert.Equal(address, QRMarkerSheet.Address(environment, Options));
}
