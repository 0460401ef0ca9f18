using System.Numerics;

namespace ContentTools;

/// <summary>The house look of the placeholder art: a soft drop shadow, a dark rim, a shaded body lit from the top left and a glossy highlight.</summary>
internal static class Painter
{
    /// <summary>Paints a shape as a glossy casual-game object. <paramref name="size"/> is about the shape's radius.</summary>
    public static void Glossy(Canvas canvas, Func<Vector2, float> shape, Palette palette, Vector2 center, float size, float rim = 4f, bool shadow = true, bool sparkle = true)
    {
        if (shadow)
        {
            Shadow(canvas, shape, size);
        }

        canvas.Fill(shape, palette.Outline);
        var light = center + new Vector2(-0.3f, -0.38f) * size;
        canvas.Fill(p => shape(p) + rim, (p, d) => Body(p, d, palette, light, size));
        Gloss(canvas, p => shape(p) + rim + (size * 0.06f), center, size);
        if (sparkle)
        {
            var at = center + new Vector2(-0.42f, -0.34f) * size;
            canvas.Fill(p => Sdf.Intersect(Sdf.Circle(p, at, size * 0.075f), shape(p) + rim + 2f), Rgba.White.WithAlpha(0.9f), 1.2f);
        }
    }

    /// <summary>A soft shadow under a shape.</summary>
    public static void Shadow(Canvas canvas, Func<Vector2, float> shape, float size, float opacity = 0.28f)
    {
        var offset = new Vector2(0f, size * 0.07f);
        canvas.Fill(p => shape(p - offset) - 1f, Rgba.Black.WithAlpha(opacity), MathF.Max(3f, size * 0.09f));
    }

    /// <summary>The body tone: light near the light point, the base colour in the middle, shade away from it and at the rim.</summary>
    public static Rgba Body(Vector2 p, float d, Palette palette, Vector2 light, float size)
    {
        var t = Vector2.Distance(p, light) / (size * 1.9f);
        var color = Rgba.Lerp(palette.Light, palette.Base, Sdf.SmoothStep(0.05f, 0.55f, t));
        color = Rgba.Lerp(color, palette.Shade, Sdf.SmoothStep(0.6f, 1.05f, t));
        var edge = Sdf.SmoothStep(0f, size * 0.16f, -d);
        return Rgba.Lerp(palette.Shade, color, 0.35f + (0.65f * edge));
    }

    /// <summary>A white highlight over the upper part of a shape, fading downwards.</summary>
    public static void Gloss(Canvas canvas, Func<Vector2, float> inside, Vector2 center, float size, float strength = 0.6f)
    {
        var top = center.Y - (size * 0.95f);
        var bottom = center.Y - (size * 0.05f);
        var ellipseCenter = center + new Vector2(-0.08f, -0.48f) * size;
        var radii = new Vector2(0.62f, 0.42f) * size;
        canvas.Fill(
            p => Sdf.Intersect(Sdf.Ellipse(p, ellipseCenter, radii), inside(p)),
            (p, _) => Rgba.White.WithAlpha(strength * (1f - Sdf.SmoothStep(top, bottom, p.Y))),
            1.5f);
    }

    /// <summary>Flat fill with a vertical gradient.</summary>
    public static Func<Vector2, float, Rgba> Vertical(Rgba top, Rgba bottom, float y0, float y1) =>
        (p, _) => Rgba.Lerp(top, bottom, (p.Y - y0) / MathF.Max(1f, y1 - y0));

    /// <summary>A ring (outline only) of a shape: the band between the edge and <paramref name="width"/> inside it.</summary>
    public static Func<Vector2, float> Ring(Func<Vector2, float> shape, float width) =>
        p => MathF.Abs(shape(p) + (width / 2f)) - (width / 2f);

    /// <summary>A small deterministic generator for scattered details.</summary>
    public static IEnumerable<float> Noise(int seed)
    {
        var state = (uint)seed * 2654435761u + 1u;
        while (true)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            yield return (state & 0xFFFFFF) / (float)0x1000000;
        }
    }
}
