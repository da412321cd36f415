namespace Kavrin.Harness;

/// <summary>A pure tone to feed a microphone, and the measures that tell whether it came out as it went in.</summary>
public static class Tone
{
    // Below this, a sample counts as silence: well above the codec's noise, well below the tone.
    private const float Quiet = 0.05f;

    public static float[] Sine(double frequency, double seconds, int sampleRate, float amplitude = 0.5f) =>
        [.. Enumerable.Range(0, (int)Math.Round(seconds * sampleRate))
            .Select(index => amplitude * (float)Math.Sin(2 * Math.PI * frequency * index / sampleRate))];

    /// <summary>The frequency of the sounding part, in hertz, from the rising zero crossings between its first and last.</summary>
    public static double Pitch(IReadOnlyList<float> samples, int sampleRate)
    {
        var (first, last) = (-1, -1);
        for (var index = 1; index < samples.Count; index++)
        {
            if (samples[index - 1] >= 0 || samples[index] < 0 || !Sounds(samples, index))
                continue;
            first = first < 0 ? index : first;
            last = index;
        }

        var crossings = 0;
        for (var index = first + 1; first >= 0 && index <= last; index++)
            crossings += samples[index - 1] < 0 && samples[index] >= 0 ? 1 : 0;
        return last > first ? crossings * (double)sampleRate / (last - first) : 0;
    }

    /// <summary>Seconds from the first loud sample to the last.</summary>
    public static double SoundingLength(IReadOnlyList<float> samples, int sampleRate)
    {
        var first = -1;
        var last = -1;
        for (var index = 0; index < samples.Count; index++)
        {
            if (Math.Abs(samples[index]) < Quiet)
                continue;
            first = first < 0 ? index : first;
            last = index;
        }

        return first < 0 ? 0 : (last - first + 1) / (double)sampleRate;
    }

    // A crossing inside the tone, not the codec's murmur in the silence around it.
    private static bool Sounds(IReadOnlyList<float> samples, int index)
    {
        var end = Math.Min(samples.Count, index + 64);
        for (var at = index; at < end; at++)
        {
            if (Math.Abs(samples[at]) >= Quiet)
                return true;
        }

        return false;
    }
}
