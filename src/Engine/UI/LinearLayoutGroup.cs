using Engine.Objects;

namespace Engine.UI;

/// <summary>Lines children up along one axis with spacing; optionally sizes them and shares out spare room.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    [Exposed] private float _spacing;
    [Exposed] private bool _childControlWidth;
    [Exposed] private bool _childControlHeight;
    [Exposed] private bool _childForceExpandWidth = true;
    [Exposed] private bool _childForceExpandHeight = true;
    [Exposed] private bool _reverseArrangement;

    public float Spacing
    {
        get => _spacing;
        set => _spacing = value;
    }

    /// <summary>The group sets the children's widths (from their preferred and flexible sizes).</summary>
    public bool ChildControlWidth
    {
        get => _childControlWidth;
        set => _childControlWidth = value;
    }

    public bool ChildControlHeight
    {
        get => _childControlHeight;
        set => _childControlHeight = value;
    }

    /// <summary>Spare width goes to the children (as size when controlled, else as room around them).</summary>
    public bool ChildForceExpandWidth
    {
        get => _childForceExpandWidth;
        set => _childForceExpandWidth = value;
    }

    public bool ChildForceExpandHeight
    {
        get => _childForceExpandHeight;
        set => _childForceExpandHeight = value;
    }

    public bool ReverseArrangement
    {
        get => _reverseArrangement;
        set => _reverseArrangement = value;
    }

    /// <summary>0 for a row, 1 for a column.</summary>
    protected abstract int MainAxis { get; }

    private bool Controls(int axis) => axis == 0 ? _childControlWidth : _childControlHeight;

    private bool Expands(int axis) => axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;

    private float ChildSize(RectTransform child, int axis, bool preferred) =>
        Controls(axis)
            ? (preferred ? LayoutUtility.GetPreferredSize(child, axis) : LayoutUtility.GetMinSize(child, axis))
            : RectSize(child, axis);

    private float ChildFlexible(RectTransform child, int axis)
    {
        var flexible = LayoutUtility.GetFlexibleSize(child, axis);
        return flexible > 0f ? flexible : Expands(axis) ? 1f : 0f;
    }

    public override float GetMin(int axis) => Measure(axis, preferred: false);

    public override float GetPreferred(int axis) => Measure(axis, preferred: true);

    private float Measure(int axis, bool preferred)
    {
        var children = LayoutChildren;
        var total = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var size = ChildSize(children[i], axis, preferred);
            total = axis == MainAxis ? total + size : MathF.Max(total, size);
        }

        if (axis == MainAxis && children.Count > 1)
        {
            total += _spacing * (children.Count - 1);
        }

        return total + PaddingTotal(axis);
    }

    public override void Arrange(int axis)
    {
        var children = LayoutChildren;
        if (children.Count == 0)
        {
            return;
        }

        var size = RectSize(RectTransform, axis);
        var inner = size - PaddingTotal(axis);
        var control = Controls(axis);
        var align = AlignmentFraction(axis);
        if (axis != MainAxis)
        {
            foreach (var child in children)
            {
                float childSize;
                if (control)
                {
                    var min = LayoutUtility.GetMinSize(child, axis);
                    var pref = MathF.Max(min, LayoutUtility.GetPreferredSize(child, axis));
                    var max = ChildFlexible(child, axis) > 0f ? MathF.Max(inner, min) : pref;
                    childSize = Math.Clamp(inner, min, MathF.Max(min, max));
                }
                else
                {
                    childSize = RectSize(child, axis);
                }

                SetChildAlongAxis(child, axis, PaddingStart(axis) + ((inner - childSize) * align), childSize);
            }

            return;
        }

        var used = 0f;
        var flexibleTotal = 0f;
        foreach (var child in children)
        {
            used += ChildSize(child, axis, preferred: true);
            if (control)
            {
                flexibleTotal += ChildFlexible(child, axis);
            }
        }

        used += _spacing * (children.Count - 1);
        var surplus = inner - used;
        var shareAsSize = control && flexibleTotal > 0f && surplus > 0f;
        var shareAsRoom = !control && Expands(axis) && surplus > 0f;
        var position = PaddingStart(axis);
        if (!shareAsSize && !shareAsRoom)
        {
            position += surplus * align;
        }

        for (var k = 0; k < children.Count; k++)
        {
            var child = children[_reverseArrangement ? children.Count - 1 - k : k];
            var childSize = ChildSize(child, axis, preferred: true);
            var slot = childSize;
            if (shareAsSize)
            {
                childSize += surplus * ChildFlexible(child, axis) / flexibleTotal;
                slot = childSize;
            }
            else if (shareAsRoom)
            {
                slot = childSize + (surplus / children.Count);
            }

            SetChildAlongAxis(child, axis, position + ((slot - childSize) * align), childSize);
            position += slot + _spacing;
        }
    }
}
