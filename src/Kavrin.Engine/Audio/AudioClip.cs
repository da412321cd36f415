namespace Kavrin.Engine.Audio;

/// <summary>A sound held in memory: interleaved samples from −1 to 1.</summary>
public sealed record AudioClip
{
    public AudioClip(float[] samples, int channels, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public float[] Samples { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Samples of one channel.</summary>
    public int Frames => Samples.Length / Channels;

    /// <summary>In seconds.</summary>
    public double Length => (double)Frames / SampleRate;
}
