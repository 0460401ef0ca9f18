/*
 * Draws each interface picture by filling distance shapes on a canvas, from the back to the front:
 * shadow, outline, body, then highlights. A shape is a function that is negative inside, so adding
 * to its result shrinks it and subtracting grows it; most layers are one shape reused with another
 * inset. Coordinates are literals for the canvas size given at each method, and a picture drawn on
 * another size would be misplaced. In the nine-slice pictures, corners must stay inside the stated
 * border, since the area between the borders stretches.
 */
using System.Numerics;

namespace ContentTools;

/// <summary>Interface pictures, all nine-slice friendly: panels, frames, a title ribbon, buttons, bars and a check box.</summary>
internal static class UiArt
{
    /// <summary>Button colours by name.</summary>
    public static readonly (string Name, Palette Palette)[] Buttons =
    {
        ("green", Palette.Of("#B8F58A", "#52C83A", "#2C9424", "#145A14")),
        ("yellow", Palette.Of("#FFF3A0", "#FFC928", "#E68A00", "#8A4A00")),
        ("red", Palette.Of("#FFA49A", "#F24A40", "#BC2026", "#64080E")),
        ("blue", Palette.Of("#B0DEFF", "#3D9BFF", "#1A62D0", "#0C2E78")),
    };

    /// <summary>A cream panel with a warm brown outline (160 × 160, border 48).</summary>
    public static void Panel(Canvas canvas) => PanelIn(canvas, Palette.Of("#FFFDF2", "#FFEFC8", "#F5D49A", "#8A5424"));

    /// <summary>The same panel in blue, for headers and second-level popups.</summary>
    public static void PanelBlue(Canvas canvas) => PanelIn(canvas, Palette.Of("#EAF6FF", "#CFE8FF", "#9CC8F5", "#234C96"));

    /// <summary>A translucent dark panel for overlays and tool tips (96 × 96, border 32).</summary>
    public static void PanelDark(Canvas canvas)
    {
        // A half size of 46 leaves a margin of 2, and the corner radius adds 24, so the curve ends
        // 26 units in, inside the 32 border.
        var center = new Vector2(48f, 48f);
        Func<Vector2, float> shape = p => Sdf.Box(p, center, new Vector2(46f, 46f), 24f);
        canvas.Fill(shape, Rgba.Hex("#0C1430").WithAlpha(0.82f));
        canvas.Fill(Painter.Ring(shape, 2f), Rgba.White.WithAlpha(0.18f));
    }

    /// <summary>The map's header bar: the dark panel's look, opaque, so the map never shows through it (96 × 96, border 32).</summary>
    public static void PanelHeader(Canvas canvas)
    {
        var center = new Vector2(48f, 48f);
        Func<Vector2, float> shape = p => Sdf.Box(p, center, new Vector2(46f, 46f), 24f);
        // Runs from 2 to 94, the top and bottom edge of the box. Both colours are opaque, unlike
        // those of the dark panel.
        canvas.Fill(shape, Painter.Vertical(Rgba.Hex("#2A3868"), Rgba.Hex("#141C3C"), 2f, 94f));
        canvas.Fill(Painter.Ring(shape, 2f), Rgba.Hex("#5A6898"));
    }

    /// <summary>A golden frame with a clear middle (112 × 112, border 40).</summary>
    public static void Frame(Canvas canvas)
    {
        var center = new Vector2(56f, 56f);
        Func<Vector2, float> outer = p => Sdf.Box(p, center, new Vector2(52f, 52f), 26f);
        var gold = Palette.Of("#FFF4B0", "#FFCC3A", "#D88A0C", "#6E3C00");
        // The shadow is cast by the ring and not by the whole box, which keeps the middle clear.
        Painter.Shadow(canvas, Painter.Ring(outer, 14f), 52f, 0.22f);
        canvas.Fill(Painter.Ring(outer, 14f), gold.Outline);
        // The gold band is inset by 2.5 and 9 wide, so 2.5 + 9 + 2.5 fills the 14 of the outline
        // ring and leaves a dark line on both sides.
        canvas.Fill(Painter.Ring(p => outer(p) + 2.5f, 9f), (p, d) => Painter.Body(p, -MathF.Abs(d + 4.5f) + 4.5f, gold, center + new Vector2(-40f, -44f), 80f));
        canvas.Fill(Painter.Ring(p => outer(p) + 4f, 2f), Rgba.White.WithAlpha(0.5f));
    }

