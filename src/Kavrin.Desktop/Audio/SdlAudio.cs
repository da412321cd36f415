using Microsoft.Extensions.Logging;
using SDL;
using static SDL.SDL3;

namespace Kavrin.Desktop.Audio;

/// <summary>SDL's sound, started once for the speaker and the microphone alike; a device without it goes on silent.</summary>
public static class SdlAudio
{
    /// <summary>What both devices are opened with: every microphone and speaker takes it, and voices need no more.</summary>
    internal const int DeviceRate = 44100;
    private static readonly Lock Gate = new();
    private static bool? _started;

    /// <summary>
    /// Hears from one file and plays into another instead of sound hardware, as raw 16-bit mono samples at 44,100 Hz,
    /// the given times faster than real time: for a machine without sound, and to check what is recorded and played.
    /// It counts only when set before the first sound.
    /// </summary>
    public static void UseFiles(string heard, string played, double speed = 1)
    {
        SDL_SetHint(SDL_HINT_AUDIO_DRIVER, "disk");
        SDL_SetHint(SDL_HINT_AUDIO_DISK_INPUT_FILE, heard);
        SDL_SetHint(SDL_HINT_AUDIO_DISK_OUTPUT_FILE, played);
        SDL_SetHint(SDL_HINT_AUDIO_DISK_TIMESCALE, (1 / speed).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    internal static bool Start(ILogger log)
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
    internal static SDL_AudioSpec Spec(int sampleRate, int channels) =>
        new() { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = channels, freq = sampleRate };

    /// <summary>Asked of the hardware: 16-bit mono, which every device and the file driver take.</summary>
    internal static SDL_AudioSpec DeviceSpec() =>
        new() { format = SDL_AudioFormat.SDL_AUDIO_S16LE, channels = 1, freq = DeviceRate };
}
