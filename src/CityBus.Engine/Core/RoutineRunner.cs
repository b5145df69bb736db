using System.Collections;

namespace CityBus.Engine.Core;

/// <summary>Resumes routines after the frame's updates, in the order they were started.</summary>
internal sealed class RoutineRunner
{
    private readonly TimeState _time;
    private readonly List<Routine> _running = new(256);

    public RoutineRunner(TimeState time)
    {
        _time = time;
    }

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.IsAttached || !owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Warning($"{owner.GetType().Name} cannot start a routine while its object '{owner.Name}' is inactive.");
            routine.Stop();
            return routine;
        }

        // It joins the list before its first step, so a routine it starts there comes after it and
        // resumes after it. One that finishes at once is swept out by the next pass.
        (owner.OwnRoutines ??= []).Add(routine);
        _running.Add(routine);
        if (!routine.Step(_time))
        {
            owner.OwnRoutines.Remove(routine);
        }

        return routine;
    }

    public void ResumeAll()
    {
        int end = _running.Count;
        bool anyFinished = false;
        for (int i = 0; i < end; i++)
        {
            Routine routine = _running[i];
            if (!routine.IsRunning)
            {
                routine.Owner.OwnRoutines?.Remove(routine);
                anyFinished = true;
                continue;
            }

            bool ready;
            try
            {
                ready = routine.IsReady(_time);
            }
            catch (Exception ex)
            {
                // A wait whose condition throws can never end: the routine stops, the frame goes on.
                Guard.Report(routine.Owner, "routine wait", ex);
                routine.Stop();
                ready = false;
            }

            if (!ready)
            {
                if (!routine.IsRunning)
                {
                    routine.Owner.OwnRoutines?.Remove(routine);
                    anyFinished = true;
                }

                continue;
            }

            if (!routine.Step(_time))
            {
                routine.Owner.OwnRoutines?.Remove(routine);
                anyFinished = true;
            }
        }

        if (anyFinished)
        {
            _running.RemoveAll(static r => !r.IsRunning);
        }
    }
}
