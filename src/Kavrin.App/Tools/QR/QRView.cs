using Kavrin.Placement;
using Kavrin.Shell.Panels;
using Kavrin.Tools.Anchors;

namespace Kavrin.Tools.QR;

/// <summary>
/// Builds the QR tool: the choice of the anchor that the printed marker stands for, the panel that asks to look at the
/// marker and opens its sheet, and the card after a placement that offers to scan again; and binds their buttons.
/// </summary>
public sealed class QRView
{
    private readonly ToolPanel _anchors = new(Strings.Title, Icon.QrCode);
    private readonly ToolPanel _scan = new(Strings.Title, Icon.ScanQrCode);
    private readonly Column _rows = new(8);

    /// <summary>The bar that sweeps the marker's frame over the view while the marker is looked for.</summary>
    public Element ScanBar { get; } = new() { Height = 3, Background = Look.Accent, AlignY = Align.Center };

    public QRView(AnchorController placement)
    {
        var goToQr = Button.Primary(Strings.ScanMarker, () => { }, Icon.ScanQrCode);
        _anchors.Add(Label.Muted(Strings.AnchorsHint));
        _anchors.Add(_rows);
        _anchors.Footer.Add(goToQr.Grown());
        var choice = _anchors.AddComponent(new SelectAnchor
        {
            anchorController = placement,
            rowTemplate = AnchorRow.Make,
            contentSelectList = _rows,
            ContinueButton = goToQr,
            ShowOptions = false,
        });

        var sheet = Button.Secondary(Strings.OpenSheet, () => { }, Icon.FileDown);
        _scan.Add(Label.Body(Strings.ScanHint));
        _scan.Add(new Row(8) { new LoadingIndicator(), Label.Muted(Strings.Looking).Grown() }.Set(row => row.AlignY = Align.Center));
        _scan.Add(Label.Caption(Strings.SheetHint));
        var notFound = Button.Secondary(Strings.NotFound, () => { }, Icon.CircleHelp);
        _scan.Footer.Add(notFound.Grown());
        _scan.Footer.Add(sheet.Grown());

        var help = new Modal(Strings.NotFoundTitle, Icon.SearchX, closable: true);
        var tryAgain = Button.Primary(Strings.TryAgain, () => { }, Icon.ScanQrCode);
        var solutions = Button.Secondary(Strings.OtherWays, () => { }, Icon.Hand);
        help.Add(Label.Muted(Strings.NotFoundText));
        help.Add(new Row(12) { solutions.Grown(), tryAgain.Grown() });

        var rescan = new Modal(Strings.Placed, Icon.CircleCheck, closable: true);
        var again = Button.Secondary(Strings.ScanAgain, () => { }, Icon.ScanQrCode);
        var done = Button.Primary(Strings.Done, () => { }, Icon.Check);
        rescan.Add(Label.Muted(Strings.PlacedHint));
        rescan.Add(new Row(12) { again.Grown(), done.Grown() });

        // Over the view while the marker is looked for: where to hold the marker, with a bar that sweeps it.
        var bar = ScanBar;
        bar.AddComponent(new ScanAnimation(bar, animDuration: 2));
        var frame = new Element { Width = 240, Height = 240, Radius = 16, BorderColor = Color.White, BorderWidth = 3, AlignX = Align.Center, AlignY = Align.Center, IgnoresPointer = true, IsActive = false }
            .Containing(bar);

        var panels = new PanelSet<QRPanels>();
        panels.Add(QRPanels.AnchorsPanel, _anchors);
        panels.Add(QRPanels.MainPanel, _scan);
        panels.Add(QRPanels.ReScanPanel, rescan);
        panels.Add(QRPanels.QRNotFounModal, help);
        var looking = panels.Animations[QRPanels.MainPanel];
        looking.OnOpenCallback.Subscribe(frame, () => frame.IsActive = true);
        looking.OnCloseCallback.Subscribe(frame, () => frame.IsActive = false);
        Canvas = new Canvas("QR", 20) { frame, _anchors, _scan, rescan, help };
        Controller = Canvas.AddComponent(new QRUIController
        {
            btnGoToQR = goToQr,
            btnCloseAnchorsPanel = _anchors.CloseButton,
            btnCloseMainPanel = _scan.CloseButton,
            btnDownloadQRMainPanel = sheet,
            btnBackTopReScanPanel = rescan.CloseButton!,
            btnBackReScanPanel = done,
            btnReScanReScanPanel = again,
            btnNotFoundMainPanel = notFound,
            btnCloseQRNotFoundModal = help.CloseButton!,
            btnTryAgainQRNotFoundModal = tryAgain,
            btnGoToSolutionsQRNotFoundModal = solutions,
            AnchorChoice = choice,
        });
        panels.RegisterWith(Controller);
    }

    public Canvas Canvas { get; }

    public QRUIController Controller { get; }

    public IconView SaveStatus => _scan.SaveStatus;

    public void Bind(QRToolController tool)
    {
        var ui = Controller;
        ui.btnGoToQR.Clicked.Subscribe(tool, tool.GoToQR);
        ui.btnCloseAnchorsPanel.Clicked.Subscribe(tool, tool.Deactivate);
        _anchors.OnBack = ui.btnCloseAnchorsPanel.Click;
        ui.btnCloseMainPanel.Clicked.Subscribe(tool, tool.Deactivate);
        _scan.OnBack = ui.btnCloseMainPanel.Click;
        // Done with the marker: the tool closes, and the carousel's card opens it again.
        ui.btnBackTopReScanPanel.Clicked.Subscribe(tool, tool.Deactivate);
        ui.btnBackReScanPanel.Clicked.Subscribe(tool, tool.Deactivate);
        ui.btnReScanReScanPanel.Clicked.Subscribe(tool, tool.ReScan);
        ui.btnDownloadQRMainPanel.Clicked.Subscribe(tool, tool.DownloadQrPDF);
        ui.btnNotFoundMainPanel.Clicked.Subscribe(tool, () => ui.Open(QRPanels.QRNotFounModal));
        // The search goes on behind the help: trying again only brings the instructions back.
        ui.btnTryAgainQRNotFoundModal.Clicked.Subscribe(tool, () => ui.Open(QRPanels.MainPanel));
        ui.btnCloseQRNotFoundModal.Clicked.Subscribe(tool, () => ui.Open(QRPanels.MainPanel));
        ui.btnGoToSolutionsQRNotFoundModal.Clicked.Subscribe(tool, tool.Deactivate);
    }
}
