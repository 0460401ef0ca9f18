using System.Numerics;

namespace ContentTools;

/// <summary>
/// The playing board's own pictures: the blocks the others lack (sugar, wire, lady beetle), the outline around the
/// board's shape, fences, flow arrows, teleport markers and the border where two flows meet.
/// </summary>
internal static class BoardArt
{
    public const int Size = 128;

    /// <summary>Outline pieces cover a cell of 2.4 units drawn 2.8 units wide: the band runs just outside the cell edge.</summary>
    public const float OutlineSpan = 2.8f;

    private static readonly Vector2 C = new(Size / 2f, Size / 2f);
    private static readonly Rgba Frame = Rgba.Hex("#F4F7FF");
    private static readonly Rgba FrameEdge = Rgba.Hex("#5E6FB4");

    /// <summary>A sugar layer: a pale crystalline tile with sparkling grains.</summary>
    public static void Sugar(Canvas canvas)
    {
        Func<Vector2, float> shape = p => Sdf.Box(p, C, new Vector2(60f, 60f), 14f);
        var palette = Palette.Of("#FFFFFF", "#FBE6F0", "#E8B8CE", "#B0708E");
        canvas.Fill(shape, palette.Outline.WithAlpha(0.75f));
        canvas.Fill(p => shape(p) + 3f, (p, d) => Painter.Body(p, d, palette, C + new Vector2(-30f, -36f), 60f).WithAlpha(0.85f));
        var noise = Painter.Noise(23).GetEnumerator();
        float Next()
        {
            noise.MoveNext();
            return noise.Current;
        }

        for (var i = 0; i < 26; i++)
        {
            var at = new Vector2(16f + (Next() * 96f), 16f + (Next() * 96f));
            var r = 2.5f + (Next() * 3.5f);
            var turn = Next() * 90f;
            Vector2[] grain = { Sdf.Rotate(at + new Vector2(-r, 0f), at, turn), Sdf.Rotate(at + new Vector2(0f, -r), at, turn), Sdf.Rotate(at + new Vector2(r, 0f), at, turn), Sdf.Rotate(at + new Vector2(0f, r), at, turn) };
            canvas.Fill(p => Sdf.Intersect(Sdf.Polygon(p, grain), shape(p) + 6f), Rgba.White.WithAlpha(0.9f));
            canvas.Fill(p => Sdf.Intersect(Sdf.Polygon(p, grain) + 1.2f, shape(p) + 6f), palette.Shade.WithAlpha(0.35f));
        }

        Painter.Gloss(canvas, p => shape(p) + 8f, C, 60f, 0.45f);
    }

    /// <summary>Barbed wire across a cell: two strands and a twisted knot in the middle.</summary>
    public static void Wire(Canvas canvas)
    {
        var steel = Palette.Of("#FFFFFF", "#D2D8E2", "#8A94A8", "#2C3240");
        foreach (var (a, b) in new[] { (new Vector2(6f, 30f), new Vector2(122f, 98f)), (new Vector2(6f, 98f), new Vector2(122f, 30f)) })
        {
            Func<Vector2, float> strand = p => Sdf.Segment(p, a, b, 3.2f);
            canvas.Fill(p => strand(p) - 1.4f, steel.Outline);
            canvas.Fill(strand, (p, d) => Painter.Body(p, d, steel, C + new Vector2(-20f, -30f), 64f));
            for (var i = 1; i <= 4; i++)
            {
                var at = Vector2.Lerp(a, b, i / 5f);
                var along = Vector2.Normalize(b - a);
                var across = new Vector2(-along.Y, along.X);
                foreach (var side in new[] { -1f, 1f })
                {
                    var tip = at + (across * 9f * side) + (along * 5f);
                    canvas.Fill(p => Sdf.Segment(p, at, tip, 1.6f) - 0.8f, steel.Outline);
                    canvas.Fill(p => Sdf.Segment(p, at, tip, 1.6f), steel.Base);
                }
            }
        }

        canvas.Fill(p => Sdf.Circle(p, C, 11f), steel.Outline);
        canvas.Fill(p => Sdf.Circle(p, C, 9f), (p, d) => Painter.Body(p, d, steel, C - new Vector2(4f, 5f), 10f));
    }

