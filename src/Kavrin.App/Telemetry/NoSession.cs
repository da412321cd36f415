namespace Kavrin.Telemetry;

/// <summary>The facts of an app in which no one has signed in.</summary>
public sealed class NoSession : ISessionFacts
{
    public bool IsDev => false;

    public ReportUser? User => null;

    public ReportModel? SelectedModel => null;

    public int LoadedObjects => 0;

    public int LoadedPolygons => 0;

    public string ActiveTool => "";
}
