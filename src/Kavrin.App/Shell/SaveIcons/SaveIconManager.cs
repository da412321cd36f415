using Kavrin.Tools;

namespace Kavrin.Shell.SaveIcons;

/// <summary>
/// Shows on each tool's save icons whether its last write is saved, under way or failed, and that nothing can be saved
/// while the device has no network.
/// </summary>
public sealed class SaveIconManager : Singleton<SaveIconManager>
{
    private Dictionary<ToolType, List<IconView>>? iconDictionary;
    private bool _watching;
    private bool _wasOnline = true;

    public Icon NeutralIcon { get; init; } = Icon.Cloud;

    public Icon SavedIcon { get; init; } = Icon.CloudCheck;

    public Icon SavingIcon { get; init; } = Icon.CloudUpload;

    public Icon ErrorIcon { get; init; } = Icon.CloudAlert;

    public Icon NotInternetIcon { get; init; } = Icon.CloudOff;

    /// <summary>The tools' icons; each tool's panel adds its own.</summary>
    public List<APISpritePair> IconSprites { get; } = [];

    public void SetStatusIcon(ToolType tool, SaveStatus status)
    {
        if (Picture(status) is not { } icon)
            return;
        foreach (var image in Table().GetValueOrDefault(tool) ?? [])
            Show(image, icon, status);
    }

    /// <summary>
    /// Shows how a write went, unless the scene of the client that wrote it has been left: a reply that comes once the
    /// user is home, or on a later visit, tells nothing of that visit's own writes, and must not make a manager of its
    /// own in whatever scene is active then, which would take the next visit's icons from it.
    /// </summary>
    public static void ShowFor(Component writer, ToolType tool, SaveStatus status)
    {
        if (!writer.IsDestroyed)
            Instance.SetStatusIcon(tool, status);
    }

    public void SetStatusIconAll(SaveStatus status)
    {
        if (Picture(status) is not { } icon)
            return;
        foreach (var image in Table().Values.SelectMany(images => images))
            Show(image, icon, status);
    }

    public void InitIconDict()
    {
        iconDictionary = [];
        foreach (var pair in IconSprites)
        {
            if (!iconDictionary.TryGetValue(pair.tool, out var images))
                iconDictionary[pair.tool] = images = [];
            foreach (var image in pair.images.OfType<IconView>())
            {
                Show(image, SavedIcon, SaveStatus.SAVED);
                images.Add(image);
            }
        }
    }

    /// <summary>The connection watch: all icons show that nothing can be saved while the network is gone, and go
    /// neutral when it returns.</summary>
    public void CheckInternet()
    {
        var online = Device.IsOnline;
        if (online == _wasOnline)
            return;
        _wasOnline = online;
        SetStatusIconAll(online ? SaveStatus.NEUTRAL : SaveStatus.NO_INTERNET);
    }

    protected override void Start()
    {
        if (iconDictionary is not null)
            return;
        InitIconDict();
        _watching = true;
    }

    // Looked at once a frame rather than waited for, so that an idle app has nothing to wake it.
    protected override void Update()
    {
        if (_watching)
            CheckInternet();
    }

    private static void Show(IconView image, Icon icon, SaveStatus status)
    {
        image.Icon = icon;
        image.Foreground = status switch
        {
            SaveStatus.SAVED => Look.Good,
            SaveStatus.ERROR => Look.Error,
            SaveStatus.NO_INTERNET => Look.Warning,
            _ => Look.Muted,
        };
    }

    private Dictionary<ToolType, List<IconView>> Table()
    {
        if (iconDictionary is null)
            InitIconDict();
        return iconDictionary ?? [];
    }

    private Icon? Picture(SaveStatus status) => status switch
    {
        SaveStatus.NEUTRAL => NeutralIcon,
        SaveStatus.SAVED => SavedIcon,
        SaveStatus.SAVING => SavingIcon,
        SaveStatus.ERROR => ErrorIcon,
        SaveStatus.NO_INTERNET => NotInternetIcon,
        _ => null,
    };
}
