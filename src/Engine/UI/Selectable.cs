/*
 * Turns press state and interactability into one tint on a target graphic, for controls to build
 * on. Pointer events and property setters change the state and then call ApplyTint, which works
 * the tint out afresh from the current fields. LateUpdate calls it too, so a change in a canvas
 * group above shows without a notice from that group. Subclasses that override the pointer or
 * lifecycle methods must call the base versions, or press state and tint go stale.
 */
using Engine.Objects;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Base of the controls: interactable flag (also off inside a non-interactable canvas group) and the
/// normal, pressed and disabled tints of a target graphic (its own graphic by default).
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    [Exposed] private bool _interactable = true;
    [Exposed] private Graphic? _targetGraphic;
    [Exposed] private SelectableTints _tints = SelectableTints.Default;

    private bool _pressed;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyTint();
        }
    }

    /// <summary>The graphic tinted by state.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            // The graphic being let go gets white back, because ApplyTint touches only the current
            // one.
            if (_targetGraphic is not null)
            {
                _targetGraphic.StateTint = Color.White;
            }

            _targetGraphic = value;
            ApplyTint();
        }
    }

    public SelectableTints Tints
    {
        get => _tints;
        set
        {
            _tints = value;
            ApplyTint();
        }
    }

    public bool IsPressed => _pressed;

    public RectTransform RectTransform => UiSystem.EnsureRect(SceneObject);

    /// <summary>Interactable here and in every canvas group above.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(SceneObject);

    public virtual void OnPointerDown(PointerEvent pointer)
    {
        if (!IsInteractable())
        {
            return;
        }

        _pressed = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEvent pointer)
    {
        // Clears without asking IsInteractable, so a control switched off in mid-press does not
        // stay pressed.
        _pressed = false;
        ApplyTint();
    }

    protected override void Awake()
    {
        UiSystem.EnsureRect(SceneObject);
        _targetGraphic ??= SceneObject.GetComponent<Graphic>();
    }

    protected override void OnEnable() => ApplyTint();

    protected override void LateUpdate() => ApplyTint();

    protected override void OnDisable()
    {
        _pressed = false;
        if (_targetGraphic is not null)
        {
            _targetGraphic.StateTint = Color.White;
        }
    }

    private void ApplyTint()
    {
        if (_targetGraphic is null || IsDestroyed)
        {
            return;
        }

        // Disabled wins over pressed when both hold.
        var tint = !IsInteractable() ? _tints.Disabled : _pressed ? _tints.Pressed : _tints.Normal;
        var m = _tints.Multiplier;
        // Channels are capped at 1: with a multiplier of 1.5, the default disabled tint's 0.78
        // becomes 1.17 and is cut to 1, while its alpha of 0.5 becomes 0.75.
        _targetGraphic.StateTint = new Color(Math.Min(1f, tint.R * m), Math.Min(1f, tint.G * m), Math.Min(1f, tint.B * m), Math.Min(1f, tint.A * m));
    }
}
