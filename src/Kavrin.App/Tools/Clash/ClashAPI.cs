using System.Globalization;
using Kavrin.Model;
using Kavrin.RestClient;
using Kavrin.Tools.Issues;
using Kavrin.UserInformation;

namespace Kavrin.Tools.Clash;

/// <summary>
/// The clash tool's server side: each clash becomes an issue, through the issue tracking's client, and the scan of the
/// surroundings goes up to the selected project as a GLB file. Both wait for the server's reply.
/// </summary>
public static class ClashAPI
{
    private const string UploadCommand = "uploadfile";

    /// <summary>The create form of one clash issue: the element, its number in the run, the depth and the direction.</summary>
    public static ZarnForm IssueForm(ZarnElement element, int number, float depth, string direction, DateTime local, int userId, Vector3d server)
    {
        var form = new ZarnForm();
        form.AddField("objectid", element.IFCGlobalId);
        form.AddField("objectname", element.IFCName);
        form.AddField("issuename", "Clash issue (" + number.ToString(CultureInfo.InvariantCulture) + ") "
            + local.ToString("dd/MM/yyyy HH:mm", CultureInfo.CurrentCulture));
        form.AddField("state", 0);
        form.AddField("priority", "Medium");
        form.AddField("assignedid", userId);
        form.AddField("issuedescription", string.Join('\n',
            "Clash Collision between " + element.IFCName + " and the environment:",
            "- Depth: " + depth.ToString("0.00", CultureInfo.CurrentCulture) + "m",
            "- Direction: " + direction));
        form.AddField("position", IssueWire.WritePosition(server));
        return form;
    }

    /// <summary>Posts one clash issue at a point of the scene; true when the server created it.</summary>
    public static IEnumerator<Wait> CreateIssue(ZarnForm form, Action<bool> done)
    {
        string? reply = null;
        if (IssueTrackingManager.Existing is not { } issues)
        {
            done(false);
            yield break;
        }

        issues.API.PostToolIssue(form, data => reply = data);
        yield return Wait.Until(() => reply is not null);
        Log.Info("API Issue: " + reply);
        done(Reply.Read(reply).IsSuccess);
    }

    /// <summary>Uploads the scan; true when the server kept it.</summary>
    public static IEnumerator<Wait> Upload(byte[] glb, DateTime local, Action<bool> done)
    {
        if (ZarnPlayer.Instance.ZarnUser?.SelectedProject is not { } project)
        {
            Log.Warning("Error al subir el modelo: \nno project");
            done(false);
            yield break;
        }

        var form = new ZarnForm();
        form.AddBinaryData("filename", glb, "Clash Collision Mesh - " + local.ToString("dd_MM_yyyy HH_mm", CultureInfo.InvariantCulture) + ".glb",
            "model/gltf-binary");
        string? reply = null;
        APIRestClient.Instance.SendRequest(new(ServerQuery.For(UploadCommand).With("projectid", project.Id), form, data => reply = data));
        yield return Wait.Until(() => reply is not null);
        Log.Info("API Response: " + reply);
        var kept = Reply.Read(reply).IsSuccess;
        if (!kept)
            Log.Warning("Error al subir el modelo: \n" + reply);
        done(kept);
    }
}
