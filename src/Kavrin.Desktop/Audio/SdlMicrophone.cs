/*
 * Records mono float samples from an SDL device. Start opens the device paused, binds a converting
 * stream to it and resumes it; Read then drains what the stream has gathered, and Stop releases
 * both. The stream and the device are held together or not at all between calls, and Read gives 0
 * while there is no stream.
 */
using Kavrin.Engine.Audio;
using Microsoft.Extensions.Logging;
using SDL;
using static SDL.SDL3;

namespace Kavrin.Desktop.Audio;

/// <summary>The chosen recording device, or the default one, opened while listening and closed again, so that the system's indicator is truthful.</summary>
public sealed unsafe class SdlMicrophone(ILogger log) : IMicrophone, IDisposable
{
    private SDL_AudioStream* _stream;
    private SDL_AudioDeviceID _device;
    /// <summary>
    /// Set when opening fails and not cleared again, so IsAvailable stays false and later calls to
    /// Start do nothing.
    /// </summary>
    private bool _failed;

    public bool IsAvailable => !_failed && SdlAudio.Start(log) && RecordingDevices().Count > 0;

    public IReadOnlyList<string> Devices => SdlAudio.Start(log) ? [.. RecordingDevices().Select(device => device.Name)] : [];

    public string? Chosen { get; set; }

    public void Start(int sampleRate)
    {
        // Releases what an earlier Start opened, which would otherwise leak when the fields are
        // overwritten.
        Stop();
        if (!IsAvailable)
            return;
        var (deviceSpec, spec) = (SdlAudio.DeviceSpec(), SdlAudio.Spec(sampleRate, 1));
        // When no name matches, FirstOrDefault gives a tuple whose Id is 0, which selects the
        // default device on the next step.
        var chosen = RecordingDevices().FirstOrDefault(device => device.Name == Chosen).Id;
        _device = SDL_OpenAudioDevice(chosen == 0 ? SDL_AUDIO_DEVICE_DEFAULT_RECORDING : chosen, &deviceSpec);
        // Held until the stream is bound, so that the first words are not lost.
        _stream = _device == 0 || !SDL_PauseAudioDevice(_device) ? null : SDL_CreateAudioStream(&deviceSpec, &spec);
        if (_stream is null || !SDL_BindAudioStream(_device, _stream) || !SDL_ResumeAudioDevice(_device))
        {
            log.LogWarning("The microphone could not be opened: {Reason}", SDL_GetError());
            _failed = true;
            Stop();
        }
    }

    public int Read(Span<float> samples)
    {
        if (_stream is null || samples.IsEmpty)
            return 0;
        fixed (float* start = samples)
        {
            var bytes = SDL_GetAudioStreamData(_stream, (IntPtr)start, samples.Length * sizeof(float));
            // SDL counts bytes and reports failure as a negative number, which becomes 0; 1,764
            // bytes are 441 samples.
            return Math.Max(0, bytes) / sizeof(float);
        }
    }

    public void Stop()
    {
        if (_stream is not null)
            SDL_DestroyAudioStream(_stream);
        if (_device != 0)
            SDL_CloseAudioDevice(_device);
        _stream = null;
        // Cleared so that a second Stop, or Dispose after Stop, frees nothing twice.
        _device = 0;
    }

    public void Dispose() => Stop();

    private static List<(SDL_AudioDeviceID Id, string Name)> RecordingDevices()
    {
        int count;
        var devices = SDL_GetAudioRecordingDevices(&count);
        if (devices is null)
            return [];
        var found = new List<(SDL_AudioDeviceID, string)>(count);
        for (var index = 0; index < count; index++)
            found.Add((devices[index], SDL_GetAudioDeviceName(devices[index]) ?? ""));
        // SDL hands the array over to its caller, so it is freed here once the ids and names are
        // copied.
        SDL_free(devices);
        return found;
    }
}
