using Kavrin.Engine.Audio;

namespace Kavrin.Harness;

/// <summary>A voice that plays at its rate on the stage's clock and keeps every sample it has played.</summary>
public sealed class TestVoice(TimeProvider clock, int sampleRate, int channels, bool audible, Func<float> deviceVolume) : IAudioVoice
{
    private readonly Queue<float> _queue = new();
    private readonly List<float> _played = [];
    private long _lastTicks = clock.GetTimestamp();

    public int SampleRate => sampleRate;

    public int Channels => channels;

    public bool IsDisposed { get; private set; }

    /// <summary>Interleaved, as written, and only what was heard: cleared samples are not in it.</summary>
    public IReadOnlyList<float> Played
    {
        get
        {
            Advance();
            return _played;
        }
    }

    public int Queued
    {
        get
        {
            Advance();
            return _queue.Count;
        }
    }

    public float Volume { get; set; } = 1;

    public void Write(ReadOnlySpan<float> samples)
    {
        Advance();
        if (IsDisposed || !audible)
            return;
        foreach (var sample in samples)
            _queue.Enqueue(sample);
    }

    public void Clear()
    {
        Advance();
        _queue.Clear();
    }

    public void Dispose()
    {
        Advance();
        _queue.Clear();
        IsDisposed = true;
    }

    // Plays what the time since the last look allows, as a sound card would have meanwhile.
    private void Advance()
    {
        var now = clock.GetTimestamp();
        if (_queue.Count == 0)
        {
            // An idle card waits for the next sound instead of owing it the time it stood still.
            _lastTicks = now;
            return;
        }

        var frames = (int)(clock.GetElapsedTime(_lastTicks, now).TotalSeconds * sampleRate);
        if (frames <= 0)
            return;
        _lastTicks += frames * clock.TimestampFrequency / sampleRate;
        var gain = Volume * deviceVolume();
        for (var sample = 0; sample < frames * channels && _queue.Count > 0; sample++)
            _played.Add(_queue.Dequeue() * gain);
    }
}
