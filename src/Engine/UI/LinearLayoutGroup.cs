/*
 * Measures a group's children along one axis and then places them, as a row or a column depending
 * on MainAxis. Gather fills parallel lists of children, minimums, sizes and flexible shares, plus
 * the padded totals; GetMin, GetPreferred and Arrange all start with it and read its results.
 * Along the main axis sizes add up and spare room is shared out; across it each child is fitted to
 * the padded rect on its own.
 */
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

    /// <summary>
    /// The four lists share one index per child, in sibling order, and hold the axis last gathered.
    /// </summary>
    private readonly List<RectTransform> _gathered = new();
    private readonly List<float> _mins = new();
    private readonly List<float> _sizes = new();
    private readonly List<float> _flexibles = new();
    private int _stamp = -1;
    private int _stampAxis = -1;
    private float _totalMin;
    private float _totalPreferred;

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

    /// <summary>
    /// Affects only the placing order along the main axis; measured sizes and totals stay the same.
    /// </summary>
    public bool ReverseArrangement
    {
        get => _reverseArrangement;
        set => _reverseArrangement = value;
    }

    /// <summary>0 for a row, 1 for a column.</summary>
    protected abstract int MainAxis { get; }

    private bool Controls(int axis) => axis == 0 ? _childControlWidth : _childControlHeight;

    private bool Expands(int axis) => axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;

    public override float GetMin(int axis)
    {
        Gather(axis);
        return _totalMin;
    }

    public override float GetPreferred(int axis)
    {
        Gather(axis);
        return _totalPreferred;
    }

    /// <summary>Measures the children along an axis once per layout stamp (every call outside a pass).</summary>
    private void Gather(int axis)
    {
        // There is one set of results, so a change of axis measures again even within the same
        // stamp.
        if (UiLayout.InPass && _stamp == UiLayout.Stamp && _stampAxis == axis)
        {
            return;
        }

        _stamp = UiLayout.Stamp;
        _stampAxis = axis;
        var children = LayoutChildren;
        _gathered.Clear();
        // Copied because LayoutChildren returns one shared list that it clears and refills on each
        // read.
        _gathered.AddRange(children);
        _mins.Clear();
        _sizes.Clear();
        _flexibles.Clear();
        var control = Controls(axis);
        var main = axis == MainAxis;
        float totalMin = 0f, totalPreferred = 0f;
        foreach (var child in _gathered)
        {
            float min, preferred, flexible;
            if (control)
            {
                (min, preferred, flexible) = LayoutUtility.Measure(child, axis);
                // Force-expand gives a share of 1 to children that ask for none; a child's own
                // positive share is kept.
                if (flexible <= 0f && Expands(axis))
                {
                    flexible = 1f;
                }
            }
            else
            {
                // A child whose size is not controlled counts with its current size and never
                // grows.
                min = preferred = RectSize(child, axis);
                flexible = 0f;
            }

            _mins.Add(min);
            _sizes.Add(preferred);
            _flexibles.Add(flexible);
            // Children of 30 and 50 need 80 along the main axis, before spacing, but only 50
            // across it.
            totalMin = main ? totalMin + min : MathF.Max(totalMin, min);
            totalPreferred = main ? totalPreferred + preferred : MathF.Max(totalPreferred, preferred);
        }

        if (main && _gathered.Count > 1)
        {
            totalMin += _spacing * (_gathered.Count - 1);
            totalPreferred += _spacing * (_gathered.Count - 1);
        }

        _totalMin = totalMin + PaddingTotal(axis);
        _totalPreferred = totalPreferred + PaddingTotal(axis);
    }

    public override void Arrange(int axis)
    {
        Gather(axis);
        var children = _gathered;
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
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                var childSize = _sizes[i];
                if (control)
                {
                    var min = _mins[i];
                    // The upper bound is never below min, which Math.Clamp requires. With min 20
                    // and preferred 60, an inner size of 100 gives 60, or 100 if flexible; an
                    // inner size of 10 gives 20.
                    var max = _flexibles[i] > 0f ? MathF.Max(inner, min) : MathF.Max(min, _sizes[i]);
                    childSize = Math.Clamp(inner, min, max);
                }

                SetChildAlongAxis(child, axis, PaddingStart(axis) + ((inner - childSize) * align), childSize);
            }

            return;
        }

        var used = 0f;
        var flexibleTotal = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            used += _sizes[i];
            flexibleTotal += _flexibles[i];
        }

        used += _spacing * (children.Count - 1);
        // Inner 300 with sizes 50 and 100 and spacing 10 leaves a surplus of 140. It is negative
        // when the children do not fit; they keep their sizes and overflow.
        var surplus = inner - used;
        var shareAsSize = control && flexibleTotal > 0f && surplus > 0f;
        var shareAsRoom = !control && Expands(axis) && surplus > 0f;
        var position = PaddingStart(axis);
        // Unshared surplus moves the whole line: centring puts half before the first child, and a
        // negative surplus shifts the start back.
        if (!shareAsSize && !shareAsRoom)
        {
            position += surplus * align;
        }

        for (var k = 0; k < children.Count; k++)
        {
            var index = _reverseArrangement ? children.Count - 1 - k : k;
            var child = children[index];
            var childSize = _sizes[index];
            var slot = childSize;
            if (shareAsSize)
            {
                // With shares 1 and 3, the surplus of 140 splits into 35 and 105, giving 85 and
                // 205; with the spacing of 10 that fills 300.
                childSize += surplus * _flexibles[index] / flexibleTotal;
                slot = childSize;
            }
            else if (shareAsRoom)
            {
                // The child keeps its size inside a wider slot: two children sharing 140 get 70
                // more room each, and centring sets each 35 into its slot.
                slot = childSize + (surplus / children.Count);
            }

            SetChildAlongAxis(child, axis, position + ((slot - childSize) * align), childSize);
            // Advances by the slot, not the child's size, so room shared around a child is kept
            // free.
            position += slot + _spacing;
        }
    }
}
