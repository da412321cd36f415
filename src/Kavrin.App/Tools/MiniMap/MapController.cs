using Kavrin.Engine.Rendering;
using Kavrin.Model;
using Kavrin.Placement;

namespace Kavrin.Tools.MiniMap;

/// <summary>
/// The mini-map: the placed model seen from above by an orthographic camera that follows the user, with the user's
/// arrow and a pin for each anchor. While it is open, the parts of the model above the user's eyes leave the model's
/// layer, which is all the map camera draws, so that the map shows the floor the user stands on and what lies below.
/// The map is drawn again only when what it shows moved.
/// </summary>
public sealed class MapController : ToolController<MapController>
{
    /// <summary>The map's picture, in pixels along each side.</summary>
    public const int MapPixels = 336;

    /// <summary>The layer that the parts above the eyes go to: one that the map camera does not draw.</summary>
    public const int AboveEyeLayer = 0;

    private const float FadeInterval = 0.1f;

    // A map drawn at every frame of a walk would double the frame's cost; five times a second it follows the user
    // in steps of a quarter of a metre at walking pace, which a map of metres shows as smooth enough.
    private const float RedrawInterval = 0.2f;

    // Above the model's top by this much, the map camera sees the whole of its floors.
    private const float CameraClearance = 1;

    // Pins closer than this on the map, in the UI's units, would run their names into each other: they become one
    // pin with their count, which parts again as the map zooms in.
    private const float _maxAnchorDistance = MapView.PinWidth;

    private readonly List<(ZarnMeshElement Piece, float Bottom)> _pieces = [];
    private readonly List<(AnchorData Anchor, Element Marker)> _markers = [];
    private OffscreenTarget? _target;
    private float _sinceFade;
    private float _sinceDraw;
    private float _fadedAt = float.NaN;
    private (Vector3 Position, Quaternion Rotation, float Size) _drawn;
    private bool _layersChanged;
    private bool _behind;
    private IDisposable? _frames;
    private float _pinScale = 1;
    private int _turn;

    // The N of the scale 1:N that the map last followed: the zoom counts the model's metres, the camera the site's.
    private float _modelFactor = 1;

    public MapController() => CanUseApi = false;

    public MapView View { get; init; } = null!;

    public Camera? _mapCamera { get; private set; }

    /// <summary>The user's AR camera: where the user stands and looks.</summary>
    public SceneObject? _playerCamera => ARManager.Existing?.ARCamera?.Object;

    public MapZoom Zoom { get; private set; } = MapZoom.Start;

    /// <summary>How far the map is turned from the model's forward, in degrees counter-clockwise on the screen.</summary>
    public int Turn => _turn;

    public override void Initialize()
    {
        IsInitialized = true;
        MakeCamera();
        _mapCamera?.OrthographicSize = MapZoom.Start.Size / _modelFactor;
    }

    public override void Activate()
    {
        if (_mapCamera is not { IsDestroyed: false })
            MakeCamera();
        View._mapToolPanel.Settle(true);
        IsActive = true;
        Enabled = true;
        AnchorChecker();
        StartOcclusionObjects();
        _mapCamera!.Object.IsActive = true;
        _drawn = default;
        ShowZoom();
        // A map left behind by the last step of a walk is drawn on, though nothing else asks for a frame.
        _frames?.Dispose();
        _frames = Stage.Current.WantFramesWhile(() => _behind);
        OnToolActivated.Raise();
    }

    public override void Deactivate()
    {
        if (IsActive)
        {
            View._mapToolPanel.Settle(false);
            IsActive = false;
        }

        StopOcclusionObjects();
        _frames?.Dispose();
        (_frames, _behind) = (null, false);
        Enabled = false;
        _mapCamera?.Object.IsActive = false;
        OnToolDeactivated.Raise();
    }

    public void MoreZoom()
    {
        RecalculateScalesAnchors(Zoom.PinFactorIn);
        Zoom = Zoom.In();
        ShowZoom();
    }

    public void LessZoom()
    {
        RecalculateScalesAnchors(Zoom.PinFactorOut);
        Zoom = Zoom.Out();
        ShowZoom();
    }

    /// <summary>Back to the zoom that the map opens with, its pins at their own size.</summary>
    public void ResetZoom()
    {
        Zoom = MapZoom.Start;
        RecalculateScalesAnchors(1 / _pinScale);
        View.Player.LocalScale = Vector3.One;
        ShowZoom();
    }

