/*
 * Draws flat shapes as untextured quads and builds small textures in memory. RoundedRect sends its
 * quads straight to the backend and leaves the round parts to Corner, while Rotated returns a quad
 * for the caller to draw. VerticalGradient and PieceTexture fill an RGBA byte array through Put,
 * row by row from the top, and wrap it in a new Texture on each call, so a caller that draws every
 * frame should keep the result.
 */
using System.Numerics;
using Engine.Rendering;

namespace App;

/// <summary>Simple shapes for the placeholder scenes, built from quads and generated textures.</summary>
public static class Shapes
{
    /// <summary>
    /// Ten slices make 9 degrees each; at radius 44 their straight edges stray about 0.14 pixels
    /// from the true arc.
    /// </summary>
    private const int CornerSegments = 10;

    /// <summary>A flat rounded rectangle: three rects and a fan of triangles (quads with two equal corners) per corner.</summary>
    public static void RoundedRect(IRenderBackend backend, RectF rect, float radius, Color color)
    {
        // Caps the radius at half the shorter side so the corners cannot overlap: a bar 10 high
        // gets at most 5.
        var r = Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) / 2f);
        var full = new RectF(0, 0, 1, 1);
        // The middle column, side strips and corner slices meet without overlapping, so a
        // translucent colour is blended once per spot.
        backend.DrawQuad(null, Quad.FromRect(new RectF(rect.X + r, rect.Y, rect.Width - (2 * r), rect.Height)), full, color);
        if (r <= 0f)
        {
            return;
        }

        backend.DrawQuad(null, Quad.FromRect(new RectF(rect.X, rect.Y + r, r, rect.Height - (2 * r))), full, color);
        backend.DrawQuad(null, Quad.FromRect(new RectF(rect.XMax - r, rect.Y + r, r, rect.Height - (2 * r))), full, color);
        // With y pointing down, angles grow clockwise: pi starts at the left and sweeps a quarter
        // turn to the top.
        Corner(backend, new Vector2(rect.X + r, rect.Y + r), r, MathF.PI, color);
        Corner(backend, new Vector2(rect.XMax - r, rect.Y + r), r, 1.5f * MathF.PI, color);
        Corner(backend, new Vector2(rect.XMax - r, rect.YMax - r), r, 0f, color);
        Corner(backend, new Vector2(rect.X + r, rect.YMax - r), r, 0.5f * MathF.PI, color);
    }

    /// <summary>A quad of the given size centred on a point and turned by an angle (radians, clockwise on screen).</summary>
    public static Quad Rotated(Vector2 centre, Vector2 size, float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        Vector2 Corner(float x, float y) => centre + new Vector2((x * cos) - (y * sin), (x * sin) + (y * cos));
        var hx = size.X / 2f;
        var hy = size.Y / 2f;
        return new Quad(Corner(-hx, hy), Corner(-hx, -hy), Corner(hx, -hy), Corner(hx, hy));
    }

    /// <summary>A vertical gradient, one pixel wide, top colour first.</summary>
    public static Texture VerticalGradient(string name, Color top, Color bottom, int height = 256)
    {
        var pixels = new byte[height * 4];
        for (var y = 0; y < height; y++)
        {
            // Dividing by height - 1 lets the last row reach 1: with 256 rows, row 255 gets the
            // bottom colour.
            Put(pixels, y, Color.Lerp(top, bottom, y / (float)(height - 1)), 1f);
        }

        return new Texture(name, 1, height, pixels);
    }

    /// <summary>A white rounded square with a soft edge and a lighter top, for tinting.</summary>
    public static Texture PieceTexture(string name, int size = 96)
    {
        var pixels = new byte[size * size * 4];
        var half = size / 2f;
        var radius = size * 0.26f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f - half, y + 0.5f - half);
                var q = Vector2.Abs(p) - new Vector2(half - 2f - radius);
                // Signed distance to the rounded outline, negative inside. At size 96, pixel 1 of
                // a middle row lies about 0.5 outside and gets alpha 0, while pixel 2 lies about
                // 0.5 inside and gets alpha 1.
                var distance = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
                var alpha = Math.Clamp(0.5f - distance, 0f, 1f);
                var shade = 1f - (0.25f * (y / (float)size));
                var highlight = y < size * 0.45f && MathF.Abs(p.X) < half * 0.55f ? 0.12f : 0f;
                // Inside the highlight the sum passes 1 (at least 0.8875 + 0.12), so the clamp
                // makes that block plain white.
                var grey = Math.Clamp(shade + highlight, 0f, 1f);
                Put(pixels, (y * size) + x, new Color(grey, grey, grey), alpha);
            }
        }

        return new Texture(name, size, size, pixels);
    }

    private static void Corner(IRenderBackend backend, Vector2 centre, float radius, float start, Color color)
    {
        var full = new RectF(0, 0, 1, 1);
        var step = MathF.PI / 2f / CornerSegments;
        for (var i = 0; i < CornerSegments; i++)
        {
            var a = centre + (radius * new Vector2(MathF.Cos(start + (i * step)), MathF.Sin(start + (i * step))));
            var b = centre + (radius * new Vector2(MathF.Cos(start + ((i + 1) * step)), MathF.Sin(start + ((i + 1) * step))));
            // Repeating b folds the quad into one triangle. Neighbouring slices compute their
            // shared edge by the same formula, so no gap opens.
            backend.DrawQuad(null, new Quad(centre, a, b, b), full, color);
        }
    }

    /// <summary>
    /// The index counts pixels, not bytes. Alpha comes from the argument; the colour's own alpha is
    /// not read.
    /// </summary>
    private static void Put(byte[] pixels, int index, Color color, float alpha)
    {
        pixels[index * 4] = ToByte(color.R);
        pixels[(index * 4) + 1] = ToByte(color.G);
        pixels[(index * 4) + 2] = ToByte(color.B);
        pixels[(index * 4) + 3] = ToByte(alpha);
    }

    /// <summary>
    /// Clamping before the cast to byte keeps large values from wrapping: 1.2 gives 306, then 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
