using System.Numerics;

namespace ContentTools;

/// <summary>Pictures for particles and effects: soft dot, spark, glow, ring, line beam and a splash sheet in the piece colours.</summary>
internal static class EffectArt
{
    /// <summary>A soft white dot (32 × 32) that fades to its edge.</summary>
    public static void Dot(Canvas canvas)
    {
        var c = canvas.Center;
        canvas.FillAll(p => Rgba.White.WithAlpha(1f - Sdf.SmoothStep(0f, 15f, Vector2.Distance(p, c))));
    }

    /// <summary>A four-pointed white spark with a glow (64 × 64).</summary>
    public static void Spark(Canvas canvas)
    {
        var c = canvas.Center;
        canvas.FillAll(p => Rgba.White.WithAlpha(0.5f * (1f - Sdf.SmoothStep(0f, 20f, Vector2.Distance(p, c)))));
        var star = Sdf.StarPoints(c, 30f, 0.16f, 4, 0f);
        canvas.Fill(p => Sdf.Polygon(p, star), Rgba.White, 1.5f);
    }

    /// <summary>A wide soft glow (128 × 128).</summary>
    public static void Glow(Canvas canvas)
    {
        var c = canvas.Center;
        canvas.FillAll(p =>
        {
            var t = Vector2.Distance(p, c) / 63f;
            return Rgba.White.WithAlpha(MathF.Pow(Math.Clamp(1f - t, 0f, 1f), 2.2f));
        });
    }

    /// <summary>A soft white ring for shock waves (128 × 128).</summary>
    public static void Ring(Canvas canvas)
    {
        var c = canvas.Center;
        canvas.Fill(p => MathF.Abs(Sdf.Circle(p, c, 54f)) - 4f, Rgba.White, 5f);
    }

    /// <summary>A horizontal beam for the striped pieces' line blast (256 × 48): white core, warm edges.</summary>
    public static void Beam(Canvas canvas)
    {
        canvas.FillAll(p =>
        {
            var across = MathF.Abs(p.Y - 24f) / 24f;
            var along = MathF.Min(p.X, 256f - p.X) / 40f;
            var alpha = (1f - Sdf.SmoothStep(0f, 1f, across)) * Math.Clamp(along, 0f, 1f);
            var color = Rgba.Lerp(Rgba.White, Rgba.Hex("#FFE070"), Sdf.SmoothStep(0.1f, 0.6f, across));
            return color.WithAlpha(alpha);
        });
    }

    /// <summary>Six splash frames side by side (384 × 64), one per piece colour (red, orange, yellow, green, blue, purple).</summary>
    public static void SplashSheet(Canvas canvas)
    {
        for (var i = 0; i < 6; i++)
        {
            var palette = PieceArt.Kinds[i].Palette;
            var c = new Vector2((i * 64f) + 32f, 32f);
            Func<Vector2, float> drop = p => Sdf.SmoothUnion(Sdf.Circle(p, c + new Vector2(0f, 4f), 15f), Sdf.Segment(p, c + new Vector2(0f, -20f), c, 4f), 10f);
            canvas.Fill(drop, palette.Outline.WithAlpha(0.8f));
            canvas.Fill(p => drop(p) + 2f, (p, d) => Painter.Body(p, d, palette, c + new Vector2(-6f, -6f), 16f));
            canvas.Fill(p => Sdf.Circle(p, c + new Vector2(-5f, 0f), 3f), Rgba.White.WithAlpha(0.85f));
        }
    }
}
