namespace Kavrin.RestClient;

/// <summary>
/// The server environment of the build and the base address of the back end that it gives. Outside production it names
/// the environment in a corner of the screen, so that nobody mistakes a test server for the real one.
/// </summary>
public sealed class API_Kavrin : Singleton<API_Kavrin>
{
    private Label? _label;

    public APIKavrin apiKavrin => AppOptions.Current.Environment;

    /// <summary>Whether this is a development or testing build; known once the base address has been read.</summary>
    public bool isDev { get; private set; }

    public string ApiURL
    {
        get
        {
            isDev = apiKavrin != APIKavrin.Produccion;
            Enabled = isDev;
            _label?.Text = apiKavrin.ToString();
            if ((EnvironmentTag ?? _label) is { } shown)
                shown.IsActive = isDev;
            return "https://" + AppOptions.Current.ApiHosts.GetValueOrDefault(apiKavrin.ToString(), "") + "/public/api.php";
        }
    }

    /// <summary>What holds the label on screen, shown only outside production; the label itself when null.</summary>
    public Element? EnvironmentTag { get; init; }

    /// <summary>The label that names the environment; the scene places it.</summary>
    public Label? EnvironmentLabel
    {
        get => _label;
        init => _label = value;
    }
}
