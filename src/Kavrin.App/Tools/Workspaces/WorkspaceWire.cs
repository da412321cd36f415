using System.Globalization;
using Kavrin.RestClient;
using Kavrin.UserInformation;

namespace Kavrin.Tools.Workspaces;

/// <summary>
/// A workspace as the server keeps it. The position is one text of a fixed shape, with no blanks and "." for
/// decimals: {"pos":[X,Y,Z],"rot":[0,R,0],"offset":[A,B,C]}; only the middle number of "rot" carries the heading.
/// </summary>
public static class WorkspaceWire
{
    /// <summary>The position text: the reference element in server coordinates, the heading and the offset from the anchor.</summary>
    public static string WritePosition(Vector3d server, float heading, Vector3 offset) =>
        "{\"pos\":[" + Number(server.x) + "," + Number(server.y) + "," + Number(server.z) + "],"
        + "\"rot\":[0," + Number(heading) + ",0],"
        + "\"offset\":[" + Number(offset.X) + "," + Number(offset.Y) + "," + Number(offset.Z) + "]}";

    /// <summary>Reads one workspace of a list; none when its id or its position cannot be read, so that it stops no other.</summary>
    public static ServerWorkspace? Read(ReplyNode item)
    {
        var position = item["position"];
        if (!position.IsObject && position.Text() is { Length: > 0 } text)
            position = Reply.Read(text).Root;
        if (!item.IsObject || item["id"].Int(-1) <= 0 || Numbers(position["pos"]) is not [var x, var y, var z]
            || Numbers(position["offset"]) is not [var a, var b, var c])
            return null;
        var heading = Numbers(position["rot"]) is [_, var r, _] ? (float)r : (float)item["rotationY"].Double();
        return new ServerWorkspace(
            item["id"].Int(),
            item["workspacename"].Text(),
            item["objectguid"].Text(),
            item["cloudanchorguid"].Text(),
            new Vector3d(x, y, z),
            heading,
            new Vector3((float)a, (float)b, (float)c));
    }

    private static double[]? Numbers(ReplyNode node)
    {
        var numbers = node.Items.Select(item => item.Double(double.NaN)).ToArray();
        return node.IsArray && numbers.Length == 3 && numbers.All(double.IsFinite) ? numbers : null;
    }

    private static string Number(double value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}
