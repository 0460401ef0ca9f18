/*
 * Wraps a single property in a tween by giving Tweening.To a getter, a setter and an end value, so
 * the start value comes from the object itself and callers pass only the end.
 */
using Engine.Tweens;
using Engine.UI;
using Game.UI.Controls;

namespace Game.UI.Anim;

/// <summary>Tweens of a scroll view's normalised position and of a rotation handle.</summary>
public static class ValueTweenExtend
{
    public static Tween DoScrollHorizontal(this ScrollView scrollView, float end, float duration) =>
        Tweening.To(() => scrollView.HorizontalNormalizedPosition, v => scrollView.HorizontalNormalizedPosition = v, end, duration)
            .SetTarget(scrollView).SetLink(scrollView);

    public static Tween DoScrollVertical(this ScrollView scrollView, float end, float duration) =>
        Tweening.To(() => scrollView.VerticalNormalizedPosition, v => scrollView.VerticalNormalizedPosition = v, end, duration)
            .SetTarget(scrollView).SetLink(scrollView);

    /// <summary>
    /// The end is a value of degreeValue itself, not an amount to add to it.
    /// </summary>
    public static Tween DoCustomRotate(this TransformHandler handler, float end, float duration) =>
        Tweening.To(() => handler.degreeValue, v => handler.degreeValue = v, end, duration).SetTarget(handler);
}
