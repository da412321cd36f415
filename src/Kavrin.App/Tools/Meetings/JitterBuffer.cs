namespace Kavrin.Tools.Meetings;

/// <summary>
/// The frames of one speaker on their way to the speaker: held until a few have come, so that uneven arrival does
/// not break the sound, and dropped beyond a bound, so that a late burst does not make the voice lag behind.
/// </summary>
public sealed class JitterBuffer(int depth = 3, int bound = 10)
{
    private readonly Queue<float[]> _frames = new();

    /// <summary>Whether the frames flow to the speaker, after the first few have been gathered.</summary>
    public bool IsPlaying { get; private set; }

    public int Count => _frames.Count;

    public void Push(float[] frame)
    {
        _frames.Enqueue(frame);
        while (_frames.Count > bound)
            _frames.Dequeue();
        if (_frames.Count >= depth)
            IsPlaying = true;
    }

    /// <summary>The next frame to play, or none while gathering; an empty buffer gathers again.</summary>
    public float[]? Next()
    {
        if (!IsPlaying)
            return null;
        if (_frames.TryDequeue(out var frame))
            return frame;
        IsPlaying = false;
        return null;
    }
}
