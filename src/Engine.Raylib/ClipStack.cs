using Engine.Rendering;

namespace Engine.Raylib;

/// <summary>Nested clip rectangles; each push intersects with the one below it.</summary>
internal sealed class ClipStack
{
    private readonly List<RectF> _rects = new();

    public int Count => _rects.Count;

    /// <summary>The rectangle drawing is restricted to, or none.</summary>
    public RectF? Current => _rects.Count == 0 ? null : _rects[^1];

    public RectF Push(RectF rect)
    {
        var normal = RectF.FromMinMax(
            new System.Numerics.Vector2(MathF.Min(rect.X, rect.XMax), MathF.Min(rect.Y, rect.YMax)),
            new System.Numerics.Vector2(MathF.Max(rect.X, rect.XMax), MathF.Max(rect.Y, rect.YMax)));
        var clip = _rects.Count == 0 ? normal : normal.Intersect(_rects[^1]);
        _rects.Add(clip);
        return clip;
    }

    /// <summary>Removes the top clip; false when there was none (an unbalanced pop).</summary>
    public bool Pop()
    {
        if (_rects.Count == 0)
        {
            return false;
        }

        _rects.RemoveAt(_rects.Count - 1);
        return true;
    }

    public void Clear() => _rects.Clear();

    /// <summary>
    /// A clip rect (top-left origin) as a scissor box in whole target pixels with the origin at the bottom left,
    /// covering every pixel the rect touches and kept inside the target.
    /// </summary>
    public static (int X, int Y, int Width, int Height) ToScissor(RectF rect, int targetWidth, int targetHeight)
    {
        var x0 = Math.Clamp((int)MathF.Floor(rect.X), 0, targetWidth);
        var y0 = Math.Clamp((int)MathF.Floor(rect.Y), 0, targetHeight);
        var x1 = Math.Clamp((int)MathF.Ceiling(rect.XMax), x0, targetWidth);
        var y1 = Math.Clamp((int)MathF.Ceiling(rect.YMax), y0, targetHeight);
        return (x0, targetHeight - y1, x1 - x0, y1 - y0);
    }
}
