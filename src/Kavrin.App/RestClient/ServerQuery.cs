using System.Globalization;
using System.Text;
using Kavrin.UserInformation;

namespace Kavrin.RestClient;

/// <summary>
/// A query on the back end's one endpoint: the command, then the signed-in user's token and id, then the command's
/// own keys, in the order added.
/// </summary>
public sealed class ServerQuery
{
    private readonly StringBuilder _address;

    private ServerQuery(string command) => _address = new StringBuilder(API_Kavrin.Instance.ApiURL).Append("?cmd=").Append(command);

    /// <summary>A command that carries the session: everything but signing in and asking for a new code.</summary>
    public static ServerQuery For(string command)
    {
        var query = new ServerQuery(command);
        var user = ZarnPlayer.Instance.ZarnUser;
        return query.With("token", user?.Token ?? "").With("userid", user?.Id ?? 0);
    }

    /// <summary>A command sent without a session; its fields travel in the form.</summary>
    public static ServerQuery WithoutSession(string command) => new(command);

    /// <summary>Adds a key. Values are numbers, fixed words or server-issued tokens; they are escaped all the same, so
    /// that no value can add a key of its own.</summary>
    public ServerQuery With(string key, string value)
    {
        _address.Append('&').Append(key).Append('=').Append(Uri.EscapeDataString(value));
        return this;
    }

    public ServerQuery With(string key, int value) => With(key, value.ToString(CultureInfo.InvariantCulture));

    public override string ToString() => _address.ToString();

    public static implicit operator string(ServerQuery query) => query.ToString();
}
