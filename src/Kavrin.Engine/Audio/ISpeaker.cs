namespace Kavrin.Engine.Audio;

/// <summary>The device's sound output.</summary>
public interface ISpeaker
{
    /// <summary>False on a device without sound, or whose sound cannot be opened; its voices then play nothing.</summary>
    bool IsAvailable { get; }

    /// <summary>The volume of everything the device plays, from 0 (silent) to 1: what the sound switch sets.</summary>
    float Volume { get; set; }

    /// <summary>A stream of its own, mixed with the others, at the given rate and number of interleaved channels.</summary>
    IAudioVoice Open(int sampleRate, int channels);
}
