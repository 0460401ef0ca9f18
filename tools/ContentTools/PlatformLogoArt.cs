using System.Numerics;

namespace ContentTools;

/// <summary>The channel's logo page picture: a pale page with a teal rounded emblem holding a white play mark and three coloured dots.</summary>
internal static class PlatformLogoArt
{
    public const int Width = 360;
    public const int Height = 640;

    private static readonly Palette Teal = Palette.Of("#B4F2EA", "#22B8A6", "#12786C", "#063A34");

    public static void Draw(Canvas canvas)
    {
        canvas.FillAll(p => Rgba.Lerp(Rgba.Hex("#F6FBFA"), Rgba.Hex("#DCEFEC"), p.Y / Height));
        var c = new Vector2(Width / 2f, 290f);
        Painter.Glossy(canvas, p => Sdf.Box(p, c, new Vector2(86f, 86f), 30f), Teal, c, 86f, rim: 4f, sparkle: false);
        Vector2[] play = { c + new Vector2(-28f, -40f), c + new Vector2(44f, 0f), c + new Vector2(-28f, 40f) };
        canvas.Fill(p => Sdf.Polygon(p, play) - 6f, Rgba.White);
        string[] dots = { "#F04848", "#FFC728", "#3A9CF0" };
        for (var i = 0; i < dots.Length; i++)
        {
            var at = new Vector2(Width / 2f + ((i - 1) * 40f), 450f);
            canvas.Fill(p => Sdf.Circle(p, at, 11f), Rgba.Hex(dots[i]));
        }
    }
}
