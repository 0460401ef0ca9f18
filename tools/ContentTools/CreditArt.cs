/*
 * Draws the reward icons and title ribbons by stacking filled shapes on a canvas the caller
 * supplies. Shapes are distance functions, negative inside, so adding a number to one shrinks it
 * and subtracting a number grows it. Later fills cover earlier ones, which makes statement order
 * the layer order. Coordinates are fixed pixels, so an icon needs a canvas of Icon × Icon and a
 * ribbon one of RibbonWidth × RibbonHeight. Ribbon takes its colours and its middle picture from
 * the caller, who pairs one of the palette properties with one of the emblem methods.
 */
using System.Numerics;

namespace ContentTools;

/// <summary>
/// Pictures of the reward pages: one icon per reward kind, the three title ribbons of the claim page (red with a
/// star, blue with a bolt, green with a gift) and the video mark of a doubling button.
/// </summary>
internal static class CreditArt
{
    public const int Icon = 128;
    public const int RibbonWidth = 480;
    public const int RibbonHeight = 150;

    /// <summary>
    /// The middle of an icon, (64, 64). The ribbon has its own coordinates and does not use it.
    /// </summary>
    private static readonly Vector2 C = new(Icon / 2f, Icon / 2f);
    private static readonly Palette Gold = Palette.Of("#FFF2A0", "#FFC728", "#E08A00", "#7A4200");
    /// <summary>
    /// Shared by the gift box, the gift emblem and RedRibbon, so changing it recolours all three.
    /// </summary>
    private static readonly Palette Red = Palette.Of("#FF9A8A", "#F04848", "#B41E2A", "#5E0A12");
    private static readonly Palette Blue = Palette.Of("#A8E4FF", "#3A9CF0", "#1A5CB4", "#0A2A5E");
    private static readonly Palette Green = Palette.Of("#B8F5A0", "#4CC83C", "#238A1E", "#0E4410");
    private static readonly Palette Steel = Palette.Of("#E8EEF6", "#8A96AA", "#4A5468", "#1C222E");
    private static readonly Palette Brown = Palette.Of("#F0C890", "#C88A4A", "#8A5424", "#3E220C");
    private static readonly Palette Orange = Palette.Of("#FFD0A0", "#FF8A2C", "#C8540C", "#5E2404");

    /// <summary>A wrapped gift box: the "item" reward.</summary>
    public static void Item(Canvas canvas)
    {
        Func<Vector2, float> box = p => Sdf.Box(p, new Vector2(64f, 78f), new Vector2(44f, 34f), 8f);
        Func<Vector2, float> lid = p => Sdf.Box(p, new Vector2(64f, 44f), new Vector2(50f, 12f), 6f);
        Painter.Glossy(canvas, box, Red, new Vector2(64f, 78f), 44f, rim: 4f, sparkle: false);
        // The lid spans y 32 to 56 and the box starts at y 44, so the lid must come second to
        // cover the box's top edge.
        Painter.Glossy(canvas, lid, Red, new Vector2(64f, 44f), 50f, rim: 4f, sparkle: false);
        canvas.Fill(p => Sdf.Box(p, new Vector2(64f, 76f), new Vector2(9f, 46f), 2f), Gold.Base);
        // The two loops reach x 64 from either side and would touch there; adding 1 shrinks both
        // and leaves a thin gap between them.
        canvas.Fill(p => Sdf.Union(Sdf.Ellipse(p, new Vector2(48f, 26f), new Vector2(16f, 10f)), Sdf.Ellipse(p, new Vector2(80f, 26f), new Vector2(16f, 10f))) + 1f, Gold.Light);
    }

    public static void Coin(Canvas canvas) => IconArt.Coin(canvas);

    /// <summary>A lightning bolt on a disc: energy tokens (blue), or tokens earned by work (orange, with a toothed rim).</summary>
    public static void Token(Canvas canvas, bool work)
    {
        var disc = work ? Orange : Blue;
        // The star's inner points lie at 58 × 0.82 = 47.6, just inside the circle of 48. The
        // circle therefore fills the notches, and only the twelve tips stand out as teeth.
        Func<Vector2, float> shape = work
            ? p => Sdf.Union(Sdf.Circle(p, C, 48f), Sdf.Polygon(p, Sdf.StarPoints(C, 58f, 0.82f, 12)))
            : p => Sdf.Circle(p, C, 54f);
        Painter.Glossy(canvas, shape, disc, C, 54f, rim: 5f, sparkle: false);
        Vector2[] bolt = { new(72f, 16f), new(38f, 70f), new(60f, 70f), new(52f, 112f), new(90f, 54f), new(68f, 54f) };
        // The bolt grown by 3 pixels goes down first; the gold bolt then covers its middle and
        // leaves a dark edge.
        canvas.Fill(p => Sdf.Polygon(p, bolt) - 3f, Gold.Outline);
        canvas.Fill(p => Sdf.Polygon(p, bolt), (p, d) => Painter.Body(p, d, Gold, new Vector2(56f, 40f), 40f));
    }

