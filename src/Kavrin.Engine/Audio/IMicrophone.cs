namespace Kavrin.Engine.Audio;

/// <summary>The device's microphone: mono samples from −1 to 1, at the rate asked for.</summary>
public interface IMicrophone
{
    /// <summary>False on a device without one, or whose one cannot be opened; then the rest does nothing.</summary>
    bool IsAvailable { get; }

    /// <summary>The names of the device's microphones, in the system's order; empty when it has none.</summary>
    IReadOnlyList<string> Devices { get; }

    /// <summary>The microphone that listening opens, by name; null, or a name no longer present, opens the default.</summary>
    string? Chosen { get; set; }

    /// <summary>Starts listening; what was heard before is dropped.</summary>
    void Start(int sampleRate);

    /// <summary>Copies what has arrived since the last read, as much as fits, and says how many samples it copied.</summary>
    int Read(Span<float> samples);

    void Stop();
}
