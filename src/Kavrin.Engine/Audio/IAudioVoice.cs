namespace Kavrin.Engine.Audio;

/// <summary>A stream that plays, in order, what is written to it; disposing it silences it at once.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Queues interleaved samples from −1 to 1 behind those not yet played.</summary>
    void Write(ReadOnlySpan<float> samples);

    /// <summary>How many samples, counting every channel, are written and not yet played.</summary>
    int Queued { get; }

    /// <summary>From 0, silent, to 1, as written.</summary>
    float Volume { get; set; }

    /// <summary>Drops what is queued and not yet played.</summary>
    void Clear();
}
