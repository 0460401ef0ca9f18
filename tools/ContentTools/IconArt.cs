/*
 * Paints each icon onto a canvas supplied by the caller, using signed distance functions in
 * pixels, with y growing downwards. Adding to a distance shrinks a shape and subtracting grows it,
 * which is how rims, outlines and insets are made from one function. Layers go from back to front:
 * shadow and outline first, then body, details and gloss, so moving a Fill changes what is
 * visible. The methods share only constant geometry and the gold palette, and can be called in any
 * order, one canvas per icon; Wheel alone is put together from two others.
 */
using System.Numerics;

namespace ContentTools;

/// <summary>Icons: coin, gem, life, stars, the score goal, lock, close, settings, red packet, wheel (whole, disc, pointers), cash, plus and extra time.</summary>
internal static class IconArt
{
    /// <summary>
    /// Parts placed from C follow this value, but many coordinates, such as the gem's corners, are
    /// plain numbers laid out for 128 and would stay where they are.
    /// </summary>
    public const int Size = 128;

    private static readonly Vector2 C = new(Size / 2f, Size / 2f);
    /// <summary>
    /// Used by the coin, both gold stars, the lock, the packet's seal, the wheel's hub, the
    /// pointer's rivet and the clock's bells, so a change of colour shows in all of them. The
    /// fourth colour is the outline.
    /// </summary>
    private static readonly Palette Gold = Palette.Of("#FFF2A0", "#FFC728", "#E08A00", "#7A4200");

    public static void Coin(Canvas canvas)
    {
        Func<Vector2, float> shape = p => Sdf.Circle(p, C, 52f);
        Painter.Glossy(canvas, shape, Gold, C, 52f, rim: 5f, sparkle: false);
        canvas.Fill(Painter.Ring(p => Sdf.Circle(p, C, 38f), 4f), Gold.Shade.WithAlpha(0.8f));
        // A star with one point up reaches 25 above its centre but only about 20 below (25 × cos
        // 36°), so it is moved down 3 to look centred.
        var star = Sdf.StarPoints(C + new Vector2(0f, 3f), 25f, 0.48f, 5);
        // The dark star is grown by 2 and the gold one below is shrunk by 1, which leaves an edge
        // 3 pixels wide.
        canvas.Fill(p => Sdf.Polygon(p, star) - 2f, Gold.Shade);
        canvas.Fill(p => Sdf.Polygon(p, star) + 1f, (p, d) => Painter.Body(p, d, Gold, C + new Vector2(-10f, -14f), 26f));
        Painter.Gloss(canvas, p => shape(p) + 9f, C, 52f, 0.45f);
    }

    public static void Gem(Canvas canvas)
    {
        var palette = Palette.Of("#D8F8FF", "#36C8F4", "#1478C8", "#0A3A78");
        Vector2[] outline = { new(36f, 24f), new(92f, 24f), new(118f, 52f), new(64f, 112f), new(10f, 52f) };
        Func<Vector2, float> shape = p => Sdf.Polygon(p, outline) - 3f;
        Painter.Shadow(canvas, shape, 54f);
        canvas.Fill(shape, palette.Outline);
        Vector2[] table = { new(40f, 29f), new(88f, 29f), new(100f, 52f), new(28f, 52f) };
        Vector2[] left = { new(17f, 53f), new(28f, 53f), new(64f, 104f) };
        Vector2[] right = { new(111f, 53f), new(100f, 53f), new(64f, 104f) };
        Vector2[] middle = { new(28f, 53f), new(100f, 53f), new(64f, 104f) };
        Vector2[] leftTop = { new(39f, 29f), new(28f, 52f), new(17f, 52f) };
        Vector2[] rightTop = { new(89f, 29f), new(100f, 52f), new(111f, 52f) };
        // This base layer shows through between the facets: each is shrunk by 0.8, so neighbours
        // that share an edge are parted by a seam of 1.6 pixels. Without it the seams would have
        // the outline's dark colour.
        canvas.Fill(p => Sdf.Polygon(p, outline) + 1f, palette.Base);
        canvas.Fill(p => Sdf.Polygon(p, middle) + 0.8f, palette.Base.Lighten(0.1f));
        canvas.Fill(p => Sdf.Polygon(p, left) + 0.8f, palette.Shade);
        canvas.Fill(p => Sdf.Polygon(p, right) + 0.8f, palette.Shade.Scale(0.85f));
        canvas.Fill(p => Sdf.Polygon(p, leftTop) + 0.8f, palette.Light.Lighten(0.2f));
        canvas.Fill(p => Sdf.Polygon(p, rightTop) + 0.8f, palette.Base.Scale(0.9f));
        // The gradient runs from y = 29 to y = 52, the table's own top and bottom; move both if
        // its corners move.
        canvas.Fill(p => Sdf.Polygon(p, table) + 0.8f, Painter.Vertical(palette.Light.Lighten(0.4f), palette.Light, 29f, 52f));
        canvas.Fill(p => Sdf.Circle(p, new Vector2(46f, 38f), 4f), Rgba.White.WithAlpha(0.95f));
    }

