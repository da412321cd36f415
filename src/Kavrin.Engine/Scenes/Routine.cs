/*
 * Keeps a stack of iterators, the innermost on top, and steps it until one yields a wait that has
 * to be sat out. Begin takes the first step at once; Resume goes on when the stored wait is over
 * and the pass suits it. Both go through Run, which logs an exception, ends the routine and has
 * Stop dispose what is left on the stack.
 */
namespace Kavrin.Engine.Scenes;

/// <summary>An iterator that the frame loop steps on behalf of its owner.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator<Wait>> _calls = new(1);
    private readonly Owner _owner;
    private readonly Component? _component;
    private readonly int _generation;
    private Wait _wait;
    private long _yieldedInPass;
    private bool _isStepping;
    private bool _isStopped;

    internal Routine(Owner owner, IEnumerator<Wait> steps, bool isTimer)
    {
        _owner = owner;
        // A timer keeps no component, so StopAllRoutines, which raises the generation, does not
        // end it.
        _component = isTimer ? null : owner as Component;
        _generation = _component?.RoutineGeneration ?? 0;
        _calls.Push(steps);
    }

    public bool IsRunning =>
        !_isStopped && !_owner.IsDestroyed && (_component is null || _component.RoutineGeneration == _generation);

    /// <summary>Ends the routine and runs its pending <c>finally</c> blocks.</summary>
    public void Stop()
    {
        _isStopped = true;
        // An iterator cannot be disposed while it executes, so a routine that stops itself is only
        // flagged here; Run calls Stop again after the step.
        while (!_isStepping && _calls.TryPop(out var call))
            call.Dispose();
    }

    /// <summary>When, in the stage's seconds, the routine wants its next step; a condition is tested every frame.</summary>
    internal double ResumesAt(double now, double conditionPoll) =>
        _wait.IsConditional ? now + conditionPoll : _wait.Deadline;

    internal void Begin(long pass) => Run(pass, mustWait: false);

    internal void Resume(long pass, bool atEndOfFrame)
    {
        // An ordinary wait never resumes in the pass that yielded it; an end-of-frame wait may.
        if (_wait.AtEndOfFrame == atEndOfFrame && (atEndOfFrame || _yieldedInPass != pass))
            Run(pass, mustWait: true);
        else if (!IsRunning)
            Stop();
    }

    private void Run(long pass, bool mustWait)
    {
        _isStepping = true;
        try
        {
            if (IsRunning && (!mustWait || _wait.IsOver))
            {
                Step();
                _yieldedInPass = pass;
            }
        }
        catch (Exception exception)
        {
            _isStopped = true;
            Log.Exception(exception);
        }

        _isStepping = false;
        if (!IsRunning)
            Stop();
    }

    private void Step()
    {
        while (IsRunning)
        {
            var call = _calls.Peek();
            if (!call.MoveNext())
            {
                // The iterator below, if there is one, goes on within the same step.
                _calls.Pop().Dispose();
                _isStopped |= _calls.Count == 0;
            }
            else if (call.Current.Subject is IEnumerator<Wait> nested)
            {
                _calls.Push(nested);
            }
            else if (!call.Current.IsConditional || !call.Current.IsOver)
            {
                // A condition that already holds does not get here, and the loop runs on; other
                // waits are kept even when already over.
                _wait = call.Current;
                return;
            }
        }
    }
}
