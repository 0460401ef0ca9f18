/*
 * Paints board cells, the layers and blocks on them, and the board's outline from signed distance
 * functions: a shape is negative inside, so adding to it shrinks it and subtracting grows it.
 * Several blocks fill the whole shape in an outline colour and then a copy inset by 3 px with the
 * shaded body, which leaves the outline as a rim. The public methods don't call one another, but
 * later fills cover earlier ones, so the order of steps within a method matters. Polyline and
 * Sparkle are their shared helpers.
 */
using System.Numerics;

namespace ContentTools;

/// <summary>Board cells and the blocks and layers that sit on them (ice, stone, grass, jelly, chocolate, chains, boxes), and board borders.</summary>
internal static class BlockArt
{
    /// <summary>
    /// Cells and blocks use fixed coordinates for a canvas of this size, so changing it alone would
    /// move the centre but not the details.
    /// </summary>
    public const int Size = 128;

    private static readonly Vector2 C = new(Size / 2f, Size / 2f);

    /// <summary>A board cell: a flat tile with a faint inner edge, light or dark for the chequer.</summary>
    public static void Cell(Canvas canvas, bool light)
    {
        var fill = light ? Rgba.Hex("#5A6FB8").WithAlpha(0.62f) : Rgba.Hex("#46589E").WithAlpha(0.62f);
        // The box reaches all four edges with square corners, so neighbouring cells meet without a
        // gap.
        canvas.Fill(p => Sdf.Box(p, C, new Vector2(64f, 64f), 0f), fill);
        canvas.Fill(Painter.Ring(p => Sdf.Box(p, C, new Vector2(64f, 64f), 0f), 2f), Rgba.White.WithAlpha(0.06f));
    }

    /// <summary>Ice over a cell: one layer is thin and cracked, two layers thick and frosty.</summary>
    public static void Ice(Canvas canvas, int layers)
    {
        Func<Vector2, float> shape = p => Sdf.Box(p, C, new Vector2(60f, 60f), 14f);
        var palette = Palette.Of("#FFFFFF", "#CDEFFF", "#8CCBF0", "#4C92C8");
        // A count below 2, zero included, gets the thin look, and counts above 2 look the same as
        // 2.
        var opacity = layers >= 2 ? 0.82f : 0.55f;
        canvas.Fill(shape, palette.Outline.WithAlpha(opacity));
        canvas.Fill(p => shape(p) + 3f, (p, d) => Painter.Body(p, d, palette, C + new Vector2(-30f, -34f), 60f).WithAlpha(opacity));
        foreach (var (a, b) in new[] { (new Vector2(22f, 56f), new Vector2(56f, 22f)), (new Vector2(30f, 82f), new Vector2(82f, 30f)), (new Vector2(70f, 104f), new Vector2(104f, 70f)) })
        {
            canvas.Fill(p => Sdf.Intersect(Sdf.Segment(p, a, b, 3.5f), shape(p) + 8f), Rgba.White.WithAlpha(0.55f), 2f);
        }

        if (layers >= 2)
        {
            canvas.Fill(Painter.Ring(p => shape(p) + 3f, 7f), Rgba.White.WithAlpha(0.55f), 3f);
            Sparkle(canvas, new Vector2(94f, 32f), 10f);
            Sparkle(canvas, new Vector2(36f, 96f), 7f);
        }
        else
        {
            // The two branches below start at (52, 46) and (62, 78), which are points of this main
            // crack; move them together or the branches come loose.
            var crack = new[] { new Vector2(40f, 20f), new Vector2(52f, 46f), new Vector2(44f, 62f), new Vector2(62f, 78f), new Vector2(58f, 106f) };
            Polyline(canvas, crack, 1.6f, palette.Outline.WithAlpha(0.85f), shape);
            Polyline(canvas, new[] { new Vector2(52f, 46f), new Vector2(80f, 52f), new Vector2(100f, 44f) }, 1.3f, palette.Outline.WithAlpha(0.8f), shape);
            Polyline(canvas, new[] { new Vector2(62f, 78f), new Vector2(88f, 92f) }, 1.2f, palette.Outline.WithAlpha(0.8f), shape);
        }
    }

