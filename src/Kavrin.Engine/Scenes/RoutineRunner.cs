namespace Kavrin.Engine.Scenes;

/// <summary>Steps the running routines, in the order in which they were started.</summary>
internal sealed class RoutineRunner
{
    private readonly List<Routine> _routines = [];
    private long _frame;

    public Routine Start(Owner owner, IEnumerator<Wait> steps, bool isTimer)
    {
        var routine = new Routine(owner, steps, isTimer);
        routine.Begin(_frame);
        if (routine.IsRunning)
            _routines.Add(routine);
        return routine;
    }

    /// <summary>The earliest time at which a routine wants to go on, or infinity when none runs.</summary>
    public double EarliestResume(double now, double conditionPoll)
    {
        var earliest = double.PositiveInfinity;
        foreach (var routine in _routines)
        {
            if (routine.IsRunning)
                earliest = Math.Min(earliest, routine.ResumesAt(now, conditionPoll));
        }

        return earliest;
    }

    public void BeginFrame() => _frame++;

    public void Resume(bool atEndOfFrame)
    {
        for (int i = 0, count = _routines.Count; i < count; i++)
            _routines[i].Resume(_frame, atEndOfFrame);
        if (atEndOfFrame)
            DropEnded();
    }

    public void DropEnded()
    {
        // Stopping runs finally blocks, which may start routines: no enumerator here.
        var kept = 0;
        for (var i = 0; i < _routines.Count; i++)
        {
            if (_routines[i].IsRunning)
                _routines[kept++] = _routines[i];
            else
                _routines[i].Stop();
        }

        _routines.RemoveRange(kept, _routines.Count - kept);
    }
}
