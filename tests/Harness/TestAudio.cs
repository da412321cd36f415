using Kavrin.Engine.Audio;

namespace Kavrin.Harness;

/// <summary>
/// The device's microphone and speaker without sound hardware: the test feeds what the microphone hears, and the
/// speaker plays in the stage's own time, keeping what it played so that a test can measure it.
/// </summary>
public sealed class TestAudio(TimeProvider clock) : IMicrophone, ISpeaker
{
    private readonly Queue<float> _heard = new();
    private readonly List<TestVoice> _voices = [];

    /// <summary>False to stand for a device without a microphone.</summary>
    public bool HasMicrophone { get; set; } = true;

    /// <summary>False to stand for a device without sound output.</summary>
    public bool HasSpeaker { get; set; } = true;

    public bool IsListening { get; private set; }

    /// <summary>The microphones the device has, in its order: two, so that a choice among them can be seen.</summary>
    public List<string> Microphones { get; } = ["Built-in microphone", "Headset microphone"];

    /// <summary>The microphone that listening opened, once it has: the chosen one when present, else the first.</summary>
    public string? OpenedMicrophone { get; private set; }

    public string? Chosen { get; set; }

    /// <summary>The rate the app asked the microphone for, once it has.</summary>
    public int ListeningRate { get; private set; }

    /// <summary>Every voice opened, in order, with what each has played.</summary>
    public IReadOnlyList<TestVoice> Voices => _voices;

    bool IMicrophone.IsAvailable => HasMicrophone;

    IReadOnlyList<string> IMicrophone.Devices => HasMicrophone ? Microphones : [];

    bool ISpeaker.IsAvailable => HasSpeaker;

    /// <summary>The device's volume, by which every voice's samples are scaled as they are played.</summary>
    public float Volume { get; set; } = 1;

    /// <summary>What the microphone hears next, once it listens; it is kept until the app reads it.</summary>
    public void Hear(ReadOnlySpan<float> samples)
    {
        foreach (var sample in samples)
            _heard.Enqueue(sample);
    }

    void IMicrophone.Start(int sampleRate)
    {
        IsListening = HasMicrophone;
        OpenedMicrophone = !HasMicrophone ? null : Microphones.Contains(Chosen ?? "") ? Chosen : Microphones.FirstOrDefault();
        ListeningRate = sampleRate;
    }

    int IMicrophone.Read(Span<float> samples)
    {
        if (!IsListening)
            return 0;
        var count = Math.Min(samples.Length, _heard.Count);
        for (var index = 0; index < count; index++)
            samples[index] = _heard.Dequeue();
        return count;
    }

    void IMicrophone.Stop() => IsListening = false;

    IAudioVoice ISpeaker.Open(int sampleRate, int channels)
    {
        var voice = new TestVoice(clock, sampleRate, channels, HasSpeaker, () => Volume);
        _voices.Add(voice);
        return voice;
    }
}
