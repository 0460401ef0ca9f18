using System.Numerics;

namespace Engine.Rendering;

/// <summary>Four corners in screen pixels (origin top left): bottom left, top left, top right, bottom right of the source.</summary>
public readonly record struct Quad(Vector2 BottomLeft, Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight)
{
    public static Quad FromRect(RectF screenRect) => new(
        new Vector2(screenRect.X, screenRect.YMax),
        new Vector2(screenRect.X, screenRect.Y),
        new Vector2(screenRect.XMax, screenRect.Y),
        new Vector2(screenRect.XMax, screenRect.YMax));

    public RectF Bounds
    {
        get
        {
            var min = Vector2.Min(Vector2.Min(BottomLeft, TopLeft), Vector2.Min(TopRight, BottomRight));
            var max = Vector2.Max(Vector2.Max(BottomLeft, TopLeft), Vector2.Max(TopRight, BottomRight));
            return RectF.FromMinMax(min, max);
        }
    }
}
