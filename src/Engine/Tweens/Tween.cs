using Engine.Animation;
using Engine.Logging;
using Engine.Objects;
using Engine.Routines;

namespace Engine.Tweens;

/// <summary>
/// A handle to a running tween (or sequence). Settings return the handle so they chain; on a tween that was
/// killed every call does nothing, so a kept handle is always safe to use. <c>default</c> is no tween.
/// A tween starts at the frame after it was made (or the current frame's tween step when made during a frame),
/// takes its start values then, and is killed when it completes unless <see cref="SetAutoKill"/> says otherwise.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    internal Tween(TweenCore core)
    {
        Core = core;
        Version = core.Version;
    }

    internal TweenCore? Core { get; }

    internal int Version { get; }

    internal TweenCore? Live => Core is { } core && core.Version == Version ? core : null;

    /// <summary>Not yet killed.</summary>
    public bool IsActive => Live is not null;

    public bool IsPlaying => Live is { Playing: true };

    /// <summary>Ran to its end (also after the completion killed it).</summary>
    public bool IsComplete => Core is { } core && core.CompletedInLife(Version);

    /// <summary>Placed inside a sequence, which now drives it.</summary>
    public bool IsNested => Live is { Parent: not null };

    /// <summary>One loop, in seconds.</summary>
    public float Duration => Live?.Duration ?? 0f;

    /// <summary>All loops, in seconds; infinite for endless loops.</summary>
    public double FullDuration => Live?.FullDuration ?? 0;

    /// <summary>Time played since the delay ended, loops included.</summary>
    public double Elapsed => Live?.Elapsed ?? 0;

    public int CompletedLoops => Live?.CompletedLoops ?? 0;

    public float Delay => Live?.Delay ?? 0f;

    public object? Target => Live?.Target;

    public object? Id => Live?.Id;

    public Tween SetEase(Ease ease)
    {
        if (Live is { } c)
        {
            c.Ease = ease == Ease.Unset ? Tweening.DefaultEase : ease;
            c.EaseCurve = null;
        }

        return this;
    }

    /// <summary>An ease with its overshoot (back eases).</summary>
    public Tween SetEase(Ease ease, float overshoot)
    {
        SetEase(ease);
        if (Live is { } c)
        {
            c.EaseA = overshoot;
        }

        return this;
    }

    /// <summary>An ease with its amplitude and period (elastic eases).</summary>
    public Tween SetEase(Ease ease, float amplitude, float period)
    {
        SetEase(ease);
        if (Live is { } c)
        {
            c.EaseA = amplitude;
            c.EaseB = period;
        }

        return this;
    }

    /// <summary>Eases through a keyframed curve; the curve's time range is stretched over each loop.</summary>
    public Tween SetEase(FloatCurve curve)
    {
        if (Live is { } c)
        {
            c.Ease = Ease.Curve;
            c.EaseCurve = curve;
        }

        return this;
    }

    /// <summary>Seconds before the tween starts (once, not per loop).</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { Started: false } c)
        {
            c.Delay = Math.Max(0f, seconds);
        }

        return this;
    }

    /// <summary>Loop count; -1 loops for ever (inside a sequence it plays once).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { Started: false } c)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(loops, 1);
            c.LoopType = type;
        }

        return this;
    }

    /// <summary>The end value counts from the start value.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Live is { ValuesReady: false } c)
        {
            c.Relative = relative;
        }

        return this;
    }

    /// <summary>Plays from the given end value to the current value; the target jumps to the given value now.</summary>
    public Tween From()
    {
        if (Live is not { } c)
        {
            return this;
        }

        if (c.Started || c.ValuesReady || c.IsSequence || c.Property is TweenProperty.None or TweenProperty.Virtual
            or TweenProperty.FollowMove or >= TweenProperty.BlendableLocalMove and <= TweenProperty.BlendableScale
            or >= TweenProperty.PunchPosition)
        {
            PlatformLog.Error("Tween.From: only a value tween that has not started can play from its end value.");
            return this;
        }

        c.MakeFrom();
        return this;
    }

    /// <summary>Whether completion kills the tween (on by default); a kept tween can be restarted.</summary>
    public Tween SetAutoKill(bool autoKill)
    {
        if (Live is { } c)
        {
            c.AutoKill = autoKill;
        }

        return this;
    }

    /// <summary>An id for the per-target operations of <see cref="Tweening"/> (any object: a name, a number, an owner).</summary>
    public Tween SetId(object? id)
    {
        if (Live is { } c)
        {
            c.Id = id;
        }

        return this;
    }

    /// <summary>The target for the per-target operations; a scene object or component also ends the tween when destroyed.</summary>
    public Tween SetTarget(object? target)
    {
        if (Live is { } c)
        {
            c.Target = target;
            if (target is EngineObject engineObject)
            {
                c.Link = engineObject;
            }
        }

        return this;
    }

    /// <summary>Ends the tween quietly when this object or component is destroyed.</summary>
    public Tween SetLink(EngineObject? owner)
    {
        if (Live is { } c)
        {
            c.Link = owner;
        }

        return this;
    }

    /// <summary>Real time (unaffected by the time scale) instead of scaled game time.</summary>
    public Tween SetUnscaledTime(bool unscaled = true)
    {
        if (Live is { } c)
        {
            c.Unscaled = unscaled;
        }

        return this;
    }

    /// <summary>This tween's own speed factor.</summary>
    public Tween SetTimeScale(float scale)
    {
        if (Live is { } c)
        {
            c.TimeScale = Math.Max(0f, scale);
        }

        return this;
    }

    public Tween OnStart(Action? callback)
    {
        if (Live is { } c)
        {
            c.OnStart = callback;
        }

        return this;
    }

    /// <summary>Runs at every step, after the value was written.</summary>
    public Tween OnUpdate(Action? callback)
    {
        if (Live is { } c)
        {
            c.OnUpdate = callback;
        }

        return this;
    }

    /// <summary>Runs at the end of every loop.</summary>
    public Tween OnStepComplete(Action? callback)
    {
        if (Live is { } c)
        {
            c.OnStepComplete = callback;
        }

        return this;
    }

    public Tween OnComplete(Action? callback)
    {
        if (Live is { } c)
        {
            c.OnComplete = callback;
        }

        return this;
    }

    /// <summary>Runs when the tween dies: killed, completed with auto-kill, or its target destroyed.</summary>
    public Tween OnKill(Action? callback)
    {
        if (Live is { } c)
        {
            c.OnKill = callback;
        }

        return this;
    }

    public void Play()
    {
        if (Controllable() is { Complete: false } c)
        {
            c.Playing = true;
        }
    }

    public void Pause()
    {
        if (Controllable() is { } c)
        {
            c.Playing = false;
        }
    }

    public void TogglePause()
    {
        if (Controllable() is { Complete: false } c)
        {
            c.Playing = !c.Playing;
        }
    }

    /// <summary>Back to the start values and playing again, by default with the delay again.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (Controllable() is not { } c)
        {
            return;
        }

        c.RewindValues();
        if (includeDelay)
        {
            c.DelayDone = false;
            c.DelayElapsed = 0;
        }

        c.Complete = false;
        c.Playing = true;
    }

    /// <summary>Back to the start values, paused.</summary>
    public void Rewind()
    {
        if (Controllable() is not { } c)
        {
            return;
        }

        c.RewindValues();
        c.DelayDone = false;
        c.DelayElapsed = 0;
        c.Complete = false;
        c.Playing = false;
    }

    /// <summary>
    /// Jumps to the end and runs the completion (then the kill, with auto-kill). An endless loop ends at the
    /// end of its current loop.
    /// </summary>
    public void Complete()
    {
        if (Controllable() is not { Complete: false } c)
        {
            return;
        }

        c.DelayDone = true;
        var end = c.Loops < 0 ? (c.CompletedLoops + 1) * (double)c.Duration : c.FullDuration;
        if (c.Loops < 0)
        {
            c.Loops = c.CompletedLoops + 1;
        }

        TweenRunner.Advance(c, end);
    }

    /// <summary>Kills the tween, completing it first when asked.</summary>
    public void Kill(bool complete = false)
    {
        if (Controllable() is not { } c)
        {
            return;
        }

        if (complete)
        {
            Complete();
        }

        c.Kill();
    }

    /// <summary>Jumps to a time since the delay ended (loops included), optionally playing on from there.</summary>
    public void Goto(float elapsed, bool andPlay = false)
    {
        if (Controllable() is not { } c)
        {
            return;
        }

        c.DelayDone = true;
        c.Complete = false;
        TweenRunner.Advance(c, elapsed);
        if (c.Version == Version && !c.Complete)
        {
            c.Playing = andPlay;
        }
    }

    /// <summary>For a routine: waits until the tween completed or was killed.</summary>
    public CustomWait WaitForCompletion() => new TweenWait(this);

    private TweenCore? Controllable()
    {
        var c = Live;
        if (c is { Parent: not null })
        {
            PlatformLog.Error("A tween inside a sequence is driven by the sequence; control the sequence instead.");
            return null;
        }

        return c;
    }

    public bool Equals(Tween other) => ReferenceEquals(Core, other.Core) && Version == other.Version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Core, Version);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);
}
