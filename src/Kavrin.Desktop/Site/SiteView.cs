using Kavrin.Engine.Gltf;
using Kavrin.Engine.Rendering;

namespace Kavrin.Desktop.Site;

/// <summary>
/// What the camera would see of the site, in the AR camera's scene: the site's objects on a layer of the device's own,
/// drawn first by a camera of its own that goes with the AR camera, and depth-only copies of the built structure on a
/// layer that the AR camera draws before its own things, so that the structure hides the model behind it.
/// </summary>
internal sealed class SiteView
{
    /// <summary>The layer of the site as seen: drawn by the site's camera alone.</summary>
    public const int SiteLayer = 30;

    /// <summary>The layer of the structure's depth-only copies: drawn by the AR camera.</summary>
    public const int OccluderLayer = 29;

    private readonly Camera _arCamera;
    private readonly LayerMask _arMask;
    private readonly SceneObject _site;
    private readonly SceneObject _occluders;
    private readonly Camera _camera;

    public SiteView(Camera arCamera, SiteDescription description, GltfFile geometry)
    {
        _arCamera = arCamera;
        _arMask = arCamera.CullingMask;
        _site = Root("Simulated Site", arCamera);
        var pieces = geometry.Instantiate(0, _site);
        foreach (var piece in pieces)
            SetLayer(piece, SiteLayer);

        _occluders = Root("Simulated Site Occluders", arCamera);
        var hidesBehind = new Material { RenderQueue = Material.DepthOnlyQueue };
        foreach (var piece in pieces.Where(piece => description.Occluders.Contains(piece.Name)))
        {
            foreach (var renderer in piece.GetComponentsInChildren<MeshRenderer>())
            {
                Built.Add((renderer.Mesh, renderer.Object.WorldMatrix));
                var copy = SceneObject.Create(renderer.Object.Name, _occluders);
                (copy.LocalPosition, copy.Layer) = (renderer.Object.Position, OccluderLayer);
                copy.AddComponent(new MeshRenderer(renderer.Mesh, hidesBehind));
            }
        }

        var eye = Root("Simulated Site Camera", arCamera);
        _camera = eye.AddComponent(new Camera
        {
            CullingMask = LayerMask.Of(SiteLayer),
            ClearColor = description.Sky,
            Near = 0.05f,
            Far = 600,
            Depth = arCamera.Depth - 1,
        });
        IsOcclusionOn = false;
    }

    /// <summary>The built structure's meshes, each with its matrix into the site's space.</summary>
    public List<(Mesh Mesh, Matrix4x4 ToSite)> Built { get; } = [];

    public bool IsOcclusionOn
    {
        get;
        set
        {
            field = value;
            _occluders.IsActive = value;
            _arCamera.CullingMask = value
                ? new LayerMask(_arMask.Except(SiteLayer).Bits | LayerMask.Of(OccluderLayer).Bits)
                : _arMask.Except(SiteLayer, OccluderLayer);
        }
    }

    /// <summary>Puts the site where the session's origin has it, and the site's camera where the AR camera is.</summary>
    public void Follow(Pose siteInSession, Pose cameraInSession)
    {
        var origin = _arCamera.Object.Parent is { } parent ? new Pose(parent.Position, parent.Rotation) : Pose.Identity;
        var site = origin.Apply(siteInSession);
        foreach (var root in new[] { _site, _occluders })
            Place(root, site);
        Place(_camera.Object, origin.Apply(cameraInSession));
        if (_camera.FieldOfView != _arCamera.FieldOfView)
            _camera.FieldOfView = _arCamera.FieldOfView;
    }

    public void Remove()
    {
        _arCamera.CullingMask = _arMask;
        _site.Destroy();
        _occluders.Destroy();
        _camera.Object.Destroy();
    }

    private static SceneObject Root(string name, Camera arCamera)
    {
        var root = SceneObject.Create(name, arCamera.Object);
        root.SetParent(null, keepWorld: false);
        return root;
    }

    private static void Place(SceneObject target, Pose pose)
    {
        if (target.Position != pose.Position)
            target.Position = pose.Position;
        if (target.Rotation != pose.Rotation)
            target.Rotation = pose.Rotation;
    }

    private static void SetLayer(SceneObject target, int layer)
    {
        target.Layer = layer;
        foreach (var child in target.Children)
            SetLayer(child, layer);
    }
}
