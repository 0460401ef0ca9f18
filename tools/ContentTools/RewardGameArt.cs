/*
 * Draws the reward pages' pictures onto canvases passed in by the caller, using fixed pixel
 * coordinates with y growing downwards. Each method describes shapes as signed distance functions
 * from Sdf, negative inside, and fills them through the canvas or Painter.Glossy. Adding to a
 * distance shrinks a shape and subtracting grows it, which is how outlines and insets are made.
 * Later fills cover earlier ones, so the order of calls decides what lies in front. The palettes
 * are shared, as are the helpers Envelope for sealed packets and EggShape for both egg sizes.
 */
using System.Numerics;

namespace ContentTools;

/// <summary>
/// Pictures of the red-packet and egg pages: the slot's packet open, locked and received, the progress line and its
/// markers, four coloured eggs, the whole and broken golden egg, the hammer and star, and the catcher's parts.
/// </summary>
internal static class RewardGameArt
{
    /// <summary>
    /// The drawing methods take their centres from some of these sizes but also use literal
    /// coordinates fitted to them, so changing a size means checking those numbers as well.
    /// </summary>
    public const int PacketWidth = 180;
    public const int PacketHeight = 220;
    public const int Point = 48;
    public const int LineWidth = 64;
    public const int LineHeight = 28;
    public const int EggWidth = 128;
    public const int EggHeight = 160;
    public const int BigEggWidth = 260;
    public const int BigEggHeight = 320;

    /// <summary>The egg colours by their sprite names.</summary>
    public static readonly (string Name, Palette Palette)[] EggColors =
    {
        ("紫", Palette.Of("#E8C8FF", "#A050E0", "#6A24A8", "#32104E")),
        ("金", Palette.Of("#FFF2A0", "#FFC728", "#E08A00", "#7A4200")),
        ("红", Palette.Of("#FF9A8A", "#F04848", "#B41E2A", "#5E0A12")),
        ("蓝", Palette.Of("#A8E4FF", "#3A9CF0", "#1A5CB4", "#0A2A5E")),
    };

    private static readonly Palette Red = Palette.Of("#FF8A7A", "#E8342C", "#A8141E", "#520810");
    private static readonly Palette Grey = Palette.Of("#E4E4EA", "#A8A8B4", "#6E6E7C", "#34343E");
    /// <summary>
    /// Holds the same four colours as the second entry of EggColors; change both to keep the small
    /// and big golden eggs alike.
    /// </summary>
    private static readonly Palette Gold = Palette.Of("#FFF2A0", "#FFC728", "#E08A00", "#7A4200");
    private static readonly Palette Wood = Palette.Of("#F0C890", "#C88A4A", "#8A5424", "#3E220C");
    private static readonly Palette Steel = Palette.Of("#E8EEF6", "#8A96AA", "#4A5468", "#1C222E");
    private static readonly Palette Pink = Palette.Of("#FFD8E4", "#FF8AB0", "#D24E7E", "#6A1C3A");

    private static readonly Vector2 PacketCenter = new(PacketWidth / 2f, PacketHeight / 2f);

    /// <summary>A closed red envelope with a gold coin seal: a packet that can be opened.</summary>
    public static void PacketOpen(Canvas canvas) => Envelope(canvas, Red, sealed_: true, coin: true);

    /// <summary>A grey envelope with a padlock: a level not reached yet.</summary>
    public static void PacketLock(Canvas canvas)
    {
        Envelope(canvas, Grey, sealed_: true, coin: false);
        var at = new Vector2(90f, 124f);
        // The shackle is a ring 9 pixels thick, from radius 11 to 20. It comes before the lock's
        // body, which spans y 112 to 152 and hides the ring's lower part, leaving an arch.
        canvas.Fill(p => Sdf.Subtract(Sdf.Circle(p, at + new Vector2(0f, -18f), 20f), Sdf.Circle(p, at + new Vector2(0f, -18f), 11f)), Steel.Outline);
        Painter.Glossy(canvas, p => Sdf.Box(p, at + new Vector2(0f, 8f), new Vector2(26f, 20f), 5f), Steel, at, 26f, rim: 3f, sparkle: false);
        canvas.Fill(p => Sdf.Circle(p, at + new Vector2(0f, 6f), 5f), Steel.Outline);
    }

