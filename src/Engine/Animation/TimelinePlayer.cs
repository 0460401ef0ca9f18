/*
 * Moves a play head along a timeline and lets the tracks drive their objects. Play, Pause, Resume
 * and Stop only change the state; the step does the moving. There Advance turns the delta into a
 * span from the old time to the new and hands it to Apply, which queues the signals inside the
 * span and sets visibility and clip pose for its end. Events wait in _notes until the end of the
 * step. Evaluate shares Apply but leaves signals out.
 */
using Engine.Objects;

namespace Engine.Animation;

/// <summary>
/// Our stand-in for a timeline player: plays a <see cref="TimelineData"/> whose tracks drive bound objects (clips,
/// shown or hidden spans, named signals). Tracks bind to the object at their path below the player unless
/// <see cref="SetBinding(TimelineTrack, SceneObject?)"/> says otherwise. <see cref="Time"/> runs up to the
/// <see cref="Duration"/> and, with <see cref="TimelineEnd.None"/>, stays there once the player stopped, so a wait
/// for the end always ends. Signals and the played and stopped events are raised in the animation step.
/// </summary>
public sealed class TimelinePlayer : Behaviour, IAnimationStep
{
    /// <summary>An animation file with a timeline (a resource path in templates); when set, its timeline becomes <see cref="Timeline"/>.</summary>
    public AnimationSet? TimelineSet;

    /// <summary>The timeline played: given directly or taken from <see cref="TimelineSet"/>.</summary>
    public TimelineData? Timeline;

    public bool PlayOnAwake;

    public TimelineEnd EndMode = TimelineEnd.None;

    public bool UnscaledTime;

    /// <summary>
    /// Keyed by track instance, so two tracks with one name keep separate bindings. An entry
    /// holding null counts as a binding too and leaves the track without an object.
    /// </summary>
    private readonly Dictionary<TimelineTrack, SceneObject?> _overrides = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<TimelineTrack, SceneObject?> _resolved = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(Transform, MotionClip), ClipBinding> _bindings = new();
    private readonly NoteQueue _notes = new();
    private readonly Action<PlayerNote> _raise;
    private StartStamp _stamp;
    private double _time;
    /// <summary>
    /// Set when play starts from the beginning: the first span then includes its own start, so a
    /// signal at 0 is raised. Later spans leave their start out, as the span before covered it.
    /// </summary>
    private bool _fresh;
    private AnimationSet? _loadedSet;

    public TimelinePlayer() => _raise = RaiseNote;

    public event Action<TimelinePlayer>? Played;

    public event Action<TimelinePlayer>? Stopped;

    /// <summary>A signal item passed: the track and the item.</summary>
    public event Action<TimelinePlayer, TimelineTrack, TimelineItem>? SignalRaised;

    public TimelineState State { get; private set; }

    public double Duration => Loaded()?.Duration ?? 0;

    /// <summary>The play head in seconds; setting it jumps there (signals in between are not raised).</summary>
    public double Time
    {
        get => _time;
        // Clamped to the timeline, so without one it becomes 0. Clearing _fresh means a signal
        // exactly at the new time isn't raised either; objects follow at the next playing step or
        // Evaluate.
        set
        {
            _time = Math.Clamp(value, 0, Duration);
            _fresh = false;
        }
    }

    public IReadOnlyList<TimelineTrack> Tracks => (IReadOnlyList<TimelineTrack>?)Loaded()?.Tracks ?? Array.Empty<TimelineTrack>();

    public TimelineTrack? GetTrack(string name) => Loaded()?.FindTrack(name);

    /// <summary>Plays from the start, or on from where it was paused; nothing while it plays.</summary>
    public void Play()
    {
        if (Loaded() is null)
        {
            ClipBinding.Report($"TimelinePlayer on '{Name}': no timeline to play.");
            return;
        }

        if (State == TimelineState.Playing)
        {
            return;
        }

        // Only a stopped player goes back to 0. A paused one keeps its time, but Played is raised
        // for both, unlike with Resume.
        if (State == TimelineState.Stopped)
        {
            _time = 0;
            _fresh = true;
        }

        State = TimelineState.Playing;
        _stamp = AnimationSystem.Stamp();
        _notes.Add(new PlayerNote(NoteKind.Started, this, null));
        AnimationSystem.Wake(this);
    }

