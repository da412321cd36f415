using System.Text.Json;
using Kavrin.RestClient;
using Kavrin.UserInformation;

namespace Kavrin.Tools.Issues;

/// <summary>
/// The link with the construction cloud of a project linked to one: the user's token for it, asked once a visit,
/// and the sync of the model's issues, which the back end carries out. Issues it changes arrive with the poll.
/// </summary>
public static class CloudSync
{
    public static IEnumerator<Wait> GetAccToken()
    {
        yield return Wait.Until(() => Device.IsOnline);
        Log.Info("refreshtoken3leg");
        APIRestClient.Instance.SendRequest(new(ServerQuery.For("refreshtoken3leg"), text =>
        {
            if (ReadToken(text) is { } token && ZarnPlayer.Instance.ZarnUser is { } user)
                user.AccToken = token;
            else
                Log.Warning("refreshtoken3leg: no token in the reply");
        }));
    }

    public static IEnumerator<Wait> SyncIssues(Action<bool> done)
    {
        yield return Wait.Until(() => Device.IsOnline);
        if (ZarnPlayer.Instance.ZarnUser is not { SelectedModel: { } model, SelectedProject: { } project } user)
        {
            done(false);
            yield break;
        }

        // The address itself carries both tokens, so only the model is named.
        Log.Info("SyncIssues: fileid " + model.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var query = ServerQuery.For("patchissues").With("acctoken", user.AccToken).With("projectid", project.AccProjectID).With("fileid", model.Id);
        APIRestClient.Instance.SendRequest(new(query, text =>
        {
            var reply = Reply.Read(text);
            var succeeded = reply.IsSuccess;
            if (succeeded)
                Log.Info("Sincronizando issues correcta!");
            else
                Log.Warning("Error al sincronizar las issues: " + (reply.IsObject ? reply.Message : "no reply"));
            done(succeeded);
        }));
    }

    /// <summary>The token of a reply, with its quotes taken off; none for an error envelope, a transport's failure
    /// or an empty reply, which must never be kept as the token.</summary>
    public static string? ReadToken(string? text)
    {
        var trimmed = text?.Trim() ?? "";
        if (trimmed.Length == 0 || trimmed == "weberror" || trimmed.StartsWith('{') || trimmed.StartsWith('['))
            return null;
        if (trimmed.StartsWith('"'))
        {
            try
            {
                trimmed = JsonSerializer.Deserialize<string>(trimmed) ?? "";
            }
            catch (JsonException)
            {
                trimmed = trimmed.Trim('"');
            }
        }

        return trimmed.Length > 0 && !trimmed.Any(char.IsWhiteSpace) ? trimmed : null;
    }
}