    /// <summary>A phone with its top corner broken off: a phone piece (steel), or a super piece (gold).</summary>
    public static void Phone(Canvas canvas, bool super)
    {
        var body = super ? Gold : Steel;
        // The broken-off part. Its outer corners lie on the canvas edge, beyond the phone, so only
        // the jagged side from (70, 0) over (86, 40) to (96, 30) shows as the break.
        Vector2[] cut = { new(70f, 0f), new(128f, 0f), new(128f, 46f), new(96f, 30f), new(86f, 40f) };
        Func<Vector2, float> phone = p => Sdf.Subtract(Sdf.Box(p, C, new Vector2(32f, 56f), 10f), Sdf.Polygon(p, cut));
        Painter.Glossy(canvas, phone, body, C, 56f, rim: 4f, sparkle: super);
        // The gradient runs from y 20 to 100, the height of the screen (60 ± 40). Move both
        // together.
        canvas.Fill(p => Sdf.Subtract(Sdf.Box(p, new Vector2(64f, 60f), new Vector2(24f, 40f), 3f), Sdf.Polygon(p, cut) + 4f), Painter.Vertical(Blue.Light, Blue.Shade, 20f, 100f));
        canvas.Fill(p => Sdf.Circle(p, new Vector2(64f, 110f), 5f), body.Shade);
    }

    /// <summary>A television with antennas and a missing corner: a TV piece (blue screen), or a super piece (gold).</summary>
    public static void Tv(Canvas canvas, bool super)
    {
        var body = super ? Gold : Brown;
        // The antennas start at y 36, the top edge of the set (76 - 40), and are drawn first so
        // that the set's body covers their feet.
        canvas.Fill(p => Sdf.Union(Sdf.Segment(p, new Vector2(64f, 36f), new Vector2(40f, 10f), 3f), Sdf.Segment(p, new Vector2(64f, 36f), new Vector2(90f, 12f), 3f)), Steel.Shade);
        Vector2[] cut = { new(128f, 70f), new(128f, 128f), new(84f, 128f), new(100f, 104f), new(92f, 92f) };
        Func<Vector2, float> set = p => Sdf.Subtract(Sdf.Box(p, new Vector2(64f, 76f), new Vector2(54f, 40f), 12f), Sdf.Polygon(p, cut));
        Painter.Glossy(canvas, set, body, new Vector2(64f, 76f), 54f, rim: 4f, sparkle: super);
        // The gradient's limits, 48 and 104, are the screen's top and bottom (76 ± 28).
        canvas.Fill(p => Sdf.Subtract(Sdf.Box(p, new Vector2(58f, 76f), new Vector2(40f, 28f), 8f), Sdf.Polygon(p, cut) + 4f), Painter.Vertical(Green.Light, Blue.Base, 48f, 104f));
    }

    /// <summary>A tied sack with a coin sign: a coin-bag piece.</summary>
    public static void CoinBag(Canvas canvas)
    {
        // The smooth union blends belly and neck over 10 pixels, so the sack narrows in a curve
        // instead of a hard corner.
        Func<Vector2, float> sack = p => Sdf.SmoothUnion(Sdf.Circle(p, new Vector2(64f, 80f), 40f), Sdf.Box(p, new Vector2(64f, 34f), new Vector2(18f, 14f), 6f), 10f);
        Painter.Glossy(canvas, sack, Brown, new Vector2(64f, 80f), 44f, rim: 4f, sparkle: false);
        canvas.Fill(p => Sdf.Box(p, new Vector2(64f, 46f), new Vector2(24f, 5f), 3f), Gold.Shade);
        canvas.Fill(p => Sdf.Circle(p, new Vector2(64f, 84f), 20f), (p, d) => Painter.Body(p, d, Gold, new Vector2(58f, 76f), 20f));
        canvas.Fill(p => Sdf.Union(Sdf.Segment(p, new Vector2(64f, 72f), new Vector2(64f, 96f), 2.5f), Sdf.Segment(p, new Vector2(56f, 80f), new Vector2(72f, 80f), 2.5f)), Gold.Outline);
    }