    /// <summary>An opened envelope with its flap up and coins showing: a packet already received.</summary>
    public static void PacketReceived(Canvas canvas)
    {
        Vector2[] flap = { new(20f, 70f), new(90f, 8f), new(160f, 70f) };
        // Growing the triangle by 2 and then shrinking it by 2 leaves an outline band 4 pixels
        // wide.
        canvas.Fill(p => Sdf.Polygon(p, flap) - 2f, Red.Outline);
        canvas.Fill(p => Sdf.Polygon(p, flap) + 2f, Red.Shade);
        for (var i = 0; i < 3; i++)
        {
            // Puts the coins at x 58, 90 and 122, with the middle one 10 pixels higher (y 62
            // against 72).
            var at = new Vector2(58f + (i * 32f), 72f - (i % 2 * 10f));
            Painter.Glossy(canvas, p => Sdf.Circle(p, at, 22f), Gold, at, 22f, rim: 3f, shadow: false, sparkle: false);
        }

        // Drawn after the coins: its top edge is at y 76, so it hides their lower parts and they
        // seem to sit inside the packet.
        Func<Vector2, float> body = p => Sdf.Box(p, new Vector2(90f, 146f), new Vector2(72f, 70f), 14f);
        Painter.Glossy(canvas, body, Pink, new Vector2(90f, 146f), 72f, rim: 4f, sparkle: false);
        canvas.Fill(p => Sdf.Segment(p, new Vector2(40f, 146f), new Vector2(140f, 146f), 4f), Gold.Light);
    }

    /// <summary>A round marker of the progress line: grey (background) or gold (lit).</summary>
    public static void PointMarker(Canvas canvas, bool lit)
    {
        var c = new Vector2(Point / 2f, Point / 2f);
        var palette = lit ? Gold : Grey;
        Painter.Glossy(canvas, p => Sdf.Circle(p, c, 19f), palette, c, 19f, rim: 3f, shadow: false, sparkle: lit);
        if (lit)
        {
            canvas.Fill(p => Sdf.Polygon(p, Sdf.StarPoints(c, 10f, 0.45f, 5)), Red.Base);
        }
    }

    /// <summary>A rounded bar (nine-slice): the background line (dark) or the progress line (gold to orange).</summary>
    public static void Line(Canvas canvas, bool progress)
    {
        // The half sizes are 31 and 13, which leaves a 1 pixel margin on each side. The corner
        // radius of 12 has to stay within the half height.
        Func<Vector2, float> bar = p => Sdf.Box(p, new Vector2(LineWidth / 2f, LineHeight / 2f), new Vector2((LineWidth / 2f) - 1f, (LineHeight / 2f) - 1f), 12f);
        if (progress)
        {
            canvas.Fill(bar, Gold.Outline);
            canvas.Fill(p => bar(p) + 3f, Painter.Vertical(Gold.Light, Gold.Shade, 3f, LineHeight - 3f));
        }
        else
        {
            canvas.Fill(bar, Rgba.Hex("#3A1A1AFF"));
            canvas.Fill(p => bar(p) + 3f, Rgba.Hex("#6A3A36FF"));
        }
    }

    /// <summary>A small egg in its colour, for the catch.</summary>
    public static void Egg(Canvas canvas, Palette palette)
    {
        var c = new Vector2(EggWidth / 2f, (EggHeight / 2f) + 6f);
        Func<Vector2, float> egg = p => EggShape(p, c, 52f, 70f);
        Painter.Glossy(canvas, egg, palette, c, 60f, rim: 4f);
        // Intersecting with the egg shrunk by 5 pixels cuts the slanted stripe off before it
        // reaches the rim.
        canvas.Fill(p => Sdf.Intersect(Sdf.Segment(p, new Vector2(16f, 100f), new Vector2(112f, 92f), 5f), egg(p) + 5f), palette.Light.WithAlpha(0.8f));
    }

