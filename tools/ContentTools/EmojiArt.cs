/*
 * Paints the twelve emoji pictures into one image of 256 × 192 pixels. Atlas walks a table of
 * drawing methods and hands each the centre of its cell; the methods place their shapes as offsets
 * from that point, with y growing downwards. The faces start with Head, which covers what lies
 * beneath it, and then add features, many of them through Eyes and Arc. Heart, Star, Gem and Fire
 * have no head and build their own shapes. Nothing clips a drawing to its cell, so shapes must
 * stay within 32 pixels of the centre.
 */
using System.Numerics;

namespace ContentTools;

/// <summary>
/// The emoji atlas: twelve 64-pixel cells, four to a row, in the order of "Emoji/emoji.txt": smile, laugh, wink, cry,
/// angry, love, cool, surprise, heart, star, gem, fire.
/// </summary>
internal static class EmojiArt
{
    public const int Cell = 64;
    public const int Columns = 4;
    /// <summary>
    /// Four columns and three rows give twelve cells. A thirteenth picture would land at y 224,
    /// below the 192 pixels these rows allow, so raise this when adding one.
    /// </summary>
    public const int Rows = 3;

    private static readonly Palette Face = Palette.Of("#FFF3A8", "#FFD23C", "#E89A10", "#7A4A00");
    private static readonly Rgba Ink = Rgba.Hex("#5A3200");

    public static void Atlas(Canvas canvas)
    {
        // The position in this table is the cell number, so it must keep the order of the names in
        // the emoji list; swapping two entries swaps their pictures.
        Action<Canvas, Vector2>[] cells =
        {
            Smile, Laugh, Wink, Cry, Angry, Love, Cool, Surprise, Heart, Star, Gem, Fire,
        };
        for (var i = 0; i < cells.Length; i++)
        {
            // Cells fill row by row. Cool, at index 6, gets column 2 and row 1, so its centre is
            // (160, 96).
            var center = new Vector2(((i % Columns) * Cell) + (Cell / 2f), ((i / Columns) * Cell) + (Cell / 2f));
            cells[i](canvas, center);
        }
    }

    private static void Head(Canvas canvas, Vector2 c, Palette? palette = null)
    {
        var p = palette ?? Face;
        // The disc of 28 shows as a 2-pixel rim around the face of 26 and leaves 4 pixels free to
        // the cell's edge.
        canvas.Fill(q => Sdf.Circle(q, c, 28f), p.Outline);
        canvas.Fill(q => Sdf.Circle(q, c, 26f), (q, d) => Painter.Body(q, d, p, c + new Vector2(-8f, -10f), 26f));
    }

    /// <summary>
    /// The open value is half the eye's height: 2 gives the narrowed eyes of Cry, 5 the wide ones
    /// of Surprise.
    /// </summary>
    private static void Eyes(Canvas canvas, Vector2 c, float open = 4f)
    {
        canvas.Fill(q => Sdf.Ellipse(q, c + new Vector2(-9f, -5f), new Vector2(3.2f, open)), Ink);
        canvas.Fill(q => Sdf.Ellipse(q, c + new Vector2(9f, -5f), new Vector2(3.2f, open)), Ink);
    }

    /// <summary>
    /// Draws a curved line as eight short segments along a parabola. The ends lie at height y and
    /// the middle at y + bend, so a positive bend smiles and a negative one frowns. Smile (7, 12,
    /// 6) runs from (-12, 7) through (0, 13) to (12, 7).
    /// </summary>
    private static void Arc(Canvas canvas, Vector2 c, float y, float width, float bend, float thickness = 2.4f)
    {
        for (var k = 0; k < 8; k++)
        {
            // Both values run from -1 to 1 across the width. A segment's end is the next one's
            // start, which keeps the line unbroken.
            var t0 = (k / 8f * 2f) - 1f;
            var t1 = ((k + 1) / 8f * 2f) - 1f;
            var a = c + new Vector2(t0 * width, y + (bend * (1f - (t0 * t0))));
            var b = c + new Vector2(t1 * width, y + (bend * (1f - (t1 * t1))));
            canvas.Fill(q => Sdf.Segment(q, a, b, thickness), Ink);
        }
    }

    private static void Smile(Canvas canvas, Vector2 c)
    {
        Head(canvas, c);
        Eyes(canvas, c);
        Arc(canvas, c, 7f, 12f, 6f);
    }

    private static void Laugh(Canvas canvas, Vector2 c)
    {
        Head(canvas, c);
        Arc(canvas, c + new Vector2(-9f, 0f), -4f, 4.5f, -3f);
        Arc(canvas, c + new Vector2(9f, 0f), -4f, 4.5f, -3f);
        canvas.Fill(q => Sdf.Intersect(Sdf.Circle(q, c + new Vector2(0f, 5f), 13f), c.Y + 5f - q.Y), Rgba.Hex("#8A2A10"));
    }

    private static void Wink(Canvas canvas, Vector2 c)
    {
        Head(canvas, c);
        canvas.Fill(q => Sdf.Ellipse(q, c + new Vector2(-9f, -5f), new Vector2(3.2f, 4f)), Ink);
        Arc(canvas, c + new Vector2(9f, 0f), -5f, 4.5f, 1.5f);
        Arc(canvas, c, 7f, 10f, 5f);
    }

    private static void Cry(Canvas canvas, Vector2 c)
    {
        Head(canvas, c);
        Eyes(canvas, c, 2f);
        // The negative bend lifts the middle of the mouth to y 7 while its corners stay at 12.
        Arc(canvas, c, 12f, 9f, -5f);
        canvas.Fill(q => Sdf.Ellipse(q, c + new Vector2(-12f, 6f), new Vector2(3.5f, 7f)), Rgba.Hex("#4AB8FF"));
        canvas.Fill(q => Sdf.Ellipse(q, c + new Vector2(12f, 6f), new Vector2(3.5f, 7f)), Rgba.Hex("#4AB8FF"));
    }

