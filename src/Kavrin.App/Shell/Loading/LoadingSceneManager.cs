using Kavrin.Telemetry;

namespace Kavrin.Shell.Loading;

/// <summary>
/// The loading screen: the progress line that the steps of a model's road write, and the coded error, with its way back
/// home, that a failed step shows.
/// </summary>
public sealed class LoadingSceneManager : Singleton<LoadingSceneManager>
{
    public Label? loadingText { get; internal set; }

    public Banner? errorText { get; internal set; }

    public Button? btnBack { get; internal set; }

    /// <summary>The screen's loading animation, which runs while the screen shows.</summary>
    public Element? videoPlayer { get; internal set; }

    /// <summary>The coded error last shown. Setting the empty text hides the error and keeps the code.</summary>
    public string ErrorString
    {
        get;
        set
        {
            if (!string.IsNullOrEmpty(value))
                field = value;
            errorText?.Text = value;
            btnBack?.IsActive = !string.IsNullOrEmpty(value);
            videoPlayer?.IsActive = IsShown && string.IsNullOrEmpty(value);
        }
    } = "";

    /// <summary>Whether the loading screen is in front; its animation runs only then, so that an idle app draws nothing.</summary>
    public bool IsShown
    {
        get;
        set
        {
            field = value;
            videoPlayer?.IsActive = value && string.IsNullOrEmpty(ErrorString);
        }
    }

    /// <summary>Where the way back leads: home, or after a failed federation the model that still stands.</summary>
    public AppScenes BackScene
    {
        get;
        set
        {
            field = value;
            btnBack?.Text = value == AppScenes.Scene3D ? Strings.BackToModel : Strings.BackToProjects;
        }
    } = AppScenes.Scene2D;

    public void SetLoadingText(Text text) => loadingText?.Text = text;

    /// <summary>Shows the coded error and reports it, with the model that was being loaded, to the operators.</summary>
    public void SetError(string errorCode)
    {
        ErrorString = errorCode;
        var report = ImportErrorReport.Text(errorCode, Device.Get<ISessionFacts>().SelectedModel);
        ZarnWebHook.Instance.SendWebHookError(report, WebHookType.ImportError);
    }

    protected override void Awake() =>
        btnBack?.Clicked.Subscribe(this, () =>
        {
            ErrorString = "";
            var back = BackScene;
            BackScene = AppScenes.Scene2D;
            StartRoutine(SceneSwitcher.Instance.SwitchToScene(back));
        });
}
