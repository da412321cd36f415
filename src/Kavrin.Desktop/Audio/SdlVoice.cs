/*
 * Feeds one SDL stream that this voice owns and destroys on Dispose. After that the pointer is
 * null, so reads give 0, writes are ignored and a second Dispose does nothing.
 */
using Kavrin.Engine.Audio;
using SDL;
using static SDL.SDL3;

namespace Kavrin.Desktop.Audio;

/// <summary>A stream bound to the playback device; what is put into it is heard in order.</summary>
internal sealed unsafe class SdlVoice(SDL_AudioStream* stream) : IAudioVoice
{
    private SDL_AudioStream* _stream = stream;

    /// <summary>
    /// Counts single floats, not frames: 3,528 queued bytes give 882, which in stereo is 441
    /// frames. An SDL error, reported as -1, counts as 0.
    /// </summary>
    public int Queued => _stream is null ? 0 : Math.Max(0, SDL_GetAudioStreamQueued(_stream)) / sizeof(float);

    public float Volume
    {
        get => _stream is null ? 0 : SDL_GetAudioStreamGain(_stream);
        set
        {
            if (_stream is not null)
                SDL_SetAudioStreamGain(_stream, Math.Clamp(value, 0, 1));
        }
    }

    public void Write(ReadOnlySpan<float> samples)
    {
        if (_stream is null || samples.IsEmpty)
            return;
        fixed (float* start = samples)
            SDL_PutAudioStreamData(_stream, (IntPtr)start, samples.Length * sizeof(float));
    }

    public void Clear()
    {
        if (_stream is not null)
            SDL_ClearAudioStream(_stream);
    }

    public void Dispose()
    {
        if (_stream is not null)
            SDL_DestroyAudioStream(_stream);
        _stream = null;
    }
}
