/*
 * Runs a state graph on one object. Queries, parameter calls, Play and the step go through
 * EnsureBound first, which notices a changed graph, rebuilds the parameter values and enters the
 * first state. The step then advances the clip, poses the object, adds to the state time and takes
 * at most one transition, in that order. Enter and the clip callbacks only queue notes in _notes;
 * the step raises them as events at its end, once its own changes are done.
 */
using Engine.Objects;

namespace Engine.Animation;

/// <summary>
/// Our stand-in for an animator with named triggers: a <see cref="StateGraph"/> of states playing clips, moved between
/// by transitions on trigger, bool, integer and float parameters. Transitions are checked in the animation step
/// (any-state ones first, one per step); state changes, completions and clip events are raised there too.
/// <see cref="Play"/> switches state at once; the entered event follows in the next step.
/// </summary>
public sealed class StatePlayer : Behaviour, IAnimationStep, IClipListener
{
    /// <summary>An animation file with a graph (a resource path in templates); when set, its graph becomes <see cref="Graph"/>.</summary>
    public AnimationSet? GraphSet;

    /// <summary>The graph played: given directly or taken from <see cref="GraphSet"/>.</summary>
    public StateGraph? Graph;

    public float Speed = 1f;

    public bool UnscaledTime;

    /// <summary>
    /// Maps a parameter name to its position in the graph's list, which is also its slot in
    /// _values. Both are built together in EnsureBound, so the list must keep its order while
    /// bound.
    /// </summary>
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    private readonly ClipBindings _bindings = new();
    private readonly NoteQueue _notes = new();
    private readonly Action<PlayerNote> _raise;
    private StateGraph? _bound;
    /// <summary>
    /// One float per parameter, whatever its kind: triggers and bools are set as 1 or 0, and
    /// integers are kept exactly up to 16,777,216 either side of zero.
    /// </summary>
    private float[] _values = Array.Empty<float>();
    private GraphState? _state;
    private ClipCursor _cursor;
    private StartStamp _stamp;
    private float _stateTime;
    private bool _stateDone;
    private AnimationSet? _loadedSet;

    public StatePlayer() => _raise = RaiseNote;

    public event Action<StatePlayer, string>? StateEntered;

    public event Action<StatePlayer, string>? StateExited;

    /// <summary>A state's clip reached its end (once or hold clips).</summary>
    public event Action<StatePlayer, string>? StateCompleted;

    public event Action<StatePlayer, ClipEvent>? EventRaised;

    public string CurrentStateName => EnsureBound() ? _state?.Name ?? string.Empty : string.Empty;

    public StateInfo GetCurrentStateInfo()
    {
        if (!EnsureBound() || _state is null)
        {
            return new StateInfo(string.Empty, 0f, 0f, Speed, false);
        }

        // The state time isn't wrapped at loops, so a length of 2 and a time of 5 give 2.5: two
        // whole passes and half of a third. A state without length reads as 1.
        var length = _state.Length;
        return new StateInfo(_state.Name, length > 0f ? _stateTime / length : 1f, length, Speed * _state.Speed, _state.Wrap is ClipWrap.Loop or ClipWrap.PingPong);
    }

    public bool HasState(string name) => EnsureBound() && _bound!.FindState(name) is not null;

    public bool HasParameter(string name) => EnsureBound() && _index.ContainsKey(name);

    /// <summary>
    /// The trigger stays set until a transition with a condition on it is taken, ResetTrigger
    /// clears it or another graph is bound; setting it twice counts once.
    /// </summary>
    public void SetTrigger(string name)
    {
        if (Slot(name, ParameterKind.Trigger) is { } i)
        {
            _values[i] = 1f;
            AnimationSystem.Wake(this);
        }
    }

    public void ResetTrigger(string name)
    {
        if (Slot(name, ParameterKind.Trigger) is { } i)
        {
            _values[i] = 0f;
        }
    }