    private static void Angry(Canvas canvas, Vector2 c)
    {
        Head(canvas, c, Palette.Of("#FFB0A0", "#F06A3C", "#C03A10", "#601800"));
        Eyes(canvas, c, 3f);
        // The brows drop from y -14 at the outside to -10 near the nose, which gives the frown.
        canvas.Fill(q => Sdf.Segment(q, c + new Vector2(-15f, -14f), c + new Vector2(-4f, -10f), 2.2f), Ink);
        canvas.Fill(q => Sdf.Segment(q, c + new Vector2(15f, -14f), c + new Vector2(4f, -10f), 2.2f), Ink);
        Arc(canvas, c, 12f, 9f, -4f);
    }

    private static void Love(Canvas canvas, Vector2 c)
    {
        Head(canvas, c);
        SmallHeart(canvas, c + new Vector2(-9f, -5f), 5f);
        SmallHeart(canvas, c + new Vector2(9f, -5f), 5f);
        Arc(canvas, c, 7f, 11f, 6f);
    }

    private static void Cool(Canvas canvas, Vector2 c)
    {
        Head(canvas, c);
        canvas.Fill(q => Sdf.Box(q, c + new Vector2(-9f, -5f), new Vector2(8f, 5f), 2f), Rgba.Hex("#202020"));
        canvas.Fill(q => Sdf.Box(q, c + new Vector2(9f, -5f), new Vector2(8f, 5f), 2f), Rgba.Hex("#202020"));
        canvas.Fill(q => Sdf.Segment(q, c + new Vector2(-2f, -6f), c + new Vector2(2f, -6f), 1.5f), Rgba.Hex("#202020"));
        Arc(canvas, c + new Vector2(3f, 0f), 9f, 8f, 3f);
    }

    private static void Surprise(Canvas canvas, Vector2 c)
    {
        Head(canvas, c);
        Eyes(canvas, c, 5f);
        canvas.Fill(q => Sdf.Ellipse(q, c + new Vector2(0f, 11f), new Vector2(5f, 7f)), Rgba.Hex("#8A2A10"));
    }

    private static void SmallHeart(Canvas canvas, Vector2 c, float r)
    {
        var red = Rgba.Hex("#F23A4C");
        // Two circles form the lobes and a triangle the point, all scaled by r. With r = 24 the
        // lobes reach 26.4 pixels to each side and the tip lies 26.4 below the given point.
        canvas.Fill(q => Sdf.Union(Sdf.Circle(q, c + new Vector2(-r * 0.5f, -r * 0.2f), r * 0.6f), Sdf.Circle(q, c + new Vector2(r * 0.5f, -r * 0.2f), r * 0.6f)), red);
        canvas.Fill(q => Sdf.Polygon(q, new[] { c + new Vector2(-r * 1.05f, 0f), c + new Vector2(r * 1.05f, 0f), c + new Vector2(0f, r * 1.1f) }), red);
    }

    /// <summary>
    /// Raised by 4 because the heart hangs lower than its reference point; it then spans about -23
    /// to +22 around the cell's centre.
    /// </summary>
    private static void Heart(Canvas canvas, Vector2 c) => SmallHeart(canvas, c + new Vector2(0f, -4f), 24f);

    private static void Star(Canvas canvas, Vector2 c)
    {
        var star = Sdf.StarPoints(c + new Vector2(0f, 2f), 28f, 0.5f, 5);
        canvas.Fill(q => Sdf.Polygon(q, star), Face.Outline);
        canvas.Fill(q => Sdf.Polygon(q, star) + 2f, (q, d) => Painter.Body(q, d, Face, c + new Vector2(-6f, -8f), 24f));
    }

    private static void Gem(Canvas canvas, Vector2 c)
    {
        Vector2[] outline = { c + new Vector2(-14f, -18f), c + new Vector2(14f, -18f), c + new Vector2(27f, -4f), c + new Vector2(0f, 26f), c + new Vector2(-27f, -4f) };
        canvas.Fill(q => Sdf.Polygon(q, outline), Rgba.Hex("#0A3A78"));
        canvas.Fill(q => Sdf.Polygon(q, outline) + 2.5f, Rgba.Hex("#36C8F4"));
        // The bright facet's lower edge is at y -4, level with the gem's widest corners.
        canvas.Fill(q => Sdf.Polygon(q, new[] { c + new Vector2(-12f, -15f), c + new Vector2(12f, -15f), c + new Vector2(18f, -4f), c + new Vector2(-18f, -4f) }), Rgba.Hex("#D8F8FF"));
    }

    private static void Fire(Canvas canvas, Vector2 c)
    {
        canvas.Fill(q => Sdf.SmoothUnion(Sdf.Circle(q, c + new Vector2(0f, 8f), 18f), Sdf.Polygon(q, new[] { c + new Vector2(-16f, 4f), c + new Vector2(16f, 4f), c + new Vector2(2f, -28f) }), 6f), Rgba.Hex("#F2541C"));
        // The smaller yellow flame must follow the orange one, which would otherwise cover it.
        canvas.Fill(q => Sdf.SmoothUnion(Sdf.Circle(q, c + new Vector2(0f, 12f), 10f), Sdf.Polygon(q, new[] { c + new Vector2(-9f, 10f), c + new Vector2(9f, 10f), c + new Vector2(1f, -10f) }), 4f), Rgba.Hex("#FFD23C"));
    }
}
