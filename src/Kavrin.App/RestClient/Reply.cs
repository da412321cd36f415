using System.Text.Json;
using System.Text.Json.Nodes;

namespace Kavrin.RestClient;

/// <summary>
/// A reply of the back end, read without trust: it never throws at its caller. A reply counts as good only when it is
/// a JSON object whose <c>result</c> is "success"; a transport's failure text, "weberror", an empty, truncated or huge
/// text is no reply at all.
/// </summary>
public sealed class Reply
{
    /// <summary>Beyond this, a reply is taken for a fault rather than data.</summary>
    public const int LongestText = 64 * 1024 * 1024;

    private Reply(JsonNode? root) => Root = new(root);

    /// <summary>The whole reply; empty when it was not JSON.</summary>
    public ReplyNode Root { get; }

    /// <summary>Whether it is a JSON object at all.</summary>
    public bool IsObject => Root.IsObject;

    public bool IsSuccess => IsObject && Root["result"].Text() == "success";

    public bool IsError => IsObject && Root["result"].Text() == "error";

    public string Message => Root["message"].Text();

    public ReplyNode this[string key] => Root[key];

    /// <summary>
    /// How many entries of a list to read: as many as the count the reply gives beside it, never more than the list
    /// holds, so that a count that lies can neither run past the list nor keep a loop going for billions of turns.
    /// </summary>
    public int Listed(string list, string count) => Math.Clamp(Root[count].Int(), 0, Root[list].Count);

    public static Reply Read(string? text)
    {
        if (string.IsNullOrWhiteSpace(text) || text.Length > LongestText || text == "weberror")
            return new(null);
        try
        {
            return new(JsonNode.Parse(text, documentOptions: new() { MaxDepth = 64 }));
        }
        catch (JsonException)
        {
            return new(null);
        }
    }
}