    /// <summary>A lady beetle sitting on the cell; the second layer is a bigger beetle with more spots.</summary>
    public static void LadyBeetle(Canvas canvas, int layers)
    {
        var radius = layers >= 2 ? 50f : 42f;
        var body = C + new Vector2(0f, 8f);
        Func<Vector2, float> shell = p => Sdf.Ellipse(p, body, new Vector2(radius, radius * 0.92f));
        var red = Palette.Of("#FFB0A0", "#F03A2E", "#A8180E", "#4A0804");
        var black = Palette.Of("#6A6A78", "#2A2A34", "#141418", "#000000");
        var head = body + new Vector2(0f, -radius * 0.92f);
        Func<Vector2, float> headShape = p => Sdf.Ellipse(p, head, new Vector2(radius * 0.5f, radius * 0.34f));
        Painter.Glossy(canvas, headShape, black, head, radius * 0.45f, sparkle: false);
        Painter.Glossy(canvas, shell, red, body, radius);
        canvas.Fill(p => Sdf.Intersect(Sdf.Segment(p, head, body + new Vector2(0f, radius), 1.8f), shell(p) + 3f), black.Shade);
        var spots = layers >= 2
            ? new[] { new Vector2(-22f, -14f), new Vector2(22f, -14f), new Vector2(-28f, 14f), new Vector2(28f, 14f), new Vector2(-12f, 32f), new Vector2(12f, 32f) }
            : new[] { new Vector2(-18f, -8f), new Vector2(18f, -8f), new Vector2(-14f, 20f), new Vector2(14f, 20f) };
        foreach (var spot in spots)
        {
            var at = body + (spot * (radius / 50f));
            canvas.Fill(p => Sdf.Intersect(Sdf.Circle(p, at, radius * 0.15f), shell(p) + 4f), black.Base);
        }

        foreach (var side in new[] { -1f, 1f })
        {
            var eye = head + new Vector2(side * radius * 0.2f, -radius * 0.05f);
            canvas.Fill(p => Sdf.Circle(p, eye, radius * 0.08f), Rgba.White.WithAlpha(0.95f));
        }
    }

    /// <summary>Half of one cell edge of the outline: the lower half of the left edge, just outside the cell.</summary>
    public static void OutlineHalf(Canvas canvas)
    {
        // From the middle of the edge to where the band of a neighbour round a corner runs, so joins meet square.
        var x = Band(1.3f);
        var end = Size - x + 3.2f;
        Func<Vector2, float> band = p => Sdf.Box(p, new Vector2(x, (64f + end) / 2f), new Vector2(3.2f, (end - 64f) / 2f), 0f);
        canvas.Fill(p => band(p) - 1.6f, FrameEdge);
        canvas.Fill(band, Frame);
    }

    /// <summary>The top-left outer corner of the outline: the upper half of the left edge and the left half of the top edge, rounded.</summary>
    public static void OutlineCorner(Canvas canvas)
    {
        var edge = Band(1.3f);
        var center = new Vector2(Band(1.0f), Band(1.0f));
        var r = center.X - edge;
        Func<Vector2, float> band = p =>
        {
            var d = Sdf.Box(p, new Vector2(edge, (center.Y + 64f) / 2f), new Vector2(3.2f, ((64f - center.Y) / 2f) + 0.5f), 0f);
            d = Sdf.Union(d, Sdf.Box(p, new Vector2((center.X + 64f) / 2f, edge), new Vector2(((64f - center.X) / 2f) + 0.5f, 3.2f), 0f));
            var arc = MathF.Abs(Sdf.Circle(p, center, r)) - 3.2f;
            var quarter = p.X <= center.X && p.Y <= center.Y ? arc : float.MaxValue;
            return Sdf.Union(d, quarter);
        };
        canvas.Fill(p => band(p) - 1.6f, FrameEdge);
        canvas.Fill(band, Frame);
    }

