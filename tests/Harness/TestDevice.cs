namespace Kavrin.Harness;

/// <summary>Stands for the window and for what the system around it offers.</summary>
public sealed class TestDevice : IDisplay, IClipboard, IAddressOpener, ITextInput, IReachability
{
    public Vector2 Size { get; set; } = new(1280, 800);

    public float Density { get; set; } = 1;

    public Rect SafeArea => new(Vector2.Zero, Size);

    public float RefreshRate => 60;

    public float TargetFrameRate { get; set; }

    public bool VerticalSync { get; set; }

    public bool NeverSleeps { get; set; }

    public string Clipboard { get; set; } = "";

    public List<string> OpenedAddresses { get; } = [];

    /// <summary>Whether the device has a network; false is flight mode.</summary>
    public bool IsReachable { get; set; } = true;

    /// <summary>Whether a field has asked for text; the system sends none otherwise.</summary>
    public bool IsTakingText { get; private set; }

    string IClipboard.Text
    {
        get => Clipboard;
        set => Clipboard = value;
    }

    void IAddressOpener.Open(string address) => OpenedAddresses.Add(address);

    void ITextInput.Begin(Rect field) => IsTakingText = true;

    void ITextInput.End() => IsTakingText = false;
}
