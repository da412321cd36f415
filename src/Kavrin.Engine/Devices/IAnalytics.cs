namespace Kavrin.Engine.Devices;

/// <summary>The usage-analytics service: it queues and sends the events on its own.</summary>
public interface IAnalytics
{
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
}
