using System.Diagnostics;
using Kavrin.Engine.Devices;
using Kavrin.Engine.Graphics;
using Silk.NET.OpenGL;

namespace Kavrin.Engine.Rendering;

/// <summary>
/// Keeps every mesh renderer as a row of a table and a range of a merged chunk, and draws the cameras of the active
/// scene into the window's 3D view when, and only when, something that they see has changed.
/// </summary>
public sealed class Renderer : IDisposable
{
    /// <summary>How long the view stays still before it is drawn again at rest, antialiased and with creases.</summary>
    public static readonly TimeSpan RestAfter = TimeSpan.FromSeconds(0.25);

    // An object that moves under its root with this many renderers below it gets a matrix of its own.
    private const int OwnRootAt = 64;

    private readonly RowTable _rows = new();
    private readonly Dictionary<(SceneObject Root, int Layer), RenderGroup> _groups = [];
    private readonly HashSet<SceneObject> _ownRoots = [];
    private readonly HashSet<MeshRenderer> _unplaced = [];
    private readonly HashSet<SceneObject> _moved = [];
    private readonly List<Camera> _cameras = [];
    private readonly RenderTarget _view = new(4);
    private GL? _gl;
    private SceneDrawer? _drawer;
    private bool _hasChanged = true;

    // The view shows one scene's cameras: another active scene, even one without any camera, is another view.
    private Scene? _drawnScene;
    private bool _isRestPending;
    private long _drawnMoving;

    public static Renderer Current => Stage.Current.Shared<Renderer>();

    /// <summary>The window's 3D view is not what the scene now shows, or is due to be drawn at rest.</summary>
    internal bool NeedsRedraw => RedrawDelay == TimeSpan.Zero;

    /// <summary>
    /// When the window's 3D view must next be drawn: now when something in it changed, later to draw it at rest once
    /// nothing has changed for a while, or null when it shows all there is.
    /// </summary>
    internal TimeSpan? RedrawDelay
    {
        get
        {
            if (HasChanged())
                return TimeSpan.Zero;
            if (!_isRestPending)
                return null;
            var left = RestAfter - Stage.Current.Clock.GetElapsedTime(_drawnMoving);
            return left > TimeSpan.Zero ? left : TimeSpan.Zero;
        }
    }

    internal Camera? MainCamera
    {
        get
        {
            var scene = Stage.Current.Scenes.Active;
            Camera? first = null;
            foreach (var camera in _cameras)
            {
                if (camera.Object.Scene != scene)
                    continue;
                if (camera.Object.Tag == Camera.MainTag)
                    return camera;
                first ??= camera;
            }

            return first;
        }
    }

    /// <summary>The triangles that the last draw of a view sent to the GPU.</summary>
    internal int TrianglesDrawn => _drawer?.TrianglesDrawn ?? 0;

    /// <inheritdoc cref="Occlusion.WaitsForAnswers"/>
    internal bool WaitsForOcclusion
    {
        get => Drawer.WaitsForOcclusion;
        set => Drawer.WaitsForOcclusion = value;
    }

    /// <summary>The window's 3D view as last drawn, premultiplied.</summary>
    internal uint ViewTexture => _view.Texture;

