using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Kavrin.Backend.Accounts;

/// <summary>The back end sends no mail: each message becomes a text file in the outbox folder, where whoever runs it
/// reads the codes and links that a mail would carry.</summary>
sealed class Outbox
{
    readonly TimeProvider _clock;
    int _sent;

    public Outbox(string folder, TimeProvider clock)
    {
        Folder = folder;
        _clock = clock;
    }

    public string Folder { get; }

    /// <summary>Writes one mail; its file name sorts by the time it was written, and names no address.</summary>
    public async Task<string> SendAsync(string to, string subject, string body)
    {
        Directory.CreateDirectory(Folder);
        // The count keeps the order of mails written within one tick of the clock, which a test's clock may hold still.
        var name = _clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd-HHmmss-fffffff", CultureInfo.InvariantCulture)
            + "-" + Interlocked.Increment(ref _sent).ToString("D4", CultureInfo.InvariantCulture)
            + "-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(4)) + ".txt";
        var path = Path.Combine(Folder, name);
        var text = new StringBuilder()
            .Append("To: ").Append(to).Append('\n')
            .Append("Subject: ").Append(subject).Append("\n\n")
            .Append(body).Append('\n')
            .ToString();
        await File.WriteAllTextAsync(path, text);
        return path;
    }

    public Task<string> SendCodeAsync(string email, string code) =>
        SendAsync(email, "Your Morvane AR code: " + code,
            "Type this code in the app to confirm your e-mail address:\n\n    " + code
            + "\n\nIt works once, for 30 minutes.");
}
