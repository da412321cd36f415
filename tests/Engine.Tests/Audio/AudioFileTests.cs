/*
 * Checks that a tone survives being written as Vorbis, that hand-built wave files decode to the
 * expected levels, and that damaged bytes give no sound instead of an exception. The inputs are
 * synthetic tones and the output of Wave, which lays out a wave file around given sample bytes.
 */
using System.Buffers.Binary;
using Kavrin.Engine.Audio;

namespace Kavrin.Engine.Tests.Audio;

public sealed class AudioFileTests
{
    private const int Rate = 44100;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_recording_written_as_vorbis_reads_back_with_its_pitch_length_and_start(int channels)
    {
        var tone = Tone.Sine(440, 1.5, Rate);
        // Repeats a mono sample once per channel, so 1, 2 becomes 1, 1, 2, 2 in stereo; picking
        // the indices that are multiples of the channel count below gets one channel back.
        var interleaved = tone.SelectMany(sample => Enumerable.Repeat(sample, channels)).ToArray();

        var file = AudioFile.WriteVorbis(new AudioClip(interleaved, channels, Rate));
        var clip = AudioFile.Read(file!);

        Assert.NotNull(clip);
        Assert.Equal("ogg", AudioFile.Kind(file));
        Assert.Equal(Rate, clip.SampleRate);
        var first = clip.Samples.Where((_, index) => index % clip.Channels == 0).ToArray();
        Assert.InRange(Tone.Pitch(first, Rate), 436, 444);
        Assert.InRange(Tone.SoundingLength(first, Rate), 1.48, 1.52);
        // The tone starts at once: nothing of its beginning is lost, nor delayed by the encoder's lead.
        Assert.InRange(Array.FindIndex(first, sample => Math.Abs(sample) > 0.05f), 0, Rate / 100);
    }

    /// <summary>
    /// The samples are silence, the highest and the lowest value, low byte first: 0xFF, 0x7F is
    /// 32767 and 0, 0x80 is -32768. In 8 bits silence is 128, and 255 gives 127 / 128 = 0.992,
    /// which the tolerance of 0.01 accepts as 1.
    /// </summary>
    public static TheoryData<string, byte[]> Waves => new()
    {
        { "8-bit", Wave(1, 8, [128, 255, 0]) },
        { "16-bit", Wave(1, 16, [0, 0, 0xFF, 0x7F, 0, 0x80]) },
        { "24-bit", Wave(1, 24, [0, 0, 0, 0xFF, 0xFF, 0x7F, 0, 0, 0x80]) },
        { "float", Wave(3, 32, [.. BitConverter.GetBytes(0f), .. BitConverter.GetBytes(1f), .. BitConverter.GetBytes(-1f)]) },
    };

    [Theory]
    [MemberData(nameof(Waves))]
    public void A_wave_file_reads_as_silence_then_full_swing_up_and_down(string name, byte[] file)
    {
        var clip = AudioFile.Read(file);

        Assert.True(clip is not null, name);
        Assert.Equal(3, clip.Frames);
        Assert.Equal(0, clip.Samples[0], 0.01);
        Assert.Equal(1, clip.Samples[1], 0.01);
        Assert.Equal(-1, clip.Samples[2], 0.01);
    }

    /// <summary>
    /// The wave without data is cut at byte 36, where Wave puts its data chunk, so the format is
    /// whole but no samples follow.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "empty", [] },
        { "text", "not a sound"u8.ToArray() },
        { "ogg cut short", AudioFile.WriteVorbis(new AudioClip(Tone.Sine(440, 0.5, Rate), 1, Rate))![..60] },
        { "ogg of noise", [.. "OggS"u8, .. new byte[500].Select((_, index) => (byte)(index * 37))] },
        { "wave without data", Wave(1, 16, [])[..36] },
        { "wave in a compressed format", Wave(2, 4, [1, 2, 3, 4]) },
        { "mp3 frame of noise", [0xFF, 0xFB, .. new byte[400].Select((_, index) => (byte)(index * 91))] },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_reads_as_no_sound_without_throwing(string name, byte[] file)
    {
        var clip = AudioFile.Read(file);

        Assert.True(clip is null || clip.Frames == 0, name);
    }

    /// <summary>
    /// Writes a 44-byte header for one channel, then the data. The size at byte 4 leaves out the
    /// first 8 bytes: 6 bytes of data make a file of 50 and a size of 42. In 16 bits a frame takes
    /// 2 bytes and a second 88200.
    /// </summary>
    private static byte[] Wave(int format, int bits, byte[] data)
    {
        var file = new byte[44 + data.Length];
        "RIFF"u8.CopyTo(file);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), 36 + data.Length);
        "WAVEfmt "u8.CopyTo(file.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(20), (short)format);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(24), Rate);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(28), Rate * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(32), (short)(bits / 8));
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(34), (short)bits);
        "data"u8.CopyTo(file.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(40), data.Length);
        data.CopyTo(file.AsSpan(44));
        return file;
    }
}
