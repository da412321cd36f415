using Kavrin.Engine.Devices;

namespace Kavrin.Engine.Audio;

/// <summary>
/// Plays a clip through a voice of the device's speaker, a little ahead of the ear at a time, so that a pause or a
/// seek is heard at once and a long clip is never copied whole into the device.
/// </summary>
public sealed class AudioPlayer : Component
{
    // Enough to ride out the slow frames of a busy machine; a pause or a seek drops what is queued, so it is never heard
    // late however far ahead this runs.
    private const double Lead = 0.5;

    private IAudioVoice? _voice;
    private int _nextFrame;

    public AudioClip? Clip
    {
        get;
        set
        {
            Stop();
            CloseVoice();
            field = value;
        }
    }

    public bool IsPlaying { get; private set; }

    /// <summary>False when the device has no sound to play through; playing then does nothing.</summary>
    public bool CanPlay => Speaker.IsAvailable;

    /// <summary>Where in the clip the listener is, in seconds.</summary>
    public double Time => Clip is null ? 0 : HeardFrame / (double)Clip.SampleRate;

    public double Length => Clip?.Length ?? 0;

    public float Volume
    {
        get;
        set
        {
            field = Math.Clamp(value, 0, 1);
            _voice?.Volume = field;
        }
    } = 1;

    /// <summary>Raised when the clip has been heard to its end; it is then back at its start.</summary>
    public Signal Finished { get; } = new();

    private int HeardFrame => _voice is null || Clip is null ? _nextFrame : Math.Max(0, _nextFrame - (_voice.Queued / Clip.Channels));

    private static ISpeaker Speaker => Device.Get<ISpeaker>();

    public void Play()
    {
        if (Clip is null || IsPlaying || !CanPlay)
            return;
        if (_nextFrame >= Clip.Frames)
            _nextFrame = 0;
        _voice ??= Speaker.Open(Clip.SampleRate, Clip.Channels);
        _voice.Volume = Volume;
        IsPlaying = true;
        Feed();
    }

    /// <summary>Holds the place: what was queued and not heard is dropped, and is played again on the next play.</summary>
    public void Pause()
    {
        if (!IsPlaying)
            return;
        _nextFrame = HeardFrame;
        _voice?.Clear();
        IsPlaying = false;
    }

    public void Stop()
    {
        Pause();
        _nextFrame = 0;
    }

    /// <summary>Goes on from the given second, clamped to the clip, playing or not as before.</summary>
    public void Seek(double seconds)
    {
        if (Clip is null)
            return;
        _voice?.Clear();
        _nextFrame = (int)Math.Clamp(Math.Round(seconds * Clip.SampleRate), 0, Clip.Frames);
        if (IsPlaying)
            Feed();
    }

    protected override void Update()
    {
        if (!IsPlaying || Clip is null || _voice is null)
            return;
        if (_nextFrame >= Clip.Frames && _voice.Queued == 0)
        {
            IsPlaying = false;
            _nextFrame = 0;
            Finished.Raise();
            return;
        }

        Feed();
    }

    protected override void OnDisable() => Pause();

    protected override void OnDestroy() => CloseVoice();

    private void Feed()
    {
        if (Clip is null || _voice is null)
            return;
        var wanted = (int)(Lead * Clip.SampleRate) - (_voice.Queued / Clip.Channels);
        var frames = Math.Min(wanted, Clip.Frames - _nextFrame);
        if (frames <= 0)
            return;
        _voice.Write(Clip.Samples.AsSpan(_nextFrame * Clip.Channels, frames * Clip.Channels));
        _nextFrame += frames;
    }

    private void CloseVoice()
    {
        _voice?.Dispose();
        _voice = null;
    }
}
