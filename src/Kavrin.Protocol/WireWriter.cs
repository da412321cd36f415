using System.Buffers.Binary;
using System.Text;

namespace Kavrin.Protocol;

/// <summary>Writes a run of typed items, each behind a tag that says its type, into bytes that a
/// <see cref="WireReader"/> reads back: the streams of networked objects and the properties of rooms and players.</summary>
public sealed class WireWriter
{
    private readonly List<byte> _bytes = [];

    public WireWriter Int(int value)
    {
        _bytes.Add((byte)WireType.Int);
        Span<byte> raw = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(raw, value);
        _bytes.AddRange(raw);
        return this;
    }

    public WireWriter Float(float value)
    {
        _bytes.Add((byte)WireType.Float);
        Span<byte> raw = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(raw, value);
        _bytes.AddRange(raw);
        return this;
    }

    public WireWriter Bool(bool value)
    {
        _bytes.Add((byte)WireType.Bool);
        _bytes.Add(value ? (byte)1 : (byte)0);
        return this;
    }

    public WireWriter String(string value)
    {
        _bytes.Add((byte)WireType.String);
        Text(value);
        return this;
    }

    public WireWriter Strings(IReadOnlyList<string> values)
    {
        _bytes.Add((byte)WireType.Strings);
        Length(values.Count);
        foreach (var value in values)
            Text(value);
        return this;
    }

    /// <summary>A value of one of the types that properties take: int, float, bool, text or an array of texts.</summary>
    public WireWriter Value(object value) => value switch
    {
        int number => Int(number),
        float number => Float(number),
        bool flag => Bool(flag),
        string text => String(text),
        IReadOnlyList<string> texts => Strings(texts),
        _ => throw new ArgumentException($"A {value.GetType().Name} cannot travel as a property.", nameof(value)),
    };

    /// <summary>A table of properties: its count, then each key as a text followed by its value.</summary>
    public WireWriter Properties(IReadOnlyDictionary<string, object> properties)
    {
        Int(properties.Count);
        foreach (var (key, value) in properties)
            String(key).Value(value);
        return this;
    }

    public byte[] ToArray() => [.. _bytes];

    private void Text(string value)
    {
        var raw = Encoding.UTF8.GetBytes(value);
        Length(raw.Length);
        _bytes.AddRange(raw);
    }

    private void Length(int length)
    {
        Span<byte> raw = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(raw, length);
        _bytes.AddRange(raw);
    }
}
