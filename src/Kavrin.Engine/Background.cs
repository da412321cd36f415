namespace Kavrin.Engine;

/// <summary>
/// Work off the main thread. All of it goes through here, so that the stage knows whether any is under way: a test's
/// clock stands still until it has ended. Await the result on the main thread and the code goes on there.
/// </summary>
public static class Background
{
    public static Task Run(Action work) => Track(Task.Run(work));

    public static Task<T> Run<T>(Func<T> work) => Track(Task.Run(work));

    public static Task Run(Func<Task> work) => Track(Task.Run(work));

    public static Task<T> Run<T>(Func<Task<T>> work) => Track(Task.Run(work));

    private static TTask Track<TTask>(TTask task)
        where TTask : Task
    {
        Stage.Current.MainThread.Track(task);
        return task;
    }
}