    public void Pause()
    {
        if (State == TimelineState.Playing)
        {
            State = TimelineState.Paused;
        }
    }

    public void Resume()
    {
        if (State == TimelineState.Paused)
        {
            State = TimelineState.Playing;
            _stamp = AnimationSystem.Stamp();
            AnimationSystem.Wake(this);
        }
    }

    /// <summary>Stops and goes back to the start; the stopped event follows in the next step.</summary>
    public void Stop()
    {
        if (State == TimelineState.Stopped)
        {
            return;
        }

        // Only the play head returns to 0 here; bound objects stay as last applied until a later
        // step or Evaluate.
        State = TimelineState.Stopped;
        _time = 0;
        _notes.Add(new PlayerNote(NoteKind.Stopped, this, null));
        AnimationSystem.Wake(this);
    }

    public void SetBinding(TimelineTrack track, SceneObject? target) => _overrides[track] = target;

    public bool SetBinding(string trackName, SceneObject? target)
    {
        if (GetTrack(trackName) is not { } track)
        {
            ClipBinding.Report($"TimelinePlayer on '{Name}': no track named '{trackName}'.");
            return false;
        }

        SetBinding(track, target);
        return true;
    }

    /// <summary>
    /// An override wins, even a null one. Otherwise the path is resolved and the result kept while
    /// that object exists; one that wasn't found or is gone is looked up again on the next call.
    /// </summary>
    public SceneObject? GetBinding(TimelineTrack track)
    {
        if (_overrides.TryGetValue(track, out var bound))
        {
            return bound;
        }

        if (_resolved.TryGetValue(track, out var found) && EngineObject.Exists(found))
        {
            return found;
        }

        found = ClipBinding.Resolve(Transform, track.BindPath, null)?.SceneObject;
        _resolved[track] = found;
        return found;
    }

    /// <summary>Shows the tracks at the current time now (no signals).</summary>
    public void Evaluate()
    {
        if (Loaded() is { } timeline && !IsDestroyed)
        {
            Apply(timeline, _time, _time, false, signals: false);
        }
    }

    protected override void Awake()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnEnable()
    {
        if (State == TimelineState.Playing || _notes.Count > 0)
        {
            AnimationSystem.Join(this);
        }
    }

    bool IAnimationStep.AnimationStep(float scaledDelta, float unscaledDelta)
    {
        if (!IsActiveAndEnabled)
        {
            return false;
        }

        if (State == TimelineState.Playing && AnimationSystem.Due(_stamp) && Loaded() is { } timeline)
        {
            var delta = AnimationSystem.DeltaSince(ref _stamp, UnscaledTime ? unscaledDelta : scaledDelta);
            Advance(timeline, delta);
        }

        _notes.Raise(this, _raise);
        // Worked out after the handlers ran, since one of them may have started or stopped the
        // player or queued a note.
        return State == TimelineState.Playing || _notes.Count > 0;
    }

    private void Advance(TimelineData timeline, double delta)
    {
        var duration = timeline.Duration;
        var from = _time;
        var to = _time + delta;
        var inclusive = _fresh;
        _fresh = false;
        // The margin treats a head within a millionth of a second of the end as having arrived, so
        // rounding in the summed deltas doesn't cost another step.
        if (to < duration - 1e-6)
        {
            Apply(timeline, from, to, inclusive, signals: true);
            _time = to;
            return;
        }

        Apply(timeline, from, duration, inclusive, signals: true);
        switch (EndMode)
        {
            case TimelineEnd.Hold:
                _time = duration;
                break;
            // The overshoot carries into the next pass: with a duration of 2, a step from 1.9 to
            // 2.2 covers 1.9 to 2, then 0 to 0.2 with its start included, and ends at 0.2. A
            // remainder by 0 would be NaN, so a timeline without length takes the default case and
            // stops.
            case TimelineEnd.Loop when duration > 0:
                to -= duration;
                to %= duration;
                Apply(timeline, 0, to, true, signals: true);
                _time = to;
                break;
            default:
                _time = duration;
                State = TimelineState.Stopped;
                _notes.Add(new PlayerNote(NoteKind.Stopped, this, null));
                break;
        }
    }

