/*
 * Walks a span of bytes from front to back with one shared position. Each public read checks the
 * tag, then takes a payload through the private helpers, which hold the bounds checks. Items must
 * be asked for in the order they were written, and a caller checks AtEnd last to refuse trailing
 * bytes. A failed read may already have moved the position, so the rest of the message is to be
 * given up, not retried.
 */
using System.Buffers.Binary;
using System.Text;

namespace Kavrin.Protocol;

/// <summary>
/// Reads what a <see cref="WireWriter"/> wrote, trusting nothing: a wrong tag, a length beyond the data or a count
/// below zero makes the read fail with false, never throw, so that a sender's bad bytes cost only that message.
/// </summary>
public ref struct WireReader(ReadOnlySpan<byte> bytes)
{
    private readonly ReadOnlySpan<byte> _bytes = bytes;
    /// <summary>
    /// Part of the struct itself, so a copy advances on its own; pass the reader by ref to share
    /// progress.
    /// </summary>
    private int _at;

    public readonly bool AtEnd => _at == _bytes.Length;

    public bool TryInt(out int value)
    {
        value = 0;
        if (!Tag(WireType.Int) || !Take(4, out var raw))
            return false;
        value = BinaryPrimitives.ReadInt32LittleEndian(raw);
        return true;
    }

    public bool TryFloat(out float value)
    {
        value = 0;
        if (!Tag(WireType.Float) || !Take(4, out var raw))
            return false;
        value = BinaryPrimitives.ReadSingleLittleEndian(raw);
        // NaN and the infinities are refused even though their bytes are well formed.
        return float.IsFinite(value);
    }

    public bool TryBool(out bool value)
    {
        value = false;
        if (!Tag(WireType.Bool) || !Take(1, out var raw) || raw[0] > 1)
            return false;
        value = raw[0] == 1;
        return true;
    }

    public bool TryString(out string value)
    {
        value = "";
        return Tag(WireType.String) && Text(out value);
    }

    public bool TryStrings(out string[] values)
    {
        values = [];
        // Each text needs at least its four length bytes, so a count above the bytes left cannot
        // be true. Checked before the array is allocated: a count of 1000000 with 20 bytes left
        // fails here.
        if (!Tag(WireType.Strings) || !Length(out var count) || count > Remaining)
            return false;
        var read = new string[count];
        for (var i = 0; i < count; i++)
        {
            if (!Text(out read[i]))
                return false;
        }

        values = read;
        return true;
    }

    /// <summary>The next item, whatever its type.</summary>
    public bool TryValue(out object value)
    {
        value = 0;
        if (_at >= _bytes.Length)
            return false;
        // Only peeks at the tag, because the read chosen below consumes it itself. If that read
        // fails, its guard is false and control falls to default.
        switch ((WireType)_bytes[_at])
        {
            case WireType.Int when TryInt(out var number):
                value = number;
                return true;
            case WireType.Float when TryFloat(out var real):
                value = real;
                return true;
            case WireType.Bool when TryBool(out var flag):
                value = flag;
                return true;
            case WireType.String when TryString(out var text):
                value = text;
                return true;
            case WireType.Strings when TryStrings(out var texts):
                value = texts;
                return true;
            default:
                return false;
        }
    }

    public bool TryProperties(out Dictionary<string, object> properties)
    {
        properties = [];
        if (!TryInt(out var count) || count < 0 || count > Remaining)
            return false;
        for (var i = 0; i < count; i++)
        {
            if (!TryString(out var key) || !TryValue(out var value))
                return false;
            // A repeated key overwrites, so the last value wins.
            properties[key] = value;
        }

        return true;
    }

    private readonly int Remaining => _bytes.Length - _at;

    private bool Tag(WireType type)
    {
        if (_at >= _bytes.Length || _bytes[_at] != (byte)type)
            return false;
        _at++;
        return true;
    }

    private bool Take(int count, out ReadOnlySpan<byte> raw)
    {
        raw = default;
        // Compares with what is left instead of adding to the position, which could overflow. With
        // 10 bytes and position 6, a count of 5 exceeds the 4 left and nothing moves.
        if (count < 0 || count > Remaining)
            return false;
        raw = _bytes.Slice(_at, count);
        _at += count;
        return true;
    }

    private bool Length(out int length)
    {
        length = 0;
        if (!Take(4, out var raw))
            return false;
        length = BinaryPrimitives.ReadInt32LittleEndian(raw);
        return length >= 0;
    }

    private bool Text(out string value)
    {
        value = "";
        if (!Length(out var length) || !Take(length, out var raw))
            return false;
        try
        {
            // The strict decoder throws on malformed UTF-8 instead of substituting characters, and
            // the catch turns that into a failed read.
            value = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(raw);
            return true;
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
    }
}
