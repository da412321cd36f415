namespace Kavrin.RestClient;

/// <summary>
/// Tells a poll's reply that may be older than what the app already shows. Polls overlap and the network reorders
/// them: a reply to a poll sent before the last one applied, or before one of the app's own writes was answered, may
/// lack a record that the app has been told of since, or hold one as it was before. Applied, such a reply would take
/// away the app's new record or put back an old state; dropped, it costs nothing, as the next poll brings the truth.
/// </summary>
public sealed class PollOrder
{
    private DateTime _applied = DateTime.MinValue;
    private DateTime _answered = DateTime.MinValue;

    /// <summary>Whether the reply to a poll sent at that time may predate what the app shows.</summary>
    public bool IsStale(DateTime sentAt) => sentAt < _applied || sentAt < _answered;

    /// <summary>A write of the app's own was answered, saved or not: the server may hold it from now on.</summary>
    public void Answered() => _answered = Time.UtcNow;

    /// <summary>The reply to the poll sent at that time has been applied.</summary>
    public void Applied(DateTime sentAt)
    {
        if (sentAt > _applied)
            _applied = sentAt;
    }
}
