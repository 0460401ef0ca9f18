using Engine.Objects;
using Engine.Routines;

namespace Engine.Animation;

/// <summary>
/// Plays named clips on its object and the object's descendants, one at a time. Completions and named events are
/// raised in the animation step, never inside <see cref="Play(string)"/>, so a handler or wait set up right after
/// starting a clip always sees its end; a zero-length clip completes at the next step.
/// A clip plays only while the player is active and enabled.
/// </summary>
public sealed class ClipPlayer : Behaviour, IAnimationStep
{
    /// <summary>An animation file (a resource path in templates) whose clips this player gets.</summary>
    public AnimationSet? ClipSet;

    /// <summary>Clips given directly (shared data; clones of the object share them).</summary>
    public List<MotionClip> Clips = new();

    /// <summary>The clip <see cref="Play()"/> plays, and the one played on enable when <see cref="PlayOnEnable"/> is set.</summary>
    public string DefaultClip = string.Empty;

    public bool PlayOnEnable;

    /// <summary>Real time instead of scaled game time.</summary>
    public bool UnscaledTime;

    /// <summary>A factor on every clip's speed.</summary>
    public float Speed = 1f;

    private readonly Dictionary<string, ClipState> _states = new(StringComparer.Ordinal);
    private readonly ClipBindings _bindings = new();
    private readonly NoteQueue _notes = new();
    private readonly Action<PlayerNote> _raise;
    private ClipState? _current;
    private AnimationSet? _loadedSet;
    private int _loadedClips;

    public ClipPlayer() => _raise = RaiseNote;

    /// <summary>A clip finished (once or hold), by name.</summary>
    public event Action<ClipPlayer, string>? ClipCompleted;

    /// <summary>A named event of the playing clip.</summary>
    public event Action<ClipPlayer, ClipEvent>? EventRaised;

    /// <summary>The clip playing (or last played), none before the first.</summary>
    public ClipState? Current => _current;

    public bool IsPlaying => _current is { IsPlaying: true };

    public IEnumerable<string> ClipNames
    {
        get
        {
            EnsureLoaded();
            return _states.Keys;
        }
    }

    /// <summary>The state of a clip by name, or none.</summary>
    public ClipState? this[string name]
    {
        get
        {
            EnsureLoaded();
            return _states.GetValueOrDefault(name);
        }
    }

    public bool HasClip(string name) => this[name] is not null;

    public bool IsPlayingClip(string name) => _current is { IsPlaying: true } c && c.Name == name;

    /// <summary>Adds (or replaces) a clip under its name.</summary>
    public ClipState AddClip(MotionClip clip)
    {
        EnsureLoaded();
        Clips.Add(clip);
        _loadedClips = Clips.Count;
        var state = new ClipState(this, clip);
        if (_states.TryGetValue(clip.Name, out var old) && ReferenceEquals(old, _current))
        {
            _current = null;
        }

        _states[clip.Name] = state;
        return state;
    }

    /// <summary>Plays the default clip.</summary>
    public bool Play() => DefaultClip.Length > 0 ? Play(DefaultClip) : FirstClipPlay();

    /// <summary>
    /// Plays a clip by name, stopping another. A clip already playing goes on from where it is (at its own speed);
    /// a stopped or finished clip starts from the beginning. An unknown name logs an error and returns false.
    /// </summary>
    public bool Play(string name)
    {
        var state = this[name];
        if (state is null)
        {
            ClipBinding.Report($"ClipPlayer on '{Name}': no clip named '{name}'.");
            return false;
        }

        if (ReferenceEquals(state, _current) && state.IsPlaying)
        {
            return true;
        }

        if (_current is { } previous && !ReferenceEquals(previous, state))
        {
            previous.IsPlaying = false;
        }

        _current = state;
        state.Cursor = ClipCursor.Start();
        state.Stamp = AnimationSystem.Stamp();
        state.IsPlaying = true;
        _bindings.For(Transform, state.Clip).Restart();
        AnimationSystem.Wake(this);
        return true;
    }