    /// <summary>
    /// Follows a new scale 1:N, whose tool has set the camera to show as much of the model as before: the zoom takes
    /// the camera's view in the model's metres, so that its steps and its "across" go on counting those.
    /// </summary>
    public void FollowScale(float factor)
    {
        if (factor <= 0)
            return;
        _modelFactor = factor;
        if (_mapCamera is { IsDestroyed: false } camera)
            Zoom = Zoom with { Size = Math.Clamp(camera.OrthographicSize * factor, MapZoom._minCameraSize, MapZoom._maxCameraSize) };
        ShowZoom();
    }

    /// <summary>Turns the map about the user by that many degrees, counter-clockwise on the screen.</summary>
    public void RotateCamera(int degrees)
    {
        _turn = (((_turn + degrees) % 360) + 360) % 360;
        _drawn = default;
    }

    /// <summary>Grows or shrinks every pin on the map by that factor.</summary>
    public void RecalculateScalesAnchors(float factor)
    {
        _pinScale *= factor;
        View.ScalePins(_pinScale);
    }

    /// <summary>Whether two places on the map lie so close that their pins would overlap.</summary>
    public static bool CalculateDistanceBetweenAnchors(Vector2 first, Vector2 second) =>
        Vector2.Distance(first, second) < _maxAnchorDistance;

    /// <summary>A pin for every anchor but the default one, made once each; the list is read again at each opening.</summary>
    public void AnchorChecker()
    {
        var anchors = AnchorDataManager.Instance.AnchorDataList;
        if (anchors.Count == 0)
            Log.Info("No Anchors");
        foreach (var (anchor, marker) in _markers.Where(entry => !anchors.Contains(entry.Anchor) || entry.Anchor.isDefault).ToList())
        {
            marker.Destroy();
            _markers.Remove((anchor, marker));
        }

        foreach (var anchor in anchors.Where(anchor => !anchor.isDefault && _markers.TrueForAll(entry => entry.Anchor != anchor)))
        {
            var marker = View.AddMarker(anchor.AnchorName);
            anchor.SetMiniMapAnchor(marker);
            _markers.Add((anchor, marker));
        }

        View.ScalePins(_pinScale);

        View.NoAnchors.IsActive = _markers.Count == 0;
    }

    /// <summary>Notes where each piece of the model begins, for the fade to compare with the user's eyes.</summary>
    public void StartOcclusionObjects()
    {
        _pieces.Clear();
        foreach (var piece in LoadModelManager.Instance.ModelMeshElements)
        {
            if (piece is { IsDestroyed: false } && piece.GetComponent<ZarnMeshElement>() is { } element)
                _pieces.Add((element, piece.GetComponent<MeshRenderer>() is { } renderer ? renderer.Bounds.Min.Y : piece.Position.Y));
        }

        (_fadedAt, _sinceFade) = (float.NaN, FadeInterval);
    }

    public void StopOcclusionObjects()
    {
        foreach (var (piece, _) in _pieces)
        {
            if (!piece.IsDestroyed)
                piece.ResetLayer();
        }

        _pieces.Clear();
    }

    // Closed, the map follows nobody and draws nothing.
    protected override void Start()
    {
        View.Bind(this);
        Enabled = IsActive;
    }

    protected override void OnDestroy()
    {
        _frames?.Dispose();
        _target?.Dispose();
    }

    protected override void LateUpdate()
    {
        if (_mapCamera is not { IsDestroyed: false } camera || _playerCamera is not { } eye)
            return;
        _sinceFade += Time.Delta;
        if (_sinceFade >= FadeInterval)
        {
            _sinceFade = 0;
            Fade(eye.Position.Y);
        }

        Follow(camera, eye, _turn);
        _sinceDraw += Time.Delta;
        var zoomed = camera.OrthographicSize != _drawn.Size;
        var moved = camera.Object.Position != _drawn.Position || camera.Object.Rotation != _drawn.Rotation || _layersChanged;
        _behind = moved && !zoomed && _sinceDraw < RedrawInterval;
        if (zoomed || (moved && !_behind))
            Draw(camera);
        View.TurnPlayer((LoadModelManager.Instance.ModelAnchor?.Euler.Y ?? 0) - eye.Euler.Y + _turn);
    }

