namespace Kavrin.Engine.Devices;

/// <summary>The app's sound as a whole: its volume, from 0 (silent) to 1.</summary>
public interface ISoundOutput
{
    float Volume { get; set; }
}