    /// <summary>Stops the playing clip and rewinds it; no completion is raised.</summary>
    public void Stop()
    {
        if (_current is { } c)
        {
            c.IsPlaying = false;
            c.Cursor = ClipCursor.Start();
        }
    }

    public void Stop(string name)
    {
        if (_current is { } c && c.Name == name)
        {
            Stop();
        }
    }

    /// <summary>Shows the pose of the current clip at its current time now (no events).</summary>
    public void Sample()
    {
        if (_current is { } c && !IsDestroyed)
        {
            _bindings.For(Transform, c.Clip).Sample(c.Cursor.SampleTime(c.Clip, c.Wrap));
        }
    }

    /// <summary>Adds a handler for one named event of any clip of this player.</summary>
    public void AddEventHandler(string eventName, Action<ClipEvent> handler) => _notes.AddHandler(eventName, handler);

    public void RemoveEventHandler(string eventName, Action<ClipEvent> handler) => _notes.RemoveHandler(eventName, handler);

    /// <summary>For a routine: waits until the named clip completed or stopped playing.</summary>
    public CustomWait WaitForClip(string name) => new ClipWait(this, name);

    /// <summary>Binds the clips again after the object's children changed.</summary>
    public void Rebind() => _bindings.Clear();

    protected override void Awake() => EnsureLoaded();

    protected override void OnEnable()
    {
        if (PlayOnEnable && !IsPlaying)
        {
            Play();
        }

        if (IsPlaying || _notes.Count > 0)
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

        if (_current is { IsPlaying: true } c && AnimationSystem.Due(c.Stamp))
        {
            var delta = AnimationSystem.DeltaSince(ref c.Stamp, UnscaledTime ? unscaledDelta : scaledDelta) * Speed * Math.Max(0f, c.Speed);
            c.Cursor.Advance(c.Clip, c.Wrap, delta, c);
            _bindings.For(Transform, c.Clip).Sample(c.Cursor.SampleTime(c.Clip, c.Wrap));
        }

        _notes.Raise(this, _raise);
        return IsPlaying || _notes.Count > 0;
    }

    internal void Queue(in PlayerNote note) => _notes.Add(note);

    private void RaiseNote(PlayerNote note)
    {
        var state = (ClipState)note.Source!;
        switch (note.Kind)
        {
            case NoteKind.Event:
                EventRaised?.Invoke(this, note.Event!);
                break;
            case NoteKind.Looped:
                state.RaiseLooped();
                break;
            case NoteKind.Completed:
                state.RaiseCompleted();
                ClipCompleted?.Invoke(this, state.Name);
                break;
        }
    }

    private bool FirstClipPlay()
    {
        EnsureLoaded();
        foreach (var name in _states.Keys)
        {
            return Play(name);
        }

        return false;
    }


    /// <summary>Takes in the clips of <see cref="ClipSet"/> and <see cref="Clips"/> when they were changed since the last look.</summary>
    private void EnsureLoaded()
    {
        if (!ReferenceEquals(_loadedSet, ClipSet))
        {
            _loadedSet = ClipSet;
            if (ClipSet is { } set)
            {
                foreach (var clip in set.Clips.Values)
                {
                    _states.TryAdd(clip.Name, new ClipState(this, clip));
                }
            }
        }

        if (_loadedClips != Clips.Count)
        {
            for (var i = _loadedClips; i < Clips.Count; i++)
            {
                _states[Clips[i].Name] = new ClipState(this, Clips[i]);
            }

            _loadedClips = Clips.Count;
        }
    }

    private sealed class ClipWait : CustomWait
    {
        private readonly ClipPlayer _player;
        private readonly string _name;

        public ClipWait(ClipPlayer player, string name)
        {
            _player = player;
            _name = name;
        }

        public override bool KeepWaiting =>
            EngineObject.Exists(_player) && _player._current is { IsPlaying: true, Cursor.Done: false } c && c.Name == _name;
    }
}
