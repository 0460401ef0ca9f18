using System.Numerics;

namespace ContentTools;

/// <summary>
/// The levels map's ground, in tiles stacked upwards: four bands of rolling meadow hills with bushes and flowers
/// and no sky, drawn so that a tile's top edge continues the bottom edge of the tile above it. A tile between
/// two hues blends from the lower one at its bottom to the upper one at its top.
/// </summary>
internal static class MapTileArt
{
    public const int Width = 420;
    public const int Height = 640;
    private const int Bands = 4;
    private const float BandHeight = Height / (float)Bands;

    /// <summary>Light and dark meadow tone of each hue (one per 20 levels).</summary>
    public static readonly (string Light, string Dark)[] Hues =
    {
        ("#9BE06A", "#4FAE45"),
        ("#F2C27A", "#D27E48"),
        ("#B9A2F0", "#7A5CCB"),
        ("#7EE0BE", "#34A683"),
        ("#EAD76A", "#B99A32"),
    };

    /// <summary>A tile with the hue <paramref name="below"/> at its bottom and <paramref name="above"/> at its top (the same hue for a plain tile).</summary>
    public static void Draw(Canvas canvas, int below, int above)
    {
        // Band k lies between crest k and crest k + 1; crest 4 is crest 0 one tile lower, so the strip above
        // crest 0 belongs to the lowest band of the tile above and takes that tile's colours.
        canvas.FillAll(p => BandColor(Band(p), below, above, p));
        var noise = Painter.Noise(7 + (below * 5) + above).GetEnumerator();
        float Next()
        {
            noise.MoveNext();
            return noise.Current;
        }

        for (var k = 0; k < Bands; k++)
        {
            var (light, dark) = Tones(k, below, above);
            for (var i = 0; i < 5; i++)
            {
                // Bushes sit on the band a little under its crest, kept clear of the tile's sides.
                var x = 40f + (Next() * (Width - 80f));
                var y = Crest(k, x) + 18f + (Next() * 70f);
                var r = 9f + (Next() * 9f);
                if (y + (r * 1.5f) > Height - 2f)
                {
                    continue;
                }

                var at = new Vector2(x, y);
                Func<Vector2, float> bush = p => Sdf.SmoothUnion(Sdf.Circle(p, at, r), Sdf.Union(Sdf.Circle(p, at + new Vector2(-r * 0.9f, r * 0.35f), r * 0.7f), Sdf.Circle(p, at + new Vector2(r * 0.9f, r * 0.35f), r * 0.7f)), 4f);
                canvas.Fill(p => bush(p - new Vector2(0f, 4f)), dark.Scale(0.7f).WithAlpha(0.35f), 3f);
                canvas.Fill(bush, (p, _) => Rgba.Lerp(light.Lighten(0.15f), dark, Sdf.SmoothStep(y - r, y + r, p.Y)));
            }

            for (var i = 0; i < 9; i++)
            {
                var at = new Vector2(20f + (Next() * (Width - 40f)), 0f);
                at.Y = Crest(k, at.X) + 30f + (Next() * 100f);
                if (at.Y > Height - 6f)
                {
                    continue;
                }

                var petal = i % 3 == 0 ? Rgba.Hex("#FFF6C8") : i % 3 == 1 ? Rgba.Hex("#FFB0C8") : Rgba.White;
                canvas.Fill(p => Sdf.Circle(p, at, 3.2f), petal.WithAlpha(0.9f));
                canvas.Fill(p => Sdf.Circle(p, at, 1.3f), Rgba.Hex("#FFC830"));
            }
        }
    }

    /// <summary>The y of crest k at x; crest <see cref="Bands"/> is crest 0 of the tile below.</summary>
    private static float Crest(int k, float x)
    {
        var phase = (k % Bands) * 1.7f;
        return 24f + (k * BandHeight) + (16f * MathF.Sin((x / 52f) + phase)) + (7f * MathF.Sin((x / 23f) + (phase * 2f)));
    }

    /// <summary>The band a point lies in: −1 above crest 0 (the tile above's lowest band), else 0 to 3.</summary>
    private static int Band(Vector2 p)
    {
        var band = -1;
        for (var k = 0; k < Bands; k++)
        {
            if (p.Y >= Crest(k, p.X))
            {
                band = k;
            }
        }

        return band;
    }

    /// <summary>A band's tones: hue blended by the band's height in the tile, alternating light and dark bands.</summary>
    private static (Rgba Light, Rgba Dark) Tones(int band, int below, int above)
    {
        var t = band < 0 ? 1f : (Bands - 1 - band) / (float)Bands;
        var light = Rgba.Lerp(Rgba.Hex(Hues[below].Light), Rgba.Hex(Hues[above].Light), t);
        var dark = Rgba.Lerp(Rgba.Hex(Hues[below].Dark), Rgba.Hex(Hues[above].Dark), t);
        var odd = ((band + Bands) % 2) == 1;
        return odd ? (light.Scale(0.94f), dark.Scale(0.94f)) : (light, dark);
    }

    private static Rgba BandColor(int band, int below, int above, Vector2 p)
    {
        var (light, dark) = Tones(band, below, above);
        var k = band < 0 ? Bands - 1 : band;
        var crest = band < 0 ? Crest(Bands - 1, p.X) - Height : Crest(k, p.X);
        var depth = Math.Clamp((p.Y - crest) / (BandHeight + 24f), 0f, 1f);
        var lit = Rgba.Lerp(light.Lighten(0.18f), light, Sdf.SmoothStep(0f, 0.25f, depth));
        return Rgba.Lerp(lit, dark, Sdf.SmoothStep(0.3f, 1f, depth));
    }
}