    /// <summary>The golden egg of the break page, whole or broken open with coins inside.</summary>
    public static void BigEgg(Canvas canvas, bool broken)
    {
        var c = new Vector2(BigEggWidth / 2f, (BigEggHeight / 2f) + 10f);
        Func<Vector2, float> egg = p => EggShape(p, c, 108f, 140f);
        if (!broken)
        {
            Painter.Glossy(canvas, egg, Gold, c, 120f, rim: 6f);
            // The red band spans y 190 to 210 and is clipped 6 pixels inside the egg, the same
            // width as the rim.
            canvas.Fill(p => Sdf.Intersect(Sdf.Box(p, c + new Vector2(0f, 30f), new Vector2(120f, 10f), 2f), egg(p) + 6f), Red.Base);
            return;
        }

        // Builds the area below a jagged crack: from the bottom left corner, up along 11 points 26
        // pixels apart that alternate between y 150 and 118, then to the bottom right corner.
        // Sdf.Polygon joins the last point to the first, closing it along the bottom.
        var zig = new List<Vector2> { new(0f, BigEggHeight) };
        for (var i = 0; i <= 10; i++)
        {
            zig.Add(new Vector2(i * BigEggWidth / 10f, i % 2 == 0 ? 150f : 118f));
        }

        zig.Add(new Vector2(BigEggWidth, BigEggHeight));
        var lower = zig.ToArray();
        Func<Vector2, float> shell = p => Sdf.Intersect(egg(p), Sdf.Polygon(p, lower));
        for (var i = 0; i < 5; i++)
        {
            // Five coins at x 70 to 190, alternately at y 124 and 108. They must precede the
            // shell, which covers their lower parts; only the middle one sparkles.
            var at = new Vector2(70f + (i * 30f), 124f - (i % 2 * 16f));
            Painter.Glossy(canvas, p => Sdf.Circle(p, at, 26f), Gold, at, 26f, rim: 3f, shadow: false, sparkle: i == 2);
        }

        Painter.Glossy(canvas, shell, Gold, c + new Vector2(0f, 60f), 110f, rim: 6f, sparkle: false);
        Vector2[] piece = { new(30f, 60f), new(70f, 30f), new(86f, 74f), new(56f, 92f) };
        Painter.Glossy(canvas, p => Sdf.Polygon(p, piece), Gold, new Vector2(60f, 64f), 30f, rim: 3f, sparkle: false);
    }

    /// <summary>A wooden hammer with a steel-banded head, its handle pointing down to the right of centre.</summary>
    public static void Hammer(Canvas canvas)
    {
        // The same stroke at radius 9 and then 6 gives a 3 pixel outline. The handle starts at y
        // 70, inside the head that ends at y 78, so the head drawn next hides the joint.
        canvas.Fill(p => Sdf.Segment(p, new Vector2(80f, 70f), new Vector2(80f, 188f), 9f), Wood.Outline);
        canvas.Fill(p => Sdf.Segment(p, new Vector2(80f, 70f), new Vector2(80f, 188f), 6f), Wood.Base);
        Func<Vector2, float> head = p => Sdf.Box(p, new Vector2(80f, 46f), new Vector2(62f, 32f), 10f);
        Painter.Glossy(canvas, head, Wood, new Vector2(80f, 46f), 62f, rim: 4f, sparkle: false);
        canvas.Fill(p => Sdf.Union(Sdf.Box(p, new Vector2(30f, 46f), new Vector2(6f, 30f), 2f), Sdf.Box(p, new Vector2(130f, 46f), new Vector2(6f, 30f), 2f)), Steel.Base);
    }

    /// <summary>A bright burst star behind the broken egg.</summary>
    public static void Star(Canvas canvas)
    {
        var c = canvas.Center;
        // The pale twelve-point burst reaches 124 pixels from the centre and goes first, so that
        // the solid five-point star of radius 70 lies over it.
        canvas.Fill(p => Sdf.Polygon(p, Sdf.StarPoints(c, 124f, 0.55f, 12)), Gold.Light.WithAlpha(0.75f), 4f);
        Painter.Glossy(canvas, p => Sdf.Polygon(p, Sdf.StarPoints(c, 70f, 0.5f, 5)), Gold, c, 70f, rim: 4f, shadow: false);
    }

    /// <summary>The catcher's body: a round blue robot head with eyes on a base.</summary>
    public static void CatcherBody(Canvas canvas)
    {
        var c = new Vector2(110f, 96f);
        canvas.Fill(p => Sdf.Box(p, new Vector2(110f, 196f), new Vector2(80f, 20f), 10f), Steel.Outline);
        canvas.Fill(p => Sdf.Box(p, new Vector2(110f, 196f), new Vector2(76f, 16f), 8f), Steel.Base);
        // The neck runs from y 130 to 190, overlapping the base, which starts at y 176. The head
        // drawn next reaches down to y 174 and covers its upper end.
        canvas.Fill(p => Sdf.Box(p, new Vector2(110f, 160f), new Vector2(14f, 30f), 4f), Steel.Shade);
        // Takes the blue palette by position, so reordering EggColors would recolour the robot.
        Painter.Glossy(canvas, p => Sdf.Circle(p, c, 78f), EggColors[3].Palette, c, 78f, rim: 5f);
        canvas.Fill(p => Sdf.Box(p, c + new Vector2(0f, 6f), new Vector2(52f, 28f), 22f), Rgba.Hex("#102040FF"));
        canvas.Fill(p => Sdf.Union(Sdf.Circle(p, c + new Vector2(-22f, 6f), 10f), Sdf.Circle(p, c + new Vector2(22f, 6f), 10f)), Rgba.Hex("#7CF0FFFF"));
    }

