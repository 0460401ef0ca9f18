/*
 * Draws the match pieces and their special forms from signed distance functions: negative inside a
 * shape, so adding to a distance shrinks the shape and subtracting grows it. Plain looks a kind up
 * in Kinds and hands its palette and shape to Painter.Glossy; Striped, Package and Marmalade build
 * on Plain, while the colour bomb paints its own ball. The overlay methods reuse the same stripes,
 * wrapper and wings without a piece. Later fills cover earlier ones, so the order of calls within
 * each method decides what lies on top.
 */
using System.Numerics;

namespace ContentTools;

/// <summary>The match pieces: one colour and one shape each, their special forms, and the overlays of the specials.</summary>
internal static class PieceArt
{
    /// <summary>
    /// The side of the square canvas that the shapes are laid out for. Many coordinates are plain
    /// numbers, such as the diamond's 10 to 118, so changing this alone does not rescale the art.
    /// </summary>
    public const int Size = 128;

    /// <summary>Colour name, palette and shape of every plain piece.</summary>
    public static readonly (string Name, Palette Palette, Func<Vector2, float> Shape)[] Kinds =
    {
        ("red", Palette.Of("#FF9A8F", "#F0383F", "#B3162A", "#6E0A1A"), Circle),
        ("orange", Palette.Of("#FFD08A", "#FF8C1A", "#D55A00", "#7A3300"), RoundedSquare),
        ("yellow", Palette.Of("#FFF6A8", "#FFD21C", "#E09A00", "#7A5000"), Star),
        ("green", Palette.Of("#C8F7A0", "#4FC936", "#24901E", "#0E4A12"), Leaf),
        ("blue", Palette.Of("#A8DCFF", "#2F8FFF", "#1456C8", "#0A2A6E"), Drop),
        ("purple", Palette.Of("#E6B8FF", "#A24DE8", "#6C22B0", "#36105E"), Diamond),
        ("pink", Palette.Of("#FFC6E6", "#FF5CB4", "#D42A84", "#6E0E42"), Flower),
    };

    /// <summary>
    /// Static fields are set in the order they are written, so this must stay above StarShape,
    /// DropTip and DiamondShape, which read it; below them they would be built around (0, 0). Kinds
    /// may come first because it only stores the shape methods and does not call them.
    /// </summary>
    private static readonly Vector2 C = new(Size / 2f, Size / 2f);

    public static void Plain(Canvas canvas, int kind)
    {
        var (name, palette, shape) = Kinds[kind];
        Painter.Glossy(canvas, shape, palette, C, 50f);
        if (name == "green")
        {
            // The leaf's vein.
            var a = Sdf.Rotate(new Vector2(C.X, C.Y + 44f), C, 35f);
            // The vein's ends turn by +35° while Leaf turns the sampled point by -35°, which
            // amounts to the same tilt, so the two angles must change together.
            var b = Sdf.Rotate(new Vector2(C.X, C.Y - 30f), C, 35f);
            canvas.Fill(p => Sdf.Intersect(Sdf.Segment(p, a, b, 2.2f), shape(p) + 10f), palette.Shade.WithAlpha(0.55f));
        }
    }

    public static void Striped(Canvas canvas, int kind, bool horizontal)
    {
        Plain(canvas, kind);
        var (_, palette, shape) = Kinds[kind];
        // The stripes stay 7 pixels inside the outline. Glossy's rim takes 4 of these, so they end
        // on the body and leave the rim whole.
        Stripes(canvas, p => shape(p) + 7f, horizontal, palette.Outline);
    }

    public static void Package(Canvas canvas, int kind)
    {
        var (_, palette, shape) = Kinds[kind];
        Wrapper(canvas, palette, behind: true);
        // The shapes have fixed coordinates, so a smaller piece is painted on its own canvas and
        // scaled as it is drawn. At 0.7 a round piece's radius falls from 50 to 35, inside the
        // wrapper's band, which begins 39 from the centre.
        var piece = new Canvas(Size, Size);
        Plain(piece, kind);
        canvas.Draw(piece, C, 0.7f);
        Wrapper(canvas, palette, behind: false);
    }

