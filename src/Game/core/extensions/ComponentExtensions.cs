using Engine.UI;

namespace Game.Core.Extensions;

/// <summary>One-line helpers for layout code.</summary>
public static class ComponentExtensions
{
    /// <summary>The component's transform when it is a rect transform, else none.</summary>
    public static RectTransform? rectTransform(this Component component) => component.Transform as RectTransform;

    /// <summary>Maps <paramref name="value"/> from [from1, to1] onto [from2, to2], in single precision.</summary>
    public static float Remap(this float value, float from1, float to1, float from2, float to2) =>
        ((value - from1) / (to1 - from1) * (to2 - from2)) + from2;
}
