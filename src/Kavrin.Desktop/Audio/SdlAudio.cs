using Microsoft.Extensions.Logging;
using SDL;
using static SDL.SDL3;

namespace Kavrin.Desktop.Audio;

/// <summary>SDL's sound, started once for the speaker and the microphone alike; a device without it goes on silent.</summary>
internal static class SdlAudio
{
    private static readonly Lock Gate = new();
    private static bool? _started;

    public static bool Start(ILogger log)
    {
        lock (Gate)
        {
            if (_started is { } started)
                return started;
            _started = SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            if (_started is true)
                log.LogInformation("Sound through SDL's {Driver} driver", SDL_GetCurrentAudioDriver() ?? "unknown");
            else
                log.LogWarning("No sound: {Reason}", SDL_GetError());
            return _started.Value;
        }
    }

    /// <summary>The samples' format on both sides of every stream, so that the app's floats pass untouched.</summary>
    public static SDL_AudioSpec Spec(int sampleRate, int channels) =>
        new() { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = channels, freq = sampleRate };
}
