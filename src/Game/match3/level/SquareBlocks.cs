using System.Numerics;
using Engine.Rendering;
using Game.Core.Maths;

namespace Game.Match3.Level;

/// <summary>One cell of a board as authored.</summary>
public sealed class SquareBlocks
{
    /// <summary>The cell's block kind; <see cref="SquareTypes.NONE"/> is a hole in the board shape.</summary>
    public SquareTypes block = SquareTypes.NONE;

    public int blockLayer = 1;

    public SquareTypes obstacle = SquareTypes.NONE;

    public int obstacleLayer = 1;

    public Vector2Int position;

    /// <summary>The direction in which pieces fall out of this cell.</summary>
    public Vector2 direction;

    /// <summary>New pieces enter the board at this cell.</summary>
    public bool enterSquare;

    public bool isEnterTeleport;

    /// <summary>The cell this cell's pieces teleport to, as (x = column, y = row); (-1, -1) for none.</summary>
    public Vector2Int teleportCoordinatesLinked = new(-1, -1);

    public Vector2Int teleportCoordinatesLinkedBack = new(-1, -1);

    public RectF guiRect;

    /// <summary>A piece placed on the cell at the start, or none.</summary>
    public ItemForEditor? item;

    public ItemTargetForEditor itemTarget = new();

    /// <summary>
    /// A field-by-field copy with its own piece and cover records, so that what play does to a copy never reaches
    /// the stored level, which the resource store keeps for the next start.
    /// </summary>
    public SquareBlocks Copy()
    {
        var copy = (SquareBlocks)MemberwiseClone();
        copy.item = item?.Copy();
        copy.itemTarget = itemTarget is null ? new ItemTargetForEditor() : itemTarget.Copy();
        return copy;
    }

    public void ResetAllItemTarget() => (itemTarget ??= new ItemTargetForEditor()).Reset();
}
