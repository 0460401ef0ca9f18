using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tweens;

namespace Engine.Animation;

/// <summary>
/// Our stand-in for a UI element animation package: an element with a name and a category that shows and hides
/// itself with a preset animation (scale, fade, slide), found by name through the static <see cref="ShowAll"/> and
/// <see cref="HideAll"/>. The start and finish of each animation are raised in the animation step; a hidden element
/// is switched off after its hide finished (unless <see cref="DisableWhenHidden"/> is cleared) and switched on again
/// by a show. The shown pose is taken when the element is initialised and again whenever a hide starts from it.
/// </summary>
public sealed class ShowHideElement : Behaviour, IAnimationStep
{
    public const string DefaultCategory = "Uncategorized";

    private static readonly List<ShowHideElement> Registered = new();

    public string ElementName = string.Empty;

    public string Category = DefaultCategory;

    public ShowHidePreset ShowPreset = ShowHidePreset.Scale;

    public ShowHidePreset HidePreset = ShowHidePreset.Scale;

    public float ShowDuration = 0.3f;

    public float HideDuration = 0.25f;

    public Ease ShowEase = Ease.OutBack;

    public Ease HideEase = Ease.InBack;

    /// <summary>Starts hidden when initialised.</summary>
    public bool StartHidden;

    /// <summary>Plays its show animation when initialised.</summary>
    public bool AnimateAtStart;

    public bool DisableWhenHidden = true;

    /// <summary>How far a slide starts from, in local units.</summary>
    public float SlideDistance = 1000f;

    /// <summary>UI animations run on real time by default, so a paused game still animates its menus.</summary>
    public bool UnscaledTime = true;

    private readonly Dictionary<IColored, float> _alphas = new(ReferenceEqualityComparer.Instance);
    private readonly List<IColored> _colored = new();
    private readonly NoteQueue _notes = new();
    private readonly Action<PlayerNote> _raise;
    private Vector3 _scale = Vector3.One;
    private Vector3 _position;
    private StartStamp _stamp;
    private float _progress;
    private bool _initialized;
    private bool _switchOffPending;

    static ShowHideElement()
    {
        FrameLoop.AfterReset += Registered.Clear;
    }

    public ShowHideElement() => _raise = RaiseNote;

    public event Action<ShowHideElement>? ShowStarted;

    public event Action<ShowHideElement>? ShowFinished;

    public event Action<ShowHideElement>? HideStarted;

    public event Action<ShowHideElement>? HideFinished;

    public ShowHideState State { get; private set; } = ShowHideState.Visible;

    /// <summary>Shown or on its way in.</summary>
    public bool IsVisible => State is ShowHideState.Visible or ShowHideState.Showing;

    /// <summary>Shows every initialised element with this name (in this category); returns how many started.</summary>
    public static int ShowAll(string elementName, string? category = DefaultCategory, bool instant = false) =>
        ForEach(elementName, category, e => e.Show(instant));

    /// <summary>Hides every initialised element with this name (in any category unless given); returns how many started.</summary>
    public static int HideAll(string elementName, string? category = null, bool instant = false) =>
        ForEach(elementName, category, e => e.Hide(instant));

    /// <summary>The initialised elements with a name, in any category unless given.</summary>
    public static List<ShowHideElement> Find(string elementName, string? category = null)
    {
        Registered.RemoveAll(static e => e.IsDestroyed);
        var found = new List<ShowHideElement>();
        foreach (var element in Registered)
        {
            if (Matches(element, elementName, category))
            {
                found.Add(element);
            }
        }

        return found;
    }

    /// <summary>Takes the shown pose and applies <see cref="StartHidden"/> and <see cref="AnimateAtStart"/>; runs by itself when the element wakes.</summary>
    public void Initialize()
    {
        if (!Registered.Contains(this))
        {
            Registered.Add(this);
        }

        _initialized = true;
        TakeShownPose();
        if (StartHidden || AnimateAtStart)
        {
            _progress = 0f;
            ApplyPose(ShowPreset, 0f);
            State = ShowHideState.Hidden;
            _switchOffPending = DisableWhenHidden && !AnimateAtStart;
            WakeUp();
        }
        else
        {
            _progress = 1f;
            State = ShowHideState.Visible;
        }

        if (AnimateAtStart)
        {
            Show();
        }
    }

    /// <summary>Plays the show animation (at once when asked); false when already shown or showing.</summary>
    public bool Show(bool instant = false)
    {
        if (!_initialized)
        {
            Initialize();
        }

        if (IsDestroyed || IsVisible)
        {
            return false;
        }

        _switchOffPending = false;
        if (!SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(true);
        }

        if (State == ShowHideState.Hidden)
        {
            // Undo what the hide left behind, then start from the show's first pose.
            _progress = 0f;
            CollectColored();
            ApplyPose(HidePreset, 1f);
            ApplyPose(ShowPreset, 0f);
        }

        State = ShowHideState.Showing;
        _progress = instant ? 1f : _progress;
        _stamp = AnimationSystem.Stamp();
        _notes.Add(new PlayerNote(NoteKind.ShowStarted, this, null));
        WakeUp();
        return true;
    }