    public static void Heart(Canvas canvas)
    {
        var palette = Palette.Of("#FFA0A8", "#F23A4C", "#B81230", "#620818");
        Painter.Glossy(canvas, HeartShape(C + new Vector2(0f, 2f), 1f), palette, C, 52f, rim: 5f);
    }

    public static void StarFilled(Canvas canvas)
    {
        // The points reach 58 from the centre and the growth of 6 below rounds them off, so the
        // top one ends at y = 69 - 58 - 6 = 5, inside the canvas.
        var star = Sdf.StarPoints(C + new Vector2(0f, 5f), 58f, 0.5f, 5);
        Painter.Glossy(canvas, p => Sdf.Polygon(p, star) - 6f, Gold, C, 52f, rim: 5f);
    }

    /// <summary>The score goal: a gold star on a blue medal with a ribbon's two tails below.</summary>
    public static void GoalStar(Canvas canvas)
    {
        var ribbon = Palette.Of("#FF9AA8", "#F04A64", "#B81E3A", "#5E0A1C");
        Vector2[] leftTail = { new(36f, 84f), new(56f, 92f), new(46f, 124f), new(38f, 112f), new(24f, 116f) };
        // Mirrors leftTail about x = 64: each x is 128 minus its partner, as with 36 and 92.
        // Change both together.
        Vector2[] rightTail = { new(92f, 84f), new(72f, 92f), new(82f, 124f), new(90f, 112f), new(104f, 116f) };
        foreach (var tail in new[] { leftTail, rightTail })
        {
            canvas.Fill(p => Sdf.Polygon(p, tail) - 3f, ribbon.Outline);
            canvas.Fill(p => Sdf.Polygon(p, tail), (p, d) => Painter.Body(p, d, ribbon, tail[0], 30f));
        }

        var medal = Palette.Of("#C8ECFF", "#3AA0F0", "#1660B8", "#0A2E64");
        var centre = C + new Vector2(0f, -8f);
        // The medal is painted after the tails and ends at y = 56 + 50 = 106, so it hides their
        // upper ends and leaves the part down to y = 124 in view.
        Painter.Glossy(canvas, p => Sdf.Circle(p, centre, 50f), medal, centre, 50f, rim: 5f, sparkle: false);
        var star = Sdf.StarPoints(centre + new Vector2(0f, 3f), 38f, 0.5f, 5);
        Painter.Glossy(canvas, p => Sdf.Polygon(p, star) - 3f, Gold, centre, 36f, rim: 4f);
    }

    public static void StarEmpty(Canvas canvas)
    {
        // Uses the same points and growth as StarFilled, so that an empty star and a filled one
        // cover the same area when swapped.
        var star = Sdf.StarPoints(C + new Vector2(0f, 5f), 58f, 0.5f, 5);
        var palette = Palette.Of("#9AA4BC", "#6A7490", "#4A5270", "#262C40");
        Func<Vector2, float> shape = p => Sdf.Polygon(p, star) - 6f;
        canvas.Fill(shape, palette.Outline);
        // Inside a shape d is negative, so -d is the depth from the edge. The colour goes from the
        // lightened outline to the shade over 14 pixels, with no gloss.
        canvas.Fill(p => shape(p) + 5f, (p, d) => Rgba.Lerp(palette.Outline.Lighten(0.1f), palette.Shade, Sdf.SmoothStep(0f, 14f, -d)));
    }

