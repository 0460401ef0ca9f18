/*
 * Drives routines from one wait to the next. Start runs a body at once up to its first wait; File
 * records that wait on the routine, and Enqueue puts it in the list for fixed steps, for the end
 * of the frame, or for everything else. Each pass walks one list, asks IsStillWaiting, and either
 * requeues the routine or lets Advance run it to its next wait. The lists are static and unlocked
 * and the passes share one scratch list, so calls belong on one thread and passes must not nest.
 */
using System.Collections;
using Engine.Logging;
using Engine.Objects;
using Engine.Time;

namespace Engine.Routines;

/// <summary>
/// Resumes routines at their phase of the frame. A routine waits at least until the next frame (or the next
/// fixed step) after it yielded; its wait is then checked once per pass. Lists are swapped per pass, so
/// routines started or stopped during a pass are safe and steady stepping allocates nothing.
/// </summary>
internal static class RoutineRunner
{
    private static List<Routine> _frame = new();
    private static List<Routine> _fixed = new();
    private static List<Routine> _endOfFrame = new();
    private static List<Routine> _scratch = new();

    /// <summary>
    /// Can include stopped routines, which stay listed until their pass skips them, and leaves out
    /// the list a running pass is walking.
    /// </summary>
    public static int WaitingCount => _frame.Count + _fixed.Count + _endOfFrame.Count;

