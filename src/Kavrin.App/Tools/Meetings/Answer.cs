namespace Kavrin.Tools.Meetings;

/// <summary>The answer of a request to the rooms service, for a routine that waits until it has come.</summary>
public sealed class Answer<T>
{
    private Answer()
    {
    }

    public bool HasArrived { get; private set; }

    /// <summary>The answer, or the type's default when the request failed.</summary>
    public T? Value { get; private set; }

    public static Answer<T> Of(Task<T> request)
    {
        var answer = new Answer<T>();
        _ = Await(answer, request);
        return answer;
    }

    private static async Task Await(Answer<T> answer, Task<T> request)
    {
        try
        {
            answer.Value = await request;
        }
        finally
        {
            answer.HasArrived = true;
        }
    }
}
