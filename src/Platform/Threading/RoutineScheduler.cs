/*
 * Keeps the started routines and steps the ones whose wait is over. Start runs a routine at once
 * to its first yield; Advance turns the yielded object into a wait kind plus a frame number, time
 * or target stored on the routine, and IsReady later tests that record against Time and the
 * current phase. Each phase method makes one pass over the routines. A routine that ends or is
 * stopped is only flagged, and Run removes it after its pass.
 */
using Platform.Diagnostics;
using Platform.Timing;

namespace Platform.Threading;

/// <summary>Resumes suspended routines in the frame phase each one waits for.</summary>
internal sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = new();
    /// <summary>
    /// Snapshot that Run walks, because a stepped routine may call Start and grow _routines, which
    /// would break a foreach over that list.
    /// </summary>
    private readonly List<Routine> _batch = new();

    public int Count => _routines.Count;

    /// <summary>Runs a new routine to its first yield.</summary>
    public void Start(Routine routine)
    {
        _routines.Add(routine);
        Advance(routine);
    }

    /// <summary>The frame phase: next-frame, timed, condition, routine and task waits.</summary>
    public void RunFramePhase() => Run(RoutinePhase.Frame);

    public void RunPhysicsPhase() => Run(RoutinePhase.PhysicsStep);

    public void RunEndOfFramePhase() => Run(RoutinePhase.EndOfFrame);

    private void Run(RoutinePhase phase)
    {
        if (_routines.Count == 0)
            return;
        _batch.AddRange(_routines);
        foreach (Routine r in _batch)
        {
            // An earlier routine in this batch may have stopped this one, so the flag is tested at
            // its turn.
            if (!r.IsFinished && IsReady(r, phase))
                Advance(r);
        }
        _batch.Clear();
        _routines.RemoveAll(static r => r.IsFinished);
    }

    private static bool IsReady(Routine r, RoutinePhase phase)
    {
        switch (r.Wait)
        {
            case RoutineWait.PhysicsStep:
                return phase == RoutinePhase.PhysicsStep;
            case RoutineWait.EndOfFrame:
                return phase == RoutinePhase.EndOfFrame && Time.FrameCount >= r.ResumeFrame;
        }
        if (phase != RoutinePhase.Frame)
            return false;
        return r.Wait switch
        {
            RoutineWait.NextFrame => Time.FrameCount >= r.ResumeFrame,
            RoutineWait.ScaledTime => Time.TimeAsDouble >= r.WaitUntil,
            RoutineWait.UnscaledTime => Time.UnscaledTimeAsDouble >= r.WaitUntil,
            RoutineWait.Condition => !((IKeepWaiting)r.WaitTarget!).KeepWaiting,
            RoutineWait.Task => ((Task)r.WaitTarget!).IsCompleted,
            _ => false,
        };
    }

    private static void Advance(Routine r)
    {
        object? yielded;
        try
        {
            if (!r.MoveNext(out yielded))
            {
                r.MarkFinished();
                return;
            }
        }
        catch (Exception e)
        {
            // Stored before the routine is marked finished, so code that sees IsFinished also
            // finds the exception. The batch then goes on.
            r.Fault = e;
            r.MarkFinished();
            Log.Exception(e, $"Routine of '{r.Owner?.Name ?? "(none)"}' failed: {e.Message}");
            return;
        }

        r.WaitTarget = null;
        switch (yielded)
        {
            case null:
                r.Wait = RoutineWait.NextFrame;
                r.ResumeFrame = Time.FrameCount + 1;
                break;
            case WaitSeconds s:
                r.Wait = RoutineWait.ScaledTime;
                r.WaitUntil = Time.TimeAsDouble + s.Seconds;
                break;
            case WaitSecondsRealtime s:
                r.Wait = RoutineWait.UnscaledTime;
                r.WaitUntil = Time.UnscaledTimeAsDouble + s.Seconds;
                break;
            case WaitEndOfFrame:
                r.Wait = RoutineWait.EndOfFrame;
                // The current frame counts: a wait yielded in the frame phase of frame 10 ends in
                // that frame's end phase.
                r.ResumeFrame = Time.FrameCount;
                break;
            case WaitPhysicsStep:
                r.Wait = RoutineWait.PhysicsStep;
                break;
            // A yielded Routine lands here too, as it keeps waiting until IsFinished; nested
            // enumerators were already run in place by Routine.MoveNext.
            case IKeepWaiting condition:
                r.Wait = RoutineWait.Condition;
                r.WaitTarget = condition;
                break;
            // IsCompleted is also true for a failed or cancelled task, so the routine resumes
            // without an exception.
            case Task task:
                r.Wait = RoutineWait.Task;
                r.WaitTarget = task;
                break;
            default:
                // Anything else is treated as "next frame", as a bare yield would be.
                r.Wait = RoutineWait.NextFrame;
                r.ResumeFrame = Time.FrameCount + 1;
                break;
        }
    }

    private enum RoutinePhase
    {
        Frame,
        PhysicsStep,
        EndOfFrame,
    }
}