    /// <summary>A red title ribbon with folded ends (256 × 112; the ends stay, the middle stretches).</summary>
    public static void Ribbon(Canvas canvas)
    {
        var red = Palette.Of("#FF9A8A", "#F04848", "#B41E2A", "#5E0A12");
        Vector2[] leftTail = { new(4f, 44f), new(52f, 44f), new(52f, 96f), new(4f, 96f), new(22f, 70f) };
        Vector2[] rightTail = { new(252f, 44f), new(204f, 44f), new(204f, 96f), new(252f, 96f), new(234f, 70f) };
        // Subtracting 2 grows the tails and rounds their corners. The fifth point of each polygon
        // cuts the notch into the ribbon's end.
        Func<Vector2, float> tails = p => Sdf.Union(Sdf.Polygon(p, leftTail), Sdf.Polygon(p, rightTail)) - 2f;
        Painter.Shadow(canvas, tails, 40f, 0.2f);
        canvas.Fill(tails, red.Outline);
        canvas.Fill(p => tails(p) + 3f, red.Shade);
        // Small dark triangles directly under the band, whose lower edge is at 52 + 30 = 82; they
        // make the tails look folded behind it.
        Vector2[] leftFold = { new(36f, 82f), new(52f, 82f), new(52f, 96f) };
        Vector2[] rightFold = { new(220f, 82f), new(204f, 82f), new(204f, 96f) };
        canvas.Fill(p => Sdf.Union(Sdf.Polygon(p, leftFold), Sdf.Polygon(p, rightFold)), red.Outline);
        // Covers x from 32 to 224 and is painted after the tails and folds, hiding the tails'
        // inner ends.
        Func<Vector2, float> band = p => Sdf.Box(p, new Vector2(128f, 52f), new Vector2(96f, 30f), 6f);
        Painter.Shadow(canvas, band, 40f, 0.25f);
        canvas.Fill(band, red.Outline);
        canvas.Fill(p => band(p) + 4f, Painter.Vertical(red.Light, red.Shade, 26f, 80f));
        canvas.Fill(p => Sdf.Intersect(Sdf.Box(p, new Vector2(128f, 38f), new Vector2(88f, 9f), 6f), band(p) + 6f), Rgba.White.WithAlpha(0.28f), 2f);
    }

    /// <summary>A pill button with a darker lip underneath (192 × 104, border 48/56/48/44).</summary>
    public static void Button(Canvas canvas, Palette palette)
    {
        var face = new Vector2(96f, 46f);
        // The same pill as the face, 8 units lower. The face is painted over it, so only a strip
        // at the bottom remains visible as the lip.
        Func<Vector2, float> lip = p => Sdf.Box(p, face + new Vector2(0f, 8f), new Vector2(88f, 40f), 36f);
        Func<Vector2, float> body = p => Sdf.Box(p, face, new Vector2(88f, 40f), 36f);
        Painter.Shadow(canvas, lip, 40f, 0.3f);
        canvas.Fill(lip, palette.Outline);
        canvas.Fill(p => lip(p) + 3f, palette.Shade.Scale(0.85f));
        canvas.Fill(body, palette.Outline);
        canvas.Fill(p => body(p) + 3f, (p, d) =>
        {
            // Maps the face, y from 6 to 86, to 0 at the top and 1 at the bottom. Change it
            // together with the face's centre or height.
            var t = (p.Y - 6f) / 80f;
            var c = Rgba.Lerp(palette.Light, palette.Base, Sdf.SmoothStep(0.05f, 0.5f, t));
            c = Rgba.Lerp(c, palette.Shade, Sdf.SmoothStep(0.55f, 1f, t));
            // The distance is negative inside, so -d is the depth: the colour is half shade at the
            // edge and reaches its full value 6 units in.
            return Rgba.Lerp(palette.Shade, c, 0.5f + (0.5f * Sdf.SmoothStep(0f, 6f, -d)));
        });
        // The highlight is clipped to the face inset by 6, so it cannot spill onto the outline,
        // and it fades out on the way down to y = 38.
        canvas.Fill(
            p => Sdf.Intersect(Sdf.Box(p, face + new Vector2(0f, -20f), new Vector2(76f, 14f), 14f), body(p) + 6f),
            (p, _) => Rgba.White.WithAlpha(0.7f * (1f - Sdf.SmoothStep(10f, 38f, p.Y))),
            1.5f);
    }