    public static void Lock(Canvas canvas)
    {
        var body = Gold;
        var steel = Palette.Of("#FFFFFF", "#C8D0DC", "#7C8698", "#2C323E");
        var top = new Vector2(C.X, 52f);
        // The absolute value turns the circle of radius 26 into a band from 19 to 33, and p.Y - 62
        // keeps only the part above y = 62.
        Func<Vector2, float> shackle = p => Sdf.Intersect(MathF.Abs(Sdf.Circle(p, top, 26f)) - 7f, p.Y - 62f);
        Func<Vector2, float> legs = p => Sdf.Union(Sdf.Box(p, new Vector2(C.X - 26f, 66f), new Vector2(7f, 8f), 0f), Sdf.Box(p, new Vector2(C.X + 26f, 66f), new Vector2(7f, 8f), 0f));
        Func<Vector2, float> arc = p => Sdf.Union(shackle(p), legs(p));
        canvas.Fill(p => arc(p) - 3f, steel.Outline);
        canvas.Fill(arc, (p, d) => Painter.Body(p, d, steel, top + new Vector2(-16f, -20f), 30f));
        Func<Vector2, float> box = p => Sdf.Box(p, new Vector2(C.X, 88f), new Vector2(42f, 30f), 12f);
        // The box starts at y = 88 - 30 = 58 and is painted after the shackle, so it covers the
        // cut ends of the arc and the legs.
        Painter.Glossy(canvas, box, body, new Vector2(C.X, 88f), 40f, rim: 4f, sparkle: false);
        Func<Vector2, float> hole = p => Sdf.Union(Sdf.Circle(p, new Vector2(C.X, 82f), 8f), Sdf.Box(p, new Vector2(C.X, 94f), new Vector2(3.5f, 10f), 3f));
        canvas.Fill(hole, body.Outline);
    }

    public static void Close(Canvas canvas)
    {
        var palette = Palette.Of("#FF9A90", "#F0453C", "#B41E22", "#5E0A0E");
        Func<Vector2, float> shape = p => Sdf.Circle(p, C, 50f);
        Painter.Shadow(canvas, shape, 50f);
        canvas.Fill(shape, Rgba.White);
        // Three nested discs of radius 50, 44 and 41 leave a white rim of 6 pixels and a dark one
        // of 3 around the red.
        canvas.Fill(p => shape(p) + 6f, palette.Outline);
        canvas.Fill(p => shape(p) + 9f, (p, d) => Painter.Body(p, d, palette, C + new Vector2(-14f, -18f), 44f));
        Func<Vector2, float> cross = p => Sdf.Union(Sdf.Segment(p, C + new Vector2(-20f, -20f), C + new Vector2(20f, 20f), 8f), Sdf.Segment(p, C + new Vector2(20f, -20f), C + new Vector2(-20f, 20f), 8f));
        // Sampling at p - (0, 2) moves the cross down by 2, which gives the white cross a dark
        // edge below. It has to be painted first.
        canvas.Fill(p => cross(p - new Vector2(0f, 2f)), palette.Outline.WithAlpha(0.5f), 2f);
        canvas.Fill(cross, Rgba.White);
        Painter.Gloss(canvas, p => shape(p) + 12f, C, 44f, 0.35f);
    }

    public static void Settings(Canvas canvas)
    {
        var palette = Palette.Of("#D0E4FF", "#5B8EE6", "#2E5CB4", "#142A60");
        Func<Vector2, float> gear = p =>
        {
            var d = Sdf.Circle(p, C, 38f);
            for (var i = 0; i < 8; i++)
            {
                // Turning the sampled point back by i × 45 degrees lets the single box at the top
                // stand for all eight teeth. The box spans 34 to 54 from the centre, so it
                // overlaps the disc of radius 38 by 4 and is joined without a gap.
                var q = Sdf.Rotate(p, C, -i * 45f);
                d = Sdf.SmoothUnion(d, Sdf.Box(q, C + new Vector2(0f, -44f), new Vector2(10f, 10f), 3f), 3f);
            }

            // The hole is cut after the teeth are blended in, so that the blending cannot alter
            // its edge.
            return Sdf.Subtract(d, Sdf.Circle(p, C, 15f));
        };
        Painter.Glossy(canvas, gear, palette, C, 50f, rim: 4f, sparkle: false);
    }

