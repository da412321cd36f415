namespace Kavrin.Model;

/// <summary>The layers of the project: what ray casts and cameras tell apart.</summary>
public static class Layers
{
    /// <summary>Every object of a loaded model.</summary>
    public const int LoadedModel = 9;

    /// <summary>The box around a loaded model, which placement drags by.</summary>
    public const int BoundingBox = 10;

    /// <summary>What shows the planes that the device has found.</summary>
    public const int Planes = 11;

    /// <summary>The anchors' marks, which the rays that place them pass through.</summary>
    public const int AnchorMarks = 12;

    /// <summary>The guide arrow in front of the camera.</summary>
    public const int Guide = 13;

    /// <summary>The points of the measures, which the measure guide may rest on and no other ray meets.</summary>
    public const int Measures = 14;

    /// <summary>The backdrop of the workspaces' plan, which only the plan's camera draws.</summary>
    public const int Plan = 15;

    /// <summary>What the physics rays of placement and the tools may meet by default: not the marks, planes, arrow or measures.</summary>
    public static LayerMask Default => LayerMask.All.Except(Planes, AnchorMarks, Guide, Measures);

    /// <summary>What hides a mark over the 3D view from the camera: what shows, and not the box round the model, which
    /// would hide every mark from anyone outside it.</summary>
    public static LayerMask Surfaces => Default.Except(BoundingBox);
}