    /// <summary>Plays the hide animation (at once when asked); false when already hidden or hiding.</summary>
    public bool Hide(bool instant = false)
    {
        if (!_initialized)
        {
            Initialize();
        }

        if (IsDestroyed || !IsVisible)
        {
            return false;
        }

        if (State == ShowHideState.Visible)
        {
            TakeShownPose();
        }

        State = ShowHideState.Hiding;
        _progress = instant ? 0f : _progress;
        _stamp = AnimationSystem.Stamp();
        _notes.Add(new PlayerNote(NoteKind.HideStarted, this, null));
        WakeUp();
        return true;
    }

    protected override void Awake()
    {
        if (!_initialized)
        {
            Initialize();
        }
    }

    protected override void OnDestroy() => Registered.Remove(this);

    bool IAnimationStep.AnimationStep(float scaledDelta, float unscaledDelta)
    {
        if (IsDestroyed)
        {
            return false;
        }

        if (State is ShowHideState.Showing or ShowHideState.Hiding && AnimationSystem.Due(_stamp))
        {
            var delta = AnimationSystem.DeltaSince(ref _stamp, UnscaledTime ? unscaledDelta : scaledDelta);
            var showing = State == ShowHideState.Showing;
            var duration = showing ? ShowDuration : HideDuration;
            var step = duration > 0f ? delta / duration : 1f;
            _progress = showing ? _progress + step : _progress - step;
            _progress = _progress >= 1f - 1e-5f ? 1f : _progress <= 1e-5f ? 0f : _progress;
            var pose = showing
                ? Easing.Evaluate(ShowEase, _progress)
                : 1f - Easing.Evaluate(HideEase, 1f - _progress);
            ApplyPose(showing ? ShowPreset : HidePreset, pose);
            if (showing && _progress >= 1f)
            {
                State = ShowHideState.Visible;
                _notes.Add(new PlayerNote(NoteKind.ShowFinished, this, null));
            }
            else if (!showing && _progress <= 0f)
            {
                State = ShowHideState.Hidden;
                _switchOffPending = DisableWhenHidden;
                _notes.Add(new PlayerNote(NoteKind.HideFinished, this, null));
            }
        }

        _notes.Raise(this, _raise);
        if (_switchOffPending && State == ShowHideState.Hidden && _notes.Count == 0)
        {
            _switchOffPending = false;
            SceneObject.SetActive(false);
        }

        return State is ShowHideState.Showing or ShowHideState.Hiding || _notes.Count > 0 || _switchOffPending;
    }

    private static int ForEach(string elementName, string? category, Func<ShowHideElement, bool> action)
    {
        Registered.RemoveAll(static e => e.IsDestroyed);
        var count = 0;
        foreach (var element in Registered.ToArray())
        {
            if (Matches(element, elementName, category) && action(element))
            {
                count++;
            }
        }

        return count;
    }

    private static bool Matches(ShowHideElement element, string elementName, string? category) =>
        !element.IsDestroyed && element.ElementName == elementName && (category is null || element.Category == category);

    private void TakeShownPose()
    {
        _scale = Transform.LocalScale;
        _position = Transform.LocalPosition;
        CollectColored();
        foreach (var colored in _colored)
        {
            _alphas[colored] = colored.Color.A;
        }
    }

    private void CollectColored()
    {
        _colored.Clear();
        SceneObject.GetComponentsInChildren(_colored, includeInactive: true);
        foreach (var colored in _colored)
        {
            _alphas.TryAdd(colored, colored.Color.A);
        }
    }

    private void ApplyPose(ShowHidePreset preset, float pose)
    {
        switch (preset)
        {
            case ShowHidePreset.Scale:
                Transform.LocalScale = _scale * pose;
                break;
            case ShowHidePreset.Fade:
                Fade(pose);
                break;
            case ShowHidePreset.ScaleFade:
                Transform.LocalScale = _scale * pose;
                Fade(pose);
                break;
            case ShowHidePreset.SlideFromLeft:
                Transform.LocalPosition = _position + new Vector3(-SlideDistance * (1f - pose), 0f, 0f);
                break;
            case ShowHidePreset.SlideFromRight:
                Transform.LocalPosition = _position + new Vector3(SlideDistance * (1f - pose), 0f, 0f);
                break;
            case ShowHidePreset.SlideFromTop:
                Transform.LocalPosition = _position + new Vector3(0f, SlideDistance * (1f - pose), 0f);
                break;
            case ShowHidePreset.SlideFromBottom:
                Transform.LocalPosition = _position + new Vector3(0f, -SlideDistance * (1f - pose), 0f);
                break;
        }
    }

    private void Fade(float pose)
    {
        var factor = Math.Clamp(pose, 0f, 1f);
        foreach (var colored in _colored)
        {
            if (colored is EngineObject { IsAlive: false })
            {
                continue;
            }

            colored.Color = colored.Color with { A = _alphas.GetValueOrDefault(colored, 1f) * factor };
        }
    }

    private void RaiseNote(PlayerNote note)
    {
        switch (note.Kind)
        {
            case NoteKind.ShowStarted:
                ShowStarted?.Invoke(this);
                break;
            case NoteKind.ShowFinished:
                ShowFinished?.Invoke(this);
                break;
            case NoteKind.HideStarted:
                HideStarted?.Invoke(this);
                break;
            case NoteKind.HideFinished:
                HideFinished?.Invoke(this);
                break;
        }
    }

    private void WakeUp()
    {
        if (!IsDestroyed)
        {
            AnimationSystem.Join(this);
        }
    }
}
