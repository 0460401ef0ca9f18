using Engine.Objects;

namespace Engine.UI;

/// <summary>The sizes an element asks of a layout: from its <see cref="LayoutElement"/>, its own layout group or its graphic.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis)
    {
        Lookup(rect, out var element, out var group, out _);
        return Min(element, group, axis);
    }

    public static float GetPreferredSize(RectTransform rect, int axis)
    {
        Lookup(rect, out var element, out var group, out var graphic);
        var min = Min(element, group, axis);
        if (element is not null && element.Preferred(axis) >= 0f)
        {
            return MathF.Max(min, element.Preferred(axis));
        }

        if (group is not null)
        {
            return MathF.Max(min, group.GetPreferred(axis));
        }

        if (graphic is not null)
        {
            return MathF.Max(min, axis == 0 ? graphic.PreferredWidth : graphic.PreferredHeight);
        }

        return min;
    }

    public static float GetFlexibleSize(RectTransform rect, int axis)
    {
        Lookup(rect, out var element, out _, out _);
        return element is not null && element.Flexible(axis) >= 0f ? element.Flexible(axis) : 0f;
    }

    internal static bool Ignores(RectTransform rect)
    {
        Lookup(rect, out var element, out _, out _);
        return element?.IgnoreLayout == true;
    }

    private static float Min(LayoutElement? element, LayoutGroup? group, int axis)
    {
        if (element is not null && element.Min(axis) >= 0f)
        {
            return element.Min(axis);
        }

        return group?.GetMin(axis) ?? 0f;
    }

    /// <summary>Min, preferred and flexible size of an element along an axis, with one look at its components.</summary>
    internal static (float Min, float Preferred, float Flexible) Measure(RectTransform rect, int axis)
    {
        Lookup(rect, out var element, out var group, out var graphic);
        var min = Min(element, group, axis);
        float preferred;
        if (element is not null && element.Preferred(axis) >= 0f)
        {
            preferred = element.Preferred(axis);
        }
        else if (group is not null)
        {
            preferred = group.GetPreferred(axis);
        }
        else if (graphic is not null)
        {
            preferred = axis == 0 ? graphic.PreferredWidth : graphic.PreferredHeight;
        }
        else
        {
            preferred = min;
        }

        var flexible = element is not null && element.Flexible(axis) >= 0f ? element.Flexible(axis) : 0f;
        return (min, MathF.Max(min, preferred), flexible);
    }

    /// <summary>
    /// The enabled layout element, layout group and graphic of a node. The components are remembered on the rect
    /// until the hierarchy changes; their enabled state is read each time.
    /// </summary>
    private static void Lookup(RectTransform rect, out LayoutElement? element, out LayoutGroup? group, out Graphic? graphic)
    {
        rect.RefreshComponentCache();
        element = Enabled(rect, rect.CachedLayoutElement);
        group = Enabled(rect, rect.CachedLayoutGroup);
        graphic = Enabled(rect, rect.CachedGraphic);
    }

    /// <summary>The remembered component when enabled, else another enabled one of its kind on the node.</summary>
    internal static T? Enabled<T>(RectTransform rect, T? cached) where T : Behaviour =>
        cached is null || (cached.IsActiveAndEnabled && !rect.CacheAmbiguous) ? cached : UiSystem.FirstEnabled<T>(rect.SceneObject);
}
