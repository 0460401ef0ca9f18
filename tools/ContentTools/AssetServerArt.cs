/*
 * Supplies the pictures that AssetServerBuilder.Run encodes as PNG files under images/. Catalogue
 * only pairs a name and size with a drawing delegate; painting happens later, when the builder has
 * made a canvas of that size and calls the delegate. Icons and previews take their pieces from
 * PieceArt.Kinds, while a portrait combines the Faces palette and the Backdrops colour of one
 * index.
 */
using System.Numerics;

namespace ContentTools;

/// <summary>The pictures the asset server serves: an icon and a preview per listed app, and four head portraits.</summary>
internal static class AssetServerArt
{
    public const int IconSize = 256;
    public const int PreviewWidth = 512;
    public const int PreviewHeight = 288;
    public const int PortraitSize = 256;

    /// <summary>
    /// The length of this table sets how many portraits Catalogue lists, and Portrait reads
    /// Backdrops at the same index, so Backdrops needs at least as many entries.
    /// </summary>
    private static readonly Palette[] Faces =
    {
        Palette.Of("#FFE0C8", "#F7C19B", "#D8956A", "#6B3A1E"),
        Palette.Of("#F9D6B5", "#E8AE7E", "#BE7D4D", "#5A3015"),
        Palette.Of("#FFE9D6", "#FBD1AE", "#E0A77E", "#7A4A28"),
        Palette.Of("#E9C29E", "#C98F5E", "#9A6437", "#4A2A10"),
    };

    private static readonly string[] Backdrops = ["#7FC8FF", "#B6F0A0", "#FFC6E6", "#FFE38A"];

    public static IReadOnlyList<(string Name, int Width, int Height, Action<Canvas> Draw)> Catalogue()
    {
        var items = new List<(string, int, int, Action<Canvas>)>
        {
            ("app_icon_match", IconSize, IconSize, c => Icon(c, "#FF8A3D", "#FFB36B", 0)),
            ("app_preview_match", PreviewWidth, PreviewHeight, c => Preview(c, "#3C7BE0", "#9AD0FF", 0)),
            ("app_icon_mahjong", IconSize, IconSize, c => Icon(c, "#2FA36B", "#7FE0A8", 4)),
            ("app_preview_mahjong", PreviewWidth, PreviewHeight, c => Preview(c, "#7A3CC8", "#D6A8FF", 4)),
        };
        for (var i = 0; i < Faces.Length; i++)
        {
            // The delegates run after the loop, and a for loop has one i for all its passes.
            // Without this copy each portrait would see i at 4, past the end of Faces.
            var index = i;
            items.Add(("head_" + (i + 1), PortraitSize, PortraitSize, c => Portrait(c, index)));
        }

        return items;
    }

    /// <summary>A rounded tile in the app's colours with one of its pieces on it.</summary>
    private static void Icon(Canvas canvas, string top, string bottom, int piece)
    {
        // Half of 256 less 8 is 120, so the tile spans 8 to 248, the range the gradient also
        // covers.
        var half = new Vector2(IconSize / 2f - 8f);
        canvas.Fill(p => Sdf.Box(p, canvas.Center, half, 48f), Painter.Vertical(Rgba.Hex(top), Rgba.Hex(bottom), 8f, IconSize - 8f));
        var (_, palette, shape) = PieceArt.Kinds[piece];
        var pieceCanvas = new Canvas(PieceArt.Size, PieceArt.Size);
        Painter.Glossy(pieceCanvas, shape, palette, pieceCanvas.Center, 50f);
        canvas.Draw(pieceCanvas, canvas.Center + new Vector2(0f, 4f), 1.4f);
    }

    /// <summary>A sky with a row of pieces.</summary>
    private static void Preview(Canvas canvas, string top, string bottom, int first)
    {
        canvas.FillAll(p => Rgba.Lerp(Rgba.Hex(top), Rgba.Hex(bottom), p.Y / PreviewHeight));
        for (var i = 0; i < 5; i++)
        {
            var (_, palette, shape) = PieceArt.Kinds[(first + i) % PieceArt.Kinds.Length];
            var pieceCanvas = new Canvas(PieceArt.Size, PieceArt.Size);
            Painter.Glossy(pieceCanvas, shape, palette, pieceCanvas.Center, 50f);
            // Centres fall at x 64, 160, 256, 352 and 448, symmetric about the middle, and
            // alternate between y 124 and 168.
            canvas.Draw(pieceCanvas, new Vector2(64f + (i * 96f), PreviewHeight / 2f + ((i % 2 == 0) ? -20f : 24f)), 0.8f);
        }
    }

    /// <summary>A round face with eyes and a smile before a coloured backdrop.</summary>
    private static void Portrait(Canvas canvas, int index)
    {
        var center = canvas.Center;
        canvas.Fill(p => Sdf.Circle(p, center, PortraitSize / 2f - 4f), Rgba.Hex(Backdrops[index]));
        Painter.Glossy(canvas, p => Sdf.Circle(p, center + new Vector2(0f, 8f), 84f), Faces[index], center, 84f, rim: 4f, shadow: false, sparkle: false);
        var eye = Rgba.Hex("#2B1A10");
        canvas.Fill(p => Sdf.Circle(p, center + new Vector2(-30f, -6f), 10f), eye);
        canvas.Fill(p => Sdf.Circle(p, center + new Vector2(30f, -6f), 10f), eye);
        // The smile is the part of a ring around (128, 142) that lies below y 152: the second
        // distance is negative only there, and the intersection keeps points inside both.
        canvas.Fill(p => Sdf.Intersect(Painter.Ring(q => Sdf.Circle(q, center + new Vector2(0f, 14f), 36f), 5f)(p), (center.Y + 24f) - p.Y), eye);
    }
}
