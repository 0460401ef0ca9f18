/*
 * Paints the wheel, its pointer, the pig, the prize bubble and the job icons by filling distance
 * shapes, negative inside, with shared palettes. Each method works on the canvas it is given and
 * paints from back to front, so the order of the calls decides what covers what. Painter.Glossy
 * does the main bodies, and plain fills add the details on top. Apart from the wheel and the
 * bubble, positions are mostly literals, so the canvas must have the size that the coordinates
 * were laid out for. The flags for the pig and the bubble choose between two states of one
 * picture.
 */
using System.Numerics;

namespace ContentTools;

/// <summary>
/// Pictures of the lucky wheel and the work page: the big wheel disc of eight coloured slices (edges on the axes and
/// diagonals, so slice i's middle lies at 45 × i + 22.5 degrees), its pointer, the pig idle and at work, the prize
/// bubble ready and grey, and the four job icons.
/// </summary>
internal static class WheelWorkArt
{
    /// <summary>
    /// WheelDisc takes its radius from this value but its centre from the canvas, so the wheel fits
    /// only a square canvas of this size.
    /// </summary>
    public const int Disc = 560;
    public const int Pointer = 120;
    public const int Pig = 256;
    public const int Bubble = 150;
    public const int JobIcon = 128;

    /// <summary>
    /// Four tones from lightest to darkest. The methods read them as Light, Base, Shade and
    /// Outline.
    /// </summary>
    private static readonly Palette Gold = Palette.Of("#FFF2A0", "#FFC728", "#E08A00", "#7A4200");
    private static readonly Palette Pink = Palette.Of("#FFE0EA", "#FFA8C4", "#E0708E", "#7A2A40");
    private static readonly Palette Red = Palette.Of("#FF9A8C", "#F0453C", "#B01C1C", "#4A0608");
    private static readonly Palette Green = Palette.Of("#D8FFB0", "#7CD840", "#3E9A1E", "#1A4A0C");
    private static readonly Palette Grey = Palette.Of("#F4F4F4", "#C0C0C0", "#8A8A8A", "#3A3A3A");
    private static readonly Palette Blue = Palette.Of("#A8E4FF", "#3A9CF0", "#1A5CB4", "#0A2A5E");
    private static readonly Palette Brown = Palette.Of("#F0C890", "#C88A4A", "#8A5424", "#3E220C");
    private static readonly Palette Steel = Palette.Of("#E8EEF6", "#8A96AA", "#4A5468", "#1C222E");

    /// <summary>The wheel: a gold rim with bulbs, eight slices, white edges and a gold hub; no shadow, since the disc turns.</summary>
    public static void WheelDisc(Canvas canvas)
    {
        // In the order of the index computed below, which starts at the left-hand end of the
        // horizontal axis and not at the right.
        var segments = new[] { "#FF4D5A", "#FFB020", "#FFE040", "#5CD040", "#30B8F0", "#4A70F0", "#A860F0", "#FF70C0" };
        var c = canvas.Center;
        // 280 - 14 = 266, which leaves a margin of 14 around the rim.
        var r = (Disc / 2f) - 14f;
        Func<Vector2, float> disc = p => Sdf.Circle(p, c, r);
        canvas.Fill(disc, Gold.Outline);
        canvas.Fill(p => disc(p) + 5f, (p, d) => Painter.Body(p, d, Gold, c + new Vector2(-r * 0.3f, -r * 0.4f), r));
        canvas.Fill(
            p => disc(p) + 30f,
            (p, d) =>
            {
                // Atan2 gives -π to π; adding π moves that to 0 to 2π, so the index cannot be
                // negative.
                var angle = MathF.Atan2(p.Y - c.Y, p.X - c.X) + MathF.PI;
                // Each slice spans π/4. A point at an Atan2 angle of 22.5 degrees becomes 202.5,
                // and 202.5 / 45 = 4.5 picks slice 4. The remainder turns the 8 that arises at
                // exactly 2π back into 0.
                var index = (int)(angle / (MathF.PI / 4f)) % 8;
                // The slices are darkest, at 0.8, along the rim and reach full brightness 120
                // units further in.
                var shade = 0.8f + (0.2f * Sdf.SmoothStep(0f, 120f, -d));
                return Rgba.Hex(segments[index]).Scale(shade);
            });
        for (var i = 0; i < 8; i++)
        {
            // The line ends at r - 30, where the coloured area meets the rim. Steps of 45 degrees
            // place the lines on the borders between the slice colours, so both loops must keep
            // using eight slices.
            var edge = Sdf.Rotate(c + new Vector2(r - 30f, 0f), c, i * 45f);
            canvas.Fill(p => Sdf.Segment(p, c, edge, 3f), Rgba.White.WithAlpha(0.85f));
        }

        for (var i = 0; i < 24; i++)
        {
            // r - 15 is the middle of the 30 wide rim. The half step of 7.5 degrees keeps the
            // bulbs away from the slice edges: the nearest ones sit at 37.5 and 52.5 around the
            // edge at 45.
            var bulb = Sdf.Rotate(c + new Vector2(r - 15f, 0f), c, (i * 15f) + 7.5f);
            // The count is even, so the two tints still alternate where the circle closes.
            canvas.Fill(p => Sdf.Circle(p, bulb, 6f), i % 2 == 0 ? Rgba.White : Rgba.Hex("#FFF6C0"));
        }

        // The hub comes after the white lines and hides the spot where all eight meet.
        canvas.Fill(p => Sdf.Circle(p, c, 48f), Gold.Outline);
        canvas.Fill(p => Sdf.Circle(p, c, 44f), (p, d) => Painter.Body(p, d, Gold, c + new Vector2(-14f, -14f), 44f));
        // Painted last, over slices, lines and hub, but limited to the area inside the rim.
        Painter.Gloss(canvas, p => disc(p) + 30f, c, r, 0.22f);
    }

