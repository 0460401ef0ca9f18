using System.Numerics;

namespace ContentTools;

/// <summary>
/// Pictures of the test ad creatives: two posters (an orchard and a race track), a banner strip, a mix card's icon
/// and media, and the splash with its sunburst behind three pieces. The creative draws its texts over them.
/// </summary>
internal static class AdArt
{
    public const int Poster = 320;
    public const int StripWidth = 320;
    public const int StripHeight = 50;
    public const int Icon = 96;
    public const int MediaWidth = 320;
    public const int MediaHeight = 120;
    public const int SplashWidth = 360;
    public const int SplashHeight = 480;

    private static readonly Palette Red = Palette.Of("#FF9A8A", "#F04848", "#B41E2A", "#5E0A12");
    private static readonly Palette Green = Palette.Of("#B8F5A0", "#4CC83C", "#238A1E", "#0E4410");
    private static readonly Palette Gold = Palette.Of("#FFF2A0", "#FFC728", "#E08A00", "#7A4200");
    private static readonly Palette Blue = Palette.Of("#A8E4FF", "#3A9CF0", "#1A5CB4", "#0A2A5E");

    /// <summary>Rows of trees with red fruit under a morning sky.</summary>
    public static void Orchard(Canvas canvas)
    {
        canvas.FillAll(p => Rgba.Lerp(Rgba.Hex("#8ED8FF"), Rgba.Hex("#E8F8FF"), p.Y / 200f));
        canvas.Fill(p => Sdf.Circle(p, new Vector2(250f, 60f), 30f), Gold.Light);
        canvas.Fill(p => Sdf.Box(p, new Vector2(160f, 270f), new Vector2(170f, 60f), 0f), Green.Shade);
        for (var i = 0; i < 3; i++)
        {
            var x = 60f + (i * 100f);
            canvas.Fill(p => Sdf.Box(p, new Vector2(x, 235f), new Vector2(8f, 30f), 3f), Rgba.Hex("#7A4A22"));
            Painter.Glossy(canvas, p => Sdf.Circle(p, new Vector2(x, 175f), 46f), Green, new Vector2(x, 175f), 46f, rim: 3f, sparkle: false);
            foreach (var (dx, dy) in new[] { (-20f, -10f), (14f, -22f), (18f, 14f), (-12f, 22f) })
            {
                var c = new Vector2(x + dx, 175f + dy);
                Painter.Glossy(canvas, p => Sdf.Circle(p, c, 9f), Red, c, 9f, rim: 2f, shadow: false, sparkle: false);
            }
        }
    }

    /// <summary>A red car on a striped track.</summary>
    public static void Racer(Canvas canvas)
    {
        canvas.FillAll(p => Rgba.Lerp(Rgba.Hex("#2A2F3E"), Rgba.Hex("#4A5368"), p.Y / 320f));
        for (var i = 0; i < 6; i++)
        {
            var y = 40f + (i * 50f);
            canvas.Fill(p => Sdf.Box(p, new Vector2(160f, y), new Vector2(6f, 14f), 2f), Rgba.Hex("#E8EEF6"));
        }

        Func<Vector2, float> body = p => Sdf.Union(Sdf.Box(p, new Vector2(160f, 200f), new Vector2(110f, 34f), 18f), Sdf.Box(p, new Vector2(150f, 160f), new Vector2(56f, 26f), 16f));
        Painter.Glossy(canvas, body, Red, new Vector2(160f, 190f), 110f, rim: 4f);
        canvas.Fill(p => Sdf.Box(p, new Vector2(150f, 160f), new Vector2(42f, 16f), 8f), Blue.Light);
        foreach (var x in new[] { 95f, 225f })
        {
            canvas.Fill(p => Sdf.Circle(p, new Vector2(x, 236f), 24f), Rgba.Hex("#111318"));
            canvas.Fill(p => Sdf.Circle(p, new Vector2(x, 236f), 10f), Rgba.Hex("#B8C0CC"));
        }
    }

    /// <summary>A banner strip: a gold band with a gift at the left and a green button at the right.</summary>
    public static void Strip(Canvas canvas)
    {
        canvas.FillAll(p => Rgba.Lerp(Gold.Light, Gold.Base, p.Y / StripHeight));
        canvas.Fill(p => Sdf.Box(p, new Vector2(25f, 25f), new Vector2(15f, 13f), 3f), Red.Base);
        canvas.Fill(p => Sdf.Box(p, new Vector2(25f, 25f), new Vector2(3f, 13f), 1f), Gold.Light);
        canvas.Fill(p => Sdf.Box(p, new Vector2(272f, 25f), new Vector2(42f, 17f), 8f), Green.Base);
    }

    /// <summary>A mix card's icon: a blue rounded square with a white star.</summary>
    public static void CardIcon(Canvas canvas)
    {
        var c = new Vector2(Icon / 2f, Icon / 2f);
        Painter.Glossy(canvas, p => Sdf.Box(p, c, new Vector2(40f, 40f), 14f), Blue, c, 40f, rim: 3f, sparkle: false);
        canvas.Fill(p => Sdf.Polygon(p, Sdf.StarPoints(c, 26f, 0.45f, 5)), Rgba.White);
    }

    /// <summary>A mix card's media: an island in a sea.</summary>
    public static void CardMedia(Canvas canvas)
    {
        canvas.FillAll(p => Rgba.Lerp(Rgba.Hex("#7FD4F0"), Rgba.Hex("#2A8AC8"), p.Y / MediaHeight));
        canvas.Fill(p => Sdf.Ellipse(p, new Vector2(160f, 100f), new Vector2(90f, 24f)), Rgba.Hex("#F4DFA0"));
        canvas.Fill(p => Sdf.Segment(p, new Vector2(170f, 96f), new Vector2(150f, 40f), 4f), Rgba.Hex("#7A4A22"));
        canvas.Fill(p => Sdf.Ellipse(p, new Vector2(150f, 38f), new Vector2(34f, 12f)), Green.Base);
    }

    /// <summary>The splash: a sunburst behind three pieces of fruit.</summary>
    public static void Splash(Canvas canvas)
    {
        var c = new Vector2(SplashWidth / 2f, 200f);
        canvas.FillAll(p =>
        {
            var angle = MathF.Atan2(p.Y - c.Y, p.X - c.X);
            var ray = MathF.Sin(angle * 12f) > 0f;
            return ray ? Rgba.Hex("#FFB84A") : Rgba.Hex("#FF9A2C");
        });
        foreach (var (x, palette) in new[] { (110f, Red), (180f, Green), (250f, Blue) })
        {
            var centre = new Vector2(x, 220f);
            Painter.Glossy(canvas, p => Sdf.Circle(p, centre, 40f), palette, centre, 40f, rim: 4f);
        }

    }
}
