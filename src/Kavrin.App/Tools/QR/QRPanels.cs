namespace Kavrin.Tools.QR;

/// <summary>The QR tool's panels: the marker's instructions with the sheet, the way back to scanning after a
/// placement, the help when the marker is not found, and the choice of the anchor that the marker stands for.</summary>
public enum QRPanels
{
    MainPanel = 0,
    ReScanPanel = 1,
    QRNotFounModal = 2,
    AnchorsPanel = 3,
}
