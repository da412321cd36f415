namespace Kavrin.Engine.Scenes;

/// <summary>What a routine yields to say when it wants to go on.</summary>
public readonly struct Wait
{
    private Wait(object? subject, double deadline = 0, bool atEndOfFrame = false) =>
        (Subject, Deadline, AtEndOfFrame) = (subject, deadline, atEndOfFrame);

    public static Wait NextFrame => default;

    /// <summary>Until all of this frame's updates and its layout are done.</summary>
    public static Wait EndOfFrame => new(null, atEndOfFrame: true);

    internal object? Subject { get; }

    internal double Deadline { get; }

    internal bool AtEndOfFrame { get; }

    /// <summary>Whether this waits for something that may have happened already, and then costs no frame.</summary>
    internal bool IsConditional => Subject is not null;

    internal bool IsOver => Subject switch
    {
        Func<bool> condition => condition(),
        Routine routine => !routine.IsRunning,
        Task task => task.IsCompleted,
        _ => Time.Now >= Deadline,
    };

    public static Wait Seconds(float seconds) => new(null, Time.Now + seconds);

    /// <summary>Until the condition holds, tested now and then once a frame.</summary>
    public static Wait Until(Func<bool> condition) => new(condition);

    /// <summary>Runs other steps as a part of this routine, and goes on when they have ended.</summary>
    public static Wait For(IEnumerator<Wait> steps) => new(steps);

    public static Wait For(Routine routine) => new(routine);

    /// <summary>Until the task has ended, well or badly; its outcome is the caller's to read.</summary>
    public static Wait For(Task task) => new(task);
}
