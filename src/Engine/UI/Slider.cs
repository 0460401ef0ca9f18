/*
 * Keeps a number within two bounds and mirrors it in the anchors of a fill and a handle rect.
 * Presses and drags become a fraction of the track in SetFromPointer, pass through NormalizedValue
 * and Value, and end in Set, which clamps, rounds, stores and notifies. Set calls UpdateVisuals
 * before it raises OnValueChanged, so listeners find the anchors already moved. Changing a bound
 * or the whole-number flag sends the stored value through Set again, which can itself raise the
 * event.
 */
using System.Numerics;
using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by a fill rect (anchored to the
/// value) and a handle; pressing or dragging on it sets the value from the pointer.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    [Exposed] private RectTransform? _fillRect;
    [Exposed] private RectTransform? _handleRect;
    [Exposed] private SliderDirection _direction;
    [Exposed] private float _minValue;
    [Exposed] private float _maxValue = 1f;
    [Exposed] private bool _wholeNumbers;
    [Exposed] private float _value;

    public UiEvent<float> OnValueChanged { get; } = new();

    public RectTransform? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, notify: true);
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    public float Value
    {
        get => _wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0-1 between the bounds.</summary>
    public float NormalizedValue
    {
        // Equal bounds give 0 instead of a division by zero. Bounds the wrong way round still
        // work: from 10 to 0, a value of 4 gives -6 / -10 = 0.6.
        get => _maxValue == _minValue ? 0f : Math.Clamp((Value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Value = _minValue + ((_maxValue - _minValue) * value);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEvent pointer)
    {
        base.OnPointerDown(pointer);
        // The base method returns silently when interaction is off, so the check is repeated here.
        if (IsInteractable())
        {
            SetFromPointer(pointer.Position);
        }
    }

    public void OnBeginDrag(PointerEvent pointer)
    {
    }

    public void OnDrag(PointerEvent pointer)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            SetFromPointer(pointer.Position);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private bool Vertical => _direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void SetFromPointer(Vector2 screen)
    {
        // The track is the handle's parent, or the fill's parent when there is none; if that is
        // not a RectTransform, the slider's own rect serves.
        var area = (_handleRect?.Parent ?? _fillRect?.Parent) as RectTransform ?? RectTransform;
        var local = area.ScreenToLocal(screen);
        var rect = area.Rect;
        var t = Vertical ? (local.Y - rect.Y) / rect.Height : (local.X - rect.X) / rect.Width;
        // A track of zero size gives 0 / 0 when the pointer is level with its start, and Clamp
        // would let that NaN through. Elsewhere the division gives an infinity, which clamps to an
        // end.
        if (float.IsNaN(t))
        {
            return;
        }

        t = Math.Clamp(t, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    private void Set(float value, bool notify)
    {
        // Math.Clamp throws when its minimum exceeds its maximum, so the bounds are put in order
        // first.
        var clamped = Math.Clamp(value, MathF.Min(_minValue, _maxValue), MathF.Max(_minValue, _maxValue));
        if (_wholeNumbers)
        {
            clamped = MathF.Round(clamped);
        }

        if (clamped == _value)
        {
            // The stored value is the same, but a bound may have moved, which shifts the
            // normalized position.
            UpdateVisuals();
            return;
        }

        _value = clamped;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(_value);
        }
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var axis = Vertical ? 1 : 0;
        if (_fillRect is not null && !_fillRect.IsDestroyed)
        {
            // The fill spans its parent fully across the axis. At n = 0.25 it runs from 0 to 0.25
            // along the axis, or from 0.75 to 1 when reversed.
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed)
            {
                Axes.Set(ref min, axis, 1f - n);
            }
            else
            {
                Axes.Set(ref max, axis, n);
            }

            _fillRect.AnchorMin = min;
            _fillRect.AnchorMax = max;
        }

        if (_handleRect is not null && !_handleRect.IsDestroyed)
        {
            // Both anchors meet at the value along the axis, while those across it keep their
            // setting.
            var min = _handleRect.AnchorMin;
            var max = _handleRect.AnchorMax;
            var value = Reversed ? 1f - n : n;
            Axes.Set(ref min, axis, value);
            Axes.Set(ref max, axis, value);
            _handleRect.AnchorMin = min;
            _handleRect.AnchorMax = max;
        }
    }
}
