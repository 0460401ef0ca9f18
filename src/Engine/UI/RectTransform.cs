using System.Numerics;
using Engine.Objects;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Placement of a UI element inside its parent's rectangle: anchors (0-1 of the parent rect), a pivot (0-1 of
/// its own rect), a size added to the anchored span and the pivot's offset from the anchor point. The local
/// position follows from these and the parent rect. UI world space is screen pixels, y up, origin bottom left.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;
    private float _z;
    private bool _adopted;
    private RectF _rect;
    private bool _rectDirty = true;

    // The UI components of this node, remembered until the hierarchy changes (their enabled state is read each time).
    internal LayoutElement? CachedLayoutElement;
    internal LayoutGroup? CachedLayoutGroup;
    internal Graphic? CachedGraphic;
    internal CanvasGroup? CachedCanvasGroup;
    internal RectMask? CachedMask;
    internal Canvas? CachedCanvas;
    internal UiRaycaster? CachedRaycaster;

    /// <summary>True when the node has two components of one of these kinds; callers then look at every component.</summary>
    internal bool CacheAmbiguous;

    private int _cacheVersion = -1;

    /// <summary>Bumped whenever this rect's size or placement inputs change; text and layout caches compare it.</summary>
    public int RectVersion { get; private set; }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetShape(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetShape(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => SetShape(ref _pivot, value);
    }

    /// <summary>Size beyond the anchored span of the parent (the full size when both anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => SetShape(ref _sizeDelta, value);
    }

    /// <summary>Offset of the pivot from the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Adopt();
            return _anchoredPosition;
        }
        set
        {
            Adopt();
            if (_anchoredPosition == value)
            {
                return;
            }

            _anchoredPosition = value;
            RectVersion++;
            Invalidate();
        }
    }

    /// <summary>Lower left corner offset from the lower left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (_sizeDelta * _pivot);
        set
        {
            var offsetMax = OffsetMax;
            SizeDelta = offsetMax - value;
            AnchoredPosition = value + (_sizeDelta * _pivot);
        }
    }

    /// <summary>Upper right corner offset from the upper right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            var offsetMin = OffsetMin;
            SizeDelta = value - offsetMin;
            AnchoredPosition = offsetMin + (_sizeDelta * _pivot);
        }
    }

    /// <summary>The rectangle in local space (the pivot at the origin).</summary>
    public RectF Rect
    {
        get
        {
            if (_rectDirty)
            {
                var parentSize = ParentRect.Size;
                var size = (parentSize * (_anchorMax - _anchorMin)) + _sizeDelta;
                _rect = new RectF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
                _rectDirty = false;
            }

            return _rect;
        }
    }

    /// <summary>The rect's size; setting it keeps the anchors (set them first).</summary>
    public Vector2 Size
    {
        get => Rect.Size;
        set
        {
            SetSizeWithCurrentAnchors(0, value.X);
            SetSizeWithCurrentAnchors(1, value.Y);
        }
    }

    public float Width => Rect.Width;

    public float Height => Rect.Height;

    /// <summary>The parent's rect, or an empty one at the origin when the parent is not a rect transform.</summary>
    public RectF ParentRect => Parent is RectTransform parent ? parent.Rect : default;

    public override Vector3 LocalPosition
    {
        get
        {
            Adopt();
            var point = AnchorReferencePoint();
            return new Vector3(point.X + _anchoredPosition.X, point.Y + _anchoredPosition.Y, _z);
        }
        set
        {
            Adopt();
            var point = AnchorReferencePoint();
            var anchored = new Vector2(value.X - point.X, value.Y - point.Y);
            if (anchored == _anchoredPosition && value.Z == _z)
            {
                return;
            }

            _anchoredPosition = anchored;
            _z = value.Z;
            RectVersion++;
            Invalidate();
        }
    }

    /// <summary>Sets the size along one axis (0 x, 1 y), keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var span = ParentRect.Size * (_anchorMax - _anchorMin);
        var delta = _sizeDelta;
        Axes.Set(ref delta, axis, size - Axes.Get(span, axis));
        SizeDelta = delta;
    }

    /// <summary>Anchors to one parent edge and places the rect <paramref name="inset"/> in from it with the size given.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        Adopt();
        var axis = edge is RectEdge.Left or RectEdge.Right ? 0 : 1;
        var end = edge is RectEdge.Right or RectEdge.Top;
        var anchorValue = end ? 1f : 0f;
        var min = _anchorMin;
        var max = _anchorMax;
        var delta = _sizeDelta;
        var position = _anchoredPosition;
        var pivot = Axes.Get(_pivot, axis);
        Axes.Set(ref min, axis, anchorValue);
        Axes.Set(ref max, axis, anchorValue);
        Axes.Set(ref delta, axis, size);
        Axes.Set(ref position, axis, end ? -inset - (size * (1f - pivot)) : inset + (size * pivot));

        // One change for all four values: layout groups call this for every child on every pass.
        var shapeChanged = min != _anchorMin || max != _anchorMax || delta != _sizeDelta;
        if (!shapeChanged && position == _anchoredPosition)
        {
            return;
        }

        _anchorMin = min;
        _anchorMax = max;
        _sizeDelta = delta;
        _anchoredPosition = position;
        if (shapeChanged)
        {
            MarkRectDirty();
        }
        else
        {
            RectVersion++;
        }

        Invalidate();
    }

    /// <summary>Stretches over the whole parent rect.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Corners in local space: bottom left, top left, top right, bottom right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = new Vector3(r.X, r.Y, 0f);
        corners[1] = new Vector3(r.X, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.Y, 0f);
    }

    /// <summary>Corners in world space: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = LocalToWorld;
        for (var i = 0; i < 4; i++)
        {
            corners[i] = Vector3.Transform(corners[i], m);
        }
    }

    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>
    /// The rect on screen as four corners in pixels (origin top left). Root canvases are fitted and the layout run
    /// first, so an element opened this frame reads where it will be drawn, not where its unfitted canvas sits.
    /// </summary>
    public Quad ScreenQuad
    {
        get
        {
            UiSystem.PrepareGeometry();
            return LocalRectToScreen(Rect);
        }
    }

    /// <summary>The screen bounds of the rect in pixels (origin top left), laid out as <see cref="ScreenQuad"/>.</summary>
    public RectF ScreenRect => ScreenQuad.Bounds;

    /// <summary>A rectangle in this element's local space as a screen quad (through the camera on a world-space canvas).</summary>
    public Quad LocalRectToScreen(RectF local) => UiProjection.For(this).LocalRectToScreen(LocalToWorld, local);

    /// <summary>A screen point (pixels, origin top left) in this element's local space (through the camera on a world-space canvas).</summary>
    public Vector2 ScreenToLocal(Vector2 screen) => UiProjection.For(this).ScreenToLocal(this, screen);

    /// <summary>True when the screen point falls inside the rect.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        UiSystem.PrepareGeometry();
        return Rect.Contains(ScreenToLocal(screen));
    }

    /// <summary>Refreshes the remembered UI components when the hierarchy changed since the last look.</summary>
    internal void RefreshComponentCache()
    {
        if (_cacheVersion == Hierarchy.Version)
        {
            return;
        }

        _cacheVersion = Hierarchy.Version;
        CachedLayoutElement = null;
        CachedLayoutGroup = null;
        CachedGraphic = null;
        CachedCanvasGroup = null;
        CachedMask = null;
        CachedCanvas = null;
        CachedRaycaster = null;
        CacheAmbiguous = false;
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case LayoutElement e:
                    CacheAmbiguous |= !Remember(ref CachedLayoutElement, e);
                    break;
                case LayoutGroup g:
                    CacheAmbiguous |= !Remember(ref CachedLayoutGroup, g);
                    break;
                case Graphic g:
                    CacheAmbiguous |= !Remember(ref CachedGraphic, g);
                    break;
                case CanvasGroup g:
                    CacheAmbiguous |= !Remember(ref CachedCanvasGroup, g);
                    break;
                case RectMask m:
                    CacheAmbiguous |= !Remember(ref CachedMask, m);
                    break;
                case Canvas c:
                    CacheAmbiguous |= !Remember(ref CachedCanvas, c);
                    break;
                case UiRaycaster r:
                    CacheAmbiguous |= !Remember(ref CachedRaycaster, r);
                    break;
            }
        }
    }

    private static bool Remember<T>(ref T? slot, T value) where T : class
    {
        if (slot is not null)
        {
            return false;
        }

        slot = value;
        return true;
    }

    internal static Vector2 Lerp(Vector2 a, Vector2 b, Vector2 t) => a + ((b - a) * t);

    private Vector2 AnchorReferencePoint()
    {
        var parent = ParentRect;
        return parent.Min + (parent.Size * Lerp(_anchorMin, _anchorMax, _pivot));
    }

    private void SetShape(ref Vector2 field, Vector2 value)
    {
        Adopt();
        if (field == value)
        {
            return;
        }

        field = value;
        MarkRectDirty();
        Invalidate();
    }

    /// <summary>This rect and every rect below it must be computed again.</summary>
    private void MarkRectDirty()
    {
        _rectDirty = true;
        RectVersion++;
        var children = Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child)
            {
                child.MarkRectDirty();
            }
        }
    }

    /// <summary>A rect transform that replaced a plain one takes over its position once.</summary>
    private void Adopt()
    {
        if (_adopted)
        {
            return;
        }

        _adopted = true;
        var previous = base.LocalPosition;
        var point = AnchorReferencePoint();
        _anchoredPosition = new Vector2(previous.X - point.X, previous.Y - point.Y);
        _z = previous.Z;
    }

    protected override void OnParentChanged()
    {
        MarkRectDirty();
        Invalidate();
    }

    protected override void CopyExtraTo(Transform target, CloneMap map)
    {
        Adopt();
        var t = (RectTransform)target;
        t._anchorMin = _anchorMin;
        t._anchorMax = _anchorMax;
        t._pivot = _pivot;
        t._sizeDelta = _sizeDelta;
        t._anchoredPosition = _anchoredPosition;
        t._z = _z;
        t._adopted = true;
        t.MarkRectDirty();
    }
}
