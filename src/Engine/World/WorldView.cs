using System.Numerics;
using Engine.Rendering;

namespace Engine.World;

/// <summary>One camera's mapping from world units (y up) to screen pixels (origin top left), fixed for a frame.</summary>
internal readonly struct WorldView
{
    public WorldView(Vector2 center, float pixelsPerUnit, RectF pixelRect)
    {
        Center = center;
        PixelsPerUnit = pixelsPerUnit;
        PixelRect = pixelRect;
    }

    public Vector2 Center { get; }

    public float PixelsPerUnit { get; }

    public RectF PixelRect { get; }

    public Vector2 ToScreen(Vector3 world) => new(
        PixelRect.X + (PixelRect.Width * 0.5f) + ((world.X - Center.X) * PixelsPerUnit),
        PixelRect.Y + (PixelRect.Height * 0.5f) - ((world.Y - Center.Y) * PixelsPerUnit));

    /// <summary>The world point (z 0) under a screen point.</summary>
    public Vector2 ToWorld(Vector2 screen) => PixelsPerUnit <= 0f ? Center : new Vector2(
        Center.X + ((screen.X - PixelRect.X - (PixelRect.Width * 0.5f)) / PixelsPerUnit),
        Center.Y - ((screen.Y - PixelRect.Y - (PixelRect.Height * 0.5f)) / PixelsPerUnit));

    /// <summary>The screen quad of a local rectangle (x, y from its bottom left, y up) under a world matrix.</summary>
    public Quad ToScreen(in Matrix4x4 localToWorld, float x, float y, float width, float height) => new(
        ToScreen(Vector3.Transform(new Vector3(x, y, 0f), localToWorld)),
        ToScreen(Vector3.Transform(new Vector3(x, y + height, 0f), localToWorld)),
        ToScreen(Vector3.Transform(new Vector3(x + width, y + height, 0f), localToWorld)),
        ToScreen(Vector3.Transform(new Vector3(x + width, y, 0f), localToWorld)));

    public bool IsVisible(in Quad quad) => quad.Bounds.Overlaps(PixelRect);

    /// <summary>
    /// A mirrored quad (a flip, a half turn about x or y) as the same picture with its corners in drawing order
    /// and the texture flipped instead, so backends that skip back faces still draw it.
    /// </summary>
    public static void Unmirror(ref Quad quad, ref RectF uv)
    {
        var up = quad.TopLeft - quad.BottomLeft;
        var right = quad.BottomRight - quad.BottomLeft;
        if ((up.X * right.Y) - (up.Y * right.X) >= 0f)
        {
            return;
        }

        quad = new Quad(quad.BottomRight, quad.TopRight, quad.TopLeft, quad.BottomLeft);
        uv = new RectF(uv.XMax, uv.Y, -uv.Width, uv.Height);
    }
}