    /// <summary>
    /// Runs the body's first step before returning, so the routine handed back may already have
    /// ended. When the owner cannot run, the result is a stopped routine, not null.
    /// </summary>
    public static Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!CanRun(owner))
        {
            PlatformLog.Warning($"Routine not started: behaviour {owner.GetType().Name} on '{owner.Name}' is inactive or destroyed.");
            routine.Stop();
            return routine;
        }

        (owner.RunningRoutines ??= new List<Routine>()).Add(routine);
        // The routine is on the owner's list before its first step, so a StopAll during that step
        // reaches it.
        Advance(routine);
        return routine;
    }

    /// <summary>Enabled, or waking up (in Awake, just before its first OnEnable).</summary>
    private static bool CanRun(Behaviour owner) =>
        !owner.IsDestroyed && (owner.IsEnabledState || (owner.Enabled && !owner.SceneObject.Suspended && owner.SceneObject.ActiveInHierarchy));

    public static void StopAll(Behaviour owner)
    {
        var list = owner.RunningRoutines;
        if (list is null)
        {
            return;
        }

        // Goes backwards because Stop removes each routine from this same list.
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (i < list.Count)
            {
                list[i].Stop();
            }
        }
    }

    public static void RunFixedStep() => RunPass(ref _fixed);

    public static void RunFramePass() => RunPass(ref _frame);

    public static void RunEndOfFrame() => RunPass(ref _endOfFrame);

    internal static void Reset()
    {
        _frame.Clear();
        _fixed.Clear();
        _endOfFrame.Clear();
        // During a pass this is the list being walked, so clearing it also ends that loop.
        _scratch.Clear();
    }

    private static void RunPass(ref List<Routine> list)
    {
        if (list.Count == 0)
        {
            return;
        }

        // After the swap, whatever is enqueued during the pass lands in the other list and is not
        // visited again until the next pass.
        var current = list;
        list = _scratch;
        _scratch = current;
        for (var i = 0; i < current.Count; i++)
        {
            var routine = current[i];
            if (!routine.IsRunning)
            {
                continue;
            }

            if (routine.Owner.IsDestroyed)
            {
                routine.Stop();
                continue;
            }

            if (IsStillWaiting(routine))
            {
                // Requeued with its original wait values, so its deadline does not move.
                Enqueue(routine);
                continue;
            }

            Advance(routine);
        }

        current.Clear();
    }

    private static bool IsStillWaiting(Routine routine)
    {
        switch (routine.Kind)
        {
            case WaitKind.FixedStep:
                // Yielded at step 7, it resumes once the count reaches 8.
                return Clock.FixedStepCount <= routine.YieldFixedStep;
            case WaitKind.EndOfFrame:
                // No counter is needed: a routine that yields this during the end-of-frame pass is
                // already in the next pass's list.
                return false;
        }

        // Holds back a routine filed earlier in the same frame, for example from a fixed step;
        // even a wait of 0 seconds lasts until the next frame.
        if (Clock.FrameCount <= routine.YieldFrame)
        {
            return true;
        }

        switch (routine.Kind)
        {
            case WaitKind.Seconds:
                return Clock.TimeAsDouble < routine.ResumeAt;
            case WaitKind.RealSeconds:
                return Clock.RealtimeSinceStartupAsDouble < routine.ResumeAt;
            case WaitKind.Custom:
                try
                {
                    return routine.Custom!.KeepWaiting;
                }
                catch (Exception ex)
                {
                    PlatformLog.Exception(ex);
                    routine.Stop();
                    // False sends the stopped routine on to Advance, whose loop then does nothing.
                    return false;
                }

            case WaitKind.Routine:
                // An awaited routine that was stopped or failed ends the wait just like one that
                // finished.
                return routine.Awaited!.IsRunning;
            case WaitKind.Operation:
                return !routine.Operation!.IsDone;
            default:
                return false;
        }
    }

    /// <summary>Runs the routine's top enumerator to its next yield and files it under that wait.</summary>
    private static void Advance(Routine routine)
    {
        // Loops so that nested enumerators start, and their parents continue, without losing a
        // frame; only a yielded value that is not an enumerator leads to a wait.
        while (routine.IsRunning)
        {
            object? yielded;
            bool moved;
            try
            {
                var top = routine.Top;
                moved = top.MoveNext();

                // A routine whose owner was disabled during this step (an object returning itself to a pool) is
                // stopped already: its stack is gone, and what it yielded no longer matters.
                yielded = moved && routine.IsRunning ? top.Current : null;
            }
            catch (Exception ex)
            {
                PlatformLog.Exception(ex);
                // An exception in a nested enumerator ends the whole routine; the outer
                // enumerators are not resumed to catch it.
                routine.Stop();
                return;
            }

            // Must come before Pop: Stop has set the depth to 0, and Pop would index below the
            // stack.
            if (!routine.IsRunning)
            {
                return;
            }

            if (!moved)
            {
                routine.Pop();
                if (routine.Depth == 0)
                {
                    routine.Finish();
                    return;
                }

                continue;
            }

            if (yielded is IEnumerator nested)
            {
                routine.Push(nested);
                continue;
            }

            File(routine, yielded);
            return;
        }
    }

    private static void File(Routine routine, object? yielded)
    {
        routine.YieldFrame = Clock.FrameCount;
        // Old references are dropped so that only the one belonging to the new Kind is set.
        routine.Custom = null;
        routine.Awaited = null;
        routine.Operation = null;
        switch (yielded)
        {
            case null:
                routine.Kind = WaitKind.NextFrame;
                break;
            case WaitSeconds seconds:
                routine.Kind = WaitKind.Seconds;
                // At time 2.0, a wait of 0.5 gives 2.5: the routine resumes in the first later
                // frame whose time has reached that.
                routine.ResumeAt = Clock.TimeAsDouble + seconds.Seconds;
                break;
            case WaitRealSeconds real:
                routine.Kind = WaitKind.RealSeconds;
                routine.ResumeAt = Clock.RealtimeSinceStartupAsDouble + real.Seconds;
                break;
            case WaitEndOfFrame:
                routine.Kind = WaitKind.EndOfFrame;
                break;
            case WaitFixedStep:
                routine.Kind = WaitKind.FixedStep;
                routine.YieldFixedStep = Clock.FixedStepCount;
                break;
            case CustomWait custom:
                routine.Kind = WaitKind.Custom;
                routine.Custom = custom;
                break;
            case Routine awaited:
                routine.Kind = WaitKind.Routine;
                routine.Awaited = awaited;
                break;
            case AsyncOp operation:
                routine.Kind = WaitKind.Operation;
                routine.Operation = operation;
                break;
            default:
                // An unrecognised value, such as a number, waits one frame like null.
                routine.Kind = WaitKind.NextFrame;
                break;
        }

        Enqueue(routine);
    }

    private static void Enqueue(Routine routine)
    {
        switch (routine.Kind)
        {
            case WaitKind.FixedStep:
                _fixed.Add(routine);
                break;
            case WaitKind.EndOfFrame:
                _endOfFrame.Add(routine);
                break;
            default:
                _frame.Add(routine);
                break;
        }
    }
}
