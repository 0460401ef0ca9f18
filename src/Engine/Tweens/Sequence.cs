/*
 * Builds a timeline by editing the TweenCore behind a wrapped Tween; the struct holds only that
 * handle, so copies of it edit the same sequence. Each adding method first asks Editable for the
 * core, and those taking a tween then ask Adoptable for the child; if either refuses, the sequence
 * is left unchanged and the chain goes on. Place, AddCallback and Shift then keep three things in
 * step: the entries sorted by start, SequenceLength as the end of the timeline, and Duration as
 * its float copy. Playback, settings and equality are passed on to the wrapped tween.
 */
using Engine.Animation;
using Engine.Logging;
using Engine.Objects;
using Engine.Routines;

namespace Engine.Tweens;

/// <summary>
/// A handle to a sequence: tweens, intervals and callbacks placed on one timeline that plays as a single tween
/// (its own delay, loops, ease and callbacks). Items are added before it starts; an item's start values are taken
/// when the play head first reaches it, so a later item continues from where an earlier one left the target.
/// Callbacks run each time the play head passes them. Converts to <see cref="Tween"/> for nesting and control.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly Tween _tween;

    internal Sequence(TweenCore core) => _tween = new Tween(core);

    public Tween AsTween => _tween;

    public bool IsActive => _tween.IsActive;

    public bool IsPlaying => _tween.IsPlaying;

    public bool IsComplete => _tween.IsComplete;

    /// <summary>Length of one loop: the end of the last item or interval.</summary>
    public float Duration => _tween.Duration;

    public double Elapsed => _tween.Elapsed;

    public static implicit operator Tween(Sequence sequence) => sequence._tween;

    /// <summary>Places a tween at the current end.</summary>
    public Sequence Append(Tween tween)
    {
        // Editable is tested first, so a started sequence neither inspects nor alters the tween
        // offered to it.
        if (Editable() is { } s && Adoptable(tween) is { } child)
        {
            Place(s, child, s.SequenceLength);
        }

        return this;
    }

    /// <summary>Places a tween at the start of the item appended or inserted last.</summary>
    public Sequence Join(Tween tween)
    {
        if (Editable() is { } s && Adoptable(tween) is { } child)
        {
            // Callbacks and appended intervals do not move LastPlacedStart, so a join after either
            // still lines up with the last placed tween.
            Place(s, child, s.LastPlacedStart);
        }

        return this;
    }

    /// <summary>Places a tween at a time.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        if (Editable() is { } s && Adoptable(tween) is { } child)
        {
            Place(s, child, Math.Max(0f, time));
        }

        return this;
    }

    /// <summary>Places a tween at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (Editable() is { } s && Adoptable(tween) is { } child)
        {
            // The shift must come before placing, or the new child would be moved too. For a child
            // of total length 2, items at 0 and 1 move to 2 and 3 and the child takes 0.
            Shift(s, child.Delay + child.FullDuration);
            Place(s, child, 0, front: true);
        }

        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (Editable() is { } s)
        {
            // An interval is no entry, just extra length that the next Append starts after.
            // Negative seconds count as 0, so the end never moves back over placed items.
            s.SequenceLength += Math.Max(0f, seconds);
            s.Duration = (float)s.SequenceLength;
        }

        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        if (Editable() is { } s)
        {
            Shift(s, Math.Max(0f, seconds));
        }

        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        if (Editable() is { } s)
        {
            // Runs at the current end without lengthening the timeline, so a tween appended next
            // starts at the same time, after the callback in order.
            AddCallback(s, s.SequenceLength, callback);
        }

        return this;
    }

    public Sequence InsertCallback(float time, Action callback)
    {
        if (Editable() is { } s)
        {
            AddCallback(s, Math.Max(0f, time), callback);
        }

        return this;
    }

    public Sequence PrependCallback(Action callback)
    {
        if (Editable() is { } s)
        {
            // Nothing is shifted: the callback only goes ahead of the entries already at time 0.
            AddCallback(s, 0, callback, front: true);
        }

        return this;
    }

    public Sequence SetEase(Ease ease) => With(_tween.SetEase(ease));

    public Sequence SetEase(Ease ease, float overshoot) => With(_tween.SetEase(ease, overshoot));

    public Sequence SetEase(Ease ease, float amplitude, float period) => With(_tween.SetEase(ease, amplitude, period));

    public Sequence SetEase(FloatCurve curve) => With(_tween.SetEase(curve));

    public Sequence SetDelay(float seconds) => With(_tween.SetDelay(seconds));

    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart) => With(_tween.SetLoops(loops, type));

    public Sequence SetAutoKill(bool autoKill) => With(_tween.SetAutoKill(autoKill));

    public Sequence SetId(object? id) => With(_tween.SetId(id));

    public Sequence SetTarget(object? target) => With(_tween.SetTarget(target));

    public Sequence SetLink(EngineObject? owner) => With(_tween.SetLink(owner));

    public Sequence SetUnscaledTime(bool unscaled = true) => With(_tween.SetUnscaledTime(unscaled));

    public Sequence SetTimeScale(float scale) => With(_tween.SetTimeScale(scale));

    public Sequence OnStart(Action? callback) => With(_tween.OnStart(callback));

    public Sequence OnUpdate(Action? callback) => With(_tween.OnUpdate(callback));

    public Sequence OnStepComplete(Action? callback) => With(_tween.OnStepComplete(callback));

    public Sequence OnComplete(Action? callback) => With(_tween.OnComplete(callback));

    public Sequence OnKill(Action? callback) => With(_tween.OnKill(callback));

    public void Play() => _tween.Play();

    public void Pause() => _tween.Pause();

    public void Restart(bool includeDelay = true) => _tween.Restart(includeDelay);

    public void Complete() => _tween.Complete();

    public void Kill(bool complete = false) => _tween.Kill(complete);

    public CustomWait WaitForCompletion() => _tween.WaitForCompletion();

    public bool Equals(Sequence other) => _tween.Equals(other._tween);

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => _tween.GetHashCode();

    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);

    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);

    /// <summary>
    /// The argument is evaluated for its effect on the shared core and then ignored; returning this
    /// keeps the chain typed as Sequence, so Append and the like can follow a setter.
    /// </summary>
    private Sequence With(Tween _) => this;

    /// <summary>
    /// Gives the core while items may still be added, or null. A handle with no live core is passed
    /// over silently, while a started sequence logs an error.
    /// </summary>
    private TweenCore? Editable()
    {
        if (_tween.Live is not { } s)
        {
            return null;
        }

        if (s.Started)
        {
            PlatformLog.Error("A sequence cannot take new items once it has started.");
            return null;
        }

        return s;
    }

    /// <summary>
    /// Gives the child's core if it may be nested, or null. A tween that is no longer live is
    /// ignored without a log entry.
    /// </summary>
    private TweenCore? Adoptable(Tween tween)
    {
        var child = tween.Live;
        if (child is null)
        {
            return null;
        }

        // Refuses the sequence itself, a tween that already has a parent, and one that has started
        // or is not in the runner. One parent per child keeps a tween from being placed on two
        // timelines.
        if (ReferenceEquals(child, _tween.Core) || child.Parent is not null || child.Started || !child.InRunner)
        {
            PlatformLog.Error("Only a fresh tween that is in no sequence yet can be added to a sequence.");
            return null;
        }

        if (child.Loops < 0)
        {
            PlatformLog.Error("A tween that loops for ever plays once inside a sequence.");
            // Start times and total length are sums of child lengths, so an endless child is cut
            // to one loop. This changes the tween itself.
            child.Loops = 1;
        }

        return child;
    }

    /// <summary>
    /// Callers must have passed the child through Adoptable. Setting Parent is also what makes a
    /// second attempt to add it fail.
    /// </summary>
    private static void Place(TweenCore s, TweenCore child, double start, bool front = false)
    {
        child.Parent = s;
        // Clears a pause made before the tween was added.
        child.Playing = true;
        TweenRunner.MarkDirty();
        Insert(s, new SequenceEntry { Start = start, Tween = child }, front);
        s.LastPlacedStart = start;
        // Max keeps the length when the child ends inside the timeline. A child with delay 0.25
        // and full duration 2, placed at 1.5, ends at 3.75; in a sequence already 5 long, the
        // length stays 5.
        s.SequenceLength = Math.Max(s.SequenceLength, start + child.Delay + child.FullDuration);
        s.Duration = (float)s.SequenceLength;
    }

    private static void AddCallback(TweenCore s, double time, Action callback, bool front = false)
    {
        Insert(s, new SequenceEntry { Start = time, Callback = callback }, front);
        // Only a callback placed past the current end lengthens the sequence. LastPlacedStart is
        // left alone, so callbacks do not affect Join.
        s.SequenceLength = Math.Max(s.SequenceLength, time);
        s.Duration = (float)s.SequenceLength;
    }

    /// <summary>Keeps items in time order; items at the same time keep the order they were added in, prepended ones go first.</summary>
    private static void Insert(TweenCore s, SequenceEntry entry, bool front)
    {
        var entries = s.Entries ??= new List<SequenceEntry>(8);
        var index = entries.Count;
        // Searches from the end, so an append normally stops at once. With starts 0, 1, 1, 2, a
        // new entry at 1 goes to index 3, or to index 1 when front is set.
        while (index > 0 && (entries[index - 1].Start > entry.Start || (front && entries[index - 1].Start == entry.Start)))
        {
            index--;
        }

        entries.Insert(index, entry);
    }

    /// <summary>
    /// Moves the whole timeline later by the same amount, callbacks included, so the order holds
    /// and no sorting is needed. With no entries yet, the length still grows, which is how a
    /// leading interval is kept.
    /// </summary>
    private static void Shift(TweenCore s, double by)
    {
        if (s.Entries is { } entries)
        {
            for (var i = 0; i < entries.Count; i++)
            {
                var entry = entries[i];
                entry.Start += by;
                // SequenceEntry is a struct, so the changed copy has to be stored back in the
                // list.
                entries[i] = entry;
            }
        }

        // Moved along with the entries so that a later Join still meets the same item; Prepend
        // then overwrites it with 0 for its own child.
        s.LastPlacedStart += by;
        s.SequenceLength += by;
        s.Duration = (float)s.SequenceLength;
    }
}
