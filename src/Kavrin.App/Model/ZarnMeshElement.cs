using Kavrin.Engine.Physics;
using Kavrin.Engine.Rendering;

namespace Kavrin.Model;

/// <summary>
/// One rendered piece of a model. It owns a private copy of the model material, so that colour, opacity, selection and
/// the cut touch this piece alone, and remembers the colour it had at import and the one the server gave it.
/// </summary>
public sealed class ZarnMeshElement : Component
{
    private const float OutlineOpacity = 0.22f;

    public ZarnElement? ZarnElement { get; private set; }

    public MeshRenderer? _renderer { get; private set; }

    public Color originalColors { get; private set; }

    public Color apiColors { get; private set; }

    public int _appliedColorId { get; private set; } = -1;

    public MeshCollider? _meshCollider { get; private set; }

    public bool isTransparent { get; private set; }

    /// <summary>Whether the deferred set-up has run.</summary>
    public bool IsSetUp { get; private set; }

    private Material? Material => _renderer?.Material;

    public IEnumerator<Wait> InitialProcess()
    {
        if (_renderer is not { } renderer || IsDestroyed)
            yield break;
        _meshCollider = Object.AddComponent(new MeshCollider(renderer.Mesh));
        var material = LoadModelManager.Instance.ZarnMaterial.Clone();
        material.Color = renderer.Material.Color;
        material.RenderQueue = renderer.Material.RenderQueue;
        if (material.Color.A < 1)
        {
            isTransparent = true;
            material.Color = material.Color.WithAlpha(1);
            material.SetFloat("_Opacity", 0.5f);
        }

        renderer.Material = material;
        Tools.Opacity.OpacityToolController.OpacityUpdated.Subscribe(this, ModifiedOpacity);
        Tools.Section.SectionToolController.SectionUpdated.Subscribe(this, OnSectionUpdated);
        Tools.Scale.ScaleToolController.ScaleUpdated.Subscribe(this, OnScaleUpdated);
        Tools.Filter.FilterToolController.HideFilterChanged.Subscribe(this, OnHideFilterChanged);
        IsSetUp = true;
        yield return Wait.EndOfFrame;
    }

    public void ModifiedOpacity(float value)
    {
        var opacity = isTransparent ? value * 0.5f : value;
        Material?.SetFloat("_Opacity", opacity == 0 ? 0.01f : opacity);
    }

    /// <summary>Any hidden category of the element hides the piece; shown ones show it; others change nothing.</summary>
    public void OnHideFilterChanged(IReadOnlyDictionary<string, bool> filter)
    {
        if (ZarnElement is not { } element)
            return;
        foreach (var (category, hidden) in filter)
        {
            if (category != element.IFCType && category != element.IFCLevel && category != element.IFCSite && category != element.IFCBuilding)
                continue;
            if (hidden)
            {
                Hide();
                return;
            }

            Show();
        }
    }

    public void Hide() => Object.IsActive = false;

    public void Show() => Object.IsActive = true;

    /// <summary>Cuts the piece at a position along a world axis, keeping the side towards which the normal points.</summary>
    public void OnSectionUpdated(float value, Vector3 plane)
    {
        var (normal, offset) = CutPlane.Keeping(value, plane);
        Material?.SetFloat("_CutPos", offset);
        Material?.SetVector("_PlaneNormal", new(normal, 0));
    }

    public void OnScaleUpdated(bool enable) => _meshCollider?.Enabled = enable;

    public void UpdateMaterialsOpacity(float value) => ZarnElement?.ChangeOpacity(value);

    public void ResetColor() => ZarnElement?.ResetColor();

    /// <summary>Colours every piece of the element with a palette colour.</summary>
    public void ChangeColor(int colorId) => ZarnElement?.ChangeColor(colorId);

    public void SetColor(int colorId)
    {
        if (Tools.Colour.ChangeColorToolController.GetColorInfo(colorId) is not { } info)
            return;
        Material?.Color = info.color;
        _appliedColorId = colorId;
    }

    /// <summary>Keeps the palette colour as the one the server gave this piece.</summary>
    public void UpdateOriginalsMaterials(int colorId) =>
        apiColors = Tools.Colour.ChangeColorToolController.GetColorInfo(colorId)?.color ?? apiColors;

    public void EnableOutline(bool enable) => ZarnElement?.EnableOutline(enable);

    public void RemoveColor()
    {
        Material?.Color = originalColors;
        (apiColors, _appliedColorId) = (default, -1);
    }

    public void HideColor(bool hide) => Material?.Color = hide ? originalColors : apiColors;

    public int GetAppliedColorId() => _appliedColorId;

    public void ClearApiColors() => apiColors = default;

    public void SetOutline(bool enable)
    {
        if (Material is not { } material)
            return;
        material.SetFloat("_ItemSelected", enable ? 1 : 0);
        var opacity = material.GetFloat("_Opacity");
        if (enable && opacity == 0)
            material.SetFloat("_Opacity", OutlineOpacity);
        else if (!enable && opacity == OutlineOpacity)
            material.SetFloat("_Opacity", 0);
    }

    public void ResetLayer() => Object.Layer = Layers.LoadedModel;

    public void ChangeRenderQueue(int renderQueue) => Material?.RenderQueue = renderQueue;

    protected override void Awake()
    {
        _renderer = Object.GetComponent<MeshRenderer>();
        originalColors = _renderer?.Material.Color ?? Color.White;
        ZarnElement = Object.GetComponentInParent<ZarnElement>();
        ZarnElement?.AddZarnMeshElement(this);
        MainThreadDispatcher.Instance.Enqueue(InitialProcess());
    }
}
