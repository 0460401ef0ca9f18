/*
 * Holds the state of one routine: a stack of enumerators, of which the top one runs, and the wait
 * it last yielded. RoutineRunner pushes, pops and fills in the wait; Stop clears both and takes
 * the routine off its owner's list.
 */
using System.Collections;
using Engine.Objects;

namespace Engine.Routines;

/// <summary>A running routine: a stack of enumerators (nested routines) owned by a behaviour.</summary>
public sealed class Routine
{
    private IEnumerator[] _stack = new IEnumerator[4];
    private int _depth;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack[0] = body;
        _depth = 1;
    }

    public Behaviour Owner { get; }

    /// <summary>False once the routine ended or was stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    internal WaitKind Kind { get; set; }

    /// <summary>
    /// A point on the scaled or the real clock, depending on Kind.
    /// </summary>
    internal double ResumeAt { get; set; }

    internal int YieldFrame { get; set; }

    internal long YieldFixedStep { get; set; }

    internal CustomWait? Custom { get; set; }

    internal Routine? Awaited { get; set; }

    internal AsyncOp? Operation { get; set; }

    /// <summary>
    /// Needs Depth above 0, so callers check IsRunning first: Stop empties the stack.
    /// </summary>
    internal IEnumerator Top => _stack[_depth - 1];

    internal int Depth => _depth;

    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        Custom = null;
        Awaited = null;
        Operation = null;
        Array.Clear(_stack);
        _depth = 0;
        Owner.RunningRoutines?.Remove(this);
    }

    internal void Push(IEnumerator nested)
    {
        if (_depth == _stack.Length)
        {
            Array.Resize(ref _stack, _depth * 2);
        }

        _stack[_depth++] = nested;
    }

    internal void Pop()
    {
        // The slot is nulled so that the finished enumerator can be collected.
        _stack[--_depth] = null!;
    }

    internal void Finish() => Stop();
}
