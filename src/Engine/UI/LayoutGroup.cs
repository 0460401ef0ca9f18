using Engine.Objects;

namespace Engine.UI;

/// <summary>Places the active children of its element (those not ignoring layout) inside its padded rect.</summary>
public abstract class LayoutGroup : Behaviour
{
    [Exposed] private Padding _padding;
    [Exposed] private UiAlignment _childAlignment = UiAlignment.UpperLeft;

    private readonly List<RectTransform> _children = new();

    public Padding Padding
    {
        get => _padding;
        set => _padding = value;
    }

    public UiAlignment ChildAlignment
    {
        get => _childAlignment;
        set => _childAlignment = value;
    }

    public RectTransform RectTransform => UiSystem.EnsureRect(SceneObject);

    /// <summary>The children this group places, in sibling order (refreshed on each call).</summary>
    protected List<RectTransform> LayoutChildren
    {
        get
        {
            _children.Clear();
            var children = Transform.Children;
            for (var i = 0; i < children.Count; i++)
            {
                if (children[i] is RectTransform rect && rect.SceneObject.ActiveSelf && !rect.IsDestroyed && !LayoutUtility.Ignores(rect))
                {
                    _children.Add(rect);
                }
            }

            return _children;
        }
    }

    public abstract float GetMin(int axis);

    public abstract float GetPreferred(int axis);

    /// <summary>Places and sizes the children along one axis (0 x, 1 y).</summary>
    public abstract void Arrange(int axis);

    protected float PaddingTotal(int axis) => axis == 0 ? _padding.Horizontal : _padding.Vertical;

    protected float PaddingStart(int axis) => axis == 0 ? _padding.Left : _padding.Top;

    /// <summary>0 start (left or top), 0.5 centre, 1 end.</summary>
    protected float AlignmentFraction(int axis) =>
        axis == 0 ? _childAlignment.HorizontalFraction() : _childAlignment.VerticalFractionFromTop();

    /// <summary>Places a child <paramref name="position"/> in from the left (x) or top (y) edge with a size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position, float size) =>
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectEdge.Left : RectEdge.Top, position, size);

    protected static float RectSize(RectTransform rect, int axis) => axis == 0 ? rect.Rect.Width : rect.Rect.Height;

    protected override void Awake() => UiSystem.EnsureRect(SceneObject);

    protected override void OnEnable() => UiLayout.Add(this);

    protected override void OnDisable() => UiLayout.Remove(this);
}
