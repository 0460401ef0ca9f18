namespace Engine.Animation;

/// <summary>
/// A clip's state inside one <see cref="ClipPlayer"/>: its own speed and time. Setting <see cref="Speed"/> to 0 halts
/// it in place; <see cref="Completed"/> is raised in the animation step when a once or hold clip reaches its end.
/// </summary>
public sealed class ClipState : IClipListener
{
    internal ClipCursor Cursor;
    internal StartStamp Stamp;
    private readonly ClipPlayer _player;
    private ClipWrap? _wrap;

    internal ClipState(ClipPlayer player, MotionClip clip)
    {
        _player = player;
        Clip = clip;
    }

    public MotionClip Clip { get; }

    public string Name => Clip.Name;

    public float Speed { get; set; } = 1f;

    public ClipWrap Wrap
    {
        get => _wrap ?? Clip.Wrap;
        set => _wrap = value;
    }

    public float Length => Clip.Length;

    /// <summary>Seconds into the clip (a jump: events in between are not raised).</summary>
    public float Time
    {
        get => Cursor.SampleTime(Clip, Wrap);
        set
        {
            Cursor.Time = Math.Clamp(value, 0f, Wrap == ClipWrap.PingPong ? 2f * Length : Length);
            Cursor.Done = false;
        }
    }

    public float NormalizedTime
    {
        get => Length > 0f ? Time / Length : 1f;
        set => Time = value * Length;
    }

    /// <summary>Playing (a halted clip at speed 0 counts as playing).</summary>
    public bool IsPlaying { get; internal set; }

    public event Action<ClipState>? Completed;

    public event Action<ClipState>? Looped;

    internal void RaiseCompleted() => Completed?.Invoke(this);

    internal void RaiseLooped() => Looped?.Invoke(this);

    void IClipListener.OnClipEvent(ClipEvent clipEvent) => _player.Queue(new PlayerNote(NoteKind.Event, this, clipEvent));

    void IClipListener.OnClipLoop() => _player.Queue(new PlayerNote(NoteKind.Looped, this, null));

    void IClipListener.OnClipEnd()
    {
        if (Wrap == ClipWrap.Once)
        {
            IsPlaying = false;
        }

        _player.Queue(new PlayerNote(NoteKind.Completed, this, null));
    }
}