    /// <summary>
    /// Draws the window's 3D view afresh and waits for the GPU: the time of one full redraw, in milliseconds, for
    /// benchmarks. At rest it is antialiased and has its creases; otherwise it is drawn as while the view moves.
    /// </summary>
    public double DrawNow(bool atRest = true)
    {
        var started = Stopwatch.GetTimestamp();
        DrawView(atRest);
        Gl.Finish();
        return Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    public void Dispose()
    {
        foreach (var group in _groups.Values)
            group.Dispose();
        _groups.Clear();
        _drawer?.Dispose();
        _view.Dispose();
        _rows.Dispose();
        _gl?.Dispose();
    }

    /// <summary>Draws the window's 3D view if it needs it; tells whether it did.</summary>
    internal bool Refresh()
    {
        if (!NeedsRedraw)
            return false;
        DrawView(atRest: !HasChanged());
        return true;
    }

    internal Picture Capture(OffscreenTarget target)
    {
        Prepare();
        var cameras = _cameras.Where(camera => camera.Target == target).OrderBy(camera => camera.Depth).ToArray();
        target.Surface.Begin(Gl, target.Width, target.Height, multisample: true);
        Drawer.Draw(cameras, _groups.Values, _rows, atRest: true);
        target.Surface.End(Gl);
        return Picture.FromPixels(target.Width, target.Height, target.Surface.Read(Gl), bottomUp: true);
    }

    internal void Add(MeshRenderer renderer)
    {
        renderer.Slot = _rows.Allocate();
        _unplaced.Add(renderer);
        OnRowChanged(renderer);
    }

    internal void Remove(MeshRenderer renderer)
    {
        WriteRow(renderer, hidden: true);
        renderer.Group?.Remove(renderer);
        _unplaced.Remove(renderer);
        _rows.Free(renderer.Slot);
        (renderer.Slot, renderer.Chunk, _hasChanged) = (-1, null, true);
    }

    /// <summary>Its mesh, its layer or its kind of material changed: its chunks must be made again.</summary>
    internal void OnSetChanged(MeshRenderer renderer)
    {
        _unplaced.Add(renderer);
        OnRowChanged(renderer);
    }

    internal void OnRowChanged(MeshRenderer renderer)
    {
        WriteRow(renderer, hidden: !renderer.IsActiveAndEnabled);
        _hasChanged = true;
    }

    internal void AddCamera(Camera camera)
    {
        _cameras.Add(camera);
        _hasChanged = true;
    }

    internal void RemoveCamera(Camera camera)
    {
        _cameras.Remove(camera);
        _hasChanged = true;
    }

    internal void OnViewChanged() => _hasChanged = true;

    /// <summary>
    /// An object moved under its root, or became a root. Moves of a root itself need no note: its matrix is read at
    /// each draw.
    /// </summary>
    internal void OnMoved(SceneObject moved)
    {
        if (!_ownRoots.Contains(moved))
            _moved.Add(moved);
    }

    private GL Gl => _gl ??= GL.GetApi(Device.Get<IGraphicsContext>().GetProcAddress);

    private SceneDrawer Drawer => _drawer ??= new(Gl);

    private void DrawView(bool atRest)
    {
        Prepare();
        var scene = _drawnScene = Stage.Current.Scenes.Active;
        var cameras = _cameras.Where(camera => camera.Target is null && camera.Object.Scene == scene)
            .OrderBy(camera => camera.Depth).ToArray();
        _view.Begin(Gl, Math.Max(1, Screen.Width), Math.Max(1, Screen.Height), atRest);
        Drawer.Draw(cameras, _groups.Values, _rows, atRest);
        _view.End(Gl);
        foreach (var camera in _cameras)
            camera.DrawnVersion = camera.Object.WorldVersion;
        foreach (var group in _groups.Values)
            group.DrawnVersion = group.Root.WorldVersion;
        // An empty view looks the same at rest.
        (_hasChanged, _isRestPending) = (false, !atRest && cameras.Length > 0);
        if (!atRest)
            _drawnMoving = Stage.Current.Clock.GetTimestamp();
    }

    private bool HasChanged()
    {
        FollowMoves();
        if (_hasChanged || _drawnScene != Stage.Current.Scenes.Active || _view.Size != (Math.Max(1, Screen.Width), Math.Max(1, Screen.Height)))
            return true;
        foreach (var camera in _cameras)
        {
            if (camera.Target is null && camera.Object.WorldVersion != camera.DrawnVersion)
                return true;
        }

        foreach (var group in _groups.Values)
        {
            if (group.Root.WorldVersion != group.DrawnVersion)
                return true;
        }

        return false;
    }

    /// <summary>Brings the groups and chunks up to date with what was added, removed and moved since the last draw.</summary>
    private void Prepare()
    {
        FollowMoves();
        foreach (var renderer in _unplaced)
            Place(renderer);
        _unplaced.Clear();
        foreach (var (key, group) in _groups.ToArray())
        {
            if (!group.IsEmpty)
            {
                group.Refresh(Gl, _rows);
                continue;
            }

            group.Dispose();
            _groups.Remove(key);
            if (!_groups.Keys.Any(other => other.Root == key.Root))
                _ownRoots.Remove(key.Root);
        }

        // A root whose pieces were destroyed before any draw placed them has no group to empty: it goes here, or the
        // renderer would hold on to the root of each model that was left that way.
        _ownRoots.RemoveWhere(static root => root.IsDestroyed);
    }

    private void FollowMoves()
    {
        foreach (var moved in _moved)
        {
            if (moved.IsDestroyed || moved.Scene is null || _ownRoots.Contains(moved))
                continue;
            var below = moved.GetComponentsInChildren<MeshRenderer>().Where(renderer => renderer.Slot >= 0).ToList();
            if (below.Count >= OwnRootAt)
                _ownRoots.Add(moved);
            _hasChanged |= below.Count > 0;
            foreach (var renderer in below)
            {
                if (below.Count >= OwnRootAt || RootOf(renderer.Object) != renderer.Group?.Root)
                    _unplaced.Add(renderer);
                else if (renderer.Chunk is { } chunk)
                    chunk.IsStale = true;
            }
        }

        _moved.Clear();
    }

    private void Place(MeshRenderer renderer)
    {
        var key = (RootOf(renderer.Object), renderer.Object.Layer);
        if (renderer.Group is { } current && (current.Root, current.Layer) == key)
        {
            current.MarkDirty();
            return;
        }

        renderer.Group?.Remove(renderer);
        if (!_groups.TryGetValue(key, out var group))
            _groups[key] = group = new(key.Item1, key.Layer);
        group.Add(renderer);
    }

    private SceneObject RootOf(SceneObject sceneObject)
    {
        var root = sceneObject;
        for (var current = sceneObject; current is not null; current = current.Parent)
        {
            root = current;
            if (_ownRoots.Contains(current))
                break;
        }

        return root;
    }

    private void WriteRow(MeshRenderer renderer, bool hidden)
    {
        var material = renderer.Material;
        var color = material.Color;
        var alpha = color.A * Math.Clamp(material.Opacity, 0, 1);
        var plane = material.CutPlane;
        var flags = (hidden || alpha <= 0 ? RowFlags.Hidden : RowFlags.None)
            | (alpha < 0.999f ? RowFlags.Faded : RowFlags.None)
            | (material.IsSelected ? RowFlags.Selected : RowFlags.None)
            | (plane != Vector4.Zero ? RowFlags.Cut : RowFlags.None);
        var old = _rows.Write(renderer.Slot, new(color.R, color.G, color.B), alpha, plane, flags);
        renderer.Chunk?.OnFlagsChanged(old, flags);
    }
}
