using Engine.Objects;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>
/// Our stand-in for a skeletal animation runtime: named animations (clips of its rig) played on numbered tracks,
/// higher tracks drawn over lower ones, and skins by name that swap sprites and tints. Animations start with
/// <see cref="SetAnimation"/> or queue with <see cref="AddAnimation"/>; every start, completion, end and named event
/// is raised in the animation step, never inside the call.
/// </summary>
public sealed class SkeletalPlayer : Behaviour, IAnimationStep
{
    /// <summary>The rig: an animation file (a resource path in templates) whose clips are the animations, with its skins.</summary>
    public AnimationSet? Rig;

    /// <summary>The skin shown after <see cref="Initialize"/>.</summary>
    public string InitialSkinName = string.Empty;

    /// <summary>An animation started on track 0 when the player wakes.</summary>
    public string StartAnimation = string.Empty;

    public bool StartLoop = true;

    public float TimeScale = 1f;

    public bool UnscaledTime;

    private readonly List<TrackPlay?> _tracks = new();
    private readonly ClipBindings _bindings = new();
    private readonly NoteQueue _notes = new();
    private readonly Action<PlayerNote> _raise;
    private AnimationSet? _rig;
    private bool _loaded;

    public SkeletalPlayer() => _raise = RaiseNote;

    public event Action<TrackPlay>? Started;

    public event Action<TrackPlay>? Completed;

    public event Action<TrackPlay>? Ended;

    public event Action<TrackPlay, ClipEvent>? EventRaised;

    /// <summary>The skin shown now; empty for none.</summary>
    public string Skin { get; private set; } = string.Empty;

    public IEnumerable<string> AnimationNames => LoadedRig()?.Clips.Keys ?? Enumerable.Empty<string>();

    public bool HasAnimation(string name) => LoadedRig()?.FindClip(name) is not null;

    /// <summary>The animation on a track now, or none.</summary>
    public TrackPlay? GetCurrent(int trackIndex) => trackIndex >= 0 && trackIndex < _tracks.Count ? _tracks[trackIndex] : null;

    /// <summary>
    /// Starts an animation on a track now, replacing what plays there (which then ends) and dropping what was queued.
    /// An unknown name logs an error and gives none.
    /// </summary>
    public TrackPlay? SetAnimation(int trackIndex, string name, bool loop)
    {
        if (MakeEntry(trackIndex, name, loop, 0f) is not { } entry)
        {
            return null;
        }

        EndTrack(trackIndex);
        _tracks[trackIndex] = entry;
        AnimationSystem.Wake(this);
        return entry;
    }

    /// <summary>Queues an animation to start <paramref name="delay"/> seconds after the track's last one completes (at once on an empty track).</summary>
    public TrackPlay? AddAnimation(int trackIndex, string name, bool loop, float delay = 0f)
    {
        if (MakeEntry(trackIndex, name, loop, delay) is not { } entry)
        {
            return null;
        }

        var last = _tracks[trackIndex];
        if (last is null)
        {
            _tracks[trackIndex] = entry;
            AnimationSystem.Wake(this);
            return entry;
        }

        while (last.Next is not null)
        {
            last = last.Next;
        }

        last.Next = entry;
        return entry;
    }

    public void ClearTrack(int trackIndex)
    {
        if (trackIndex >= 0 && trackIndex < _tracks.Count)
        {
            EndTrack(trackIndex);
            _tracks[trackIndex] = null;
        }
    }

    public void ClearTracks()
    {
        for (var i = 0; i < _tracks.Count; i++)
        {
            ClearTrack(i);
        }
    }

    /// <summary>Shows a skin by name now; an unknown name logs an error and changes nothing.</summary>
    public bool SetSkin(string name)
    {
        if (name.Length == 0)
        {
            Skin = string.Empty;
            return true;
        }

        var rig = LoadedRig();
        if (rig is null || !rig.Skins.TryGetValue(name, out var skin))
        {
            ClipBinding.Report(Missing("skin", name));
            return false;
        }

        Skin = name;
        foreach (var (path, key) in skin.Sprites)
        {
            var node = ClipBinding.Resolve(Transform, path, null);
            if (node is not null && ClipBinding.SpriteSetter(node.SceneObject) is { } setter)
            {
                setter(ClipAssets.ResolveSprite(key));
            }
        }

        foreach (var (path, tint) in skin.Tints)
        {
            if (ClipBinding.Resolve(Transform, path, null)?.SceneObject.GetComponent<IColored>() is { } colored)
            {
                colored.Color = tint;
            }
        }

        _bindings.RestartAll();

        return true;
    }