    public static void RedPacket(Canvas canvas)
    {
        var red = Palette.Of("#FF8A7A", "#E8262E", "#B01220", "#5A0610");
        Func<Vector2, float> body = p => Sdf.Box(p, C + new Vector2(0f, 2f), new Vector2(42f, 56f), 10f);
        Painter.Shadow(canvas, body, 56f);
        canvas.Fill(body, red.Outline);
        canvas.Fill(p => body(p) + 3f, (p, d) => Painter.Body(p, d, red, C + new Vector2(-20f, -30f), 60f));
        // A circle of radius 92 centred above the canvas gives a shallow curve whose lowest point
        // is y = -40 + 92 = 52. Intersecting it with the shrunk body stops the flap at the
        // packet's sides.
        Func<Vector2, float> flap = p => Sdf.Intersect(Sdf.Circle(p, new Vector2(C.X, -40f), 92f), body(p) + 3f);
        canvas.Fill(p => flap(p) - 2f, red.Outline.WithAlpha(0.55f), 2f);
        canvas.Fill(flap, Painter.Vertical(Rgba.Hex("#FF5A4E"), Rgba.Hex("#D01A26"), 8f, 52f));
        // With radius 17 the seal spans y = 39 to 73, across the flap's lower edge at 52, so it
        // must be painted after the flap.
        var seal = new Vector2(C.X, 56f);
        Func<Vector2, float> coin = p => Sdf.Circle(p, seal, 17f);
        canvas.Fill(p => coin(p) - 2.5f, Gold.Outline);
        canvas.Fill(coin, (p, d) => Painter.Body(p, d, Gold, seal + new Vector2(-6f, -7f), 18f));
        canvas.Fill(p => Sdf.Box(p, seal, new Vector2(5f, 5f), 1f), Gold.Shade);
        // The first term is a band from y = 96 to 100; the second ends it 10 pixels short of the
        // packet's edges.
        canvas.Fill(p => Sdf.Intersect(MathF.Abs(p.Y - 98f) - 2f, body(p) + 10f), Gold.Base.WithAlpha(0.8f));
    }

    /// <summary>The map's wheel button: the disc with its pointer.</summary>
    public static void Wheel(Canvas canvas)
    {
        // The disc goes first because the pointer's tip, at y = 22, lies over the rim, whose top
        // is at y = 14.
        WheelDisc(canvas);
        WheelPointer(canvas);
    }