    public void SetBool(string name, bool value) => Set(name, ParameterKind.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => Get(name, ParameterKind.Bool) >= 0.5f;

    public void SetInteger(string name, int value) => Set(name, ParameterKind.Int, value);

    public int GetInteger(string name) => (int)Get(name, ParameterKind.Int);

    public void SetFloat(string name, float value) => Set(name, ParameterKind.Float, value);

    public float GetFloat(string name) => Get(name, ParameterKind.Float);

    /// <summary>Switches to a state now, at a normalised time; an unknown state logs an error and returns false.</summary>
    public bool Play(string stateName, float normalizedTime = 0f)
    {
        var state = EnsureBound() ? _bound!.FindState(stateName) : null;
        if (state is null)
        {
            Report($"StatePlayer on '{Name}': no state named '{stateName}'.");
            return false;
        }

        // Normalised time becomes seconds here: 0.5 of a 3 second state starts at 1.5, and a
        // negative value starts at 0.
        Enter(state, Math.Max(0f, normalizedTime) * state.Length);
        AnimationSystem.Wake(this);
        return true;
    }

    /// <summary>Binds the clips again after the object's children changed.</summary>
    public void Rebind() => _bindings.Clear();

    /// <summary>
    /// With a graph given, this already enters the first state and poses the object, ahead of the
    /// first step.
    /// </summary>
    protected override void Awake() => EnsureBound();

    protected override void OnEnable() => AnimationSystem.Join(this);

    bool IAnimationStep.AnimationStep(float scaledDelta, float unscaledDelta)
    {
        if (!IsActiveAndEnabled)
        {
            return false;
        }

        if (EnsureBound() && _state is { } state && AnimationSystem.Due(_stamp))
        {
            // The two speeds multiply, and a negative product counts as 0, so the state time
            // doesn't run backwards.
            var delta = AnimationSystem.DeltaSince(ref _stamp, UnscaledTime ? unscaledDelta : scaledDelta) * Math.Max(0f, Speed * state.Speed);
            // A clip's end is reported by the cursor through OnClipEnd. Without a clip the cursor
            // isn't advanced, so the state completes here when its time reaches the length: 0.9
            // plus 0.2 passes a length of 1. _stateDone then keeps it from completing again.
            if (state.Clip is { } clip)
            {
                _cursor.Advance(clip, clip.Wrap, delta, this);
                _bindings.For(Transform, clip).Sample(_cursor.SampleTime(clip, clip.Wrap));
            }
            else if (!_stateDone && _stateTime + delta >= state.Length)
            {
                ((IClipListener)this).OnClipEnd();
            }

            _stateTime += delta;
            TakeTransition();
        }

        // Runs even when nothing advanced, so notes queued by Play or by binding still go out.
        _notes.Raise(this, _raise);
        return true;
    }

    void IClipListener.OnClipEvent(ClipEvent clipEvent) => _notes.Add(new PlayerNote(NoteKind.Event, _state, clipEvent));

    void IClipListener.OnClipLoop()
    {
    }

    void IClipListener.OnClipEnd()
    {
        _stateDone = true;
        _notes.Add(new PlayerNote(NoteKind.Completed, _state?.Name, null));
    }

    private void TakeTransition()
    {
        var graph = _bound!;
        var current = _state!;
        var normalized = current.Length > 0f ? _stateTime / current.Length : 1f;
        // The first pass looks only at any-state transitions, the second only at those from the
        // current state; within a pass, list order decides. An any-state transition to the current
        // state is skipped unless it allows that.
        for (var pass = 0; pass < 2; pass++)
        {
            foreach (var t in graph.Transitions)
            {
                var any = t.From == GraphTransition.AnyState;
                if ((pass == 0) != any || (!any && t.From != current.Name) || (any && t.To == current.Name && !t.CanTransitionToSelf))
                {
                    continue;
                }

                // Without an exit time, a transition with conditions may go at once, and one
                // without conditions waits for 1, the end. As the time isn't wrapped, an exit time
                // of 0.75 on a 2 second state is met from 1.5 seconds on, later passes included.
                var exit = t.ExitTime ?? (t.Conditions.Count == 0 ? 1f : null);
                if (exit is { } x && normalized < x - 1e-5f)
                {
                    continue;
                }

                if (!ConditionsHold(t))
                {
                    continue;
                }

                // Only triggers this transition has conditions on are used up; others stay set for
                // later steps.
                foreach (var c in t.Conditions)
                {
                    if (_index.TryGetValue(c.Parameter, out var i) && graph.Parameters[i].Kind == ParameterKind.Trigger)
                    {
                        _values[i] = 0f;
                    }
                }

                if (graph.FindState(t.To) is { } target)
                {
                    Enter(target, 0f);
                }

                return;
            }
        }
    }

    /// <summary>
    /// Every condition must hold, so an empty list passes; a parameter name that isn't in the index
    /// fails the transition.
    /// </summary>
    private bool ConditionsHold(GraphTransition t)
    {
        foreach (var c in t.Conditions)
        {
            if (!_index.TryGetValue(c.Parameter, out var i))
            {
                return false;
            }

            var v = _values[i];
            var holds = c.Mode switch
            {
                ConditionMode.If => v >= 0.5f,
                ConditionMode.IfNot => v < 0.5f,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equal => MathF.Abs(v - c.Threshold) < 1e-5f,
                ConditionMode.NotEqual => MathF.Abs(v - c.Threshold) >= 1e-5f,
                _ => false,
            };
            if (!holds)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Serves Play, transitions and binding alike. Entering the current state again also queues an
    /// exit and an entry, and starts it over.
    /// </summary>
    private void Enter(GraphState state, float time)
    {
        if (_state is { } old)
        {
            _notes.Add(new PlayerNote(NoteKind.StateExited, old.Name, null));
        }

        _state = state;
        _cursor = ClipCursor.Start(time);
        _stateTime = time;
        _stateDone = false;
        _stamp = AnimationSystem.Stamp();
        _notes.Add(new PlayerNote(NoteKind.StateEntered, state.Name, null));
        // Poses the object right away, so the old state's pose doesn't remain until the next step.
        if (state.Clip is { } clip && !IsDestroyed)
        {
            var binding = _bindings.For(Transform, clip);
            binding.Restart();
            binding.Sample(_cursor.SampleTime(clip, clip.Wrap));
        }
    }

    private bool EnsureBound()
    {
        // The set's graph is copied over only when the set changes, so a Graph assigned afterwards
        // stays in force, and a set without a graph is reported once.
        if (!ReferenceEquals(_loadedSet, GraphSet))
        {
            _loadedSet = GraphSet;
            if (GraphSet is not null)
            {
                Graph = GraphSet.Graph;
                if (Graph is null)
                {
                    Report($"StatePlayer on '{Name}': animation file '{GraphSet.Name}' holds no graph.");
                }
            }
        }

        if (ReferenceEquals(_bound, Graph))
        {
            return _bound is not null;
        }

        // Clearing the state before Enter means the old graph's state gets no exit event, and
        // parameter values start again from the new defaults. Parameters added later to the same
        // graph aren't picked up, as only a different instance leads here.
        _bound = Graph;
        _index.Clear();
        _state = null;
        if (_bound is null)
        {
            _values = Array.Empty<float>();
            return false;
        }

        _values = new float[_bound.Parameters.Count];
        for (var i = 0; i < _bound.Parameters.Count; i++)
        {
            // Of two parameters with one name the later wins: at positions 0 and 2, the name leads
            // to slot 2.
            _index[_bound.Parameters[i].Name] = i;
            _values[i] = _bound.Parameters[i].DefaultValue;
        }

        // A default name that is unset or not found falls back to the first state; a graph without
        // states is still bound, with no current state.
        var first = _bound.DefaultState.Length > 0 ? _bound.FindState(_bound.DefaultState) : null;
        first ??= _bound.States.Count > 0 ? _bound.States[0] : null;
        if (first is not null)
        {
            Enter(first, 0f);
        }

        return true;
    }

    /// <summary>
    /// Gives null, after a report, for an unknown name or a different kind. Slot 0 is valid, so
    /// callers test for null; Get then falls back to 0, which GetBool reads as false.
    /// </summary>
    private int? Slot(string name, ParameterKind kind)
    {
        if (!EnsureBound() || !_index.TryGetValue(name, out var i))
        {
            Report($"StatePlayer on '{Name}': no parameter named '{name}'.");
            return null;
        }

        if (_bound!.Parameters[i].Kind != kind)
        {
            Report($"StatePlayer on '{Name}': parameter '{name}' is a {_bound.Parameters[i].Kind}, not a {kind}.");
            return null;
        }

        return i;
    }

    private void Set(string name, ParameterKind kind, float value)
    {
        if (Slot(name, kind) is { } i)
        {
            _values[i] = value;
            AnimationSystem.Wake(this);
        }
    }

    private float Get(string name, ParameterKind kind) => Slot(name, kind) is { } i ? _values[i] : 0f;

    private static void Report(string message) => ClipBinding.Report(message);

    /// <summary>
    /// The casts rely on how the notes were made: Enter gives the state's name, while a completion
    /// may carry null and then passes an empty string.
    /// </summary>
    private void RaiseNote(PlayerNote note)
    {
        switch (note.Kind)
        {
            case NoteKind.StateEntered:
                StateEntered?.Invoke(this, (string)note.Source!);
                break;
            case NoteKind.StateExited:
                StateExited?.Invoke(this, (string)note.Source!);
                break;
            case NoteKind.Completed:
                StateCompleted?.Invoke(this, (string?)note.Source ?? string.Empty);
                break;
            case NoteKind.Event:
                EventRaised?.Invoke(this, note.Event!);
                break;
        }
    }
}
