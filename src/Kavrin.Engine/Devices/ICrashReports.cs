namespace Kavrin.Engine.Devices;

/// <summary>The reports that the platform keeps of the app's earlier crashes.</summary>
public interface ICrashReports
{
    int Count { get; }

    void DeleteAll();
}
