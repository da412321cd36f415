namespace Kavrin.Widgets;

/// <summary>
/// Lets a form's button be pressed only while the form is complete, and opens a hint for a while when a change leaves
/// it incomplete.
/// </summary>
/// <remarks>
/// The hint's panel opens and closes through <paramref name="openFeedback"/> and <paramref name="closeFeedback"/>, so
/// that the screen chooses its animation: the panel animation of the hint's parent, as a rule.
/// </remarks>
/// <param name="inputs">In mode <see cref="FieldType.Inputs"/>, the fields that must all hold text.</param>
/// <param name="toggleGroup">In mode <see cref="FieldType.Toogles"/>, the element on or beneath which the toggles lie.</param>
/// <param name="feedback">The hint's line, if the form has one.</param>
public sealed class FieldChecker(
    FieldType fieldType,
    Button button,
    IReadOnlyList<TextField>? inputs = null,
    Element? toggleGroup = null,
    Label? feedback = null,
    Text feedbackText = default,
    Action? openFeedback = null,
    Action? closeFeedback = null,
    float timeToShowFeedback = 2) : Component
{
    private readonly List<Subscription> _listening = [];

    /// <summary>Enables the button when the form is complete; otherwise disables it and, if asked, shows the hint.</summary>
    public void CheckFields(bool _showfeedback)
    {
        if (IsComplete() is not { } isComplete)
            return;
        button.Interactable = isComplete;
        if (!isComplete && _showfeedback)
            ShowFeedback();
    }

    /// <summary>Opens the hint, and closes it again after its time; each call has a close of its own.</summary>
    public void ShowFeedback()
    {
        if (feedback is null)
            return;
        feedback.Text = feedbackText;
        openFeedback?.Invoke();
        After(timeToShowFeedback, HideFeedback);
    }

    public void HideFeedback()
    {
        if (feedback is not null)
            closeFeedback?.Invoke();
    }

    protected override void OnEnable()
    {
        if (fieldType == FieldType.Toogles)
        {
            foreach (var toggle in Toggles())
                _listening.Add(toggle.Changed.Subscribe(this, _ => CheckFields(true)));
        }
        else if (fieldType == FieldType.Inputs)
        {
            foreach (var field in inputs ?? [])
                _listening.Add(field.Changed.Subscribe(this, _ => CheckFields(true)));
        }

        CheckFields(false);
    }

    protected override void OnDisable()
    {
        HideFeedback();
        foreach (var subscription in _listening)
            subscription.Dispose();
        _listening.Clear();
    }

    /// <summary>Null for a mode that it does not know, which changes nothing.</summary>
    private bool? IsComplete() => fieldType switch
    {
        FieldType.Toogles => Toggles().Any(toggle => toggle.IsOn),
        // A field of blanks counts as filled.
        FieldType.Inputs => (inputs ?? []).All(field => field.Text.Length > 0),
        _ => null,
    };

    // Looked up anew each time, as toggles come and go with the form.
    private IEnumerable<Toggle> Toggles() =>
        toggleGroup?.SelfAndDescendants().OfType<Toggle>().Where(toggle => toggle.IsActiveInHierarchy) ?? [];
}
