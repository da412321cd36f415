using System.IO.Compression;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Kavrin.Journeys;

/// <summary>Good input made hostile at random: flipped bytes, cuts, wrong types, huge counts, deep nesting, bad archives.</summary>
internal static class Mutations
{
    private const int HugeArray = 20_000;

    // A huge array stays within a few megabytes of text, so that what is measured is the app's cost and not the input's.
    private const int HugeText = 4 << 20;
    private const int DeepNesting = 5_000;

    private static readonly Lazy<byte[]> Bomb = new(() => Archive(CompressionLevel.SmallestSize, ("model.glb", new byte[300 * 1024 * 1024])));

    private static readonly JsonNode?[] Strange =
        [null, 0, -1, int.MaxValue, long.MaxValue, 1e300, -0.5, "", "x", "-1", "1e999", true, new JsonArray(), new JsonObject()];

    /// <summary>The bytes with a few flipped, cut short, or with a run of zeros or of noise written over them.</summary>
    public static byte[] Bytes(Random random, byte[] good)
    {
        if (good.Length == 0)
            return [(byte)random.Next(256)];
        var bytes = (byte[])good.Clone();
        switch (random.Next(4))
        {
            case 0:
                for (var i = random.Next(1, 17); i > 0; i--)
                    bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                return bytes;
            case 1:
                return bytes[..random.Next(bytes.Length)];
            case 2:
                var from = random.Next(bytes.Length);
                bytes.AsSpan(from, Math.Min(bytes.Length - from, Math.Clamp(bytes.Length / 8, 1, 4096))).Clear();
                return bytes;
            default:
                var at = random.Next(bytes.Length);
                random.NextBytes(bytes.AsSpan(at, Math.Min(bytes.Length - at, random.Next(1, 256))));
                return bytes;
        }
    }

    /// <summary>A binary model with its bytes spoiled or its JSON chunk changed, its counts and indices among them.</summary>
    public static byte[] Glb(Random random, byte[] glb)
    {
        if (random.Next(3) == 0 || glb.Length < 20 || JsonChunk(glb) is not { } json)
            return Bytes(random, glb);
        var length = BitConverter.ToInt32(glb, 12);
        Change(random, json);
        var text = Encoding.UTF8.GetBytes(json.ToJsonString());
        var padded = text.Concat(Enumerable.Repeat((byte)' ', (4 - (text.Length % 4)) % 4)).ToArray();
        var rest = glb[(20 + length)..];
        using var packed = new MemoryStream();
        packed.Write(glb.AsSpan(0, 8));
        packed.Write(BitConverter.GetBytes(20 + padded.Length + rest.Length));
        packed.Write(BitConverter.GetBytes(padded.Length));
        packed.Write("JSON"u8);
        packed.Write(padded);
        packed.Write(rest);
        return packed.ToArray();
    }