    public static void Marmalade(Canvas canvas, int kind)
    {
        // Wings go first so that the piece covers their inner ends.
        Wings(canvas);
        var piece = new Canvas(Size, Size);
        Plain(piece, kind);
        canvas.Draw(piece, C + new Vector2(0f, 6f), 0.78f);
        // Eyes subtracts 4 from this height, which puts them at 64 + 10 - 4 = 70, level with the
        // centre of the lowered piece.
        Eyes(canvas, C + new Vector2(0f, 10f));
    }

    /// <summary>The colour bomb: a chocolate ball with sprinkles in every piece colour.</summary>
    public static void Multicolor(Canvas canvas)
    {
        var ball = Palette.Of("#A8704A", "#6B3A1E", "#40200E", "#1E0C04");
        Func<Vector2, float> shape = p => Sdf.Circle(p, C, 50f);
        Painter.Shadow(canvas, shape, 50f);
        canvas.Fill(shape, ball.Outline);
        // The same light point Glossy would use for size 50: -0.3 × 50 = -15 and -0.38 × 50 = -19,
        // so the ball is lit like the plain pieces.
        var light = C + new Vector2(-15f, -19f);
        canvas.Fill(p => shape(p) + 4f, (p, d) => Painter.Body(p, d, ball, light, 50f));
        // The fixed seed gives the same sprinkles on each run. Each sprinkle takes three values in
        // turn (angle, radius, turn), so an added or moved Next call changes those after it.
        var noise = Painter.Noise(11).GetEnumerator();
        float Next()
        {
            noise.MoveNext();
            return noise.Current;
        }

        for (var i = 0; i < 22; i++)
        {
            var angle = Next() * MathF.PI * 2f;
            var radius = 8f + (Next() * 32f);
            var at = C + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
            var turn = Next() * 180f;
            // Half the sprinkle as a vector: a point 5 pixels to the right is turned about the
            // centre, and the centre is then taken off again.
            var half = Sdf.Rotate(at + new Vector2(5f, 0f), at, turn) - at;
            var color = Kinds[i % Kinds.Length].Palette.Base.Lighten(0.15f);
            canvas.Fill(p => Sdf.Segment(p, at - half, at + half, 2.6f), color);
        }

        // The highlight comes after the sprinkles so that they look set under the glaze.
        Painter.Gloss(canvas, p => shape(p) + 8f, C, 50f, 0.45f);
        canvas.Fill(p => Sdf.Circle(p, C + new Vector2(-21f, -17f), 4f), Rgba.White.WithAlpha(0.9f));
    }

    /// <summary>Overlay alone: stripes inside a round piece area.</summary>
    public static void StripesOverlay(Canvas canvas, bool horizontal) =>
        Stripes(canvas, p => Sdf.Circle(p, C, 44f), horizontal, Rgba.Hex("#203050"));

    /// <summary>Overlay alone: the wrapper of a package piece.</summary>
    public static void PackageOverlay(Canvas canvas)
    {
        var palette = Palette.Of("#FFFFFF", "#E8F0FF", "#A0B4D8", "#506080");
        // Both passes run with no piece between them, leaving the tinted middle for a piece to
        // show through.
        Wrapper(canvas, palette, behind: true);
        Wrapper(canvas, palette, behind: false);
    }

    /// <summary>Overlay alone: the wings of a marmalade piece.</summary>
    public static void MarmaladeOverlay(Canvas canvas) => Wings(canvas);

    /// <summary>Overlay alone: a sparkling ring for the colour bomb.</summary>
    public static void MulticolorOverlay(Canvas canvas)
    {
        for (var i = 0; i < 12; i++)
        {
            var angle = i * MathF.PI / 6f;
            // Twelve sparkles stand 30° apart. A radius of 54 plus the star's 8 reaches 62, just
            // within the canvas's half width of 64.
            var at = C + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 54f;
            var color = Kinds[i % Kinds.Length].Palette.Light;
            var points = Sdf.StarPoints(at, 8f, 0.4f, 4, 0f);
            canvas.Fill(p => Sdf.Polygon(p, points), color);
        }
    }

