/*
 * Plays voices through one shared SDL device. Open makes sure the device is there, then binds a
 * new stream to it and hands that stream to an SdlVoice, which owns it from then on. When the
 * device or the stream fails, the caller gets a SilentVoice, so it needs no check for null.
 */
using Kavrin.Engine.Audio;
using Microsoft.Extensions.Logging;
using SDL;
using static SDL.SDL3;

namespace Kavrin.Desktop.Audio;

/// <summary>The default playback device, opened on first need; each voice is an SDL stream that the device mixes.</summary>
public sealed unsafe class SdlSpeaker(ILogger log) : ISpeaker, IDisposable
{
    private SDL_AudioDeviceID _device;
    /// <summary>
    /// The device is tried once: after a failure, or after Dispose, OpenDevice answers false
    /// without asking SDL again.
    /// </summary>
    private bool _tried;

    public bool IsAvailable => OpenDevice();

    public float Volume
    {
        get;
        set
        {
            // The clamped value is kept even without a device; OpenDevice applies it once one is
            // opened.
            field = Math.Clamp(value, 0, 1);
            if (_device != 0)
                SDL_SetAudioDeviceGain(_device, field);
        }
    } = 1;

    public IAudioVoice Open(int sampleRate, int channels)
    {
        if (!OpenDevice())
            return new SilentVoice();
        var spec = SdlAudio.Spec(sampleRate, channels);
        // Both sides start with the voice's own format; binding sets the output side to the
        // device's.
        var stream = SDL_CreateAudioStream(&spec, &spec);
        if (stream is not null && SDL_BindAudioStream(_device, stream))
            return new SdlVoice(stream);
        log.LogWarning("A sound could not be played: {Reason}", SDL_GetError());
        // A stream that was created but not bound has no voice to own it, so it is destroyed here.
        if (stream is not null)
            SDL_DestroyAudioStream(stream);
        return new SilentVoice();
    }

    public void Dispose()
    {
        if (_device != 0)
            SDL_CloseAudioDevice(_device);
        _device = 0;
    }

    private bool OpenDevice()
    {
        if (_tried)
            return _device != 0;
        _tried = true;
        if (!SdlAudio.Start(log))
            return false;
        // SDL converts each voice to what the device really takes.
        var spec = SdlAudio.DeviceSpec();
        _device = SDL_OpenAudioDevice(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &spec);
        if (_device == 0)
        {
            log.LogWarning("No sound device: {Reason}", SDL_GetError());
            return false;
        }

        SDL_SetAudioDeviceGain(_device, Volume);
        SDL_AudioSpec taken;
        int frames;
        if (SDL_GetAudioDeviceFormat(_device, &taken, &frames))
            log.LogInformation("Sound device: {Format}, {Channels} channels at {Rate} Hz", taken.format, taken.channels, taken.freq);
        return true;
    }
}
