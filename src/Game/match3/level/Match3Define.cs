namespace Game.Match3.Level;

/// <summary>Names the match-3 code shares: pool keys and goal names.</summary>
public static class Match3Define
{
    /// <summary>The pool of plain pieces.</summary>
    public const string Pool_Item = "Item";

    /// <summary>Fences on a border between a row and the next.</summary>
    public const string Pool_ItemFence_TB = "ItemFence_TB";

    /// <summary>Fences on a border between a column and the next.</summary>
    public const string Pool_ItemFence_LR = "ItemFence_LR";

    public const string TARGET_NAME_INGREDIENTS = "Ingredients";

    /// <summary>The folder of the block and obstacle templates; a kind's template is this plus its name.</summary>
    public const string BlocksFolder = "Blocks/";

    /// <summary>The physics layer pieces are found on.</summary>
    public const string ItemLayerName = "Item";
}
