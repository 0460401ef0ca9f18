using Engine.Objects;

namespace Engine.UI;

/// <summary>The sizes an element asks of a layout: from its <see cref="LayoutElement"/>, its own layout group or its graphic.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis)
    {
        var element = Find<LayoutElement>(rect.SceneObject);
        if (element is not null && element.Min(axis) >= 0f)
        {
            return element.Min(axis);
        }

        var group = Find<LayoutGroup>(rect.SceneObject);
        return group?.GetMin(axis) ?? 0f;
    }

    public static float GetPreferredSize(RectTransform rect, int axis)
    {
        var node = rect.SceneObject;
        var min = GetMinSize(rect, axis);
        var element = Find<LayoutElement>(node);
        if (element is not null && element.Preferred(axis) >= 0f)
        {
            return MathF.Max(min, element.Preferred(axis));
        }

        var group = Find<LayoutGroup>(node);
        if (group is not null)
        {
            return MathF.Max(min, group.GetPreferred(axis));
        }

        var graphic = Find<Graphic>(node);
        if (graphic is not null)
        {
            return MathF.Max(min, axis == 0 ? graphic.PreferredWidth : graphic.PreferredHeight);
        }

        return min;
    }

    public static float GetFlexibleSize(RectTransform rect, int axis)
    {
        var element = Find<LayoutElement>(rect.SceneObject);
        return element is not null && element.Flexible(axis) >= 0f ? element.Flexible(axis) : 0f;
    }

    internal static bool Ignores(RectTransform rect) => Find<LayoutElement>(rect.SceneObject)?.IgnoreLayout == true;

    private static T? Find<T>(SceneObject node) where T : Behaviour
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T { IsActiveAndEnabled: true } match)
            {
                return match;
            }
        }

        return null;
    }
}
