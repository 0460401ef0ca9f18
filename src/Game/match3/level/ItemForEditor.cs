using Engine.Rendering;
using Engine.Templates;
using Game.Core.Maths;

namespace Game.Match3.Level;

/// <summary>A piece placed on a cell at the start of a level.</summary>
public sealed class ItemForEditor
{
    /// <summary>Colour index, -1 for any.</summary>
    public int Color = -1;

    public ItemsTypes ItemType = ItemsTypes.NONE;

    /// <summary>The editor's picture of the piece.</summary>
    public Texture? Texture;

    /// <summary>The piece's template, or none.</summary>
    public Template? Item;

    public bool EnableMarmaladeTargets;

    /// <summary>Fixed cells a marmalade flies to.</summary>
    public Vector2Int[] TargetMarmaladePositions = [];

    /// <summary>Stores the colour; the editor's picture stays as it is (pictures come from the piece templates).</summary>
    public void SetColor(int color, int level) => Color = color;

    public ItemForEditor Copy() => (ItemForEditor)MemberwiseClone();
}
