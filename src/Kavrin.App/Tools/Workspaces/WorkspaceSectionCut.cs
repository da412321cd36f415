namespace Kavrin.Tools.Workspaces;

/// <summary>The plan's cut of the model at a height: every piece of the model keeps what lies below it.</summary>
public static class WorkspaceSectionCut
{
    /// <summary>The downward vertical: the side of the cut that stays.</summary>
    public static readonly Vector3 CutPosition = new(0, -1, 0);

    /// <summary>A height above any model: no cut.</summary>
    public const float Uncut = 10000;

    public static Signal<float, Vector3> SectionUpdated => Stage.Current.Shared<Events>().SectionUpdated;

    public static void Raise(float height)
    {
        if (SectionUpdated.HasSubscribers)
            SectionUpdated.Raise(height, CutPosition);
    }

    private sealed class Events
    {
        public Signal<float, Vector3> SectionUpdated { get; } = new();
    }
}