    /// <summary>The prize wheel's turning disc: eight coloured segments, bulbs and a golden hub, no pointer.</summary>
    public static void WheelDisc(Canvas canvas)
    {
        var segments = new[] { "#FF4D5A", "#FFB020", "#FFE040", "#5CD040", "#30B8F0", "#4A70F0", "#A860F0", "#FF70C0" };
        var center = C + new Vector2(0f, 4f);
        Func<Vector2, float> disc = p => Sdf.Circle(p, center, 54f);
        Painter.Shadow(canvas, disc, 54f);
        canvas.Fill(disc, Rgba.Hex("#7A4200"));
        canvas.Fill(p => disc(p) + 4f, Rgba.Hex("#FFD24A"));
        canvas.Fill(
            p => disc(p) + 10f,
            (p, d) =>
            {
                // Adding pi moves the range of Atan2 to 0 up to 2 pi, counted from the left side
                // and going over the top.
                var angle = MathF.Atan2(p.Y - center.Y, p.X - center.X) + MathF.PI;
                // Each segment takes pi / 4. Straight up gives pi / 2 and index 2, straight right
                // gives pi and index 4. Directly to the left the angle can be a full 2 pi, giving
                // 8, which the remainder turns back into 0 so that the array is not overrun.
                var index = (int)(angle / (MathF.PI / 4f)) % 8;
                var shade = 0.78f + (0.22f * Sdf.SmoothStep(0f, 30f, -d));
                return Rgba.Hex(segments[index]).Scale(shade);
            });
        for (var i = 0; i < 8; i++)
        {
            var edge = Sdf.Rotate(center + new Vector2(44f, 0f), center, i * 45f);
            canvas.Fill(p => Sdf.Segment(p, center, edge, 1.2f), Rgba.White.WithAlpha(0.8f));
            // The extra 22.5 degrees puts each bulb halfway between two dividers, while radius 49
            // puts it on the golden rim outside the segments.
            var bulb = Sdf.Rotate(center + new Vector2(49f, 0f), center, (i * 45f) + 22.5f);
            canvas.Fill(p => Sdf.Circle(p, bulb, 2.6f), Rgba.White);
        }

        // Painted after the dividers so that the hub covers the point where they meet.
        canvas.Fill(p => Sdf.Circle(p, center, 12f), Gold.Outline);
        canvas.Fill(p => Sdf.Circle(p, center, 10f), (p, d) => Painter.Body(p, d, Gold, center + new Vector2(-4f, -4f), 10f));
        Painter.Gloss(canvas, p => disc(p) + 10f, center, 54f, 0.3f);
    }

    /// <summary>The red pointer at the top of the wheel, tip down.</summary>
    public static void WheelPointer(Canvas canvas)
    {
        Vector2[] pointer = { new(C.X - 12f, 0f), new(C.X + 12f, 0f), new(C.X, 22f) };
        canvas.Fill(p => Sdf.Polygon(p, pointer) - 1f, Rgba.Hex("#5A0610"));
        canvas.Fill(p => Sdf.Polygon(p, pointer) + 1.5f, Rgba.Hex("#F0453C"));
    }

    /// <summary>The prize wheel's fixed pointer on its own: a large red arrow, tip down, with a golden rivet.</summary>
    public static void PrizePointer(Canvas canvas)
    {
        var red = Palette.Of("#FF9A8C", "#F0453C", "#B01C1C", "#4A0608");
        Vector2[] arrow = { new(C.X - 40f, 14f), new(C.X + 40f, 14f), new(C.X, 118f) };
        // The circle's top is at y = 4, above the arrow's grown edge at y = 8, so the blend gives
        // the arrow a domed back. The rivet below shares this circle's centre.
        Func<Vector2, float> shape = p => Sdf.SmoothUnion(Sdf.Polygon(p, arrow) - 6f, Sdf.Circle(p, new Vector2(C.X, 34f), 30f), 10f);
        Painter.Glossy(canvas, shape, red, new Vector2(C.X, 50f), 46f, rim: 5f, sparkle: false);
        var rivet = new Vector2(C.X, 34f);
        canvas.Fill(p => Sdf.Circle(p, rivet, 11f), Gold.Outline);
        canvas.Fill(p => Sdf.Circle(p, rivet, 9f), (p, d) => Painter.Body(p, d, Gold, rivet + new Vector2(-3f, -3f), 9f));
    }