    // A piece that begins above the eyes would hide the floor beneath it.
    private void Fade(float eyeHeight)
    {
        if (MathF.Abs(eyeHeight - _fadedAt) < 0.005f)
            return;
        _fadedAt = eyeHeight;
        foreach (var (piece, bottom) in _pieces)
        {
            var layer = bottom > eyeHeight ? AboveEyeLayer : Layers.LoadedModel;
            if (!piece.IsDestroyed && piece.Object.Layer != layer)
            {
                piece.Object.Layer = layer;
                _layersChanged = true;
            }
        }
    }

    // Over the user's head, looking down, the map's top towards the model's forward, so that the map turns with it.
    private static void Follow(Camera camera, SceneObject eye, int turn)
    {
        var model = LoadModelManager.Instance;
        var top = model.ModelTop?.Position.Y ?? eye.Position.Y;
        var height = MathF.Max(top, eye.Position.Y) + CameraClearance;
        var position = new Vector3(eye.Position.X, height, eye.Position.Z);
        if (camera.Object.Position != position)
            camera.Object.Position = position;
        var rotation = Quaternion.FromEuler(90, model.ModelAnchor?.Euler.Y ?? 0, 0) * Quaternion.Around(Vector3.UnitZ, -turn);
        if (camera.Object.Rotation != rotation)
            camera.Object.Rotation = rotation;
        var far = height + MathF.Abs(model.ModelBottom?.Position.Y ?? 0);
        if (camera.Far != far)
            camera.Far = far;
    }

    private void Draw(Camera camera)
    {
        _drawn = (camera.Object.Position, camera.Object.Rotation, camera.OrthographicSize);
        (_layersChanged, _sinceDraw) = (false, 0);
        View.MapImage.Picture = _target!.Capture();
        PlaceMarkers(camera);
    }

    private void PlaceMarkers(Camera camera)
    {
        var scale = MapView.Side / MapPixels;
        var middle = new Vector2(MapPixels / 2f);
        var groups = new List<(Vector2 First, Vector2 Sum, List<Element> Markers)>();
        foreach (var (anchor, marker) in _markers)
        {
            marker.IsActive = false;
            if (anchor.AnchorMark is not { IsDestroyed: false } mark)
                continue;
            var pixels = camera.WorldToScreenPoint(mark.Position);
            var place = (new Vector2(pixels.X, pixels.Y) - middle) * scale;
            MapView.TurnPin(marker, (LoadModelManager.Instance.ModelAnchor?.Euler.Y ?? 0) - mark.Euler.Y + _turn);
            var index = groups.FindIndex(group => CalculateDistanceBetweenAnchors(group.First, place));
            if (index < 0)
                groups.Add((place, place, [marker]));
            else
            {
                var group = groups[index];
                group.Markers.Add(marker);
                groups[index] = (group.First, group.Sum + place, group.Markers);
            }
        }

        var grouped = new List<(Vector2 Place, int Count)>();
        foreach (var (first, sum, markers) in groups)
        {
            if (markers.Count == 1)
                MapView.Place(markers[0], first);
            else
                grouped.Add((sum / markers.Count, markers.Count));
        }

        View.ShowGroups(grouped);
    }

    private void ShowZoom()
    {
        _mapCamera?.OrthographicSize = Zoom.Size / _modelFactor;
        View.MoreZoomButton.Interactable = Zoom.CanZoomIn;
        View.LessZoomButton.Interactable = Zoom.CanZoomOut;
        View.ShowAcross(Zoom.Size * 2);
    }

    // The camera hangs under the imported model, so that it goes with the model when the model is changed.
    private void MakeCamera()
    {
        if (LoadModelManager.Existing?.LoadedModel is not { } loaded)
            return;
        _target ??= new OffscreenTarget(MapPixels, MapPixels);
        var holder = new SceneObject("Map Camera") { IsActive = false };
        holder.SetParent(loaded, keepWorld: false);
        _mapCamera = holder.AddComponent(new Camera
        {
            Target = _target,
            IsOrthographic = true,
            OrthographicSize = Zoom.Size / _modelFactor,
            CullingMask = LayerMask.Of(Layers.LoadedModel),
            ClearColor = Look.Page,
            Near = 0.05f,
        });
    }
}