    /// <summary>The fixed red pointer above the wheel, tip down.</summary>
    public static void WheelPointer(Canvas canvas)
    {
        var c = canvas.Center;
        // The tip is at y = 114, and the rounding by 6 below takes it to 120, the full height of
        // the picture.
        Vector2[] arrow = { new(c.X - 36f, 20f), new(c.X + 36f, 20f), new(c.X, 114f) };
        // The smooth union blends the round head into the arrow without a visible crease.
        Func<Vector2, float> shape = p => Sdf.SmoothUnion(Sdf.Polygon(p, arrow) - 6f, Sdf.Circle(p, new Vector2(c.X, 38f), 30f), 10f);
        Painter.Glossy(canvas, shape, Red, new Vector2(c.X, 54f), 46f, rim: 5f, sparkle: false);
        var rivet = new Vector2(c.X, 38f);
        canvas.Fill(p => Sdf.Circle(p, rivet, 11f), Gold.Outline);
        canvas.Fill(p => Sdf.Circle(p, rivet, 9f), (p, d) => Painter.Body(p, d, Gold, rivet + new Vector2(-3f, -3f), 9f));
    }

    /// <summary>The pink pig, sitting; at work it wears a yellow hard hat and holds a spanner.</summary>
    public static void PigArt(Canvas canvas, bool working)
    {
        var head = new Vector2(128f, 116f);
        Func<Vector2, float> body = p => Sdf.Ellipse(p, new Vector2(128f, 196f), new Vector2(78f, 50f));
        // The ears mirror each other around x = 128: matching x values add up to 256, such as 64
        // and 192. Move both sides together.
        Func<Vector2, float> ears = p => Sdf.Union(
            Sdf.Polygon(p, new[] { new Vector2(64f, 70f), new Vector2(74f, 22f), new Vector2(108f, 56f) }) - 4f,
            Sdf.Polygon(p, new[] { new Vector2(192f, 70f), new Vector2(182f, 22f), new Vector2(148f, 56f) }) - 4f);
        Func<Vector2, float> face = p => Sdf.Circle(p, head, 76f);
        Painter.Glossy(canvas, body, Pink, new Vector2(128f, 196f), 78f, rim: 4f, sparkle: false);
        Painter.Glossy(canvas, ears, Pink, head, 70f, rim: 4f, shadow: false, sparkle: false);
        // The face comes after the body and the ears, so it covers the top of the body and the
        // roots of the ears.
        Painter.Glossy(canvas, face, Pink, head, 76f, rim: 4f, sparkle: false);
        var snout = new Vector2(128f, 138f);
        canvas.Fill(p => Sdf.Ellipse(p, snout, new Vector2(32f, 22f)), Pink.Shade);
        canvas.Fill(p => Sdf.Ellipse(p, snout, new Vector2(29f, 19f)), (p, d) => Painter.Body(p, d, Pink, snout + new Vector2(-8f, -8f), 30f));
        canvas.Fill(p => Sdf.Union(Sdf.Ellipse(p, snout + new Vector2(-10f, 0f), new Vector2(5f, 8f)), Sdf.Ellipse(p, snout + new Vector2(10f, 0f), new Vector2(5f, 8f))), Pink.Outline);
        foreach (var x in new[] { 96f, 160f })
        {
            canvas.Fill(p => Sdf.Circle(p, new Vector2(x, 100f), 10f), Pink.Outline);
            // The glint sits up and to the left in both eyes instead of being mirrored, as if lit
            // from one side.
            canvas.Fill(p => Sdf.Circle(p, new Vector2(x - 3f, 96f), 3.5f), Rgba.White);
        }

        canvas.Fill(p => Sdf.Union(Sdf.Ellipse(p, new Vector2(78f, 132f), new Vector2(12f, 7f)), Sdf.Ellipse(p, new Vector2(178f, 132f), new Vector2(12f, 7f))), Rgba.Hex("#FF7A9A").WithAlpha(0.6f), 3f);
        // The idle pig gets a straight mouth and is then complete; whatever follows is drawn for
        // the working pig only.
        if (!working)
        {
            canvas.Fill(p => Sdf.Segment(p, new Vector2(116f, 166f), new Vector2(140f, 166f), 2.5f), Pink.Outline);
            return;
        }

        canvas.Fill(p => Sdf.Ellipse(p, new Vector2(128f, 170f), new Vector2(12f, 8f)), Pink.Outline);
        // p.Y - 60 is negative above y = 60, so the intersection keeps only the upper part of the
        // circle as the dome. The box adds a brim wider than the dome, 86 against 66 to each side.
        Func<Vector2, float> hat = p => Sdf.Union(
            Sdf.Intersect(Sdf.Circle(p, new Vector2(128f, 66f), 66f), p.Y - 60f),
            Sdf.Box(p, new Vector2(128f, 60f), new Vector2(86f, 9f), 6f));
        Painter.Glossy(canvas, hat, Gold, new Vector2(128f, 40f), 66f, rim: 4f, sparkle: false);
        canvas.Fill(p => Sdf.Box(p, new Vector2(128f, 28f), new Vector2(8f, 26f), 3f), Gold.Shade);
        // A handle joined to a round head. The box cut out of the head spans y from 126 to 150 and
        // reaches past the head's top at 133, so the jaw is open at the top.
        Func<Vector2, float> spanner = p => Sdf.Union(
            Sdf.Segment(p, new Vector2(206f, 222f), new Vector2(232f, 160f), 8f),
            Sdf.Subtract(Sdf.Circle(p, new Vector2(236f, 150f), 17f), Sdf.Box(p, new Vector2(240f, 138f), new Vector2(6f, 12f), 1f)));
        Painter.Glossy(canvas, spanner, Steel, new Vector2(226f, 180f), 30f, rim: 3f, sparkle: false);
    }

