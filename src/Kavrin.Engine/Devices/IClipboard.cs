namespace Kavrin.Engine.Devices;

/// <summary>The system's clipboard, as far as it holds text.</summary>
public interface IClipboard
{
    string Text { get; set; }
}
