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

    /// <summary>
    /// How many tenths of a second carry that frequency: a block counts when it is louder than silence and the tone,
    /// measured by Goertzel's filter at its frequency, holds most of the block's energy.
    /// </summary>
    public static int BlocksOf(IReadOnlyList<float> samples, double frequency, int sampleRate)
    {
        var length = sampleRate / 10;
        var blocks = 0;
        for (var start = 0; start + length <= samples.Count; start += length)
        {
            var (previous, before, energy) = (0.0, 0.0, 0.0);
            var coefficient = 2 * Math.Cos(2 * Math.PI * frequency / sampleRate);
            for (var index = start; index < start + length; index++)
            {
                energy += samples[index] * (double)samples[index];
                (previous, before) = (samples[index] + (coefficient * previous) - before, previous);
            }

            var power = (previous * previous) + (before * before) - (coefficient * previous * before);
            // A sine of amplitude a gives a power of (a n / 2)^2 and an energy of a^2 n / 2: their ratio, 2 power / (n energy), is 1.
            var share = energy <= 0 ? 0 : 2 * power / (length * energy);
            blocks += Math.Sqrt(energy / length) >= Quiet / 2 && share > 0.5 ? 1 : 0;
        }

        return blocks;
    }

    /// <summary>Raw 16-bit little-endian samples, as the sound driver's files hold them.</summary>
    public static byte[] Pcm16(IReadOnlyList<float> samples)
    {
        var bytes = new byte[samples.Count * 2];
        for (var index = 0; index < samples.Count; index++)
            System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(index * 2), (short)(samples[index] * short.MaxValue));
        return bytes;
    }

    /// <summary>One channel of raw 16-bit little-endian samples interleaved in that many channels.</summary>
    public static float[] FromPcm16(ReadOnlySpan<byte> pcm, int channels = 1)
    {
        var samples = new float[pcm.Length / 2 / channels];
        for (var index = 0; index < samples.Length; index++)
            samples[index] = System.Buffers.Binary.BinaryPrimitives.ReadInt16LittleEndian(pcm[(index * channels * 2)..]) / 32768f;
        return samples;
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
