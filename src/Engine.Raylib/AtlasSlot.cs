using Engine.Rendering;

namespace Engine.Raylib;

/// <summary>Where a texture's pixels sit on an atlas page: its inner rect in page pixels, padding excluded.</summary>
internal sealed class AtlasSlot
{
    private const float Tolerance = 1e-4f;

    public AtlasSlot(int page, int x, int y, int width, int height, int pageSize)
    {
        Page = page;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Region = new RectF(x / (float)pageSize, y / (float)pageSize, width / (float)pageSize, height / (float)pageSize);
    }

    public int Page { get; }

    public int X { get; }

    public int Y { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The inner rect in page texture coordinates.</summary>
    public RectF Region { get; }

    /// <summary>Whether a texture region (flips allowed) stays inside the texture, so the page can stand in for it.</summary>
    public static bool Covers(RectF uv) =>
        MathF.Min(uv.X, uv.XMax) >= -Tolerance && MathF.Max(uv.X, uv.XMax) <= 1f + Tolerance
        && MathF.Min(uv.Y, uv.YMax) >= -Tolerance && MathF.Max(uv.Y, uv.YMax) <= 1f + Tolerance;

    /// <summary>A region of the texture (0-1 over it) as the same region of the page.</summary>
    public RectF Map(RectF uv) =>
        new(Region.X + (uv.X * Region.Width), Region.Y + (uv.Y * Region.Height), uv.Width * Region.Width, uv.Height * Region.Height);
}
