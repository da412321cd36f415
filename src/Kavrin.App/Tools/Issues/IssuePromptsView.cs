namespace Kavrin.Tools.Issues;

/// <summary>
/// Builds the issue tool's small panels: the photo just taken with its retake, the word on photo names, the question
/// before leaving an unsaved edit, the word that an issue is closed, and the guide's line while the arrow leads to
/// an issue.
/// </summary>
public sealed class IssuePromptsView
{
    public IssuePromptsView()
    {
        SaveScreenshotPanel = new Modal(Strings.Photo, Icon.Camera, closable: true);
        SaveScreenshotPanel.Add(Label.Muted(Strings.PhotoHint));
        SaveScreenshotPanel.Add(imagePreviewSaveScreenshotPanel);
        SaveScreenshotPanel.Add(new Row(8) { textImageNameSaveScreenshotPanel.Grown(), btnEditNameSaveScreenshotPanel }.Set(row => row.AlignY = Align.Center));
        SaveScreenshotPanel.Add(new Row(12) { RetakeSaveScreenshotPanel.Grown(), btnSavePhotoSaveScreenshotPanel.Grown() });

        ChangeNamePanel = new Modal(Strings.PhotoName, Icon.Pencil, closable: true).BackWith(btnOkChangeNamePanel);
        ChangeNamePanel.Add(Label.Muted(Strings.PhotoNameKept));
        ChangeNamePanel.Add(btnOkChangeNamePanel);

        FeedbackNoSavePanel = new Modal(Strings.LeaveUnsaved, Icon.TriangleAlert).BackWith(btnContinueEditingFeedbackNoSavePanel);
        FeedbackNoSavePanel.Add(Label.Muted(Strings.LeaveUnsavedText));
        FeedbackNoSavePanel.Add(new Row(12) { btnExitEditFeedbackNoSavePanel.Grown(), btnContinueEditingFeedbackNoSavePanel.Grown() });

        FeedbackCloseIssuePanel = new Modal(Strings.IssueClosedTitle, Icon.CircleCheck).BackWith(btnOkFeedbackCloseIssuePanel);
        FeedbackCloseIssuePanel.Add(Label.Muted(Strings.IssueClosedText));
        FeedbackCloseIssuePanel.Add(btnOkFeedbackCloseIssuePanel);

        GPSIssuePanel = new Row(12) { new Pill(Strings.Guiding, Icon.Navigation), btnBackGPSIssuePanel, btnCloseGPSIssuePanel };
        (GPSIssuePanel.AlignX, GPSIssuePanel.AlignY, GPSIssuePanel.Margin, GPSIssuePanel.IsActive) = (Align.Center, Align.Start, new Insets(16, 76, 16, 0), false);
        // Over the camera's view, where a bare icon would be lost against the sky.
        (btnCloseGPSIssuePanel.Colors, btnCloseGPSIssuePanel.MinWidth, btnCloseGPSIssuePanel.MinHeight) = (new(Look.Overlay, Color.White), 44, 44);
        btnCloseGPSIssuePanel.Radius = 22;
    }

    public Modal SaveScreenshotPanel { get; }

    public ImageView imagePreviewSaveScreenshotPanel { get; } = new() { Height = 220 };

    public Label textImageNameSaveScreenshotPanel { get; } = Label.Caption("").Set(label => (label.MaxLines, label.AllowsEllipsis) = (1, true));

    public Button btnEditNameSaveScreenshotPanel { get; } = Button.Secondary(Strings.RenamePhoto, () => { }, Icon.Pencil);

    public Button RetakeSaveScreenshotPanel { get; } = Button.Secondary(Strings.Retake, () => { }, Icon.Camera);

    public Button btnSavePhotoSaveScreenshotPanel { get; } = Button.Primary(Strings.SavePhoto, () => { }, Icon.Check);

    /// <summary>The close of the photo's panel, which goes back to framing another.</summary>
    public Button btnBackSaveScreenshotPanel => SaveScreenshotPanel.CloseButton!;

    /// <summary>Says why a photo cannot be renamed: the server keeps only the names it gives.</summary>
    public Modal ChangeNamePanel { get; }

    public Button btnOkChangeNamePanel { get; } = Button.Primary(Strings.Understood, () => { });

    public Modal FeedbackNoSavePanel { get; }

    public Button btnContinueEditingFeedbackNoSavePanel { get; } = Button.Primary(Strings.ContinueEditing, () => { }, Icon.Pencil);

    public Button btnExitEditFeedbackNoSavePanel { get; } = Button.Danger(Strings.ExitEdit, () => { }, Icon.LogOut);

    public Modal FeedbackCloseIssuePanel { get; }

    public Button btnOkFeedbackCloseIssuePanel { get; } = Button.Primary(Strings.Understood, () => { });

    /// <summary>Over the camera's view while the arrow leads to an issue.</summary>
    public Row GPSIssuePanel { get; }

    public Button btnBackGPSIssuePanel { get; } = Button.Secondary(Strings.BackToList, () => { }, Icon.ArrowLeft);

    public Button btnCloseGPSIssuePanel { get; } = Button.IconOnly(Icon.X, Strings.StopGuiding, () => { });

    public void Bind(IssueTrackingManager tool)
    {
        var ui = tool.UIController;
        btnSavePhotoSaveScreenshotPanel.Clicked.Subscribe(tool, tool.Photo.BackToForm);
        RetakeSaveScreenshotPanel.Clicked.Subscribe(tool, tool.Photo.Retake);
        btnBackSaveScreenshotPanel.Clicked.Subscribe(tool, tool.Photo.Retake);
        btnEditNameSaveScreenshotPanel.Clicked.Subscribe(tool, tool.Photo.Rename);
        btnOkChangeNamePanel.Clicked.Subscribe(tool, () => ui.Overlay(IssueTrackingUIController.IssueTrackingPanels.ChangeNamePanel, false));
        ChangeNamePanel.CloseButton?.Clicked.Subscribe(tool, btnOkChangeNamePanel.Click);
        btnContinueEditingFeedbackNoSavePanel.Clicked.Subscribe(tool, tool.Editing.ContinueEditing);
        btnExitEditFeedbackNoSavePanel.Clicked.Subscribe(tool, tool.Editing.ExitEdit);
        btnOkFeedbackCloseIssuePanel.Clicked.Subscribe(tool, () => ui.Overlay(IssueTrackingUIController.IssueTrackingPanels.FeedbackCloseIssuePanel, false));
        btnBackGPSIssuePanel.Clicked.Subscribe(tool, () => tool.EndGuide(backToList: true));
        btnCloseGPSIssuePanel.Clicked.Subscribe(tool, () => tool.EndGuide(backToList: false));
    }
}
