using Game.Match3.Level;

namespace ContentTools.Levels;

/// <summary>The pictures of pieces under Sprites/Pieces, by colour index and kind.</summary>
internal static class PiecePictures
{
    public const string Folder = "Sprites/Pieces/";

    /// <summary>The plain piece of a colour.</summary>
    public static string Plain(int colour) => Folder + "piece_" + (ItemColorEnum)colour;

    /// <summary>The picture the template of ingredient kind <paramref name="kind"/> (0 or 1) draws; its goal counts pieces by it.</summary>
    public static string Ingredient(int kind) => Folder + (kind == 0 ? "piece_orange" : "piece_green");

    /// <summary>The picture of a placed piece, or none for a kind without one (time bombs).</summary>
    public static string? Path(int colour, ItemsTypes type) => type switch
    {
        ItemsTypes.NONE => Plain(colour),
        ItemsTypes.MULTICOLOR => Folder + "piece_multicolor",
        ItemsTypes.MARMALADE => Plain(colour) + "_marmalade",
        ItemsTypes.PACKAGE => Plain(colour) + "_package",
        ItemsTypes.VERTICAL_STRIPED => Plain(colour) + "_striped_v",
        ItemsTypes.HORIZONTAL_STRIPED => Plain(colour) + "_striped_h",
        _ => null,
    };
}