    public static void Cash(Canvas canvas)
    {
        var green = Palette.Of("#C8F5B8", "#48B850", "#2A8A34", "#124A1A");
        // Each turn finishes one note, sign included, before the next, so the second note lies
        // over the first.
        foreach (var (offset, turn) in new[] { (new Vector2(6f, -10f), -8f), (new Vector2(-4f, 8f), 4f) })
        {
            var at = C + offset;
            // The sampled point is turned by -turn so that the note appears turned by turn about
            // its own centre.
            Func<Vector2, float> note = p => Sdf.Box(Sdf.Rotate(p, at, -turn), at, new Vector2(52f, 30f), 5f);
            Painter.Shadow(canvas, note, 40f, 0.22f);
            canvas.Fill(note, green.Outline);
            canvas.Fill(p => note(p) + 2.5f, (p, d) => Painter.Body(p, d, green, at + new Vector2(-30f, -20f), 60f));
            canvas.Fill(Painter.Ring(p => note(p) + 7f, 2f), green.Light.WithAlpha(0.7f));
            Func<Vector2, float> circle = p => Sdf.Circle(p, at, 17f);
            canvas.Fill(circle, green.Light.WithAlpha(0.9f));

            // A yuan sign: two arms, a stem and two bars.
            Func<Vector2, float> sign = q =>
            {
                // The same turn as for the note, so the strokes below can be given in the note's
                // upright frame and still tilt with it.
                var p = Sdf.Rotate(q, at, -turn);
                var d = Sdf.Segment(p, at + new Vector2(-8f, -10f), at + new Vector2(0f, 0f), 2.4f);
                d = Sdf.Union(d, Sdf.Segment(p, at + new Vector2(8f, -10f), at + new Vector2(0f, 0f), 2.4f));
                d = Sdf.Union(d, Sdf.Segment(p, at, at + new Vector2(0f, 11f), 2.4f));
                d = Sdf.Union(d, Sdf.Segment(p, at + new Vector2(-7f, 2f), at + new Vector2(7f, 2f), 1.8f));
                return Sdf.Union(d, Sdf.Segment(p, at + new Vector2(-7f, 7f), at + new Vector2(7f, 7f), 1.8f));
            };
            canvas.Fill(sign, green.Outline);
        }
    }

    public static void Plus(Canvas canvas)
    {
        var palette = Palette.Of("#C8F7A0", "#4FC936", "#24901E", "#0E4A12");
        Func<Vector2, float> shape = p => Sdf.Circle(p, C, 50f);
        Painter.Glossy(canvas, shape, palette, C, 50f, rim: 5f, sparkle: false);
        Func<Vector2, float> plus = p => Sdf.Union(Sdf.Segment(p, C + new Vector2(-22f, 0f), C + new Vector2(22f, 0f), 8f), Sdf.Segment(p, C + new Vector2(0f, -22f), C + new Vector2(0f, 22f), 8f));
        canvas.Fill(p => plus(p - new Vector2(0f, 3f)), palette.Outline.WithAlpha(0.5f), 2f);
        canvas.Fill(plus, Rgba.White);
    }

