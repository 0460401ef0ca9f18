using System.Numerics;

namespace ContentTools;

/// <summary>
/// Pictures of the account, hub and ranking pages: the round entry button, the default avatar, the three ranking
/// medals (gold, silver, bronze), the plain ranking badge and the share icon.
/// </summary>
internal static class CreditAccountArt
{
    public const int Entry = 112;
    public const int Avatar = 128;
    public const int Medal = 96;
    public const int Badge = 64;
    public const int ShareIcon = 128;

    private static readonly Palette Gold = Palette.Of("#FFF2A0", "#FFC728", "#E08A00", "#7A4200");
    private static readonly Palette Silver = Palette.Of("#FFFFFF", "#C8D2DE", "#8A96AA", "#3C4454");
    private static readonly Palette Bronze = Palette.Of("#FFD8B0", "#D98A4A", "#A0542A", "#4E2410");
    private static readonly Palette Red = Palette.Of("#FF9A8A", "#F04848", "#B41E2A", "#5E0A12");
    private static readonly Palette Blue = Palette.Of("#A8E4FF", "#3A9CF0", "#1A5CB4", "#0A2A5E");
    private static readonly Palette Green = Palette.Of("#B8F5A0", "#4CC83C", "#238A1E", "#0E4410");

    /// <summary>A glossy red disc with a gold rim: the reward entry button.</summary>
    public static void EntryRound(Canvas canvas)
    {
        var c = new Vector2(Entry / 2f, Entry / 2f);
        canvas.Fill(p => Sdf.Circle(p, c, 52f), Gold.Outline);
        canvas.Fill(p => Sdf.Circle(p, c, 49f), (p, d) => Painter.Body(p, d, Gold, c + new Vector2(-10f, -12f), 49f));
        Painter.Glossy(canvas, p => Sdf.Circle(p, c, 43f), Red, c, 43f, rim: 3f, shadow: false, sparkle: false);
    }

    /// <summary>A head and shoulders on a blue disc: the avatar shown without a picture.</summary>
    public static void DefaultAvatar(Canvas canvas)
    {
        var c = new Vector2(Avatar / 2f, Avatar / 2f);
        Painter.Glossy(canvas, p => Sdf.Circle(p, c, 60f), Blue, c, 60f, rim: 4f, shadow: false, sparkle: false);
        Func<Vector2, float> person = p => Sdf.Intersect(
            Sdf.Union(Sdf.Circle(p, new Vector2(64f, 50f), 22f), Sdf.Ellipse(p, new Vector2(64f, 112f), new Vector2(40f, 36f))),
            Sdf.Circle(p, c, 55f));
        canvas.Fill(person, Blue.Light);
    }

    /// <summary>A medal on two ribbon tails with a star: places 1 (gold), 2 (silver) and 3 (bronze).</summary>
    public static void RankMedal(Canvas canvas, int place)
    {
        var metal = place switch
        {
            1 => Gold,
            2 => Silver,
            _ => Bronze,
        };
        Vector2[] left = { new(30f, 4f), new(48f, 4f), new(58f, 50f), new(42f, 50f) };
        Vector2[] right = { new(66f, 4f), new(48f, 4f), new(38f, 50f), new(54f, 50f) };
        canvas.Fill(p => Sdf.Polygon(p, left), Red.Shade);
        canvas.Fill(p => Sdf.Polygon(p, right), Red.Base);
        var c = new Vector2(48f, 60f);
        Painter.Glossy(canvas, p => Sdf.Circle(p, c, 32f), metal, c, 32f, rim: 3f, sparkle: place == 1);
        var star = Sdf.StarPoints(c, 16f, 0.48f, 5);
        canvas.Fill(p => Sdf.Polygon(p, star), metal.Shade);
    }

    /// <summary>A plain round badge behind the place number from the fourth place on.</summary>
    public static void RankBadge(Canvas canvas)
    {
        var c = new Vector2(Badge / 2f, Badge / 2f);
        canvas.Fill(p => Sdf.Circle(p, c, 28f), Blue.Outline);
        canvas.Fill(p => Sdf.Circle(p, c, 25f), (p, d) => Painter.Body(p, d, Blue, c + new Vector2(-6f, -6f), 25f));
    }

    /// <summary>Three linked dots on a green disc: sharing.</summary>
    public static void Share(Canvas canvas)
    {
        var c = new Vector2(ShareIcon / 2f, ShareIcon / 2f);
        Painter.Glossy(canvas, p => Sdf.Circle(p, c, 56f), Green, c, 56f, rim: 4f, sparkle: false);
        var a = new Vector2(44f, 64f);
        var b = new Vector2(86f, 40f);
        var d2 = new Vector2(86f, 88f);
        canvas.Fill(p => Sdf.Union(Sdf.Segment(p, a, b, 4f), Sdf.Segment(p, a, d2, 4f)), Rgba.White);
        canvas.Fill(p => Sdf.Union(Sdf.Circle(p, a, 13f), Sdf.Union(Sdf.Circle(p, b, 13f), Sdf.Circle(p, d2, 13f))), Rgba.White);
    }
}
