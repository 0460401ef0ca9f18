using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Game.UI.Layouts;

/// <summary>
/// World rectangles of interface elements: size = size delta × world scale, lower-left corner = position − size ×
/// pivot. Overlaps need a positive area; rectangles that only touch do not overlap.
/// </summary>
public static class RectTransformExtensions
{
    public static RectF WorldRect(this RectTransform rectTransform) => rectTransform.WorldRect2(rectTransform.Position);

    /// <summary>The element's world rectangle as if its pivot stood at <paramref name="pos"/>.</summary>
    public static RectF WorldRect2(this RectTransform rectTransform, Vector3 pos)
    {
        var scale = rectTransform.LossyScale;
        var size = new Vector2(rectTransform.SizeDelta.X * scale.X, rectTransform.SizeDelta.Y * scale.Y);
        var pivot = rectTransform.Pivot;
        return new RectF(pos.X - (size.X * pivot.X), pos.Y - (size.Y * pivot.Y), size.X, size.Y);
    }

    public static bool Overlaps(this RectTransform a, RectTransform b) => a.WorldRect().Overlaps(b.WorldRect());

    /// <summary>As <see cref="Overlaps(RectTransform, RectTransform)"/>; with <paramref name="allowInverse"/> rectangles of negative width or height count by their extent.</summary>
    public static bool Overlaps(this RectTransform a, RectTransform b, bool allowInverse) => Overlaps(a.WorldRect(), b.WorldRect(), allowInverse);

    public static bool Overlaps(RectF a, RectF b, bool allowInverse) =>
        allowInverse ? Normalized(a).Overlaps(Normalized(b)) : a.Overlaps(b);

    private static RectF Normalized(RectF r) => new(
        MathF.Min(r.X, r.XMax), MathF.Min(r.Y, r.YMax), MathF.Abs(r.Width), MathF.Abs(r.Height));
}