    /// <summary>The sunken track of a progress bar (64 × 40, border 20).</summary>
    public static void BarBackground(Canvas canvas)
    {
        var center = new Vector2(32f, 20f);
        // A radius equal to the half height gives fully round ends. They end at x = 2 + 17 = 19,
        // just inside the 20 border.
        Func<Vector2, float> shape = p => Sdf.Box(p, center, new Vector2(30f, 17f), 17f);
        canvas.Fill(shape, Rgba.Hex("#FFFFFF").WithAlpha(0.9f));
        canvas.Fill(p => shape(p) + 3f, Painter.Vertical(Rgba.Hex("#2A2E52"), Rgba.Hex("#4A507E"), 6f, 34f));
    }

    /// <summary>The fill of a progress bar (64 × 40, border 20).</summary>
    public static void BarFill(Canvas canvas)
    {
        // Taken by position: the first entry of Buttons is the green one, so reordering that array
        // recolours the bar.
        var palette = Buttons[0].Palette;
        var center = new Vector2(32f, 20f);
        // The track's 30 × 17 less 3 on each side, so the fill fits exactly inside the track's
        // white rim when both are drawn at the same place.
        Func<Vector2, float> shape = p => Sdf.Box(p, center, new Vector2(27f, 14f), 14f);
        canvas.Fill(shape, palette.Outline.WithAlpha(0.8f));
        canvas.Fill(p => shape(p) + 2f, Painter.Vertical(palette.Light, palette.Shade, 8f, 32f));
        canvas.Fill(p => Sdf.Intersect(Sdf.Box(p, center + new Vector2(0f, -6f), new Vector2(20f, 4f), 4f), shape(p) + 3f), Rgba.White.WithAlpha(0.5f), 1.5f);
    }

    /// <summary>An empty check box (64 × 64).</summary>
    public static void CheckBox(Canvas canvas)
    {
        var center = new Vector2(32f, 32f);
        Func<Vector2, float> shape = p => Sdf.Box(p, center, new Vector2(26f, 26f), 9f);
        Painter.Shadow(canvas, shape, 26f, 0.2f);
        canvas.Fill(shape, Rgba.Hex("#8A5424"));
        // The inset leaves 3.5 units of brown visible as the box's border.
        canvas.Fill(p => shape(p) + 3.5f, Painter.Vertical(Rgba.Hex("#FFFFFF"), Rgba.Hex("#F0E2C0"), 8f, 56f));
    }

    /// <summary>A green tick for the check box (64 × 64).</summary>
    public static void CheckMark(Canvas canvas)
    {
        // Both strokes share the point (28, 46), which closes the corner of the tick.
        Func<Vector2, float> tick = p => Sdf.Union(Sdf.Segment(p, new Vector2(16f, 32f), new Vector2(28f, 46f), 5.5f), Sdf.Segment(p, new Vector2(28f, 46f), new Vector2(50f, 16f), 5.5f));
        // The tick grown by 2.5 is painted first and stays visible as its dark outline.
        canvas.Fill(p => tick(p) - 2.5f, Rgba.Hex("#145A14"));
        canvas.Fill(tick, Painter.Vertical(Rgba.Hex("#A8F080"), Rgba.Hex("#38A828"), 12f, 50f));
    }

    private static void PanelIn(Canvas canvas, Palette palette)
    {
        // The margin of 6 plus the corner radius of 34 makes 40, inside the 48 border of both
        // panels.
        var center = new Vector2(80f, 80f);
        Func<Vector2, float> outer = p => Sdf.Box(p, center, new Vector2(74f, 74f), 34f);
        Painter.Shadow(canvas, outer, 74f, 0.3f);
        canvas.Fill(outer, palette.Outline);
        canvas.Fill(p => outer(p) + 5f, Painter.Vertical(palette.Light, palette.Base, 10f, 150f));
        // A second, lighter face inset by 14; the gradient's 20 to 140 are exactly its top and
        // bottom edges. The strip between the two faces reads as a bevel.
        canvas.Fill(p => outer(p) + 14f, Painter.Vertical(palette.Base.Lighten(0.35f), palette.Base.Lighten(0.1f), 20f, 140f));
        canvas.Fill(Painter.Ring(p => outer(p) + 14f, 2f), palette.Shade.WithAlpha(0.5f));
    }
}
