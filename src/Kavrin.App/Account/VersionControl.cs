using System.Globalization;
using Kavrin.RestClient;

namespace Kavrin.Account;

/// <summary>
/// Reads the product's version file when the sign-in screen shows: in production an outdated app is stopped with the
/// forced-update panel, and a maintenance notice is shown with a way to try again.
/// </summary>
public sealed class VersionControl : Singleton<VersionControl>
{
    private const float RetrySeconds = 2;

    public string currentVersionDevice { get; private set; } = "";

    public string tarjetVersionDevice { get; private set; } = "";

    public string ProductVersion { get; private set; } = "";

    public string device { get; private set; } = "";

    public static string VersionURL => AppOptions.Current.WebAddress + "/version.json";

    private static LogInUIController LogIn => LogInUIController.Instance;

    private static Feedback2DUIController Feedback => Feedback2DUIController.Instance;

    /// <summary>Whether the installed version is older than the published one, major first. A text that is not three
    /// numbers cannot be compared, and then nobody is stopped: a typo on the server must not lock every user out.</summary>
    public static bool IsOutdated(string installed, string published)
    {
        if (installed == published || Parts(installed) is not { } mine || Parts(published) is not { } theirs)
            return false;
        for (var index = 0; index < 3; index++)
        {
            if (mine[index] != theirs[index])
                return mine[index] < theirs[index];
        }

        return false;
    }

    public void SetVersion(string data)
    {
        if (API_Kavrin.Instance.apiKavrin != APIKavrin.Produccion)
            return;
        currentVersionDevice = Device.Get<DeviceInfo>().AppVersion;
        if (data is not ("weberror" or ""))
            Apply(Reply.Read(data));
        Feedback.btnRetryUpdateFeedback.Text = Strings.Retry;
    }

    public void OpenLinkToUpdate() => Device.Get<IAddressOpener>().Open(AppOptions.Current.StoreAddress);

    public IEnumerator<Wait> RetryMaintenance()
    {
        Feedback.btnRetryUpdateFeedback.Text = Strings.RetryLoading;
        yield return Wait.Seconds(RetrySeconds);
        RequestVersion();
    }

    protected override void Awake()
    {
        device = "android";
        Feedback.btnRetryUpdateFeedback.Clicked.Subscribe(this, () => StartRoutine(RetryMaintenance()));
        LogIn.btnDownloadUpdateVersionFeedback.Clicked.Subscribe(this, OpenLinkToUpdate);
    }

    protected override void OnEnable()
    {
        RequestVersion();
        Feedback.btnRetryUpdateFeedback.Text = Strings.Retry;
    }

    private static int[]? Parts(string version)
    {
        var parts = version.Split('.');
        if (parts.Length < 3)
            return null;
        var numbers = new int[3];
        for (var index = 0; index < 3; index++)
        {
            if (!int.TryParse(parts[index], NumberStyles.None, CultureInfo.InvariantCulture, out numbers[index]))
                return null;
        }

        return numbers;
    }

    private void RequestVersion() => APIRestClient.Instance.SendRequest(new(VersionURL, SetVersion));

    private void Apply(Reply reply)
    {
        if (!reply.IsObject)
        {
            Log.Warning("The version file could not be read; the app goes on.");
            return;
        }

        if (reply.IsError)
        {
            // Through the controller, which would otherwise close a panel that it was not asked for as it settles.
            if (reply.Message.Contains("maintenance", StringComparison.Ordinal))
                Feedback.Open(Feedback2DPanels.UpdatingFeedback);
            else
                Feedback.Close(Feedback2DPanels.UpdatingFeedback);
            Log.Error(reply.Message);
            return;
        }

        ProductVersion = reply["version"]["product"].Text();
        LogIn.textVersionMainPanel.Text = "Morvane " + currentVersionDevice;
        tarjetVersionDevice = reply["version"][device].Text();
        Compare();
        Feedback.Close(Feedback2DPanels.UpdatingFeedback);
    }

    private void Compare()
    {
        if (currentVersionDevice == tarjetVersionDevice)
        {
            Log.Info("Version Operativa y actualizada: " + currentVersionDevice);
            return;
        }

        if (!IsOutdated(currentVersionDevice, tarjetVersionDevice))
            return;
        // The sign-in screen's controller opens nothing for this value: the notice is opened here, and stays.
        LogIn.UpdateVersionFeedback.Open();
        Log.Error("Version obsoleta:" + currentVersionDevice);
    }
}
