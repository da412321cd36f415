using Kavrin.RestClient;

namespace Kavrin.Tools.QR;

/// <summary>Where the printable A4 sheet of the QR marker lies: under the development web site for a development
/// build, and under the production one for the others, testing included.</summary>
public static class QRMarkerSheet
{
    public const string SheetPath = "/downloads/QR_Solucion_A4.pdf";

    public static string Address(APIKavrin environment, AppOptions options) =>
        (environment == APIKavrin.Desarrollo ? options.DevelopmentWebAddress : options.WebAddress).TrimEnd('/') + SheetPath;
}