    /// <summary>A solid stone block; fewer layers left show more cracks.</summary>
    public static void Stone(Canvas canvas, int layers)
    {
        Func<Vector2, float> shape = p => Sdf.Box(p, C, new Vector2(58f, 58f), 16f);
        var palette = layers switch
        {
            >= 3 => Palette.Of("#D8DCE4", "#9AA2B2", "#646C80", "#2E3240"),
            2 => Palette.Of("#D6D2CC", "#A49C92", "#6C645C", "#302A26"),
            _ => Palette.Of("#DCCFC0", "#B0987E", "#7A634C", "#3A2A1C"),
        };
        Painter.Glossy(canvas, shape, palette, C, 58f, rim: 4f, sparkle: false);
        // The seed depends on the layer count, so the speckles change with it as well as the
        // colours.
        var noise = Painter.Noise(40 + layers).GetEnumerator();
        float Next()
        {
            noise.MoveNext();
            return noise.Current;
        }

        for (var i = 0; i < 14; i++)
        {
            var at = new Vector2(20f + (Next() * 88f), 24f + (Next() * 84f));
            var r = 3f + (Next() * 6f);
            // A dark pit, then a smaller light disc shifted up and left. Both are clipped 8 px
            // inside the block: a pit at x 108 with radius 9 would reach 117 and is cut at 114.
            canvas.Fill(p => Sdf.Intersect(Sdf.Circle(p, at, r), shape(p) + 8f), palette.Shade.WithAlpha(0.35f));
            canvas.Fill(p => Sdf.Intersect(Sdf.Circle(p, at - new Vector2(1f, 1.5f), r * 0.6f), shape(p) + 8f), palette.Light.WithAlpha(0.25f));
        }

        // Cracks add up: none at 3 layers, this one at 2, and at 1 or fewer the two below as well.
        if (layers <= 2)
        {
            Polyline(canvas, new[] { new Vector2(30f, 14f), new Vector2(44f, 40f), new Vector2(38f, 58f), new Vector2(56f, 70f) }, 2.2f, palette.Outline.WithAlpha(0.8f), shape);
        }

        if (layers <= 1)
        {
            Polyline(canvas, new[] { new Vector2(114f, 60f), new Vector2(88f, 66f), new Vector2(74f, 90f), new Vector2(80f, 114f) }, 2.2f, palette.Outline.WithAlpha(0.8f), shape);
            // Joins the end of the first crack, (56, 70), to the bend of the second at (74, 90),
            // so the breaks connect.
            Polyline(canvas, new[] { new Vector2(56f, 70f), new Vector2(74f, 90f) }, 2f, palette.Outline.WithAlpha(0.8f), shape);
        }
    }

    /// <summary>A grass layer: a green tile with tufts.</summary>
    public static void Grass(Canvas canvas)
    {
        Func<Vector2, float> shape = p => Sdf.Box(p, C, new Vector2(62f, 62f), 12f);
        var palette = Palette.Of("#B8F07A", "#6CCB3C", "#3E9424", "#1E5A12");
        canvas.Fill(shape, palette.Outline.WithAlpha(0.9f));
        canvas.Fill(p => shape(p) + 3f, (p, d) => Painter.Body(p, d, palette, C + new Vector2(-30f, -36f), 62f));
        var noise = Painter.Noise(7).GetEnumerator();
        float Next()
        {
            noise.MoveNext();
            return noise.Current;
        }

        // With noise from 0 to 1 a tuft stays within x 12 to 116 and y 11 to 112, inside the tile,
        // so the blades need no clipping. Wider ranges could push them over the edge.
        for (var i = 0; i < 11; i++)
        {
            var at = new Vector2(18f + (Next() * 92f), 26f + (Next() * 86f));
            var h = 9f + (Next() * 6f);
            // Seven points trace three blades, with tips at 0.8, 1 and 0.75 of h and notches 2 px
            // above the base; the polygon closes along the ground.
            Vector2[] blades =
            {
                at + new Vector2(-6f, 0f), at + new Vector2(-4f, -h * 0.8f), at + new Vector2(-1.5f, -2f),
                at + new Vector2(0f, -h), at + new Vector2(1.5f, -2f), at + new Vector2(4f, -h * 0.75f), at + new Vector2(6f, 0f),
            };
            canvas.Fill(p => Sdf.Polygon(p, blades), palette.Shade.WithAlpha(0.75f));
            canvas.Fill(p => Sdf.Polygon(p, blades) + 1f, palette.Light.WithAlpha(0.5f));
        }
    }

    /// <summary>A jelly layer: a translucent pink square that wobbles when drawn scaled.</summary>
    public static void Jelly(Canvas canvas)
    {
        Func<Vector2, float> shape = p => Sdf.Box(p, C, new Vector2(60f, 60f), 22f);
        var palette = Palette.Of("#FFD0EC", "#FF7AC6", "#D8409A", "#8A1C5E");
        // Outline and body are both translucent, so what lies under the jelly shows through.
        canvas.Fill(shape, palette.Outline.WithAlpha(0.7f));
        canvas.Fill(p => shape(p) + 3f, (p, d) => Painter.Body(p, d, palette, C + new Vector2(-30f, -36f), 60f).WithAlpha(0.62f));
        Painter.Gloss(canvas, p => shape(p) + 8f, C, 60f, 0.5f);
    }