    private static float Circle(Vector2 p) => Sdf.Circle(p, C, 50f);

    private static float RoundedSquare(Vector2 p) => Sdf.Box(p, C, new Vector2(46f, 46f), 17f);

    /// <summary>
    /// Built once, since the shape is evaluated point by point. A star standing on two points
    /// reaches 52 above its centre but only 52 × cos 36° ≈ 42 below, so the centre sits 5 lower to
    /// balance it.
    /// </summary>
    private static readonly Vector2[] StarShape = Sdf.StarPoints(C + new Vector2(0f, 5f), 52f, 0.5f, 5);

    private static float Star(Vector2 p) => Sdf.Polygon(p, StarShape) - 6f;

    private static float Leaf(Vector2 p)
    {
        var q = Sdf.Rotate(p, C, -35f);
        // The overlap of two circles 60 apart makes the pointed leaf: half as wide as 66 - 30 = 36
        // and about 58.8 from centre to tip, before growing by 2.
        return Sdf.Intersect(Sdf.Circle(q, C + new Vector2(-30f, 0f), 66f), Sdf.Circle(q, C + new Vector2(30f, 0f), 66f)) - 2f;
    }

    private static readonly Vector2[] DropTip = DropTriangle();

    /// <summary>
    /// The tip is built for radius 36 and grown by 2, which meets the circle's 38. The centre
    /// height 80 is repeated in DropTriangle, so change both together.
    /// </summary>
    private static float Drop(Vector2 p) => Sdf.Union(Sdf.Circle(p, new Vector2(C.X, 80f), 38f), Sdf.Polygon(p, DropTip) - 2f);

    private static Vector2[] DropTriangle()
    {
        // A tip above the circle, joined to it along its tangents so the outline has no kink.
        var center = new Vector2(C.X, 80f);
        const float radius = 36f;
        var tip = new Vector2(C.X, 12f);
        var distance = center.Y - tip.Y;
        // The tangent, the radius and the line to the centre form a right triangle: 36 / 68 gives
        // about 32°, and the tangent is √(68² - 36²) ≈ 57.7 long. The tip must lie farther from
        // the centre than the radius, or both results are NaN.
        var angle = MathF.Asin(radius / distance);
        var length = MathF.Sqrt((distance * distance) - (radius * radius));
        var left = tip + (new Vector2(-MathF.Sin(angle), MathF.Cos(angle)) * length);
        var right = tip + (new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * length);
        return new[] { tip, right, new Vector2(C.X, center.Y), left };
    }

    private static readonly Vector2[] DiamondShape = { new(C.X, 10f), new(114f, C.Y), new(C.X, 118f), new(14f, C.Y) };

    private static float Diamond(Vector2 p) => Sdf.Polygon(p, DiamondShape) - 5f;

    private static float Flower(Vector2 p)
    {
        var d = Sdf.Circle(p, C, 26f);
        for (var i = 0; i < 5; i++)
        {
            // Starts at -90°, straight up because y grows downwards, and steps by a fifth of a
            // turn. Petals reach 29 + 22 = 51 from the centre.
            var angle = (-90f + (i * 72f)) * MathF.PI / 180f;
            d = Sdf.SmoothUnion(d, Sdf.Circle(p, C + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 29f, 22f), 6f);
        }

        return d;
    }