    /// <summary>The catcher's arm: a steel rod, pivoting at its top.</summary>
    public static void CatcherArm(Canvas canvas)
    {
        canvas.Fill(p => Sdf.Segment(p, new Vector2(24f, 14f), new Vector2(24f, 150f), 12f), Steel.Outline);
        canvas.Fill(p => Sdf.Segment(p, new Vector2(24f, 14f), new Vector2(24f, 150f), 8f), Painter.Vertical(Steel.Light, Steel.Shade, 0f, 160f));
        // Marks the pivot: the disc is centred on the rod's upper end at (24, 14) and drawn last
        // to stay on top.
        canvas.Fill(p => Sdf.Circle(p, new Vector2(24f, 14f), 12f), Gold.Base);
    }

    /// <summary>The catcher's claw: two gold fingers opening downwards.</summary>
    public static void CatcherClaw(Canvas canvas)
    {
        // Each finger is two strokes meeting at a knuckle, and the right one mirrors the left
        // about x = 60: 22 becomes 98 and 36 becomes 84.
        Func<Vector2, float> claw = p => Sdf.Union(
            Sdf.Union(Sdf.Segment(p, new Vector2(60f, 16f), new Vector2(22f, 60f), 9f), Sdf.Segment(p, new Vector2(22f, 60f), new Vector2(36f, 100f), 8f)),
            Sdf.Union(Sdf.Segment(p, new Vector2(60f, 16f), new Vector2(98f, 60f), 9f), Sdf.Segment(p, new Vector2(98f, 60f), new Vector2(84f, 100f), 8f)));
        canvas.Fill(p => claw(p) - 3f, Gold.Outline);
        canvas.Fill(claw, (p, d) => Painter.Body(p, d, Gold, new Vector2(40f, 30f), 50f));
        canvas.Fill(p => Sdf.Circle(p, new Vector2(60f, 18f), 14f), Steel.Base);
    }

    private static void Envelope(Canvas canvas, Palette palette, bool sealed_, bool coin)
    {
        Func<Vector2, float> body = p => Sdf.Box(p, PacketCenter + new Vector2(0f, 4f), new Vector2(80f, 100f), 16f);
        Painter.Glossy(canvas, body, palette, PacketCenter, 90f, rim: 5f, sparkle: false);
        if (sealed_)
        {
            // The flap is the part of an ellipse that lies at least 5 pixels inside the body. Its
            // outline grows it by 2, so 3 pixels of the body's edge stay visible around it.
            Func<Vector2, float> flap = p => Sdf.Intersect(Sdf.Ellipse(p, new Vector2(90f, 40f), new Vector2(86f, 60f)), body(p) + 5f);
            canvas.Fill(p => flap(p) - 2f, palette.Outline);
            canvas.Fill(flap, Painter.Vertical(palette.Light, palette.Shade, 0f, 100f));
        }

        if (coin)
        {
            // The ellipse's lowest point is y = 40 + 60 = 100, so the coin sits right on the
            // flap's tip like a seal.
            var at = new Vector2(90f, 100f);
            Painter.Glossy(canvas, p => Sdf.Circle(p, at, 26f), Gold, at, 26f, rim: 3f, sparkle: false);
            canvas.Fill(p => Sdf.Box(p, at, new Vector2(10f, 10f), 2f), Red.Shade);
        }
    }

    /// <summary>An egg: an ellipse narrower at its top.</summary>
    private static float EggShape(Vector2 p, Vector2 center, float halfWidth, float halfHeight)
    {
        // Runs from 1 at the egg's top through 0 at its centre to -1 at its bottom. Negative
        // values are dropped below, so only the upper half narrows, down to 78% of the width: with
        // a half width of 52, t = 0.5 gives 52 * 0.89 = 46.28.
        var t = Math.Clamp((center.Y - p.Y) / halfHeight, -1f, 1f);
        var width = halfWidth * (1f - (0.22f * MathF.Max(0f, t)));
        return Sdf.Ellipse(p, center, new Vector2(width, halfHeight));
    }
}