    /// <summary>A growing chocolate block: a bar scored into four squares.</summary>
    public static void Chocolate(Canvas canvas)
    {
        var palette = Palette.Of("#B07A52", "#7A4524", "#4E2812", "#2A1206");
        Func<Vector2, float> shape = p => Sdf.Box(p, C, new Vector2(58f, 58f), 12f);
        Painter.Shadow(canvas, shape, 58f);
        canvas.Fill(shape, palette.Outline);
        // This darker fill shows as the score lines: the squares span 15 to 59 and 69 to 113,
        // leaving a 10 px groove between them.
        canvas.Fill(p => shape(p) + 3f, palette.Shade);
        foreach (var at in new[] { new Vector2(37f, 37f), new Vector2(91f, 37f), new Vector2(37f, 91f), new Vector2(91f, 91f) })
        {
            Func<Vector2, float> square = p => Sdf.Box(p, at, new Vector2(22f, 22f), 6f);
            canvas.Fill(square, (p, d) => Painter.Body(p, d, palette, at + new Vector2(-14f, -14f), 24f));
            canvas.Fill(p => Sdf.Intersect(Sdf.Box(p, at + new Vector2(-6f, -12f), new Vector2(12f, 4f), 4f), square(p) + 3f), Rgba.White.WithAlpha(0.28f), 2f);
        }
    }

    /// <summary>Chains across a cell (the piece under them cannot move).</summary>
    public static void Chain(Canvas canvas)
    {
        var metal = Palette.Of("#FFFFFF", "#C4CCD8", "#7E889C", "#343A48");
        // Two runs cross at the centre of the cell; the second is painted later and so lies on
        // top.
        foreach (var turn in new[] { 45f, -45f })
        {
            for (var i = -3; i <= 3; i++)
            {
                // Link centres run from -51 to 51 along the diagonal, 17 px apart. A ring reaches
                // 12 + 3 = 15 px from its centre and the next bar's segment starts 17 - 9 = 8 px
                // away, so neighbours overlap and look joined. The even test also holds for
                // negative i, where an odd value leaves -1.
                var at = Sdf.Rotate(C + new Vector2(i * 17f, 0f), C, turn);
                // Half of a bar as a vector, turned like the run. The ring gets its turn the other
                // way round, by rotating the sampled point back.
                var along = Sdf.Rotate(at + new Vector2(9f, 0f), at, turn) - at;

                // Links alternate: one seen face on (a ring), the next edge on (a bar).
                Func<Vector2, float> link = i % 2 == 0
                    ? p => MathF.Abs(Sdf.Ellipse(Sdf.Rotate(p, at, -turn), at, new Vector2(12f, 8f))) - 3f
                    : p => Sdf.Segment(p, at - along, at + along, 3.4f);
                // The dark edge is the link grown by 1.3 px, painted link by link so that each
                // stands out from the one beneath it.
                canvas.Fill(p => link(p) - 1.3f, metal.Outline);
                canvas.Fill(link, (p, d) => Painter.Body(p, d, metal, at + new Vector2(-5f, -6f), 12f));
            }
        }
    }

    /// <summary>A wooden box with metal corners and a small padlock.</summary>
    public static void LockBox(Canvas canvas)
    {
        var wood = Palette.Of("#F0C080", "#C8843E", "#8E5422", "#4A2A10");
        Func<Vector2, float> shape = p => Sdf.Box(p, C, new Vector2(58f, 58f), 8f);
        Painter.Glossy(canvas, shape, wood, C, 58f, sparkle: false);
        // Two seams 2.4 px thick split the box, which spans 6 to 122, into three planks of nearly
        // equal height.
        foreach (var y in new[] { 44f, 84f })
        {
            canvas.Fill(p => Sdf.Intersect(MathF.Abs(p.Y - y) - 1.2f, shape(p) + 6f), wood.Outline.WithAlpha(0.45f));
        }

        var metal = Palette.Of("#FFFFFF", "#C8CED8", "#808898", "#30343E");
        // The plates reach 11 px from centres at 14 and 114, so they start at 3 and stand 3 px
        // proud of the box's edge at 6.
        foreach (var corner in new[] { new Vector2(14f, 14f), new Vector2(114f, 14f), new Vector2(14f, 114f), new Vector2(114f, 114f) })
        {
            Func<Vector2, float> plate = p => Sdf.Box(p, corner, new Vector2(11f, 11f), 4f);
            canvas.Fill(plate, metal.Outline);
            canvas.Fill(p => plate(p) + 2f, (p, d) => Painter.Body(p, d, metal, corner - new Vector2(5f, 5f), 12f));
        }

        // The padlock gets a canvas of its own because Lock takes no position or size; drawing
        // that canvas at 0.5 does the scaling.
        var icon = new Canvas(128, 128);
        IconArt.Lock(icon);
        canvas.Draw(icon, C + new Vector2(0f, 4f), 0.5f);
    }

