using Kavrin.Shell.Panels;

namespace Kavrin.Tools.QR;

/// <summary>The QR tool's panels, one open at a time, and the buttons on them; <see cref="QRView"/> builds both.</summary>
public sealed class QRUIController : PanelController<QRUIController, QRPanels>
{
    public Button btnCloseMainPanel { get; init; } = null!;

    public Button btnDownloadQRMainPanel { get; init; } = null!;

    public Button btnBackTopReScanPanel { get; init; } = null!;

    public Button btnBackReScanPanel { get; init; } = null!;

    public Button btnReScanReScanPanel { get; init; } = null!;

    public Button btnGoToQR { get; init; } = null!;

    /// <summary>Asks for help from the scanning panel when the marker is not found.</summary>
    public Button btnNotFoundMainPanel { get; init; } = null!;

    public Button btnCloseQRNotFoundModal { get; init; } = null!;

    public Button btnTryAgainQRNotFoundModal { get; init; } = null!;

    /// <summary>Leaves the marker for the other ways of working, such as placing the model by hand.</summary>
    public Button btnGoToSolutionsQRNotFoundModal { get; init; } = null!;

    /// <summary>Closes the tool from the anchor choice.</summary>
    public Button btnCloseAnchorsPanel { get; init; } = null!;

    /// <summary>The choice of the anchor that the marker stands for.</summary>
    public Placement.SelectAnchor AnchorChoice { get; init; } = null!;
}
