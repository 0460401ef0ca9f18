/*
 * Holds one tween's or sequence's state and turns a time into values written to its target.
 * GotoElapsed splits the time into a loop and a position inside it, SetLoopPosition eases that
 * position, and Apply writes the result; a sequence goes through ApplySequence instead, which
 * calls GotoElapsed on its items. The first move runs Startup, which captures the start values
 * unless MakeFrom already did, and the later arithmetic rests on them. User callbacks run in the
 * middle of these walks and may kill the tween, so the walking methods remember Version and stop
 * when it has changed. Kill ends a life and Reset clears the fields for the next one.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Engine.Rendering;

namespace Engine.Tweens;

/// <summary>
/// The pooled state of one tween or sequence. Handles (<see cref="Tween"/>, <see cref="Sequence"/>) refer to it by
/// version: killing bumps the version, so old handles turn inert and the object can serve the next tween.
/// Values are kept in <see cref="Vector4"/> slots whatever the property, so stepping needs no boxing or closures.
/// </summary>
internal sealed class TweenCore
{
    /// <summary>Times this close to the end count as the end, so float frame steps always land on it.</summary>
    public const double EndEpsilon = 1e-5;

    /// <summary>
    /// Loops walked one at a time, with their callbacks, before GotoElapsed considers skipping
    /// ahead.
    /// </summary>
    private const int MaxLoopsPerStep = 1000;

    public int Version;
    /// <summary>
    /// One bit per ended life, newest in bit 0, set when that life had completed. Reset leaves this
    /// and Version alone, because handles from earlier lives still ask about them.
    /// </summary>
    public ulong CompletedHistory;
    public bool Alive;
    public bool IsSequence;
    /// <summary>
    /// While this is set, the control methods of Tween refuse to act, since the sequence moves the
    /// play head.
    /// </summary>
    public TweenCore? Parent;
    public bool InRunner;
    public bool InPool;

    public TweenProperty Property;
    public object? Target;
    public object? Id;
    public EngineObject? Link;
    public float Delay;
    public float Duration;
    public int Loops = 1;
    public LoopType LoopType;
    public Ease Ease;
    public float EaseA = float.NaN;
    public float EaseB = float.NaN;
    public FloatCurve? EaseCurve;
    public bool Unscaled;
    public float TimeScale = 1f;
    public bool AutoKill = true;
    public bool Relative;
    /// <summary>
    /// Bit mask read by Masked: 1 is X, 2 is Y, 4 is Z. The default 7 writes all three, while 5
    /// would leave Y as it is.
    /// </summary>
    public int Axes = 7;
    public RotateMode RotateMode;
    public int SkipFrame = -1;

    public bool Playing;
    public bool DelayDone;
    public bool Started;
    public bool ValuesReady;
    public bool Complete;
    public double DelayElapsed;
    public double Elapsed;
    public int CompletedLoops;

    public Vector4 StartValue;
    /// <summary>
    /// For a relative tween this is an offset until CaptureValues adds the start. For punches and
    /// shakes it stays the strength vector, and for blendable properties the total amount to add.
    /// </summary>
    public Vector4 EndValue;
    public Vector4 Change;
    /// <summary>
    /// What a blendable tween has added so far; TakeDelta subtracts it to find the next addition.
    /// </summary>
    public Vector4 Last;
    public Vector3 Offset;
    /// <summary>
    /// The followed object's last known position, which remains the destination once that object no
    /// longer exists.
    /// </summary>
    public Vector3 FollowLast;

    public Transform? Transform;
    public Transform? FollowTarget;
    public IColored? Colored;
    public Func<float>? GetFloat;
    public Action<float>? SetFloat;
    public Func<int>? GetInt;
    public Action<int>? SetInt;
    public Func<Vector2>? GetVector2;
    public Action<Vector2>? SetVector2;
    public Func<Vector3>? GetVector3;
    public Action<Vector3>? SetVector3;
    public Func<Color>? GetColor;
    public Action<Color>? SetColor;
    public Action<float>? VirtualUpdate;

    public int Vibrato;
    public float Elasticity;
    public bool FadeOut;
    public uint Seed;

    public Action? OnStart;
    public Action? OnUpdate;
    public Action? OnStepComplete;
    public Action? OnComplete;
    public Action? OnKill;

    public List<SequenceEntry>? Entries;
    /// <summary>
    /// -1 means the play head has not entered the sequence yet, so a callback placed at time 0
    /// still passes the "from &lt; Start" test.
    /// </summary>
    public double LastSequenceTime = -1;
    public double SequenceLength;
    public double LastPlacedStart;

    /// <summary>Length of all loops; infinite for endless loops.</summary>
    public double FullDuration => Loops < 0 ? double.PositiveInfinity : (double)Duration * Math.Max(Loops, 1);

    /// <summary>Whether the tween of a given earlier version ran to its end before it was killed (the last 64 lives are known).</summary>
    public bool CompletedInLife(int version)
    {
        // The life asked about is the current one, so its own flag answers and the history is not
        // needed.
        if (version == Version)
        {
            return Complete;
        }

        // With Version 7, a handle of version 6 has age 0 and reads bit 0, and one of version 4
        // has age 2 and reads bit 2. A negative age or one of 64 and more gives false.
        var age = Version - 1 - version;
        return age is >= 0 and < 64 && ((CompletedHistory >> age) & 1UL) == 1UL;
    }

    /// <summary>Starts the tween: captures start values (unless already taken) and raises OnStart.</summary>
    public void Startup()
    {
        Started = true;
        // An endless sequence without length would have an infinite FullDuration that no time can
        // reach. As a single loop its full length is 0, so it can end.
        if (IsSequence && Duration <= 0f && Loops < 0)
        {
            Loops = 1;
        }

        // After MakeFrom the target already shows the jumped value, so reading it again here would
        // lose the real start and end.
        if (!ValuesReady)
        {
            CaptureValues();
        }

        // Comes last, so the callback sees captured values. It may kill the tween, which is why
        // GotoElapsed compares versions right after Startup.
        TweenRunner.Invoke(OnStart);
    }

    /// <summary>Takes the start values from the target and works out the change to the end values.</summary>
    public void CaptureValues()
    {
        ValuesReady = true;
        switch (Property)
        {
            // Nothing is read from a target here; the change comes from the StartValue already
            // stored.
            case TweenProperty.None:
            case TweenProperty.Virtual:
                ComputeChange();
                return;
            case TweenProperty.BlendableLocalMove:
            case TweenProperty.BlendableMove:
            case TweenProperty.BlendableLocalRotate:
            case TweenProperty.BlendableScale:
                // Blendable tweens work from zero and later add only differences, so several of
                // them can move the same property without overwriting each other.
                StartValue = Vector4.Zero;
                Last = Vector4.Zero;
                Change = EndValue;
                return;
            case TweenProperty.FollowMove:
                StartValue = new Vector4(Transform!.Position, 0f);
                // No change is computed, because Apply works out the path to the moving
                // destination at each step.
                FollowLast = FollowTarget!.Position;
                return;
            case TweenProperty.PunchPosition:
            case TweenProperty.ShakePosition:
                // The start is the resting point the swing is added to. EndValue keeps the
                // strength, so the method returns before the relative and change steps.
                StartValue = new Vector4(Transform!.LocalPosition, 0f);
                return;
            case TweenProperty.PunchScale:
            case TweenProperty.ShakeScale:
                StartValue = new Vector4(Transform!.LocalScale, 0f);
                return;
            case TweenProperty.PunchRotation:
            case TweenProperty.ShakeRotation:
                StartValue = new Vector4(Transform!.LocalEulerAngles, 0f);
                return;
        }

        StartValue = ReadCurrent();
        if (Relative)
        {
            // A start of 3 and an offset of 2 give an end of 5 and a change of 2. A second capture
            // would add the start again, which is why callers check ValuesReady first.
            EndValue = StartValue + EndValue;
        }

        ComputeChange();
    }

    /// <summary>Swaps start and end so the tween runs from the given value to the current one; the target jumps to the start now.</summary>
    public void MakeFrom()
    {
        // With a current value of 10 and a given value of 2, the capture yields start 10 and end
        // 2, the swap makes it 2 to 10, and Apply writes 2 at once. ValuesReady is now set, so
        // Startup keeps these values.
        CaptureValues();
        (StartValue, EndValue) = (EndValue, StartValue);
        ComputeChange();
        Apply(0f, 0);
    }

    /// <summary>
    /// Single numbers sit in X and colours use all four slots. Properties without a readable value
    /// fall through to StartValue unchanged.
    /// </summary>
    public Vector4 ReadCurrent() => Property switch
    {
        TweenProperty.Float => new Vector4(GetFloat!(), 0f, 0f, 0f),
        TweenProperty.Int => new Vector4(GetInt!(), 0f, 0f, 0f),
        TweenProperty.Vector2 => new Vector4(GetVector2!(), 0f, 0f),
        TweenProperty.Vector3 => new Vector4(GetVector3!(), 0f),
        TweenProperty.Color => FromColor(GetColor!()),
        TweenProperty.LocalPosition => new Vector4(Transform!.LocalPosition, 0f),
        TweenProperty.Position => new Vector4(Transform!.Position, 0f),
        TweenProperty.LocalScale => new Vector4(Transform!.LocalScale, 0f),
        TweenProperty.LocalEuler => new Vector4(Transform!.LocalEulerAngles, 0f),
        TweenProperty.WorldEuler => new Vector4(Transform!.EulerAngles, 0f),
        TweenProperty.ColoredColor => FromColor(Colored!.Color),
        TweenProperty.ColoredAlpha => new Vector4(Colored!.Color.A, 0f, 0f, 0f),
        _ => StartValue,
    };

    private void ComputeChange()
    {
        Change = EndValue - StartValue;
        // The "or" belongs to the pattern, so the Fast test applies to local and world angles
        // alike. In other modes the plain difference stays, and a change of 720 makes two full
        // turns.
        if (Property is TweenProperty.LocalEuler or TweenProperty.WorldEuler && RotateMode == RotateMode.Fast)
        {
            Change = new Vector4(Shortest(Change.X), Shortest(Change.Y), Shortest(Change.Z), 0f);
        }
    }

    /// <summary>
    /// Brings a turn into -180 to 180. From 350 to 10 the difference is -340, which becomes 20, a
    /// short turn forwards. Exactly 180 keeps its sign.
    /// </summary>
    private static float Shortest(float delta)
    {
        delta %= 360f;
        if (delta > 180f)
        {
            delta -= 360f;
        }
        else if (delta < -180f)
        {
            delta += 360f;
        }

        return delta;
    }

    /// <summary>
    /// Moves to a time since the start (its delay not counted), walking loop by loop forwards so loop callbacks fire
    /// and sequences restart their items. False when a callback killed this tween on the way.
    /// </summary>
    public bool GotoElapsed(double target)
    {
        // A killed object may already serve another tween, so this copy is compared after
        // callbacks before more state is touched.
        var version = Version;
        if (!Started)
        {
            Startup();
            if (Version != version)
            {
                return false;
            }
        }

        // Read after Startup, which may have changed Loops. With a full length of 2, a target of
        // 1.999995 becomes exactly 2; endless loops have an infinite length and are not snapped.
        var full = FullDuration;
        if (target >= full - EndEpsilon)
        {
            target = full;
        }

        if (target < 0)
        {
            target = 0;
        }

        // Without length there is nothing to divide by, so the end of the last loop is shown
        // directly. OnStepComplete runs once however many loops were set, and the raised
        // CompletedLoops keeps a repeated call from raising it again.
        if (Duration <= 0f)
        {
            SetLoopPosition(Math.Max(Loops, 1) - 1, 0);
            if (Version != version)
            {
                return false;
            }

            if (CompletedLoops < Math.Max(Loops, 1))
            {
                CompletedLoops = Math.Max(Loops, 1);
                TweenRunner.Invoke(OnStepComplete);
            }

            Elapsed = 0;
            return Version == version;
        }

        // An equal time also takes this branch and writes the current value again. With a Duration
        // of 0.5, going from 0 to 1.2 finishes loops 0 and 1, each with its callback, and stops
        // 0.2 into loop 2.
        if (target >= Elapsed)
        {
            var iterations = 0;
            while (true)
            {
                // All loops are already done, so the end of the last one is held and no callback
                // is repeated.
                if (Loops >= 0 && CompletedLoops >= Loops)
                {
                    SetLoopPosition(Loops - 1, Duration);
                    break;
                }

                // Loop bounds are multiplied out in double each time rather than summed, so
                // rounding does not pile up over many loops.
                var loopStart = CompletedLoops * (double)Duration;
                var loopEnd = loopStart + Duration;
                if (target < loopEnd)
                {
                    SetLoopPosition(CompletedLoops, target - loopStart);
                    break;
                }

                // Writes the exact end of the loop before its callback runs, even when the frame
                // step jumps well past it.
                SetLoopPosition(CompletedLoops, Duration);
                if (Version != version)
                {
                    return false;
                }

                // Counted before the callback, so a handle read inside it already includes the
                // finished loop.
                CompletedLoops++;
                TweenRunner.Invoke(OnStepComplete);
                if (Version != version)
                {
                    return false;
                }

                // Leaves before BeginLoop, which would take a finished sequence back to its start.
                if (Loops >= 0 && CompletedLoops >= Loops)
                {
                    break;
                }

                BeginLoop();
                if (++iterations >= MaxLoopsPerStep)
                {
                    // A step far longer than a loop: skip whole loops rather than walk them.
                    var skip = (int)Math.Floor((target - (CompletedLoops * (double)Duration)) / Duration);
                    // Keeps one loop to walk, so the last one still writes its end and raises its
                    // callback. With Duration 1, 5000 loops and target 5000, 1000 loops are
                    // walked, 3999 skipped and the last one walked. Skipped loops raise no
                    // OnStepComplete.
                    if (Loops >= 0)
                    {
                        skip = Math.Min(skip, Loops - 1 - CompletedLoops);
                    }

                    if (skip > 0)
                    {
                        // An even skip keeps the direction of the next loop, so a yoyo sequence
                        // goes on from the end where its play head stands. In the example above,
                        // 3999 becomes 3998.
                        if (LoopType == LoopType.Yoyo && (skip & 1) == 1)
                        {
                            skip--;
                        }

                        CompletedLoops += skip;
                    }

                    iterations = 0;
                }
            }
        }
        else
        {
            // Going back lands on the loop directly, without walking or loop callbacks. With a
            // Duration of 2, a target of 3 is loop 1 at 1 second.
            var loop = (int)Math.Floor(target / Duration);
            var local = target - (loop * (double)Duration);
            // A time that divides out to the very end belongs to the last loop at full length, not
            // to a loop after it.
            if (Loops >= 0 && loop >= Loops)
            {
                loop = Loops - 1;
                local = Duration;
            }

            CompletedLoops = loop;
            Complete = false;
            SetLoopPosition(loop, local);
        }

        // Set after the walk, so loop callbacks still read the Elapsed of the previous step.
        Elapsed = target;
        return Version == version;
    }

    /// <summary>Goes back to the start values without callbacks (restart and rewind).</summary>
    public void RewindValues()
    {
        // Before the start no values were captured, so there is nothing to go back to.
        if (!Started)
        {
            return;
        }

        if (IsSequence)
        {
            // The items are taken back without callbacks; then the play head goes before 0, so
            // callbacks placed at 0 fire again on the next run.
            ApplySequence(0, silent: true);
            LastSequenceTime = -1;
        }
        else if (Property is not (TweenProperty.BlendableLocalMove or TweenProperty.BlendableMove
                 or TweenProperty.BlendableLocalRotate or TweenProperty.BlendableScale))
        {
            // A custom curve need not begin at 0, so the first value shown is the eased one.
            Apply(EaseValue(0f), 0);
        }
        else
        {
            // Progress 0 gives a total of zero, so TakeDelta returns minus everything added so
            // far. Only this tween's own share is removed.
            Apply(0f, 0);
        }

        // Started and ValuesReady stay set, so a restart reuses the first start values and does
        // not raise OnStart again.
        Elapsed = 0;
        CompletedLoops = 0;
        Complete = false;
    }

    /// <summary>
    /// A restarting sequence has to undo its items before they can play again, while a yoyo one
    /// turns round where it is. Plain tweens need nothing, since their value follows from the loop
    /// index.
    /// </summary>
    private void BeginLoop()
    {
        if (IsSequence && LoopType != LoopType.Yoyo)
        {
            ApplySequence(0, silent: true);
            LastSequenceTime = -1;
        }
    }

    private void SetLoopPosition(int loop, double local)
    {
        // Odd yoyo loops run backwards. A quarter into loop 1, t is 0.75, and because the flip
        // comes before the easing, the way back retraces the way out.
        var backward = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        var t = Duration > 0f ? (float)(local / Duration) : 1f;
        if (backward)
        {
            t = 1f - t;
        }

        var eased = EaseValue(t);
        if (IsSequence)
        {
            // The eased progress becomes a play head time, so the ease of a sequence bends the
            // timing of all its items.
            ApplySequence(eased * (double)Duration, silent: false);
        }
        else
        {
            // Incremental loops pass their index so each begins where the last ended. From 0 with
            // a change of 10, halfway through loop 2 gives 5 + 20 = 25.
            Apply(eased, LoopType == LoopType.Incremental ? loop : 0);
        }
    }

    private float EaseValue(float t) => EaseCurve is not null ? Easing.Evaluate(EaseCurve, t) : Easing.Evaluate(Ease, t, EaseA, EaseB);

    /// <summary>Moves a sequence's play head, updating the items whose spans it crosses, in time order (reverse order going back).</summary>
    private void ApplySequence(double to, bool silent)
    {
        var entries = Entries;
        var from = LastSequenceTime;
        // Stored before any item runs, so leaving early after a kill writes nothing more into the
        // object.
        LastSequenceTime = to;
        if (entries is null)
        {
            return;
        }

        var version = Version;
        if (to >= from)
        {
            for (var i = 0; i < entries.Count; i++)
            {
                var entry = entries[i];
                if (entry.Tween is not { } child)
                {
                    // The start of the span is excluded and its end included. A callback at 1
                    // fires on the step from 0.9 to 1 and not again from 1 to 1.1.
                    if (!silent && from < entry.Start && entry.Start <= to)
                    {
                        TweenRunner.Invoke(entry.Callback);
                        if (Version != version)
                        {
                            return;
                        }
                    }

                    continue;
                }

                var childStart = entry.Start + child.Delay;
                // Skips items the head has not reached, items whose span was already over at the
                // last step, dead ones, and those whose linked object is gone. An item at 2 with a
                // delay of 0.5 starts at 2.5.
                if (to < childStart || from >= entry.End || !child.Alive || (child.Link is not null && !EngineObject.Exists(child.Link)))
                {
                    continue;
                }

                // The time may lie past the item's end, where GotoElapsed clamps it. The result is
                // not used, because an item can die while the sequence lives on; the sequence's
                // own version decides.
                child.GotoElapsed(to - childStart);
                if (Version != version)
                {
                    return;
                }

                TweenRunner.Invoke(child.OnUpdate);
                // The flag is set before the callback and keeps OnComplete to once per pass; going
                // backwards clears it again.
                if (!child.Complete && child.Elapsed >= child.FullDuration)
                {
                    child.Complete = true;
                    TweenRunner.Invoke(child.OnComplete);
                }

                if (Version != version)
                {
                    return;
                }
            }

            return;
        }

        // Later items are undone first. If one moves x from 0 to 5 and the next from 5 to 9, going
        // back to 0 writes 5 and then 0; the other order would leave 5.
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var entry = entries[i];
            if (entry.Tween is not { } child)
            {
                if (!silent && to <= entry.Start && entry.Start < from)
                {
                    TweenRunner.Invoke(entry.Callback);
                    if (Version != version)
                    {
                        return;
                    }
                }

                continue;
            }

            var childStart = entry.Start + child.Delay;
            // An item that has not started changed nothing, and calling GotoElapsed would start
            // it. Items lying wholly outside the span moved over are skipped too.
            if (!child.Started || to > entry.End || from < childStart || !child.Alive
                || (child.Link is not null && !EngineObject.Exists(child.Link)))
            {
                continue;
            }

            // A head that went before the item puts it exactly at its start values.
            child.GotoElapsed(Math.Max(to - childStart, 0));
            if (Version != version)
            {
                return;
            }

            if (child.Elapsed < child.FullDuration)
            {
                child.Complete = false;
            }

            if (!silent)
            {
                TweenRunner.Invoke(child.OnUpdate);
                if (Version != version)
                {
                    return;
                }
            }
        }
    }

    /// <summary>Writes the value at an eased progress to the target.</summary>
    public void Apply(float eased, int loopIndex)
    {
        // Progress is not clamped, so eases that overshoot carry the value past the end and back.
        var v = StartValue + (Change * eased);
        if (loopIndex > 0)
        {
            v += Change * loopIndex;
        }

        switch (Property)
        {
            case TweenProperty.None:
                return;
            case TweenProperty.Float:
                SetFloat!(v.X);
                return;
            case TweenProperty.Int:
                // Rounds to the nearest whole number instead of cutting off, so 2.9 gives 3;
                // halves go to the even neighbour, so 2.5 gives 2.
                SetInt!((int)MathF.Round(v.X));
                return;
            case TweenProperty.Vector2:
                SetVector2!(new Vector2(v.X, v.Y));
                return;
            case TweenProperty.Vector3:
                SetVector3!(new Vector3(v.X, v.Y, v.Z));
                return;
            case TweenProperty.Color:
                SetColor!(new Color(v.X, v.Y, v.Z, v.W));
                return;
            case TweenProperty.Virtual:
                VirtualUpdate!(v.X);
                return;
            case TweenProperty.LocalPosition:
                Transform!.LocalPosition = Masked(Transform.LocalPosition, v);
                return;
            case TweenProperty.Position:
                Transform!.Position = Masked(Transform.Position, v);
                return;
            case TweenProperty.LocalScale:
                Transform!.LocalScale = Masked(Transform.LocalScale, v);
                return;
            case TweenProperty.LocalEuler:
                // From 350 with a change of 20, the end is 370 and is written as 10. Other modes
                // write the angle as computed.
                Transform!.LocalEulerAngles = Masked(Transform.LocalEulerAngles, RotateMode == RotateMode.Fast ? Wrap360(v) : v);
                return;
            case TweenProperty.WorldEuler:
                Transform!.EulerAngles = Masked(Transform.EulerAngles, v);
                return;
            case TweenProperty.BlendableLocalMove:
                Transform!.LocalPosition += TakeDelta(v);
                return;
            case TweenProperty.BlendableMove:
                Transform!.Position += TakeDelta(v);
                return;
            case TweenProperty.BlendableLocalRotate:
                Transform!.LocalEulerAngles += TakeDelta(v);
                return;
            case TweenProperty.BlendableScale:
                Transform!.LocalScale += TakeDelta(v);
                return;
            case TweenProperty.FollowMove:
            {
                // The destination is read anew at each step while the followed object exists. The
                // start stays fixed, so the path bends towards the moving end and meets it at
                // progress 1.
                if (EngineObject.Exists(FollowTarget))
                {
                    FollowLast = FollowTarget.Position;
                }

                var start = new Vector3(StartValue.X, StartValue.Y, StartValue.Z);
                var end = FollowLast + Offset;
                Transform!.Position = start + ((end - start) * eased);
                return;
            }

            case TweenProperty.ColoredColor:
                Colored!.Color = new Color(v.X, v.Y, v.Z, v.W);
                return;
            case TweenProperty.ColoredAlpha:
                // Only the alpha is replaced, so a colour change made meanwhile by other code
                // survives.
                Colored!.Color = Colored.Color with { A = v.X };
                return;
            case TweenProperty.PunchPosition:
                Transform!.LocalPosition = Origin() + PunchOffset(eased);
                return;
            case TweenProperty.PunchScale:
                Transform!.LocalScale = Origin() + PunchOffset(eased);
                return;
            case TweenProperty.PunchRotation:
                Transform!.LocalEulerAngles = Origin() + PunchOffset(eased);
                return;
            case TweenProperty.ShakePosition:
                Transform!.LocalPosition = Origin() + ShakeOffset(eased);
                return;
            case TweenProperty.ShakeScale:
                Transform!.LocalScale = Origin() + ShakeOffset(eased);
                return;
            case TweenProperty.ShakeRotation:
                Transform!.LocalEulerAngles = Origin() + ShakeOffset(eased);
                return;
        }
    }

    /// <summary>Angles into 0-360, so a short turn across 0 reads as the angles it names.</summary>
    private static Vector4 Wrap360(Vector4 v)
    {
        static float W(float a)
        {
            a %= 360f;
            // The remainder keeps the sign of the angle, so -30 stays -30 and needs the added turn
            // to become 330.
            return a < 0f ? a + 360f : a;
        }

        return new Vector4(W(v.X), W(v.Y), W(v.Z), v.W);
    }

    private Vector3 Origin() => new(StartValue.X, StartValue.Y, StartValue.Z);

    /// <summary>
    /// Turns a running total into the step since the last call and remembers the total. Each call
    /// moves Last, so call it once per write.
    /// </summary>
    private Vector3 TakeDelta(Vector4 value)
    {
        var delta = value - Last;
        Last = value;
        return new Vector3(delta.X, delta.Y, delta.Z);
    }

    /// <summary>
    /// Axes left out of the mask get the value the target has now, so another tween can move them
    /// at the same time.
    /// </summary>
    private Vector3 Masked(Vector3 current, Vector4 v) => new(
        (Axes & 1) != 0 ? v.X : current.X,
        (Axes & 2) != 0 ? v.Y : current.Y,
        (Axes & 4) != 0 ? v.Z : current.Z);

    /// <summary>A damped swing around the origin: the punch vector's direction first, back past the origin by the elasticity.</summary>
    private Vector3 PunchOffset(float progress)
    {
        // Returns exact zero at both ends, so the target rests on its origin without a rounding
        // error from the sine.
        if (progress <= 0f || progress >= 1f)
        {
            return Vector3.Zero;
        }

        // Vibrato counts the half swings. With 4 of them and an elasticity of 0.5, progress 0.125
        // gives 1 × 0.875 of the punch, and progress 0.375 gives -1 × 0.5 × 0.625, about -0.31.
        var wave = MathF.Sin(progress * Vibrato * MathF.PI);
        if (wave < 0f)
        {
            wave *= Elasticity;
        }

        return new Vector3(EndValue.X, EndValue.Y, EndValue.Z) * (wave * (1f - progress));
    }

    /// <summary>Random points within the strength, <see cref="Vibrato"/> of them, joined by straight lines and ending at the origin.</summary>
    private Vector3 ShakeOffset(float progress)
    {
        if (progress <= 0f || progress >= 1f)
        {
            return Vector3.Zero;
        }

        var steps = Math.Max(Vibrato, 1);
        var s = progress * steps;
        // With 10 steps, progress 0.25 gives s = 2.5, which is halfway between points 2 and 3.
        var k = (int)s;
        var f = s - k;
        var point = Vector3.Lerp(ShakePoint(k, steps), ShakePoint(k + 1, steps), f);
        var strength = new Vector3(EndValue.X, EndValue.Y, EndValue.Z);
        // The product is taken per axis, so an axis with strength 0 stays still. Without the fade,
        // only the last segment leads back to the origin.
        return point * strength * (FadeOut ? 1f - progress : 1f);
    }

    private Vector3 ShakePoint(int index, int steps)
    {
        // The first and last points are the origin, so with 10 steps points 1 to 9 are random.
        // With a single step there is no movement.
        if (index <= 0 || index >= steps)
        {
            return Vector3.Zero;
        }

        // A point depends only on Seed and its index. Neighbouring steps therefore compute the
        // same ends for a segment, and going back retraces the same path.
        var h = Seed ^ ((uint)index * 0x9E3779B9u);
        return new Vector3(Unit(ref h), Unit(ref h), Unit(ref h));
    }

    private static float Unit(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        // Maps the low 24 bits, which a float can hold exactly, to -1 to 1: all bits clear give -1
        // and all set give 1. The changed state gives the next axis a different number.
        return ((state & 0xFFFFFF) / (float)0xFFFFFF * 2f) - 1f;
    }

    private static Vector4 FromColor(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>Ends this life: the handles turn inert, nested items die with their sequence, OnKill runs.</summary>
    public void Kill()
    {
        // A second Kill in the same life does nothing, so OnKill runs once.
        if (!Alive)
        {
            return;
        }

        Alive = false;
        Playing = false;
        // The bit is pushed before Version rises. Killing version 5 leaves Version at 6, so a
        // handle of version 5 has age 0 and finds this bit.
        CompletedHistory = (CompletedHistory << 1) | (Complete ? 1UL : 0UL);
        Version++;
        // Taken before the items die, since their own OnKill callbacks run first and could touch
        // this state.
        var onKill = OnKill;
        if (Entries is not null)
        {
            for (var i = 0; i < Entries.Count; i++)
            {
                Entries[i].Tween?.Kill();
            }
        }

        TweenRunner.Invoke(onKill);
        // Comes after the callback, so the runner hears of the death only when this life has
        // nothing left to do.
        TweenRunner.OnKilled(this);
    }

    /// <summary>Forgets everything of the last life so the object can go back to the pool.</summary>
    public void Reset()
    {
        // A new field with per-tween state must be cleared here too, or the next tween from the
        // pool inherits it. Setting the references to null also stops a pooled object from keeping
        // targets and closures in memory.
        IsSequence = false;
        Parent = null;
        InRunner = false;
        Property = TweenProperty.None;
        Target = null;
        Id = null;
        Link = null;
        Delay = 0f;
        Duration = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.Unset;
        EaseA = float.NaN;
        EaseB = float.NaN;
        EaseCurve = null;
        Unscaled = false;
        TimeScale = 1f;
        AutoKill = true;
        Relative = false;
        Axes = 7;
        RotateMode = RotateMode.Fast;
        SkipFrame = -1;
        Playing = false;
        DelayDone = false;
        Started = false;
        ValuesReady = false;
        Complete = false;
        DelayElapsed = 0;
        Elapsed = 0;
        CompletedLoops = 0;
        StartValue = default;
        EndValue = default;
        Change = default;
        Last = default;
        Offset = default;
        FollowLast = default;
        Transform = null;
        FollowTarget = null;
        Colored = null;
        GetFloat = null;
        SetFloat = null;
        GetInt = null;
        SetInt = null;
        GetVector2 = null;
        SetVector2 = null;
        GetVector3 = null;
        SetVector3 = null;
        GetColor = null;
        SetColor = null;
        VirtualUpdate = null;
        Vibrato = 0;
        Elasticity = 0f;
        FadeOut = false;
        Seed = 0;
        OnStart = null;
        OnUpdate = null;
        OnStepComplete = null;
        OnComplete = null;
        OnKill = null;
        // The list itself is kept for the next sequence; only its items are dropped.
        Entries?.Clear();
        LastSequenceTime = -1;
        SequenceLength = 0;
        LastPlacedStart = 0;
    }
}
