using System.Buffers.Binary;
using NLayer;
using NVorbis;
using OggVorbisEncoder;

namespace Kavrin.Engine.Audio;

/// <summary>
/// Reads sound files of the kinds that notes arrive in (Ogg Vorbis, WAV, MP3), told apart by their first bytes, and
/// writes Ogg Vorbis, the kind this app records into.
/// </summary>
public static class AudioFile
{
    private const float Quality = 0.4f;

    // Packets of this many frames at a time keep the encoder's buffers small on a long recording.
    private const int EncodeChunk = 1024;

    /// <summary>The clip, or null when the file is of no kind read here or is damaged; it never throws at a caller.</summary>
    public static AudioClip? Read(byte[] data)
    {
        try
        {
            return Kind(data) switch
            {
                "ogg" => ReadVorbis(data),
                "wav" => ReadWave(data),
                "mp3" => ReadMpeg(data),
                _ => null,
            };
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            return null;
        }
    }

    /// <summary>The file's kind as its extension, "ogg", "wav" or "mp3", or null when it is none of them.</summary>
    public static string? Kind(ReadOnlySpan<byte> data) => data switch
    {
        [(byte)'O', (byte)'g', (byte)'g', (byte)'S', ..] => "ogg",
        [(byte)'R', (byte)'I', (byte)'F', (byte)'F', _, _, _, _, (byte)'W', (byte)'A', (byte)'V', (byte)'E', ..] => "wav",
        [(byte)'I', (byte)'D', (byte)'3', ..] => "mp3",
        [0xFF, var second, ..] when (second & 0xE0) == 0xE0 => "mp3",
        _ => null,
    };

    /// <summary>
    /// The clip as Ogg Vorbis, or null when the encoder cannot write it. It takes 44,100 and 48,000 Hz; mono goes as
    /// two like channels, since what the encoder writes for one channel at these rates does not read back.
    /// </summary>
    public static byte[]? WriteVorbis(AudioClip clip)
    {
        try
        {
            return Encode(clip.Channels == 1 ? Doubled(clip) : clip);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            return null;
        }
    }

    private static byte[] Encode(AudioClip clip)
    {
        var info = VorbisInfo.InitVariableBitRate(clip.Channels, clip.SampleRate, Quality);
        var ogg = new OggStream(1);
        ogg.PacketIn(HeaderPacketBuilder.BuildInfoPacket(info));
        ogg.PacketIn(HeaderPacketBuilder.BuildCommentsPacket(new Comments()));
        ogg.PacketIn(HeaderPacketBuilder.BuildBooksPacket(info));
        using var output = new MemoryStream();
        Flush(ogg, output, force: true);

        var state = ProcessingState.Create(info);
        // The encoder swallows its first half block: silence goes first, so that the recording keeps its start.
        var lead = info.CodecSetup.BlockSizes[1] / 2;
        var channels = Deinterleave(clip, lead);
        var frames = lead + clip.Frames;
        for (var start = 0; start < frames; start += EncodeChunk)
        {
            var count = Math.Min(EncodeChunk, frames - start);
            var chunk = channels.Select(samples => samples.AsSpan(start, count).ToArray()).ToArray();
            state.WriteData(chunk, count);
            Drain(state, ogg, output);
        }

        state.WriteEndOfStream();
        Drain(state, ogg, output);
        Flush(ogg, output, force: true);
        return output.ToArray();
    }

    private static AudioClip Doubled(AudioClip clip)
    {
        var samples = new float[clip.Samples.Length * 2];
        for (var index = 0; index < clip.Samples.Length; index++)
            samples[2 * index] = samples[(2 * index) + 1] = clip.Samples[index];
        return new(samples, 2, clip.SampleRate);
    }

    private static AudioClip ReadVorbis(byte[] data)
    {
        using var reader = new VorbisReader(new MemoryStream(data), closeOnDispose: true);
        var samples = ReadAll((buffer, count) => reader.ReadSamples(buffer, 0, count));
        return new(samples, reader.Channels, reader.SampleRate);
    }

    private static AudioClip ReadMpeg(byte[] data)
    {
        using var reader = new MpegFile(new MemoryStream(data));
        var samples = ReadAll((buffer, count) => reader.ReadSamples(buffer, 0, count));
        return new(samples, reader.Channels, reader.SampleRate);
    }

    private static AudioClip? ReadWave(byte[] data)
    {
        var (channels, rate, bits, isFloat) = (0, 0, 0, false);
        for (var at = 12; at + 8 <= data.Length;)
        {
            var id = System.Text.Encoding.ASCII.GetString(data, at, 4);
            var size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(at + 4)), (uint)(data.Length - at - 8));
            var body = data.AsSpan(at + 8, size);
            if (id == "fmt " && size >= 16)
            {
                var format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                // The extensible header names its real format at the start of its sub-format.
                if (format == 0xFFFE && size >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                isFloat = format == 3;
                if (format is not (1 or 3) || channels < 1 || rate < 1)
                    return null;
            }
            else if (id == "data" && channels > 0)
            {
                return WaveSamples(body, bits, isFloat) is { } samples ? new(samples, channels, rate) : null;
            }

            at += 8 + size + (size & 1);
        }

        return null;
    }

    private static float[]? WaveSamples(ReadOnlySpan<byte> body, int bits, bool isFloat)
    {
        var width = bits / 8;
        if (width is < 1 or > 4 || (isFloat && width != 4))
            return null;
        var samples = new float[body.Length / width];
        for (var index = 0; index < samples.Length; index++)
        {
            var bytes = body.Slice(index * width, width);
            samples[index] = (isFloat, width) switch
            {
                (true, _) => BinaryPrimitives.ReadSingleLittleEndian(bytes),
                (_, 1) => (bytes[0] - 128) / 128f,
                (_, 2) => BinaryPrimitives.ReadInt16LittleEndian(bytes) / 32768f,
                (_, 3) => ((bytes[2] << 24) | (bytes[1] << 16) | (bytes[0] << 8)) / 2147483648f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(bytes) / 2147483648f,
            };
        }

        return samples;
    }

    private static float[] ReadAll(Func<float[], int, int> read)
    {
        var all = new List<float>();
        var buffer = new float[EncodeChunk];
        for (int count; (count = read(buffer, buffer.Length)) > 0;)
            all.AddRange(buffer.AsSpan(0, count));
        return [.. all];
    }

    private static float[][] Deinterleave(AudioClip clip, int lead)
    {
        var channels = new float[clip.Channels][];
        for (var channel = 0; channel < clip.Channels; channel++)
        {
            channels[channel] = new float[lead + clip.Frames];
            for (var frame = 0; frame < clip.Frames; frame++)
                channels[channel][lead + frame] = clip.Samples[(frame * clip.Channels) + channel];
        }

        return channels;
    }

    private static void Drain(ProcessingState state, OggStream ogg, Stream output)
    {
        while (!ogg.Finished && state.PacketOut(out var packet))
        {
            ogg.PacketIn(packet);
            Flush(ogg, output, force: false);
        }
    }

    private static void Flush(OggStream ogg, Stream output, bool force)
    {
        while (ogg.PageOut(out var page, force))
        {
            output.Write(page.Header, 0, page.Header.Length);
            output.Write(page.Body, 0, page.Body.Length);
        }
    }
}
