/*
 * Moves a content rect by writing its AnchoredPosition. OnDrag, OnScroll and LateUpdate work out a
 * wanted position in the units of the content's parent, correct it against bounds kept in the
 * viewport's space, and pass it to SetContentPosition, which drops locked axes and calls
 * ContentUpdater. UpdateBounds fills the shared min and max fields, so it has to run before
 * CalculateOffset or any other reader of them. OnBeginDrag records the start that OnDrag measures
 * from, and LateUpdate turns drag movement into the velocity used after release. LateUpdate also
 * compares the result with the last recorded state to raise OnValueChanged.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Time;

namespace Engine.UI;

/// <summary>
/// Drags a content rect inside a viewport (the view's own rect when none is set; put a <see cref="RectMask"/>
/// on the viewport to clip). Movement at the ends is unrestricted, elastic or clamped; released content glides
/// on with inertia. <see cref="NormalizedPosition"/> is 0-1 per axis (0 left and bottom). Value changes and
/// drag begin and end are raised as events. Runs on unscaled time.
/// </summary>
public sealed class ScrollView : Behaviour, IPotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    [Exposed] private RectTransform? _content;
    [Exposed] private RectTransform? _viewport;
    [Exposed] private bool _horizontal = true;
    [Exposed] private bool _vertical = true;
    [Exposed] private ScrollMovement _movementType = ScrollMovement.Elastic;
    [Exposed] private float _elasticity = 0.1f;
    [Exposed] private bool _inertia = true;
    [Exposed] private float _decelerationRate = 0.135f;
    [Exposed] private float _scrollSensitivity = 1f;

    private Vector2 _velocity;
    private bool _dragging;
    /// <summary>
    /// In the viewport's local space, while _contentStartPosition is in the content parent's units;
    /// OnDrag converts between the two.
    /// </summary>
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStartPosition;
    /// <summary>
    /// All four are in the viewport's local space and only as fresh as the last UpdateBounds call.
    /// </summary>
    private Vector2 _viewMin, _viewMax, _contentMin, _contentMax;
    /// <summary>
    /// Content position at the last recorded change. LateUpdate uses it both to detect changes and
    /// to measure drag speed.
    /// </summary>
    private Vector2 _prevPosition;
    private Vector2 _prevViewMin, _prevViewMax, _prevContentMin, _prevContentMax;
    private bool _hasPrev;

    /// <summary>
    /// Raised from LateUpdate, so several moves within a frame give one event; resizing the view or
    /// the content raises it too.
    /// </summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public UiEvent<PointerEvent> OnDragStarted { get; } = new();

    public UiEvent<PointerEvent> OnDragEnded { get; } = new();

    public RectTransform? Content
    {
        get => _content;
        set => _content = value;
    }

    public RectTransform? Viewport
    {
        get => _viewport;
        set => _viewport = value;
    }

    /// <summary>
    /// Falls back to the view's own rect when the viewport is unset or destroyed.
    /// </summary>
    public RectTransform ViewRect => _viewport is not null && !_viewport.IsDestroyed ? _viewport : UiSystem.EnsureRect(SceneObject);

    public bool Horizontal
    {
        get => _horizontal;
        set => _horizontal = value;
    }

    public bool Vertical
    {
        get => _vertical;
        set => _vertical = value;
    }

    public ScrollMovement MovementType
    {
        get => _movementType;
        set => _movementType = value;
    }

    /// <summary>Seconds the elastic spring takes to bring the content back.</summary>
    public float Elasticity
    {
        get => _elasticity;
        set => _elasticity = value;
    }

    /// <summary>
    /// When off, released content stays where it is, except that the elastic spring still pulls it
    /// back from beyond an end.
    /// </summary>
    public bool Inertia
    {
        get => _inertia;
        set => _inertia = value;
    }

    /// <summary>Share of the speed kept after one second of gliding.</summary>
    public float DecelerationRate
    {
        get => _decelerationRate;
        set => _decelerationRate = value;
    }

    public float ScrollSensitivity
    {
        get => _scrollSensitivity;
        set => _scrollSensitivity = value;
    }

    /// <summary>Content speed in its parent's units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging => _dragging;

    /// <summary>Content bounds in the viewport's local space.</summary>
    public (Vector2 Min, Vector2 Max) ContentBounds
    {
        get
        {
            UpdateBounds();
            return (_contentMin, _contentMax);
        }
    }

    public (Vector2 Min, Vector2 Max) ViewBounds
    {
        get
        {
            UpdateBounds();
            return (_viewMin, _viewMax);
        }
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>
    /// Asked after every move of the content (drag, glide, wheel) and at each late step: a view that fills its
    /// content on demand adds or removes cells here; the content may change size and be shifted with <see cref="ShiftContent"/>.
    /// </summary>
    public Action? ContentUpdater { get; set; }

    /// <summary>Moves the content without it counting as a scroll: a drag in progress and the glide carry on from the new place.</summary>
    public void ShiftContent(Vector2 delta)
    {
        if (_content is null || delta == Vector2.Zero)
        {
            return;
        }

        // The drag start moves along so the next OnDrag does not jump back, and the previous
        // position moves along so the shift is not measured as drag speed. The previous bounds
        // stay as they were, so OnValueChanged can still follow.
        _content.AnchoredPosition += delta;
        _contentStartPosition += delta;
        _prevPosition += delta;
        UpdateBounds();
    }

    /// <summary>
    /// Stops a running glide, so the speed blended during the coming drag starts from zero.
    /// </summary>
    public void OnPotentialDrag(PointerEvent pointer) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEvent pointer)
    {
        // Leaving _dragging false makes OnDrag and OnEndDrag ignore the rest of this gesture.
        if (!IsActiveAndEnabled || _content is null)
        {
            return;
        }

        UpdateBounds();
        // Measured from the press rather than the current position, so travel made before the drag
        // was recognised still counts.
        _pointerStartLocal = ViewRect.ScreenToLocal(pointer.PressPosition);
        _contentStartPosition = _content.AnchoredPosition;
        _dragging = true;
        OnDragStarted.Invoke(pointer);
    }

    public void OnDrag(PointerEvent pointer)
    {
        if (!_dragging || !IsActiveAndEnabled || _content is null)
        {
            return;
        }

        UpdateBounds();
        var local = ViewRect.ScreenToLocal(pointer.Position);
        // Worked out from the drag start each time instead of adding up deltas, so corrections at
        // the ends do not build up and the content stays tied to the pointer.
        var position = _contentStartPosition + ViewToContentParent(local - _pointerStartLocal);
        // The bounds describe the content where it is now, so the candidate is passed as a
        // difference from the current position. Adding the offset puts the content exactly at the
        // end it overshot; with unrestricted movement the offset is zero.
        var offset = CalculateOffset(ContentParentToView(position - _content.AnchoredPosition));
        position += ViewToContentParent(offset);
        if (_movementType == ScrollMovement.Elastic)
        {
            var viewSize = _viewMax - _viewMin;
            var rubber = new Vector2(
                offset.X != 0f ? RubberDelta(offset.X, viewSize.X) : 0f,
                offset.Y != 0f ? RubberDelta(offset.Y, viewSize.Y) : 0f);
            // The offset points back inside, so subtracting a damped part of it lets the content
            // stick out again, by less than the pointer moved.
            position -= ViewToContentParent(rubber);
        }

        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEvent pointer)
    {
        if (!_dragging)
        {
            return;
        }

        _dragging = false;
        OnDragEnded.Invoke(pointer);
    }

    public void OnScroll(PointerEvent pointer)
    {
        if (!IsActiveAndEnabled || _content is null)
        {
            return;
        }

        UpdateBounds();
        var amount = pointer.ScrollDelta * 40f * _scrollSensitivity;
        // Wheel up moves the content down to reveal what lies above. The wheel drives the
        // horizontal axis only when vertical scrolling is off, and then wheel up moves the content
        // right.
        var delta = _vertical ? new Vector2(0f, -amount) : new Vector2(amount, 0f);
        var position = _content.AnchoredPosition + ViewToContentParent(delta);
        // Elastic content may overshoot here; the spring in LateUpdate brings it back.
        if (_movementType == ScrollMovement.Clamped)
        {
            position += ViewToContentParent(CalculateOffset(ContentParentToView(position - _content.AnchoredPosition)));
        }

        SetContentPosition(position);
    }

    protected override void LateUpdate()
    {
        if (_content is null || _content.IsDestroyed)
        {
            return;
        }

        // Runs before the bounds are read because it may resize or shift the content.
        ContentUpdater?.Invoke();
        UpdateBounds();
        var dt = Clock.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        // A zero time step is skipped, and content at rest inside its ends needs no work.
        if (!_dragging && dt > 0f && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = _content.AnchoredPosition;
            var offsetInParent = ViewToContentParent(offset);
            for (var axis = 0; axis < 2; axis++)
            {
                var offsetAxis = Axes.Get(offsetInParent, axis);
                var speed = Axes.Get(_velocity, axis);
                var p = Axes.Get(position, axis);
                if (_movementType == ScrollMovement.Elastic && Axes.Get(offset, axis) != 0f)
                {
                    // The spring takes over the current speed through the ref argument, so a glide
                    // runs into it without a jolt.
                    p = UiMath.SmoothDamp(p, p + offsetAxis, ref speed, _elasticity, dt);
                    if (MathF.Abs(speed) < 1f)
                    {
                        speed = 0f;
                    }
                }
                else if (_inertia)
                {
                    // The power makes the decay independent of frame rate: at 0.135, a speed of
                    // 1000 drops to 135 after one second, whatever the number of steps. Speeds
                    // below 1 are cut to zero, as the decay alone would not reach it.
                    speed *= MathF.Pow(_decelerationRate, dt);
                    if (MathF.Abs(speed) < 1f)
                    {
                        speed = 0f;
                    }

                    p += speed * dt;
                }
                else
                {
                    speed = 0f;
                }

                Axes.Set(ref position, axis, p);
                Axes.Set(ref _velocity, axis, speed);
            }

            if (_movementType == ScrollMovement.Clamped)
            {
                position += ViewToContentParent(CalculateOffset(ContentParentToView(position - _content.AnchoredPosition)));
            }

            SetContentPosition(position);
        }

        if (_dragging && _inertia && dt > 0f)
        {
            var newVelocity = (_content.AnchoredPosition - _prevPosition) / dt;
            // Blends towards the latest speed to even out jitter: a 1/60 s frame moves about 17%
            // of the way, and frames of 0.1 s or longer take the new speed outright. Holding the
            // pointer still lets the speed fade before release. Must run before StorePrevious
            // overwrites _prevPosition.
            _velocity = Vector2.Lerp(_velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }

        // SetContentPosition calls ContentUpdater after its own bounds update, so changes made
        // there are picked up here.
        UpdateBounds();
        if (!_hasPrev || _prevViewMin != _viewMin || _prevViewMax != _viewMax || _prevContentMin != _contentMin
            || _prevContentMax != _contentMax || _prevPosition != _content.AnchoredPosition)
        {
            var first = !_hasPrev;
            // Stored before the event is raised, so a handler that moves the content is noticed at
            // the next late step. The first step after enabling only records the state and raises
            // nothing.
            StorePrevious();
            if (!first)
            {
                OnValueChanged.Invoke(NormalizedPosition);
            }
        }
    }

    protected override void OnEnable()
    {
        _hasPrev = false;
    }

    protected override void OnDisable()
    {
        // OnEndDrag then returns early, so a drag interrupted by disabling raises no OnDragEnded.
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    private void StorePrevious()
    {
        _prevViewMin = _viewMin;
        _prevViewMax = _viewMax;
        _prevContentMin = _contentMin;
        _prevContentMax = _contentMax;
        _prevPosition = _content!.AnchoredPosition;
        _hasPrev = true;
    }

    private float GetNormalized(int axis)
    {
        UpdateBounds();
        var contentSize = Axes.Get(_contentMax - _contentMin, axis);
        var viewSize = Axes.Get(_viewMax - _viewMin, axis);
        var viewMin = Axes.Get(_viewMin, axis);
        var contentMin = Axes.Get(_contentMin, axis);
        // Nothing is hidden, so the division below would be by about zero; the answer is 1 when
        // the content sits left of or below the view's start, otherwise 0.
        if (contentSize <= viewSize + 0.001f)
        {
            return viewMin > contentMin + 0.001f ? 1f : 0f;
        }

        // With a view from 0 to 200 and content from -150 to 350, this is 150 / 300 = 0.5.
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalized(float value, int axis)
    {
        if (_content is null)
        {
            return;
        }

        UpdateBounds();
        var hidden = Axes.Get(_contentMax - _contentMin, axis) - Axes.Get(_viewMax - _viewMin, axis);
        // The inverse of GetNormalized: with 300 hidden and the view starting at 0, a value of 1
        // puts the content's start at -300. The value is not clamped, so one outside 0-1 goes past
        // the end until LateUpdate corrects it in the elastic and clamped modes.
        var wantedMin = Axes.Get(_viewMin, axis) - (value * hidden);
        var delta = wantedMin - Axes.Get(_contentMin, axis);
        if (MathF.Abs(delta) <= 0.001f)
        {
            return;
        }

        var shift = Vector2.Zero;
        Axes.Set(ref shift, axis, delta);
        var position = _content.AnchoredPosition + ViewToContentParent(shift);
        // Written directly rather than through SetContentPosition, so it also works on an axis
        // locked for scrolling, and ContentUpdater waits for the next late step.
        _content.AnchoredPosition = position;
        Axes.Set(ref _velocity, axis, 0f);
        UpdateBounds();
    }

    /// <summary>
    /// Callers must have checked that the content is set.
    /// </summary>
    private void SetContentPosition(Vector2 position)
    {
        var current = _content!.AnchoredPosition;
        if (!_horizontal)
        {
            position.X = current.X;
        }

        if (!_vertical)
        {
            position.Y = current.Y;
        }

        if (position != current)
        {
            _content.AnchoredPosition = position;
            // Refreshed before the callback so that ContentUpdater reads bounds matching the new
            // position.
            UpdateBounds();
            ContentUpdater?.Invoke();
        }
    }

    private void UpdateBounds()
    {
        var view = ViewRect;
        var viewRect = view.Rect;
        _viewMin = viewRect.Min;
        _viewMax = viewRect.Max;
        if (_content is null || _content.IsDestroyed)
        {
            // Without content the bounds equal the view's, so offsets come out as zero.
            _contentMin = _viewMin;
            _contentMax = _viewMax;
            return;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        // Going through world space handles scale, rotation and nodes between viewport and
        // content; the result is the box around the four corners.
        _content.GetWorldCorners(corners);
        var toView = view.WorldToLocal;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(corners[i], toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }

        // Content smaller than the view counts as view-sized, grown around the content's pivot.
        var excess = (_viewMax - _viewMin) - (max - min);
        var pivot = _content.Pivot;
        // A 120-high content with pivot Y 1 in a 200-high view grows by 80 downwards only, so it
        // rests at the top. Growing also guarantees that content is never smaller than the view,
        // which CalculateOffset relies on.
        if (excess.X > 0f)
        {
            min.X -= excess.X * pivot.X;
            max.X += excess.X * (1f - pivot.X);
        }

        if (excess.Y > 0f)
        {
            min.Y -= excess.Y * pivot.Y;
            max.Y += excess.Y * (1f - pivot.Y);
        }

        _contentMin = min;
        _contentMax = max;
    }

    /// <summary>How far the content, moved by <paramref name="delta"/> (view space), would have to move back inside.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (_movementType == ScrollMovement.Unrestricted)
        {
            return offset;
        }

        var min = _contentMin + delta;
        var max = _contentMax + delta;
        if (_horizontal)
        {
            // Content at least as large as the view can leave a gap on one side only, hence the
            // else. With the view starting at 0 and the content at 30, the offset is -30.
            if (min.X > _viewMin.X)
            {
                offset.X = _viewMin.X - min.X;
            }
            else if (max.X < _viewMax.X)
            {
                offset.X = _viewMax.X - max.X;
            }
        }

        if (_vertical)
        {
            if (min.Y > _viewMin.Y)
            {
                offset.Y = _viewMin.Y - min.Y;
            }
            else if (max.Y < _viewMax.Y)
            {
                offset.Y = _viewMax.Y - max.Y;
            }
        }

        return offset;
    }

    /// <summary>
    /// Keeps the sign and approaches the view size without reaching it: 100 beyond the end of a 200
    /// view gives about 43.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - (1f / ((MathF.Abs(overStretching) * 0.55f / viewSize) + 1f))) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// Converts a movement, not a point, so positions of the nodes play no part. When the content
    /// sits directly under the viewport both spaces are the same and the value passes through.
    /// </summary>
    private Vector2 ViewToContentParent(Vector2 v)
    {
        var parent = _content?.Parent;
        if (parent is null || ReferenceEquals(parent, ViewRect))
        {
            return v;
        }

        var world = ViewRect.TransformVector(new Vector3(v, 0f));
        var local = parent.InverseTransformVector(world);
        return new Vector2(local.X, local.Y);
    }

    /// <summary>
    /// The reverse conversion, needed because CalculateOffset works on bounds in view space while
    /// positions are in the parent's units.
    /// </summary>
    private Vector2 ContentParentToView(Vector2 v)
    {
        var parent = _content?.Parent;
        if (parent is null || ReferenceEquals(parent, ViewRect))
        {
            return v;
        }

        var world = parent.TransformVector(new Vector3(v, 0f));
        var local = ViewRect.InverseTransformVector(world);
        return new Vector2(local.X, local.Y);
    }
}
