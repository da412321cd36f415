using Kavrin.Engine.Audio;

namespace Kavrin.Desktop.Audio;

/// <summary>What a device without sound plays: nothing, at once.</summary>
internal sealed class SilentVoice : IAudioVoice
{
    public int Queued => 0;

    public float Volume { get; set; } = 1;

    public void Write(ReadOnlySpan<float> samples)
    {
    }

    public void Clear()
    {
    }

    public void Dispose()
    {
    }
}
