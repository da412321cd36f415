using System.Globalization;
using System.Net;
using System.Text;

namespace Kavrin.RestClient;

/// <summary>
/// The body of a write: named text, number and file fields in the order added. It goes url-encoded while it holds
/// only text, and as multipart/form-data once it holds a file.
/// </summary>
public sealed class ZarnForm
{
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private readonly List<KeyValuePair<string, object>> _fields = [];
    private EncodedForm? form;

    public ZarnForm()
    {
    }

    public ZarnForm(string key, string value) => AddField(key, value);

    /// <summary>The fields by name, in the order they were added: texts, numbers and byte arrays.</summary>
    public IReadOnlyList<KeyValuePair<string, object>> FormFields => _fields;

    /// <summary>The one file name of every file field of the form: the last one given.</summary>
    public string fileName { get; private set; } = "";

    public void AddField(string key, string value) => Add(key, value);

    public void AddField(string key, int value) => Add(key, value);

    public void AddBinaryData(string fieldName, byte[] bytes, string fileName, string mimeType = "")
    {
        Add(fieldName, bytes);
        this.fileName = fileName;
    }

    /// <summary>The encoded body and its content type, built on the first call; fields added later are not sent.</summary>
    public EncodedForm BuildForm() => form ??= _fields.Exists(field => field.Value is byte[]) ? Multipart() : UrlEncoded();

    private static string Text(object value) => value is int number ? number.ToString(CultureInfo.InvariantCulture) : (string)value;

    private static bool IsPng(byte[] bytes) => bytes.AsSpan().StartsWith(PngSignature);

    private void Add(string key, object value)
    {
        if (_fields.Exists(field => field.Key == key))
            throw new ArgumentException($"The form already has a field \"{key}\".", nameof(key));
        _fields.Add(new(key, value));
    }

    private EncodedForm UrlEncoded()
    {
        var body = string.Join('&', _fields.Select(field => WebUtility.UrlEncode(field.Key) + "=" + WebUtility.UrlEncode(Text(field.Value))));
        return new(Encoding.UTF8.GetBytes(body), "application/x-www-form-urlencoded");
    }

    private EncodedForm Multipart()
    {
        var boundary = "----morvane" + Guid.NewGuid().ToString("N");
        using var body = new MemoryStream();
        foreach (var (name, value) in _fields)
        {
            var head = new StringBuilder().Append("--").Append(boundary).Append("\r\n");
            if (value is byte[] bytes)
            {
                var (type, extension) = IsPng(bytes) ? ("image/png", ".png") : ("application/octet-stream", ".dat");
                var file = fileName.Length > 0 ? fileName : name + extension;
                head.Append(CultureInfo.InvariantCulture, $"Content-Disposition: form-data; name=\"{Quoted(name)}\"; filename=\"{Quoted(file)}\"\r\n")
                    .Append(CultureInfo.InvariantCulture, $"Content-Type: {type}\r\n\r\n");
                body.Write(Encoding.UTF8.GetBytes(head.ToString()));
                body.Write(bytes);
            }
            else
            {
                head.Append(CultureInfo.InvariantCulture, $"Content-Disposition: form-data; name=\"{Quoted(name)}\"\r\n\r\n").Append(Text(value));
                body.Write(Encoding.UTF8.GetBytes(head.ToString()));
            }

            body.Write("\r\n"u8);
        }

        body.Write(Encoding.UTF8.GetBytes("--" + boundary + "--\r\n"));
        return new(body.ToArray(), $"multipart/form-data; boundary=\"{boundary}\"");
    }

    // A name with a quote or a line break in it must not end the header early.
    private static string Quoted(string text) => text.Replace("\"", "%22", StringComparison.Ordinal).Replace("\r", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal);
}