    /// <summary>The extra-time boost: an alarm clock (bells, white dial, ticks, hands at ten past ten) with a green plus badge.</summary>
    public static void ExtraTime(Canvas canvas)
    {
        var blue = Palette.Of("#BFE6FF", "#3AA0F0", "#1A64C0", "#0A2E66");
        var center = new Vector2(C.X - 6f, C.Y + 4f);

        // Two domed bells on the shoulders, the hammer between them and two feet, all behind the case.
        foreach (var side in new[] { -1f, 1f })
        {
            var bell = center + new Vector2(side * 29f, -33f);
            var away = Vector2.Normalize(bell - center);
            // The dot product measures how far p lies outwards from the bell's centre, and the
            // intersection keeps what is beyond -3. The flat cut is thus about 44 - 3 = 41 from
            // the clock's centre, where the case of radius 45, painted later, hides it.
            Func<Vector2, float> dome = p => Sdf.Intersect(Sdf.Circle(p, bell, 16f), -Vector2.Dot(p - bell, away) - 3f);
            canvas.Fill(p => dome(p) - 3f, Gold.Outline);
            canvas.Fill(dome, (p, d) => Painter.Body(p, d, Gold, bell + (away * 6f) + new Vector2(-4f, -4f), 16f));
            var foot = center + new Vector2(side * 27f, 36f);
            canvas.Fill(p => Sdf.Segment(p, foot, foot + new Vector2(side * 9f, 14f), 4.5f), blue.Outline);
        }

        // The stem's lower end, 40 above the centre, is inside the case, so no gap shows once the
        // case is painted.
        canvas.Fill(p => Sdf.Segment(p, center + new Vector2(0f, -52f), center + new Vector2(0f, -40f), 4f), Gold.Outline);
        canvas.Fill(p => Sdf.Circle(p, center + new Vector2(0f, -52f), 6f), Gold.Outline);

        // The case and its dial.
        Func<Vector2, float> body = p => Sdf.Circle(p, center, 45f);
        Painter.Glossy(canvas, body, blue, center, 45f, rim: 4f, sparkle: false);
        Func<Vector2, float> dial = p => Sdf.Circle(p, center, 34f);
        canvas.Fill(p => dial(p) - 2f, blue.Outline.WithAlpha(0.7f));
        canvas.Fill(dial, (p, d) => Rgba.Lerp(Rgba.Hex("#DCE8F4"), Rgba.White, Sdf.SmoothStep(0f, 14f, -d)));
        for (var i = 0; i < 12; i++)
        {
            var outer = Sdf.Rotate(center + new Vector2(0f, -29f), center, i * 30f);
            // Every third tick is 7 pixels long instead of 4, which marks 12, 3, 6 and 9.
            var inner = Sdf.Rotate(center + new Vector2(0f, i % 3 == 0 ? -22f : -25f), center, i * 30f);
            // outer and inner are new in each turn, but i is one variable shared by the whole
            // loop, so the shape must be evaluated before i moves on.
            canvas.Fill(p => Sdf.Segment(p, outer, inner, i % 3 == 0 ? 2.4f : 1.4f), blue.Outline.WithAlpha(0.85f));
        }

        // Both hands start pointing straight up: -60 degrees is two hours before twelve, and the
        // minute hand's 60 degrees at 6 per minute is ten minutes.
        var hour = Sdf.Rotate(center + new Vector2(0f, -15f), center, -60f);
        var minute = Sdf.Rotate(center + new Vector2(0f, -23f), center, 60f);
        canvas.Fill(p => Sdf.Segment(p, center, hour, 3.6f), blue.Outline);
        canvas.Fill(p => Sdf.Segment(p, center, minute, 2.6f), blue.Outline);
        canvas.Fill(p => Sdf.Circle(p, center, 4.5f), Rgba.Hex("#F0453C"));
        Painter.Gloss(canvas, p => body(p) + 6f, center, 45f, 0.35f);

        // The plus badge at the upper right, clear of a button's count and check marks in the lower corners.
        var green = Palette.Of("#C8F7A0", "#4FC936", "#24901E", "#0E4A12");
        // With radius 20 and the white ring of 3 the badge reaches x = 127 and y = 1, so it just
        // fits; a larger one would be cut off.
        var badge = new Vector2(Size - 24f, 24f);
        Func<Vector2, float> disc = p => Sdf.Circle(p, badge, 20f);
        canvas.Fill(p => disc(p) - 3f, Rgba.White);
        Painter.Glossy(canvas, disc, green, badge, 20f, rim: 3f, shadow: false, sparkle: false);
        Func<Vector2, float> plus = p => Sdf.Union(Sdf.Segment(p, badge + new Vector2(-10f, 0f), badge + new Vector2(10f, 0f), 4f), Sdf.Segment(p, badge + new Vector2(0f, -10f), badge + new Vector2(0f, 10f), 4f));
        canvas.Fill(p => plus(p - new Vector2(0f, 2f)), green.Outline.WithAlpha(0.5f), 1.5f);
        canvas.Fill(plus, Rgba.White);
    }

    /// <summary>A heart around a centre, about 52 pixels across at scale 1.</summary>
    public static Func<Vector2, float> HeartShape(Vector2 center, float scale)
    {
        // Each lobe has its centre 22 to the side and a radius of 28, so at scale 1 the lobes span
        // 100 pixels. Every offset, radius and blend is multiplied by scale, which keeps the
        // proportions the same at any size.
        var left = center + (new Vector2(-22f, -14f) * scale);
        var right = center + (new Vector2(22f, -14f) * scale);
        Vector2[] tip = { center + (new Vector2(-47f, -4f) * scale), center + (new Vector2(47f, -4f) * scale), center + (new Vector2(0f, 46f) * scale) };
        // The points are worked out once and captured, so the returned function does only distance
        // work for each pixel.
        return p => Sdf.SmoothUnion(Sdf.Union(Sdf.Circle(p, left, 28f * scale), Sdf.Circle(p, right, 28f * scale)), Sdf.Polygon(p, tip) - (4f * scale), 10f * scale);
    }
}
