using Kavrin.UserInformation;

namespace Kavrin.Model;

/// <summary>
/// Between the server's coordinates of a model's records and the scene's. A converted IFC model lies in the scene moved
/// by its offset, with X negated and Y and Z swapped; other models lie as they are, in both directions.
/// </summary>
public static class ParsePosition
{
    /// <summary>Server to scene, at double precision until the end.</summary>
    public static Vector3 ChangeForgePos(Vector3d server, ZarnModel model)
    {
        if (model.FileType != FileTypes.IFC_GLB)
            return server.ToVector3();
        var o = model.OffsetPosition;
        return new((float)(-o.x - server.x), (float)(o.y + server.z), (float)(o.z - server.y));
    }

    /// <summary>Scene to server.</summary>
    public static Vector3d ChangeScenePos(Vector3 scene, ZarnModel model)
    {
        if (model.FileType != FileTypes.IFC_GLB)
            return new(scene);
        var o = model.OffsetPosition;
        return new(-(double)scene.X - o.x, o.z - scene.Z, scene.Y - o.y);
    }

    /// <summary>A record's angles in the scene: a converted model keeps only the turn about the vertical.</summary>
    public static Vector3 ChangeForgeRot(Vector3 angles, ZarnModel model) =>
        model.FileType == FileTypes.IFC_GLB ? new(0, angles.Y, 0) : angles;
}
