namespace Kavrin.Telemetry;

/// <summary>What analytics and reports read of the session: the signed-in user, the model and the environment.</summary>
public interface ISessionFacts
{
    /// <summary>Whether the app talks to a developer environment, whose use is never recorded nor reported.</summary>
    bool IsDev { get; }

    /// <summary>The signed-in user, or null while no one is.</summary>
    ReportUser? User { get; }

    /// <summary>The selected model with its project, or null while none is.</summary>
    ReportModel? SelectedModel { get; }

    int LoadedObjects { get; }

    int LoadedPolygons { get; }

    /// <summary>The active tool as its scene object's name and class name; empty while none is.</summary>
    string ActiveTool { get; }
}