    /// <summary>The prize bubble: green and bright when ready, grey while the job runs.</summary>
    public static void BubbleArt(Canvas canvas, bool ready)
    {
        var c = canvas.Center;
        Func<Vector2, float> bubble = p => Sdf.Circle(p, c, 66f);
        // Only the palette and the strength of the inner ring depend on the state. The outline is
        // the same in both, so one picture can replace the other without a jump.
        Painter.Glossy(canvas, bubble, ready ? Green : Grey, c, 66f, rim: 5f, sparkle: true);
        canvas.Fill(Painter.Ring(p => Sdf.Circle(p, c, 54f), 3f), Rgba.White.WithAlpha(ready ? 0.7f : 0.4f));
    }

    /// <summary>A parcel on a scooter: the delivery job.</summary>
    public static void Delivery(Canvas canvas)
    {
        // The wheels come first, so the frame painted next overlaps their upper parts.
        foreach (var x in new[] { 34f, 96f })
        {
            canvas.Fill(p => Sdf.Circle(p, new Vector2(x, 98f), 16f), Steel.Outline);
            canvas.Fill(p => Sdf.Circle(p, new Vector2(x, 98f), 7f), Steel.Light);
        }

        Func<Vector2, float> frame = p => Sdf.Union(Sdf.Box(p, new Vector2(66f, 84f), new Vector2(40f, 8f), 6f), Sdf.Segment(p, new Vector2(92f, 80f), new Vector2(100f, 40f), 5f));
        Painter.Glossy(canvas, frame, Red, new Vector2(66f, 70f), 44f, rim: 3f, sparkle: false);
        // The parcel's lower edge is at 56 + 20 = 76, the top of the footboard at 84 - 8, so it
        // rests on the scooter.
        Func<Vector2, float> box = p => Sdf.Box(p, new Vector2(48f, 56f), new Vector2(24f, 20f), 4f);
        Painter.Glossy(canvas, box, Brown, new Vector2(48f, 56f), 26f, rim: 3f, sparkle: false);
        canvas.Fill(p => Sdf.Box(p, new Vector2(48f, 56f), new Vector2(4f, 20f), 1f), Gold.Base);
    }

