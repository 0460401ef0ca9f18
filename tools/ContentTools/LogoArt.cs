using System.Numerics;

namespace ContentTools;

/// <summary>
/// The start-up logo pictures, one per language family: a sky, a glossy badge holding a fan of pieces over a title
/// ribbon, and the reward signs of the game around it. The Chinese picture is red and gold with red packets and
/// coins; the other one blue with stars and gems.
/// </summary>
internal static class LogoArt
{
    public const int Width = 360;
    public const int Height = 640;

    public static void Chinese(Canvas canvas) => Draw(canvas, "#B3122A", "#FF8A3D", Palette.Of("#FFF6C8", "#FFCC3A", "#D88A0C", "#6E3C00"), chinese: true);

    public static void English(Canvas canvas) => Draw(canvas, "#1448A8", "#4FD0F0", Palette.Of("#E4F4FF", "#8CCBFF", "#3A7ED8", "#123A80"), chinese: false);

    private static void Draw(Canvas canvas, string top, string bottom, Palette badge, bool chinese)
    {
        var sky0 = Rgba.Hex(top);
        var sky1 = Rgba.Hex(bottom);
        canvas.FillAll(p => Rgba.Lerp(sky0, sky1, p.Y / Height));

        // Soft rays behind the badge.
        var centre = new Vector2(Width / 2f, 250f);
        for (var i = 0; i < 12; i++)
        {
            var angle = i * MathF.PI / 6f;
            var tip = centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 420f);
            var side = new Vector2(-MathF.Sin(angle), MathF.Cos(angle)) * 60f;
            Vector2[] ray = { centre, tip + side, tip - side };
            canvas.Fill(p => Sdf.Polygon(p, ray), Rgba.White.WithAlpha(0.07f), 3f);
        }

        var noise = Painter.Noise(chinese ? 7 : 11).GetEnumerator();
        float Next()
        {
            noise.MoveNext();
            return noise.Current;
        }

        for (var i = 0; i < 14; i++)
        {
            var at = new Vector2(Next() * Width, Next() * Height);
            var r = 6f + (Next() * 26f);
            canvas.Fill(p => Sdf.Circle(p, at, r), Rgba.White.WithAlpha(0.06f + (Next() * 0.1f)), 6f);
        }

        // The badge.
        Func<Vector2, float> disc = p => Sdf.Circle(p, centre, 118f);
        Painter.Shadow(canvas, disc, 60f, 0.3f);
        canvas.Fill(disc, badge.Outline);
        canvas.Fill(p => disc(p) + 6f, (p, d) => Painter.Body(p, d, badge, centre + new Vector2(-50f, -60f), 140f));
        canvas.Fill(p => disc(p) + 20f, Rgba.White.WithAlpha(0.9f));
        canvas.Fill(p => Painter.Ring(disc, 2f)(p) + 20f, badge.Shade.WithAlpha(0.6f));

        // A fan of five pieces inside it.
        int[] kinds = { 4, 3, 0, 2, 5 };
        for (var i = 0; i < kinds.Length; i++)
        {
            var piece = new Canvas(PieceArt.Size, PieceArt.Size);
            PieceArt.Plain(piece, kinds[i]);
            var angle = (-64f + (i * 32f)) * MathF.PI / 180f;
            var at = centre + new Vector2(MathF.Sin(angle) * 74f, (-MathF.Cos(angle) * 52f) + 20f);
            canvas.Draw(piece, at, i == 2 ? 0.7f : 0.52f);
        }

        // The title ribbon across the badge's foot.
        var ribbon = new Canvas(256, 112);
        UiArt.Ribbon(ribbon);
        canvas.Draw(ribbon, centre + new Vector2(0f, 118f), 1.25f);

        // Reward signs around the badge.
        var signs = new Canvas(IconArt.Size, IconArt.Size);
        var second = new Canvas(IconArt.Size, IconArt.Size);
        if (chinese)
        {
            IconArt.RedPacket(signs);
            IconArt.Coin(second);
        }
        else
        {
            IconArt.StarFilled(signs);
            IconArt.Gem(second);
        }

        canvas.Draw(signs, new Vector2(62f, 150f), 0.55f);
        canvas.Draw(second, new Vector2(300f, 140f), 0.5f);
        canvas.Draw(second, new Vector2(70f, 470f), 0.42f);
        canvas.Draw(signs, new Vector2(292f, 480f), 0.45f);
    }
}
