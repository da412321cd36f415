using Kavrin.Shell.Panels;
using Kavrin.Tools;

namespace Kavrin.Placement;

/// <summary>
/// Leads the user to one object in the AR view: an arrow in front of the camera that turns every frame towards its
/// target, with the guide panel shown while it does. The anchors, notes, issue and measure tools use it.
/// </summary>
public sealed class GPSController : Component
{
    /// <summary>The arrow in front of the camera.</summary>
    public SceneObject? Flecha { get; init; }

    public PanelAnimation? GpsPanel { get; init; }

    /// <summary>The guide panel's line, which says what the arrow leads to.</summary>
    public Pill? GuideLine { get; init; }

    /// <summary>What leads back to the tool that guided, once guiding is left.</summary>
    public PanelAnimation? ReturnPanel { get; init; }

    public SceneObject? Target { get; set; }

    /// <summary>The panel that the guide's end opens, when the tool that guided is not the anchors'.</summary>
    public PanelAnimation? ReturnTo { get; set; }

    public bool IsActive { get; set; }

    private Text? _anchorLead;

    public bool IsUsable { get; set; }

    public bool IsInitialized { get; set; }

    public bool CanUseApi { get; set; }

    /// <summary>Shows the arrow and the guide panel, whose line says what it leads to: by default, the anchor.</summary>
    public void Activate(Text? lead = null)
    {
        if (GuideLine is { } line)
        {
            _anchorLead ??= line.Text;
            line.Text = lead ?? _anchorLead.Value;
        }

        GpsPanel?.Settle(true);
        ReturnPanel?.Settle(false);
        Flecha?.IsActive = true;
        IsActive = true;
        ToolManager.Instance.pnlToolMenu?.Settle(false);
    }

    public void Deactivate()
    {
        if (!IsActive)
            return;
        ReturnPanel?.Settle(true);
        Flecha?.IsActive = false;
        Target = null;
        GpsPanel?.Settle(false);
        IsActive = false;
    }

    public void CloseGPS()
    {
        Flecha?.IsActive = false;
        Target = null;
        GpsPanel?.Settle(false);
        IsActive = false;
    }

    protected override void Update()
    {
        if (Flecha is null || Target is not { IsDestroyed: false } target)
            return;
        var towards = target.Position - Flecha.Position;
        if (towards.LengthSquared() < 1e-8f)
            return;
        var rotation = Quaternion.LookRotation(towards, Vector3.UnitY);
        if (Flecha.Rotation != rotation)
            Flecha.Rotation = rotation;
    }
}