    /// <summary>A steaming coffee cup: the café job.</summary>
    public static void Cafe(Canvas canvas)
    {
        // 50 - p.Y is negative below y = 50, which cuts the rounded box flat at the top and leaves
        // the bottom corners round. The ring adds the handle at the right.
        Func<Vector2, float> cup = p => Sdf.Union(
            Sdf.Intersect(Sdf.Box(p, new Vector2(58f, 78f), new Vector2(34f, 30f), 14f), 50f - p.Y),
            Painter.Ring(q => Sdf.Circle(q, new Vector2(96f, 76f), 14f), 5f)(p));
        Painter.Glossy(canvas, cup, Steel, new Vector2(58f, 78f), 40f, rim: 3f, sparkle: false);
        canvas.Fill(p => Sdf.Ellipse(p, new Vector2(58f, 52f), new Vector2(30f, 6f)), Brown.Shade);
        // Painted after the cup, so the saucer covers its foot, which ends at y = 108.
        canvas.Fill(p => Sdf.Ellipse(p, new Vector2(64f, 112f), new Vector2(50f, 8f)), Steel.Shade);
        foreach (var x in new[] { 46f, 70f })
        {
            // Two strokes meeting at (x + 6, 28) make one bent wisp of steam.
            canvas.Fill(p => Sdf.Union(Sdf.Segment(p, new Vector2(x, 40f), new Vector2(x + 6f, 28f), 3f), Sdf.Segment(p, new Vector2(x + 6f, 28f), new Vector2(x, 14f), 3f)), Rgba.White.WithAlpha(0.8f));
        }
    }

    /// <summary>A factory with a chimney and a saw-tooth roof: the factory job.</summary>
    public static void Factory(Canvas canvas)
    {
        // Each roof tooth climbs from y = 60 to 44 over 30 units and then drops straight down. The
        // last one ends in a flat piece, where the chimney is painted over it.
        Vector2[] hall = { new(14f, 112f), new(14f, 60f), new(44f, 44f), new(44f, 60f), new(74f, 44f), new(74f, 60f), new(104f, 44f), new(114f, 44f), new(114f, 112f) };
        Painter.Glossy(canvas, p => Sdf.Polygon(p, hall), Blue, new Vector2(64f, 80f), 50f, rim: 3f, sparkle: false);
        // The shadow is off, so the chimney casts none onto the hall already painted beneath it.
        Painter.Glossy(canvas, p => Sdf.Box(p, new Vector2(104f, 34f), new Vector2(8f, 26f), 2f), Brown, new Vector2(104f, 34f), 20f, rim: 3f, shadow: false, sparkle: false);
        for (var i = 0; i < 3; i++)
        {
            var x = 30f + (i * 30f);
            canvas.Fill(p => Sdf.Box(p, new Vector2(x, 84f), new Vector2(8f, 10f), 2f), Gold.Light);
        }

        canvas.Fill(p => Sdf.Circle(p, new Vector2(110f, 10f), 7f), Rgba.White.WithAlpha(0.7f));
    }

    /// <summary>An office tower with lit windows at night: the office job.</summary>
    public static void Office(Canvas canvas)
    {
        Painter.Glossy(canvas, p => Sdf.Box(p, new Vector2(64f, 66f), new Vector2(34f, 54f), 4f), Steel, new Vector2(64f, 66f), 50f, rim: 3f, sparkle: false);
        for (var row = 0; row < 5; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                // Columns at x = 46, 64 and 82 are centred on the tower's middle at 64; the rows
                // run from y = 26 to 98, inside its 12 to 120.
                var at = new Vector2(46f + (col * 18f), 26f + (row * 18f));
                // A chequered pattern: 8 of the 15 windows are lit, starting with the top left
                // one.
                var lit = (row + col) % 2 == 0;
                canvas.Fill(p => Sdf.Box(p, at, new Vector2(5f, 5f), 1f), lit ? Gold.Light : Blue.Shade);
            }
        }

        // Cutting a slightly smaller circle, moved up and to the right, out of the first leaves a
        // crescent moon.
        canvas.Fill(p => Sdf.Subtract(Sdf.Circle(p, new Vector2(108f, 20f), 12f), Sdf.Circle(p, new Vector2(114f, 16f), 10f)), Gold.Light);
    }
}