    /// <summary>A play mark in a rounded frame: the doubling button's video sign.</summary>
    public static void VideoMark(Canvas canvas)
    {
        Func<Vector2, float> frame = p => Sdf.Box(p, C, new Vector2(54f, 40f), 14f);
        Painter.Glossy(canvas, frame, Orange, C, 54f, rim: 4f, sparkle: false);
        Vector2[] play = { new(50f, 40f), new(90f, 64f), new(50f, 88f) };
        // The triangle is grown by 2 pixels past the listed corners, so its real size is a little
        // larger than the points suggest.
        canvas.Fill(p => Sdf.Polygon(p, play) - 2f, Rgba.White);
    }

    /// <summary>A treasure chest with a gold band and lock: the last sign-in day's prize.</summary>
    public static void Chest(Canvas canvas)
    {
        Func<Vector2, float> body = p => Sdf.Box(p, new Vector2(64f, 82f), new Vector2(50f, 30f), 8f);
        Func<Vector2, float> lid = p => Sdf.Box(p, new Vector2(64f, 46f), new Vector2(52f, 18f), 14f);
        Painter.Glossy(canvas, body, Brown, new Vector2(64f, 82f), 50f, rim: 4f, sparkle: false);
        Painter.Glossy(canvas, lid, Brown, new Vector2(64f, 46f), 52f, rim: 4f, sparkle: false);
        // The lid ends at y 64 and overlaps the body, which starts at y 52. The band covers y 57
        // to 67 and hides that lower edge, and the lock goes over the band.
        canvas.Fill(p => Sdf.Box(p, new Vector2(64f, 62f), new Vector2(54f, 5f), 2f), Gold.Base);
        canvas.Fill(p => Sdf.Box(p, new Vector2(64f, 70f), new Vector2(12f, 16f), 4f), (p, d) => Painter.Body(p, d, Gold, new Vector2(60f, 64f), 14f));
        canvas.Fill(p => Sdf.Circle(p, new Vector2(64f, 70f), 4f), Gold.Outline);
    }

    /// <summary>Three stacked coins: a sign-in day's coins.</summary>
    public static void DayCoin(Canvas canvas)
    {
        // Counts down so that the top coin (i = 2, y 52) is painted first and those at y 72 and 92
        // overlap it in turn. Only the top coin sparkles.
        for (var i = 2; i >= 0; i--)
        {
            var at = new Vector2(64f, 92f - (i * 20f));
            Func<Vector2, float> coin = p => Sdf.Ellipse(p, at, new Vector2(44f, 18f));
            Painter.Glossy(canvas, coin, Gold, at, 44f, rim: 4f, sparkle: i == 2);
        }
    }

    /// <summary>A ring of dots fading round: the waiting page's spinner.</summary>
    public static void Spinner(Canvas canvas)
    {
        for (var i = 0; i < 12; i++)
        {
            var angle = i * MathF.PI / 6f;
            // Steps of 30 degrees, clockwise from the top: y grows downwards, so the minus before
            // the cosine puts dot 0 at (64, 20).
            var at = C + (new Vector2(MathF.Sin(angle), -MathF.Cos(angle)) * 44f);
            // Opacity climbs from 0.25 at dot 0 to 1 at dot 11, while the radius grows from 6 to
            // 11.5. Neighbouring centres are about 22.8 pixels apart, and the two largest radii
            // add up to 22.5, so bigger dots would run together.
            var alpha = 0.25f + (0.75f * i / 11f);
            canvas.Fill(p => Sdf.Circle(p, at, 6f + (i * 0.5f)), Rgba.White.WithAlpha(alpha));
        }
    }

