using Kavrin.Shell.Panels;

namespace Kavrin.Shell.Notices;

/// <summary>
/// The error panel: the errors that other features report, listed one under the other until the user closes them,
/// and short notices that go by themselves.
/// </summary>
public sealed class ErrorManager : Singleton<ErrorManager>
{
    private const float FeedbackSeconds = 3;

    public PanelAnimation? errorPanel { get; internal set; }

    public Element? errorContent { get; internal set; }

    public Button? closeButton { get; internal set; }

    /// <summary>The entries now shown, in the order shown.</summary>
    public List<Element> errorInstances { get; } = [];

    private readonly HashSet<(Text Title, Text Error)> _shownErrors = [];

    /// <summary>
    /// Lists an error once while it is shown: the same failure told again, as by a button tapped over and over,
    /// would stack up entries until the panel covers the very controls that would mend it.
    /// </summary>
    public void ShowError(Text title, Text error)
    {
        if (_shownErrors.Add((title, error)))
            Add(NoticeEntries.Error(title, error));
    }

    /// <summary>Shows a notice that takes every entry then shown with it when it goes, 3 seconds later.</summary>
    public void ShowFeedback(Text title)
    {
        Add(NoticeEntries.Feedback(title));
        After(FeedbackSeconds, HideError);
    }

    public void HideError()
    {
        if (errorInstances.Count == 0)
            return;
        // Settled rather than closed: a close asked for while the panel still opens would be lost, and leave an empty
        // card whose close does nothing.
        errorPanel?.Settle(false);
        foreach (var entry in errorInstances)
            entry.Destroy();
        errorInstances.Clear();
        _shownErrors.Clear();
    }

    protected override void Start() => closeButton?.Clicked.Subscribe(this, HideError);

    private void Add(Element entry)
    {
        // An error told while the panel closes opens it again once it has closed, so that it is not hidden with it.
        errorPanel?.Settle(true);
        errorContent?.Add(entry);
        errorInstances.Add(entry);
    }
}
