using Kavrin.Engine.Physics;
using Kavrin.Engine.Rendering;

namespace Kavrin.Model;

/// <summary>The box around a model, and the object that stands for it.</summary>
public static class ModelBounds
{
    private static readonly int[] Faces = [0, 1, 2, 3, 7, 4, 0, 3, 4, 5, 1, 0, 6, 7, 3, 2, 5, 6, 2, 1, 7, 6, 5, 4];

    private static readonly Vector3[] FaceNormals = [-Vector3.UnitY, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY];

    /// <summary>The world box around the enabled renderers of the object and of its active descendants; a box of size 0
    /// at the origin when there is none.</summary>
    public static Bounds GetBounds(SceneObject root)
    {
        var bounds = Bounds.Empty;
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.Enabled && renderer.Object.IsActiveInHierarchy)
                bounds = bounds.Including(renderer.Bounds);
        }

        return bounds.IsEmpty ? new(Vector3.Zero, Vector3.Zero) : bounds;
    }

    /// <summary>"Bounding Box": a box mesh of the bounds' size at their centre, with a collider fitted to it.</summary>
    public static SceneObject CreateBoundingBox(SceneObject model, Bounds bounds)
    {
        var mesh = BoxMesh(bounds.Size);
        var box = SceneObject.Create("Bounding Box");
        box.AddComponent(new MeshRenderer(mesh, new Material { Color = Color.White.WithAlpha(0.1f), RenderQueue = 3000 }));
        box.AddComponent(new BoxCollider(mesh.Bounds));
        box.Layer = Layers.BoundingBox;
        box.Position = bounds.Center;
        return box;
    }

    /// <summary>24 corners, four to a face with the face's normal, and the same 36 indices for any size.</summary>
    public static Mesh BoxMesh(Vector3 size)
    {
        var (l, w, h) = (size.X / 2, size.Y / 2, size.Z / 2);
        Vector3[] corners =
        [
            new(-l, -w, h), new(l, -w, h), new(l, -w, -h), new(-l, -w, -h),
            new(-l, w, h), new(l, w, h), new(l, w, -h), new(-l, w, -h),
        ];
        var positions = new Vector3[24];
        var normals = new Vector3[24];
        var uvs = new Vector2[24];
        var indices = new int[36];
        Vector2[] corner = [new(1, 1), new(0, 1), new(0, 0), new(1, 0)];
        for (var face = 0; face < 6; face++)
        {
            var b = 4 * face;
            for (var i = 0; i < 4; i++)
                (positions[b + i], normals[b + i], uvs[b + i]) = (corners[Faces[b + i]], FaceNormals[face], corner[i]);
            int[] triangles = [b + 3, b + 1, b, b + 3, b + 2, b + 1];
            triangles.CopyTo(indices, 6 * face);
        }

        return new(positions, indices, normals, uvs);
    }
}
