/*
 * Resizes an element along one axis at a time: while enabled it is registered with UiLayout, and
 * Fit asks LayoutUtility for the content's minimum or preferred size and writes it to the rect.
 */
using Engine.Objects;

namespace Engine.UI;

/// <summary>Sizes its element to the minimum or preferred size of its content (its layout group or graphic).</summary>
public sealed class ContentSizeFitter : Behaviour
{
    [Exposed] private FitMode _horizontalFit;
    [Exposed] private FitMode _verticalFit;

    public FitMode HorizontalFit
    {
        get => _horizontalFit;
        set => _horizontalFit = value;
    }

    public FitMode VerticalFit
    {
        get => _verticalFit;
        set => _verticalFit = value;
    }

    internal void Fit(int axis)
    {
        var mode = axis == 0 ? _horizontalFit : _verticalFit;
        // An unconstrained axis returns before the rect is touched, so a size set by hand or by a
        // parent layout stays.
        if (mode == FitMode.Unconstrained)
        {
            return;
        }

        var rect = UiSystem.EnsureRect(SceneObject);
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        rect.SetSizeWithCurrentAnchors(axis, size);
    }

    protected override void Awake() => UiSystem.EnsureRect(SceneObject);

    protected override void OnEnable() => UiLayout.Add(this);

    protected override void OnDisable() => UiLayout.Remove(this);
}
