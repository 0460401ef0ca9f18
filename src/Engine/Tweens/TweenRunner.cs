using Engine.Logging;
using Engine.Loop;
using Engine.Objects;
using Engine.Time;

namespace Engine.Tweens;

/// <summary>
/// Steps every live top-level tween once per frame in the after-update phase, in creation order, and keeps the pool.
/// Killed tweens leave the list at the next compaction, which never runs while the list is being walked, so
/// tweens may be created and killed from any callback. Steady stepping allocates nothing.
/// </summary>
internal sealed class TweenRunner : IFrameSystem
{
    public static readonly TweenRunner Instance = new();

    private static readonly List<TweenCore> Active = new(256);
    private static readonly Stack<TweenCore> Free = new(256);
    private static bool _registered;
    private static bool _dirty;
    private static int _walkDepth;

    static TweenRunner()
    {
        FrameLoop.AfterReset += Reset;
    }

    public static int Capacity { get; private set; }

    public static int PooledCount => Free.Count;

    /// <summary>Live top-level tweens and sequences (nested items not counted).</summary>
    public static int ActiveCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < Active.Count; i++)
            {
                if (Active[i] is { Alive: true, Parent: null })
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Makes room for <paramref name="capacity"/> tweens so that none is created while playing.</summary>
    public static void EnsureCapacity(int capacity)
    {
        EnsureRegistered();
        if (capacity <= Capacity)
        {
            return;
        }

        Capacity = capacity;
        Active.Capacity = Math.Max(Active.Capacity, capacity);
        Free.EnsureCapacity(capacity);
        while (Free.Count + Active.Count < capacity)
        {
            Free.Push(new TweenCore { InPool = true });
        }
    }

    public static TweenCore Rent()
    {
        EnsureRegistered();
        if (Free.Count == 0 && _dirty && _walkDepth == 0)
        {
            Compact();
        }

        var core = Free.Count > 0 ? Free.Pop() : new TweenCore();
        core.InPool = false;
        core.Alive = true;
        core.Playing = true;
        core.Ease = Tweening.DefaultEase;
        core.AutoKill = Tweening.DefaultAutoKill;
        core.SkipFrame = FrameLoop.InFrame ? Clock.FrameCount : -1;
        core.InRunner = true;
        Active.Add(core);
        return core;
    }

    public static void MarkDirty() => _dirty = true;

    /// <summary>A plain tween killed outside the step that was made last (made and killed at once) goes straight back to the pool.</summary>
    public static void OnKilled(TweenCore core)
    {
        _dirty = true;
        if (_walkDepth == 0 && core.InRunner && core.Parent is null && core.Entries is not { Count: > 0 }
            && Active.Count > 0 && ReferenceEquals(Active[^1], core))
        {
            Active.RemoveAt(Active.Count - 1);
            Recycle(core);
        }
    }

    /// <summary>Runs a callback; an exception in it is logged and the tween goes on.</summary>
    public static void Invoke(Action? callback)
    {
        if (callback is null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception ex)
        {
            PlatformLog.Exception(ex);
        }
    }

    /// <summary>Calls <paramref name="visit"/> for every live top-level tween; the list stays put meanwhile.</summary>
    public static int ForEachLive<TState>(TState state, Func<TweenCore, TState, bool> visit)
    {
        var hits = 0;
        _walkDepth++;
        try
        {
            var count = Active.Count;
            for (var i = 0; i < count; i++)
            {
                var core = Active[i];
                if (core is { Alive: true, Parent: null } && visit(core, state))
                {
                    hits++;
                }
            }
        }
        finally
        {
            _walkDepth--;
        }

        return hits;
    }

    public void Step()
    {
        if (_dirty && _walkDepth == 0)
        {
            Compact();
        }

        var scaled = Clock.DeltaTime;
        var unscaled = Clock.UnscaledDeltaTime;
        var frame = Clock.FrameCount;
        _walkDepth++;
        try
        {
            var count = Active.Count;
            for (var i = 0; i < count; i++)
            {
                var core = Active[i];
                if (!core.Alive || core.Parent is not null)
                {
                    continue;
                }

                try
                {
                    StepCore(core, scaled, unscaled, frame);
                }
                catch (Exception ex)
                {
                    PlatformLog.Exception(ex);
                    core.Kill();
                }
            }
        }
        finally
        {
            _walkDepth--;
        }

        if (_dirty && _walkDepth == 0)
        {
            Compact();
        }
    }

    private static void StepCore(TweenCore core, float scaled, float unscaled, int frame)
    {
        if (core.Link is not null && !EngineObject.Exists(core.Link))
        {
            // The target is gone: end quietly, without completion.
            core.Kill();
            return;
        }

        if (!core.Playing)
        {
            return;
        }

        double dt = (core.Unscaled ? unscaled : scaled) * core.TimeScale * Tweening.TimeScale;
        if (core.SkipFrame == frame)
        {
            // Created earlier in this frame: it starts now and advances from the next frame.
            dt = 0;
        }

        core.SkipFrame = -1;
        if (!core.DelayDone)
        {
            core.DelayElapsed += dt;
            if (core.DelayElapsed < core.Delay - TweenCore.EndEpsilon)
            {
                return;
            }

            dt = Math.Max(0, core.DelayElapsed - core.Delay);
            core.DelayDone = true;
        }

        Advance(core, core.Elapsed + dt);
    }

    /// <summary>Moves a top-level tween to a time and runs its update and completion callbacks.</summary>
    public static void Advance(TweenCore core, double elapsed)
    {
        var version = core.Version;
        if (!core.GotoElapsed(elapsed))
        {
            return;
        }

        Invoke(core.OnUpdate);
        if (core.Version != version || core.Elapsed < core.FullDuration)
        {
            return;
        }

        core.Complete = true;
        core.Playing = false;
        Invoke(core.OnComplete);
        if (core.Version == version && core.AutoKill)
        {
            core.Kill();
        }
    }

    private static void EnsureRegistered()
    {
        if (_registered)
        {
            return;
        }

        _registered = true;
        FrameLoop.AddSystem(FramePhase.AfterUpdate, Instance);
    }

    private static void Compact()
    {
        var write = 0;
        for (var read = 0; read < Active.Count; read++)
        {
            var core = Active[read];
            if (!core.Alive)
            {
                core.InRunner = false;
                Recycle(core);
                continue;
            }

            if (core.Parent is not null)
            {
                core.InRunner = false;
                continue;
            }

            Active[write++] = core;
        }

        Active.RemoveRange(write, Active.Count - write);
        _dirty = false;
    }

    private static void Recycle(TweenCore core)
    {
        // A dead sequence item can be met twice: in the list and through its sequence.
        if (core.InPool)
        {
            return;
        }

        if (core.Entries is { } entries)
        {
            for (var i = 0; i < entries.Count; i++)
            {
                if (entries[i].Tween is { } child)
                {
                    Recycle(child);
                }
            }
        }

        core.Reset();
        core.InPool = true;
        Free.Push(core);
    }

    /// <summary>Drops every tween without callbacks; the pool and the capacity stay.</summary>
    private static void Reset()
    {
        _walkDepth = 1;
        foreach (var core in Active)
        {
            if (core.Alive)
            {
                ClearCallbacks(core);
                core.Kill();
            }
        }

        _walkDepth = 0;
        Compact();
        _registered = false;
        Tweening.ResetSettings();
    }

    private static void ClearCallbacks(TweenCore core)
    {
        core.OnKill = null;
        if (core.Entries is null)
        {
            return;
        }

        foreach (var entry in core.Entries)
        {
            if (entry.Tween is { } child)
            {
                ClearCallbacks(child);
            }
        }
    }
}