    /// <summary>Starts afresh: the rig is taken again, the tracks are cleared (their animations end) and <see cref="InitialSkinName"/> is shown.</summary>
    public void Initialize(bool overwrite = true)
    {
        if (overwrite)
        {
            _loaded = false;
            _bindings.Clear();
        }

        LoadedRig();
        ClearTracks();
        SetSkin(InitialSkinName);
    }

    protected override void Awake()
    {
        Initialize();
        if (StartAnimation.Length > 0)
        {
            SetAnimation(0, StartAnimation, StartLoop);
        }
    }

    protected override void OnEnable()
    {
        if (_notes.Count > 0 || HasTracks())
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

        var baseDelta = (UnscaledTime ? unscaledDelta : scaledDelta) * Math.Max(0f, TimeScale);
        for (var i = 0; i < _tracks.Count; i++)
        {
            if (_tracks[i] is not { } entry)
            {
                continue;
            }

            if (!AnimationSystem.Due(entry.Stamp))
            {
                continue;
            }

            var delta = AnimationSystem.DeltaSince(ref entry.Stamp, baseDelta) * Math.Max(0f, entry.TimeScale);
            if (entry.Delay > 0f)
            {
                entry.Delay -= delta;
                if (entry.Delay > 0f)
                {
                    continue;
                }

                delta = -entry.Delay;
                entry.Delay = 0f;
            }

            if (!entry.Began)
            {
                entry.Began = true;
                Queue(new PlayerNote(NoteKind.Started, entry, null));
            }

            var completedBefore = entry.CompletedLoops;
            entry.Cursor.Advance(entry.Clip, entry.Wrap, delta, entry);
            entry.TrackTime += delta;
            _bindings.For(Transform, entry.Clip).Sample(entry.AnimationTime);
            if (entry.Next is { } next && (entry.CompletedLoops > completedBefore || (!entry.Loop && entry.IsComplete)))
            {
                // The queued animation follows from the next step.
                entry.IsEnded = true;
                Queue(new PlayerNote(NoteKind.Ended, entry, null));
                next.Stamp = AnimationSystem.Stamp();
                _bindings.For(Transform, next.Clip).Restart();
                _tracks[i] = next;
            }
        }

        _notes.Raise(this, _raise);
        return HasTracks() || _notes.Count > 0;
    }

    private bool HasTracks()
    {
        for (var i = 0; i < _tracks.Count; i++)
        {
            if (_tracks[i] is not null)
            {
                return true;
            }
        }

        return false;
    }

    internal void Queue(in PlayerNote note) => _notes.Add(note);

    private TrackPlay? MakeEntry(int trackIndex, string name, bool loop, float delay)
    {
        if (trackIndex < 0)
        {
            ClipBinding.Report($"SkeletalPlayer on '{Name}': track {trackIndex} does not exist.");
            return null;
        }

        var clip = LoadedRig()?.FindClip(name);
        if (clip is null)
        {
            ClipBinding.Report(Missing("animation", name));
            return null;
        }

        while (_tracks.Count <= trackIndex)
        {
            _tracks.Add(null);
        }

        var entry = new TrackPlay(this, trackIndex, clip, loop, delay) { Stamp = AnimationSystem.Stamp() };
        _bindings.For(Transform, clip).Restart();
        return entry;
    }

    /// <summary>
    /// The line for a name the rig lacks: it names the rig and the name, not the object, so every player of one rig
    /// (a pool of pieces) reports a missing name once.
    /// </summary>
    private string Missing(string what, string name) =>
        LoadedRig() is { } rig ? $"Rig '{rig.Name}': no {what} named '{name}'." : $"SkeletalPlayer on '{Name}' has no rig: no {what} named '{name}'.";

    private void EndTrack(int trackIndex)
    {
        if (_tracks[trackIndex] is not { } current)
        {
            return;
        }

        current.Next = null;
        if (!current.IsEnded)
        {
            current.IsEnded = true;
            Queue(new PlayerNote(NoteKind.Ended, current, null));
            AnimationSystem.Wake(this);
        }
    }

    private void RaiseNote(PlayerNote note)
    {
        var entry = (TrackPlay)note.Source!;
        switch (note.Kind)
        {
            case NoteKind.Started:
                entry.RaiseStarted();
                Started?.Invoke(entry);
                break;
            case NoteKind.Event:
                entry.RaiseEvent(note.Event!);
                EventRaised?.Invoke(entry, note.Event!);
                break;
            case NoteKind.Completed:
                entry.RaiseCompleted();
                Completed?.Invoke(entry);
                break;
            case NoteKind.Ended:
                entry.RaiseEnded();
                Ended?.Invoke(entry);
                break;
        }
    }

    private AnimationSet? LoadedRig()
    {
        if (!_loaded || !ReferenceEquals(_rig, Rig))
        {
            _loaded = true;
            _rig = Rig;
            _bindings.Clear();
        }

        return _rig;
    }
}
