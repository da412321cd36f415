/*
 * Builds the clash tool's panels in code and connects their buttons to the tool, in two steps. The
 * constructor makes the labels and buttons, puts them into one panel per ClashDetectionPanels
 * value, places the panels on one canvas, and hands the buttons and the labels with changing text
 * to a ClashDetectionUIController added to that canvas. The buttons are made with empty click
 * actions; Bind must follow to subscribe the tool's methods to them. After that, the controller is
 * the way to reach the buttons and labels.
 */
using Kavrin.Shell.Panels;

namespace Kavrin.Tools.Clash;

/// <summary>
/// Builds the clash tool: the start panel that scans while it shows, the card of a run under way, the results, the
/// failures and the card of a device that cannot scan; and binds their buttons to the tool.
/// </summary>
public sealed class ClashView
{
    /// <summary>
    /// Kept as a field because SaveStatus and Bind still need the panel once the constructor has
    /// ended.
    /// </summary>
    private readonly ToolPanel _main = new(Strings.Title, Icon.Scan);
    private readonly Modal _failed = new(Strings.FailedTitle, Icon.TriangleAlert);

    public ClashView()
    {
        // The empty action is only a placeholder: Bind subscribes ManualDetect to Clicked once the
        // tool is known. The other buttons made here follow the same pattern.
        var detect = Button.Primary(Strings.Detect, () => { }, Icon.Scan);
        var scanStatus = Label.Muted(Strings.NothingScanned);
        _main.Add(Label.Body(Strings.MainHint));
        _main.Add(scanStatus);
        _main.Footer.Add(detect.Grown());

        var loading = new Modal(Strings.Running, Icon.Scan);
        var runStatus = Label.Muted("");
        var leave = Button.Secondary(Strings.Leave, () => { }, Icon.X);
        loading.Add(new Row(8) { new LoadingIndicator(), runStatus.Grown() }.Set(row => row.AlignY = Align.Center));
        loading.Add(leave.Grown());

        var completed = new Modal(Strings.CompletedTitle, Icon.CircleCheck);
        var completedText = Label.Muted("");
        var (closeCompleted, toList) = (Button.Secondary(Strings.Close, () => { }, Icon.X), Button.Primary(Strings.GoToList, () => { }, Icon.List));
        completed.Add(completedText);
        completed.Add(new Row(12) { closeCompleted.Grown(), toList.Grown() });

        // The controller takes this modal's own CloseButton with a null-forgiving operator, so
        // closable must stay true for btnCloseNoIssuesModal to hold a button.
        var noIssues = new Modal(Strings.NoIssuesTitle, Icon.CircleCheck, closable: true);
        var continueNoIssues = Button.Primary(Strings.Continue, () => { }, Icon.Check);
        var noIssuesText = Label.Muted(Strings.NoIssuesText);
        noIssues.Add(noIssuesText);
        noIssues.Add(continueNoIssues.Grown());

        var error = new Modal(Strings.ErrorTitle, Icon.TriangleAlert);
        var continueError = Button.Primary(Strings.Continue, () => { }, Icon.Check);
        error.Add(Label.Muted(Strings.ErrorText));
        error.Add(continueError.Grown());

        var notSupported = new Modal(Strings.NotSupportedTitle, Icon.TriangleAlert);
        var continueNotSupported = Button.Primary(Strings.Continue, () => { }, Icon.Check);
        notSupported.Add(Label.Muted(Strings.NotSupportedText));
        notSupported.Add(continueNotSupported.Grown());

        var failedText = Label.Muted("");
        var (closeFailed, failedToList) = (Button.Secondary(Strings.Close, () => { }, Icon.X), Button.Primary(Strings.GoToList, () => { }, Icon.List));
        _failed.Add(failedText);
        _failed.Add(new Row(12) { closeFailed.Grown(), failedToList.Grown() });

        // Ties each enum value to its panel. A new panel needs a value in ClashDetectionPanels, an
        // entry here and a place in the canvas below.
        var panels = new PanelSet<ClashDetectionPanels>();
        panels.Add(ClashDetectionPanels.Main, _main);
        panels.Add(ClashDetectionPanels.LoadingModal, loading);
        panels.Add(ClashDetectionPanels.CompletedModal, completed);
        panels.Add(ClashDetectionPanels.NoIssuesModal, noIssues);
        panels.Add(ClashDetectionPanels.ErrorModal, error);
        panels.Add(ClashDetectionPanels.NotSupportedDeviceModal, notSupported);
        panels.Add(ClashDetectionPanels.FailedModal, _failed);
        Canvas = new Canvas("Clash", 20) { _main, loading, completed, noIssues, error, notSupported, _failed };
        // The controller's properties default to null! and are not required, so one left out here
        // still compiles and fails only when it is used, for a button as early as Bind.
        Controller = Canvas.AddComponent(new ClashDetectionUIController
        {
            btnDetectCollisionsMain = detect,
            btnCloseMain = _main.CloseButton,
            btnCloseCompletedModal = closeCompleted,
            btnGoToListCompletedModal = toList,
            btnCloseNoIssuesModal = noIssues.CloseButton!,
            btnContinueNoIssuesModal = continueNoIssues,
            btnContinueErrorModal = continueError,
            btnContinueNotSupportedModal = continueNotSupported,
            btnLeaveLoadingModal = leave,
            btnCloseFailedModal = closeFailed,
            btnGoToListFailedModal = failedToList,
            ScanStatus = scanStatus,
            RunStatus = runStatus,
            CompletedText = completedText,
            NoIssuesText = noIssuesText,
            FailedText = failedText,
        });
        // Comes last, as it needs both the filled set and the controller.
        panels.RegisterWith(Controller);
    }

    public Canvas Canvas { get; }

    public ClashDetectionUIController Controller { get; }

    public IconView SaveStatus => _main.SaveStatus;

    public void Bind(ClashCollisionToolController tool)
    {
        var ui = Controller;
        ui.btnDetectCollisionsMain.Clicked.Subscribe(tool, tool.ManualDetect);
        ui.btnCloseMain.Clicked.Subscribe(tool, tool.Deactivate);
        // Going back runs the close button's Click, so both ways out of the start panel end in
        // Deactivate.
        _main.OnBack = ui.btnCloseMain.Click;
        // Continue and Leave end the tool just as Close does: none of these seven leads back to
        // the start panel by itself.
        foreach (var close in new[] { ui.btnCloseCompletedModal, ui.btnCloseNoIssuesModal, ui.btnContinueNoIssuesModal,
                     ui.btnContinueErrorModal, ui.btnContinueNotSupportedModal, ui.btnLeaveLoadingModal, ui.btnCloseFailedModal })
            close.Clicked.Subscribe(tool, tool.Deactivate);
        // Both list buttons share one handler, so the list opens the same way after a full run and
        // after a partly failed one.
        ui.btnGoToListCompletedModal.Clicked.Subscribe(tool, tool.GoToIssueList);
        ui.btnGoToListFailedModal.Clicked.Subscribe(tool, tool.GoToIssueList);
    }
}