    private static void Stripes(Canvas canvas, Func<Vector2, float> inside, bool horizontal, Rgba edge)
    {
        for (var i = -1; i <= 1; i++)
        {
            // Stripes are 11 wide and 21 apart, leaving gaps of 10; for horizontal ones the
            // centres are at y 43, 64 and 85.
            var offset = i * 21f;
            Func<Vector2, float> band = horizontal
                ? p => Sdf.Intersect(MathF.Abs(p.Y - C.Y - offset) - 5.5f, inside(p))
                : p => Sdf.Intersect(MathF.Abs(p.X - C.X - offset) - 5.5f, inside(p));
            // The dark edge is 1.5 wider on each side and must be painted before the white stripe
            // that covers its middle.
            canvas.Fill(p => band(p) - 1.5f, edge.WithAlpha(0.45f), 2f);
            canvas.Fill(band, Rgba.White.WithAlpha(0.95f));
        }
    }

    private static void Wrapper(Canvas canvas, Palette palette, bool behind)
    {
        Func<Vector2, float> box = p => Sdf.Box(p, C, new Vector2(44f, 44f), 16f);
        // The inner points, x 22 and 106, lie 2 pixels inside the box's edges at 20 and 108, so no
        // gap shows between twist and box.
        var twistLeft = new[] { new Vector2(22f, C.Y), new Vector2(3f, C.Y - 20f), new Vector2(3f, C.Y + 20f) };
        var twistRight = new[] { new Vector2(106f, C.Y), new Vector2(125f, C.Y + 20f), new Vector2(125f, C.Y - 20f) };
        // Package calls this twice, with the piece drawn in between: the first pass lays shadow,
        // twists and tint under it, the second adds band, line and glint over it.
        if (behind)
        {
            Painter.Shadow(canvas, box, 46f);
            Func<Vector2, float> twists = p => Sdf.Union(Sdf.Polygon(p, twistLeft) - 2f, Sdf.Polygon(p, twistRight) - 2f);
            canvas.Fill(twists, palette.Outline);
            canvas.Fill(p => twists(p) + 3f, (p, d) => Painter.Body(p, d, palette, C + new Vector2(-40f, -30f), 50f));
            canvas.Fill(box, palette.Light.WithAlpha(0.35f));
            return;
        }

        canvas.Fill(Painter.Ring(box, 5f), palette.Base.Lighten(0.35f).WithAlpha(0.95f));
        canvas.Fill(Painter.Ring(p => box(p) + 5f, 1.5f), palette.Shade.WithAlpha(0.6f));
        canvas.Fill(p => Sdf.Intersect(Sdf.Segment(p, new Vector2(30f, 34f), new Vector2(60f, 24f), 3f), box(p) + 2f), Rgba.White.WithAlpha(0.7f));
    }

    private static void Wings(Canvas canvas)
    {
        var wing = Palette.Of("#FFFFFF", "#EAF6FF", "#A8CDEB", "#5C86B0");
        foreach (var side in new[] { -1f, 1f })
        {
            var at = C + new Vector2(side * 36f, -26f);
            // The sign of side mirrors both place and tilt, giving a matching pair from one
            // ellipse.
            Func<Vector2, float> shape = p => Sdf.Ellipse(Sdf.Rotate(p, at, side * 30f), at, new Vector2(26f, 16f));
            canvas.Fill(shape, wing.Outline.WithAlpha(0.9f));
            // The light offset is not mirrored, so both wings are lit from the top left like the
            // pieces.
            canvas.Fill(p => shape(p) + 2.5f, (p, d) => Painter.Body(p, d, wing, at + new Vector2(-8f, -8f), 22f).WithAlpha(0.92f));
        }
    }

    private static void Eyes(Canvas canvas, Vector2 at)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var eye = at + new Vector2(side * 11f, -4f);
            canvas.Fill(p => Sdf.Ellipse(p, eye, new Vector2(6.5f, 8f)), Rgba.White);
            // Pupils shift outwards with side, while the glint below keeps to the upper left in
            // both eyes.
            canvas.Fill(p => Sdf.Circle(p, eye + new Vector2(side * 1f, 2f), 3.6f), Rgba.Hex("#1A1020"));
            canvas.Fill(p => Sdf.Circle(p, eye + new Vector2(-1f, -1f), 1.2f), Rgba.White);
        }
    }
}