    /// <summary>A steel plate with rivets: a cell nothing gets through.</summary>
    public static void Metal(Canvas canvas)
    {
        var steel = Palette.Of("#F2F6FA", "#A8B4C4", "#6A7688", "#2A3240");
        Func<Vector2, float> shape = p => Sdf.Box(p, C, new Vector2(60f, 60f), 10f);
        Painter.Glossy(canvas, shape, steel, C, 60f, sparkle: false);
        foreach (var at in new[] { new Vector2(22f, 22f), new Vector2(106f, 22f), new Vector2(22f, 106f), new Vector2(106f, 106f) })
        {
            canvas.Fill(p => Sdf.Circle(p, at, 6f), steel.Outline);
            canvas.Fill(p => Sdf.Circle(p, at, 4.5f), (p, d) => Painter.Body(p, d, steel, at - new Vector2(2f, 2f), 5f));
        }

        canvas.Fill(p => Sdf.Intersect(Sdf.Segment(p, new Vector2(40f, 88f), new Vector2(88f, 40f), 5f), shape(p) + 10f), Rgba.White.WithAlpha(0.3f), 3f);
    }

    /// <summary>Half of one cell edge of the board's outline, drawn along the top of its picture.</summary>
    public static void BorderHalf(Canvas canvas)
    {
        // The light band spans y 3 to 13 and the darker line y 10 to 13, its lower edge. The boxes
        // start at x -2, so the band does not fade out at the picture's left side.
        canvas.Fill(p => Sdf.Box(p, new Vector2(32f, 8f), new Vector2(34f, 5f), 0f), Rgba.Hex("#E8EEFF"));
        canvas.Fill(p => Sdf.Box(p, new Vector2(32f, 11.5f), new Vector2(34f, 1.5f), 0f), Rgba.Hex("#8E9CCC"));
    }

    /// <summary>The top-left outer corner of the board's outline, matching <see cref="BorderHalf"/>'s band.</summary>
    public static void BorderCorner(Canvas canvas)
    {
        // The rings lie 11 to 21 px and 11 to 14 px from this centre, so at their top they cover y
        // 3 to 13 and 10 to 13, as the half edges do. Changing a radius here needs the matching
        // change in BorderHalf.
        var center = new Vector2(24f, 24f);
        canvas.Fill(p => MathF.Abs(Sdf.Circle(p, center, 16f)) - 5f, Rgba.Hex("#E8EEFF"));
        canvas.Fill(p => MathF.Abs(Sdf.Circle(p, center, 12.5f)) - 1.5f, Rgba.Hex("#8E9CCC"));
    }

    /// <summary>A nine-slice outline frame around the whole board.</summary>
    public static void BoardFrame(Canvas canvas)
    {
        var center = new Vector2(48f, 48f);
        // The box spans 2 to 94 with corners of radius 22, so the curves end 24 px from the
        // picture's edge; a slice margin below that would stretch them.
        Func<Vector2, float> outer = p => Sdf.Box(p, center, new Vector2(46f, 46f), 22f);
        canvas.Fill(Painter.Ring(outer, 10f), Rgba.Hex("#2A3A78"));
        canvas.Fill(Painter.Ring(p => outer(p) + 2f, 6f), Painter.Vertical(Rgba.Hex("#FFFFFF"), Rgba.Hex("#B8C6F0"), 0f, 96f));
    }

    /// <summary>
    /// Draws connected lines as one shape: the smallest distance to a segment is the distance to
    /// their union, so a translucent colour is blended once even where segments meet. The result is
    /// clipped to 6 px inside the given shape. With fewer than two points the distance stays at
    /// float.MaxValue and nothing is painted.
    /// </summary>
    private static void Polyline(Canvas canvas, Vector2[] points, float width, Rgba color, Func<Vector2, float> inside)
    {
        canvas.Fill(
            p =>
            {
                var d = float.MaxValue;
                for (var i = 0; i + 1 < points.Length; i++)
                {
                    d = MathF.Min(d, Sdf.Segment(p, points[i], points[i + 1], width));
                }

                return Sdf.Intersect(d, inside(p) + 6f);
            },
            color);
    }

    private static void Sparkle(Canvas canvas, Vector2 at, float size)
    {
        // Worked out once here, because the lambda below runs for each sampled point.
        var points = Sdf.StarPoints(at, size, 0.25f, 4, 0f);
        canvas.Fill(p => Sdf.Polygon(p, points), Rgba.White.WithAlpha(0.95f));
    }
}
