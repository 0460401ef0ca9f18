using Engine.Objects;
using Engine.Routines;

namespace Engine.Animation;

/// <summary>
/// One animation set on a track of a <see cref="SkeletalPlayer"/>. Its events are raised in the animation step:
/// <see cref="Started"/> when it begins (after its delay), <see cref="Completed"/> at its end and, when looping, at
/// the end of every loop, <see cref="Ended"/> when another animation replaces it or the track is cleared.
/// A non-looping animation stays on its last pose after completing until it is replaced.
/// </summary>
public sealed class TrackPlay : IClipListener
{
    internal ClipCursor Cursor;
    internal StartStamp Stamp;
    private readonly SkeletalPlayer _player;

    internal TrackPlay(SkeletalPlayer player, int trackIndex, MotionClip clip, bool loop, float delay)
    {
        _player = player;
        TrackIndex = trackIndex;
        Clip = clip;
        Loop = loop;
        Delay = Math.Max(0f, delay);
        Cursor = ClipCursor.Start();
    }

    public MotionClip Clip { get; }

    public string AnimationName => Clip.Name;

    public int TrackIndex { get; }

    public bool Loop { get; }

    /// <summary>A speed factor for this animation only.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Seconds still to wait before it begins.</summary>
    public float Delay { get; internal set; }

    /// <summary>Seconds played since it began, loops included.</summary>
    public float TrackTime { get; internal set; }

    /// <summary>Seconds into the clip.</summary>
    public float AnimationTime => Cursor.SampleTime(Clip, Wrap);

    public float Duration => Clip.Length;

    public int CompletedLoops { get; private set; }

    /// <summary>Reached its end at least once.</summary>
    public bool IsComplete => CompletedLoops > 0;

    /// <summary>Replaced or cleared.</summary>
    public bool IsEnded { get; internal set; }

    /// <summary>The animation queued to follow this one.</summary>
    public TrackPlay? Next { get; internal set; }

    internal bool Began { get; set; }

    internal ClipWrap Wrap => Loop ? ClipWrap.Loop : ClipWrap.Hold;

    public event Action<TrackPlay>? Started;

    public event Action<TrackPlay>? Completed;

    public event Action<TrackPlay>? Ended;

    public event Action<TrackPlay, ClipEvent>? EventRaised;

    /// <summary>For a routine: waits until it completed once, or ended, or its player is gone.</summary>
    public CustomWait WaitForCompletion() => new TrackWait(this);

    internal void RaiseStarted() => Started?.Invoke(this);

    internal void RaiseCompleted() => Completed?.Invoke(this);

    internal void RaiseEnded() => Ended?.Invoke(this);

    internal void RaiseEvent(ClipEvent clipEvent) => EventRaised?.Invoke(this, clipEvent);

    void IClipListener.OnClipEvent(ClipEvent clipEvent) => _player.Queue(new PlayerNote(NoteKind.Event, this, clipEvent));

    void IClipListener.OnClipLoop() => Complete();

    void IClipListener.OnClipEnd() => Complete();

    private void Complete()
    {
        CompletedLoops++;
        _player.Queue(new PlayerNote(NoteKind.Completed, this, null));
    }

    public override string ToString() => $"{AnimationName} on track {TrackIndex}{(Loop ? " (loop)" : string.Empty)}";

    private sealed class TrackWait : CustomWait
    {
        private readonly TrackPlay _entry;

        public TrackWait(TrackPlay entry) => _entry = entry;

        public override bool KeepWaiting => !_entry.IsComplete && !_entry.IsEnded && EngineObject.Exists(_entry._player);
    }
}
