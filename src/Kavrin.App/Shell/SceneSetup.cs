using Kavrin.Shell.Panels;

namespace Kavrin.Shell;

/// <summary>
/// A scene's own part in the switch between scenes: the events it raises as it becomes active or stops being so, and
/// the cover that fades it out.
/// </summary>
public sealed class SceneSetup : Component
{
    public required AppScenes SceneName { get; init; }

    public Signal OnSceneActivated { get; } = new();

    public Signal OnSceneDectivated { get; } = new();

    public PanelAnimation? FadeAnimator { get; init; }

    public LanguageSelection? LanguageSelection { get; init; }

    // The cover ignores a close while it opens; a quick trip away and back would otherwise leave the scene covered.
    private bool _wantsCover;

    /// <summary>Covers the scene.</summary>
    public void FadeOut()
    {
        _wantsCover = true;
        FadeAnimator?.Open();
    }

    /// <summary>Uncovers the scene.</summary>
    public void FadeIn()
    {
        _wantsCover = false;
        FadeAnimator?.Close();
    }

    protected override void Awake()
    {
        FadeAnimator?.OnOpenCompletedCallback.Subscribe(this, () =>
        {
            if (!_wantsCover)
                FadeAnimator.Close();
        });
        // Every scene starts deactivated; only the switch makes one active.
        OnSceneDectivated.Raise();
        SceneSwitcher.Instance.AddSceneToSceneSetups(this);
        LanguageSelection?.InitialLanguage();
    }

    protected override void OnDestroy() => SceneSwitcher.Existing?.RemoveSceneFromSceneSetups(this);
}