    /// <summary>A head and shoulders on a blue disc: the portrait before a picture is loaded.</summary>
    public static void Portrait(Canvas canvas)
    {
        Painter.Glossy(canvas, p => Sdf.Circle(p, C, 58f), Blue, C, 58f, rim: 4f, sparkle: false);
        canvas.Fill(p => Sdf.Circle(p, new Vector2(64f, 52f), 22f), Steel.Light);
        // The shoulders' ellipse reaches y 144, below the canvas. Cutting it with a circle of 56
        // keeps it inside the disc of 58.
        canvas.Fill(p => Sdf.Intersect(Sdf.Ellipse(p, new Vector2(64f, 112f), new Vector2(40f, 32f)), Sdf.Circle(p, C, 56f)), Steel.Light);
    }

    /// <summary>A title ribbon in its colour with an emblem in the middle (480 × 150).</summary>
    public static void Ribbon(Canvas canvas, Palette palette, Action<Canvas, Vector2> emblem)
    {
        // The fifth point, 30 pixels in from the outer edge, makes the swallow-tail notch. The
        // right tail is the mirror image, x becoming 480 - x, so edit both together.
        Vector2[] left = { new(6f, 60f), new(96f, 60f), new(96f, 128f), new(6f, 128f), new(36f, 94f) };
        Vector2[] right = { new(474f, 60f), new(384f, 60f), new(384f, 128f), new(474f, 128f), new(444f, 94f) };
        Func<Vector2, float> tails = p => Sdf.Union(Sdf.Polygon(p, left), Sdf.Polygon(p, right)) - 2f;
        Painter.Shadow(canvas, tails, 60f, 0.2f);
        canvas.Fill(tails, palette.Outline);
        // Shrinking the same shape by 3 leaves a 3-pixel outline around the tails.
        canvas.Fill(p => tails(p) + 3f, palette.Shade);
        Func<Vector2, float> band = p => Sdf.Box(p, new Vector2(240f, 84f), new Vector2(170f, 40f), 10f);
        // Comes after the tails so that the band's shadow falls on them and the band looks raised.
        Painter.Shadow(canvas, band, 60f, 0.25f);
        canvas.Fill(band, palette.Outline);
        canvas.Fill(p => band(p) + 4f, Painter.Vertical(palette.Light, palette.Shade, 46f, 122f));
        // A faint highlight on the band's upper part; the intersection keeps it 6 pixels inside
        // the band's edge.
        canvas.Fill(p => Sdf.Intersect(Sdf.Box(p, new Vector2(240f, 62f), new Vector2(160f, 10f), 8f), band(p) + 6f), Rgba.White.WithAlpha(0.28f), 2f);
        // The emblem goes on last, over the band's top edge at y 44. Its centre leaves only 30
        // pixels above it, which the star emblem (28 + 2) uses up.
        emblem(canvas, new Vector2(240f, 30f));
    }

    public static void StarEmblem(Canvas canvas, Vector2 at)
    {
        var star = Sdf.StarPoints(at, 28f, 0.48f, 5);
        Painter.Glossy(canvas, p => Sdf.Polygon(p, star) - 2f, Gold, at, 28f, rim: 3f, sparkle: false);
    }

    public static void BoltEmblem(Canvas canvas, Vector2 at)
    {
        canvas.Fill(p => Sdf.Circle(p, at, 28f), (p, d) => Painter.Body(p, d, Blue, at + new Vector2(-8f, -8f), 28f));
        // The points are offsets from the given centre, so the bolt moves with the emblem's disc.
        Vector2[] bolt = { at + new Vector2(6f, -24f), at + new Vector2(-14f, 4f), at + new Vector2(0f, 4f), at + new Vector2(-6f, 26f), at + new Vector2(16f, -4f), at + new Vector2(2f, -4f) };
        canvas.Fill(p => Sdf.Polygon(p, bolt), Gold.Base);
    }

    public static void GiftEmblem(Canvas canvas, Vector2 at)
    {
        Painter.Glossy(canvas, p => Sdf.Box(p, at + new Vector2(0f, 4f), new Vector2(24f, 20f), 5f), Red, at, 24f, rim: 3f, sparkle: false);
        // The upright and crosswise bands share the box's centre, 4 pixels below the given point,
        // and each reaches 2 pixels past the box.
        canvas.Fill(p => Sdf.Box(p, at + new Vector2(0f, 4f), new Vector2(5f, 22f), 1f), Gold.Base);
        canvas.Fill(p => Sdf.Box(p, at + new Vector2(0f, 4f), new Vector2(26f, 5f), 1f), Gold.Base);
    }

    public static Palette RedRibbon => Red;

    public static Palette BlueRibbon => Blue;

    public static Palette GreenRibbon => Green;
}