    /// <summary>A fence rail for a border between two cells: a wooden bar with three posts.</summary>
    public static void Fence(Canvas canvas)
    {
        var wood = Palette.Of("#FFE0A8", "#D89A4C", "#9A5E24", "#4A2A0E");
        Func<Vector2, float> rail = p => Sdf.Box(p, new Vector2(64f, 12f), new Vector2(60f, 6f), 4f);
        canvas.Fill(p => rail(p) - 1.5f, wood.Outline);
        canvas.Fill(rail, (p, d) => Painter.Body(p, d, wood, new Vector2(30f, 6f), 40f));
        foreach (var x in new[] { 10f, 64f, 118f })
        {
            Func<Vector2, float> post = p => Sdf.Box(p, new Vector2(x, 12f), new Vector2(7f, 11f), 3f);
            canvas.Fill(p => post(p) - 1.5f, wood.Outline);
            canvas.Fill(post, (p, d) => Painter.Body(p, d, wood, new Vector2(x - 3f, 4f), 12f));
        }
    }

    /// <summary>A flow arrow pointing down (turned with the flow).</summary>
    public static void Arrow(Canvas canvas)
    {
        Vector2[] head = { new(48f, 86f), new(22f, 52f), new(38f, 52f), new(38f, 14f), new(58f, 14f), new(58f, 52f), new(74f, 52f) };
        canvas.Fill(p => Sdf.Polygon(p, head) - 2f, Rgba.Hex("#1E2A5A").WithAlpha(0.55f));
        canvas.Fill(p => Sdf.Polygon(p, head), Painter.Vertical(Rgba.White.WithAlpha(0.9f), Rgba.Hex("#BFD8FF").WithAlpha(0.9f), 14f, 86f));
    }

    /// <summary>A teleport mouth: a glowing oval, violet for an entry, teal for an exit.</summary>
    public static void Teleport(Canvas canvas, bool entry)
    {
        var center = new Vector2(64f, 24f);
        var glow = entry ? Rgba.Hex("#C070FF") : Rgba.Hex("#40E0C8");
        var deep = entry ? Rgba.Hex("#3A0E6A") : Rgba.Hex("#0A4A48");
        canvas.Fill(p => Sdf.Ellipse(p, center, new Vector2(60f, 20f)), glow.WithAlpha(0.35f), 6f);
        canvas.Fill(p => Sdf.Ellipse(p, center, new Vector2(54f, 16f)), (p, _) => Rgba.Lerp(deep, glow, Math.Clamp(Vector2.Distance(p, center) / 54f, 0f, 1f)));
        canvas.Fill(p => MathF.Abs(Sdf.Ellipse(p, center, new Vector2(54f, 16f))) - 2.5f, Rgba.White.WithAlpha(0.85f));
    }

    /// <summary>The border where two flows meet head on: a striped bar across a cell side.</summary>
    public static void FlowBorder(Canvas canvas)
    {
        Func<Vector2, float> bar = p => Sdf.Box(p, new Vector2(120f, 12f), new Vector2(118f, 8f), 6f);
        canvas.Fill(p => bar(p) - 1.5f, Rgba.Hex("#5A1E10"));
        canvas.Fill(bar, (p, _) => ((int)((p.X + p.Y) / 10f) % 2 == 0) ? Rgba.Hex("#FFB040") : Rgba.Hex("#E8502A"));
    }

    /// <summary>The picture coordinate of a distance from the cell centre toward the top left, in local units.</summary>
    private static float Band(float units) => 64f - (units / OutlineSpan * Size);
}