    private void Apply(TimelineData timeline, double from, double to, bool inclusive, bool signals)
    {
        foreach (var track in timeline.Tracks)
        {
            switch (track.Kind)
            {
                case TimelineTrackKind.Signal:
                    if (signals)
                    {
                        foreach (var item in track.Items)
                        {
                            // The start of the span is left out and its end counted: 1 to 1.5
                            // takes a signal at 1.5 but not one at 1, unless inclusive is set.
                            if ((item.Start > from || (inclusive && item.Start >= from)) && item.Start <= to)
                            {
                                _notes.Add(new PlayerNote(NoteKind.Event, item, item.AsEvent));
                            }
                        }
                    }

                    break;
                case TimelineTrackKind.Activation:
                {
                    var target = GetBinding(track);
                    if (EngineObject.Exists(target))
                    {
                        // One item covering the time is enough. An item from 1 to 2 shows the
                        // object at 1 and no longer at 2; a track without items hides it.
                        var show = false;
                        foreach (var item in track.Items)
                        {
                            show |= item.Start <= to && to < item.End;
                        }

                        target.SetActive(show);
                    }

                    break;
                }

                case TimelineTrackKind.Animation:
                {
                    var target = GetBinding(track);
                    // The last item in the list that has begun wins, and stays current in a gap
                    // after its end. Before any has begun, nothing is sampled and the pose is left
                    // alone.
                    TimelineItem? current = null;
                    foreach (var item in track.Items)
                    {
                        if (item.Start <= to)
                        {
                            current = item;
                        }
                    }

                    if (current?.Clip is { } clip && EngineObject.Exists(target))
                    {
                        // Past its end an item holds its final time: start 1, duration 2 and a
                        // head at 4 give 2, which a looping clip of 1.5 seconds turns into 0.5.
                        var local = (float)Math.Min(to - current.Start, current.Duration);
                        if (clip.IsLooping && clip.Length > 0f)
                        {
                            local %= clip.Length;
                        }

                        Binding(target.Transform, clip).Sample(local);
                    }

                    break;
                }
            }
        }
    }

    private void RaiseNote(PlayerNote note)
    {
        switch (note.Kind)
        {
            case NoteKind.Started:
                Played?.Invoke(this);
                break;
            case NoteKind.Stopped:
                Stopped?.Invoke(this);
                break;
            case NoteKind.Event when note.Source is TimelineItem { Track: { } track } item:
                SignalRaised?.Invoke(this, track, item);
                break;
        }
    }

    private TimelineData? Loaded()
    {
        // The timeline is copied over only when the set changes, so one assigned directly
        // afterwards stays, clearing the set keeps the last one, and a set without a timeline is
        // reported once.
        if (!ReferenceEquals(_loadedSet, TimelineSet))
        {
            _loadedSet = TimelineSet;
            if (TimelineSet is not null)
            {
                Timeline = TimelineSet.Timeline;
                if (Timeline is null)
                {
                    ClipBinding.Report($"TimelinePlayer on '{Name}': animation file '{TimelineSet.Name}' holds no timeline.");
                }
            }
        }

        return Timeline;
    }

    /// <summary>
    /// Keeps one binding per pair of object and clip, so a clip used on two objects gets two, and
    /// later steps reuse them.
    /// </summary>
    private ClipBinding Binding(Transform target, MotionClip clip)
    {
        if (!_bindings.TryGetValue((target, clip), out var binding))
        {
            binding = ClipBinding.Bind(target, clip);
            _bindings[(target, clip)] = binding;
        }

        return binding;
    }
}
