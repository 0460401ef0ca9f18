/*
 * Paints a background from back to front: sky gradient, light spots, clouds, far hills, near
 * hills, so each step covers the ones before. Draw uses the variant in three ways: as the index
 * into Variants, in the noise seed and as the phase of the hill waves. Its layout is fixed to a
 * canvas of Width by Height.
 */
using System.Numerics;

namespace ContentTools;

/// <summary>Full-screen backgrounds (portrait): a sky, soft light spots, clouds and rolling hills, one hue per variant.</summary>
internal static class BackgroundArt
{
    public const int Width = 360;
    public const int Height = 640;

    /// <summary>Sky top, sky bottom, far hills, near hills for each variant.</summary>
    public static readonly (string Top, string Bottom, string Far, string Near)[] Variants =
    {
        ("#5EC8FF", "#C8F0FF", "#8ED86A", "#52B846"),
        ("#FF9EC8", "#FFE4C8", "#F0A860", "#D8783C"),
        ("#7A86F0", "#D8C8FF", "#9A7AE0", "#6C4CC0"),
        ("#40D0C0", "#D0FFF0", "#50C8A0", "#2C9C7C"),
        ("#FFB060", "#FFF0B0", "#E0C050", "#B89830"),
    };

    public static void Draw(Canvas canvas, int variant)
    {
        var (top, bottom, far, near) = Variants[variant];
        var sky0 = Rgba.Hex(top);
        var sky1 = Rgba.Hex(bottom);
        canvas.FillAll(p => Rgba.Lerp(sky0, sky1, p.Y / Height));

        // Spots and clouds read this one sequence in order, four values per spot and three per
        // cloud, 76 in all. Adding a spot or another Next call therefore moves everything placed
        // after it.
        var noise = Painter.Noise(100 + variant).GetEnumerator();
        float Next()
        {
            noise.MoveNext();
            return noise.Current;
        }

        for (var i = 0; i < 16; i++)
        {
            var at = new Vector2(Next() * Width, Next() * Height * 0.7f);
            var r = 8f + (Next() * 34f);
            var glow = Rgba.White.WithAlpha(0.08f + (Next() * 0.14f));
            canvas.Fill(p => Sdf.Circle(p, at, r), glow, 6f);
        }

        for (var i = 0; i < 4; i++)
        {
            var at = new Vector2(30f + (Next() * (Width - 60f)), 70f + (i * 90f) + (Next() * 30f));
            var scale = 0.7f + (Next() * 0.6f);
            Func<Vector2, float> cloud = p => Sdf.SmoothUnion(
                Sdf.SmoothUnion(Sdf.Circle(p, at, 22f * scale), Sdf.Circle(p, at + new Vector2(26f, 6f) * scale, 17f * scale), 8f),
                Sdf.SmoothUnion(Sdf.Circle(p, at + new Vector2(-26f, 7f) * scale, 15f * scale), Sdf.Box(p, at + new Vector2(0f, 14f) * scale, new Vector2(40f, 8f) * scale, 8f * scale), 8f),
                8f);
            canvas.Fill(cloud, Rgba.White.WithAlpha(0.75f), 2f);
        }

        var farColor = Rgba.Hex(far);
        var nearColor = Rgba.Hex(near);
        // The value is negative below the wave, so the fill runs from the crest down. The far
        // crest swings between y 482 and 518 and the near one between 544 and 576, so a strip of
        // far hill stays visible.
        canvas.Fill(p => 500f + (18f * MathF.Sin((p.X / 60f) + variant)) - p.Y, (p, _) => Rgba.Lerp(farColor.Lighten(0.2f), farColor, (p.Y - 470f) / 170f), 2f);
        canvas.Fill(p => 560f + (16f * MathF.Sin((p.X / 45f) + 2f + variant)) - p.Y, (p, _) => Rgba.Lerp(nearColor.Lighten(0.15f), nearColor.Scale(0.9f), (p.Y - 540f) / 100f), 2f);
    }
}