    // A kept copy spoiled in an earlier round may still start as a model, with a JSON chunk that is no longer JSON.
    private static JsonNode? JsonChunk(byte[] glb)
    {
        var length = BitConverter.ToInt32(glb, 12);
        if (length < 0 || length > glb.Length - 20)
            return null;
        try
        {
            return JsonNode.Parse(glb.AsSpan(20, length));
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>A reply made hostile: no JSON at all, cut short, or one of its values changed, multiplied or buried deep.</summary>
    public static byte[] Json(Random random, byte[] reply)
    {
        JsonNode? json = null;
        try
        {
            json = JsonNode.Parse(reply);
        }
        catch (JsonException)
        {
        }

        if (json is null || random.Next(5) == 0)
            return Bytes(random, reply);
        switch (random.Next(6))
        {
            case 0:
                var deep = Encoding.UTF8.GetString(reply);
                return Encoding.UTF8.GetBytes(new string('[', DeepNesting) + deep + new string(']', DeepNesting));
            case 1:
                // Within a few megabytes, as a huge array is: a kept file spoiled round after round would otherwise grow
                // two thousand times each round, past what the test itself can hold.
                var whole = json.ToJsonString();
                return Encoding.UTF8.GetBytes("[" + string.Join(",", Enumerable.Repeat(whole, Math.Clamp(HugeText / whole.Length, 2, 2_000))) + "]");
            default:
                Change(random, json);
                return Encoding.UTF8.GetBytes(json.ToJsonString());
        }
    }

    /// <summary>An archive of the model, damaged, lying about its entries, with hostile names, or inflating without bound.</summary>
    public static byte[] Zip(Random random, byte[] model) => random.Next(7) switch
    {
        0 => Bytes(random, Archive(("model.glb", model))),
        1 => Archive(),
        2 => Archive(("../../../evil.glb", model)),
        3 => Archive(("/tmp/evil.glb", Bytes(random, model)), ("model.glb", model)),
        4 => Archive(("model/", []), ("model.glb", Glb(random, model))),
        5 => Lying(random, Archive(("model.glb", model))),
        _ => Bomb.Value,
    };

    public static byte[] Archive(params (string Name, byte[] Content)[] entries) => Archive(CompressionLevel.Fastest, entries);

    private static byte[] Archive(CompressionLevel level, params (string Name, byte[] Content)[] entries)
    {
        using var buffer = new MemoryStream();
        using (var archive = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, content) in entries)
            {
                using var stream = archive.CreateEntry(name, level).Open();
                stream.Write(content);
            }
        }

        return buffer.ToArray();
    }

    // The sizes of the entry in its local and central headers, changed to small, huge or negative ones.
    private static byte[] Lying(Random random, byte[] zip)
    {
        var lie = BitConverter.GetBytes(random.Next(3) switch { 0 => 1u, 1 => uint.MaxValue, _ => 0x7FFF_FFFFu });
        for (var at = 0; at + 4 <= zip.Length; at++)
        {
            var signature = BitConverter.ToUInt32(zip, at);
            var sizes = signature switch { 0x04034b50 => 18, 0x02014b50 => 20, _ => -1 };
            if (sizes > 0 && at + sizes + 8 <= zip.Length)
                lie.CopyTo(zip, at + sizes + (random.Next(2) * 4));
        }

        return zip;
    }

    // One value somewhere in the tree becomes a strange one, an array a huge one, or a member goes.
    private static void Change(Random random, JsonNode root)
    {
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        var target = nodes[random.Next(nodes.Count)];
        if (target.Parent is not { } parent)
        {
            if (target is JsonObject whole && whole.Count > 0)
                whole.Remove(whole.ElementAt(random.Next(whole.Count)).Key);
            return;
        }

        var replacement = random.Next(5) switch
        {
            0 when target is JsonArray { Count: > 0 } array => (JsonNode?)new JsonArray([.. Enumerable.Range(0, Copies(array[0])).Select(_ => array[0]?.DeepClone())]),
            1 => JsonValue.Create(new string('x', 1 << 20)),
            _ => Strange[random.Next(Strange.Length)]?.DeepClone(),
        };
        switch (parent)
        {
            case JsonObject members when random.Next(4) == 0:
                members.Remove(target.GetPropertyName());
                break;
            case JsonObject members:
                members[target.GetPropertyName()] = replacement;
                break;
            case JsonArray items:
                items[target.GetElementIndex()] = replacement;
                break;
        }
    }

    private static int Copies(JsonNode? item) => Math.Clamp(HugeText / Math.Max(1, item?.ToJsonString().Length ?? 4), 2, HugeArray);

    private static void Collect(JsonNode node, List<JsonNode> nodes)
    {
        nodes.Add(node);
        var children = node switch
        {
            JsonObject members => members.Select(member => member.Value),
            JsonArray items => items.AsEnumerable(),
            _ => [],
        };
        foreach (var child in children)
        {
            if (child is not null)
                Collect(child, nodes);
        }
    }
}
