using Game.Core.Logging;
using Game.Core.Maths;
using Game.Match3.Targets;

namespace Game.Match3.Level;

/// <summary>
/// Checks a stored level before it is copied for play: what the board and the goals would trip over
/// (sizes, cell counts, values outside their enumerations, layers beyond the placement table, teleports and fences
/// that leave the board, unknown goals). A fault is logged once, naming the file and the field, and the level is not
/// used.
/// </summary>
public static class LevelValidator
{
    public const int MaxBoardSide = 12;

    public static bool Check(LevelData level, string origin)
    {
        var fault = FirstFault(level);
        if (fault is null)
        {
            return true;
        }

        Log.e("Levels: \"" + origin + "\" is malformed: " + fault + "; the level is not loaded.");
        return false;
    }

    /// <summary>The first fault of the level as "field: problem", or none.</summary>
    public static string? FirstFault(LevelData level)
    {
        if (!Enum.IsDefined(level.limitType))
        {
            return "limitType: " + (int)level.limitType + " is not a limit kind";
        }

        if (level.fields is not { Count: > 0 })
        {
            return "fields: a level needs at least one board";
        }

        if (level.currentSublevelIndex < 0 || level.currentSublevelIndex >= level.fields.Count)
        {
            return "currentSublevelIndex: " + level.currentSublevelIndex + " names no board";
        }

        if (level.target is { name.Length: > 0 } main && !TargetRegistry.IsKnown(main.name))
        {
            return "target.name: unknown goal \"" + main.name + "\"";
        }

        foreach (var goal in level.targetList ?? [])
        {
            if (goal is null || !TargetRegistry.IsKnown(goal.name))
            {
                return "targetList: unknown goal \"" + goal?.name + "\"";
            }
        }

        foreach (var entry in level.subTargetsContainersListGroup ?? [])
        {
            if (entry?.list is null || entry.list.Exists(s => s is null))
            {
                return "subTargetsContainersListGroup: an entry without its sub-goals";
            }
        }

        for (var f = 0; f < level.fields.Count; f++)
        {
            if (FieldFault(level.fields[f]) is { } fault)
            {
                return "fields[" + f + "]." + fault;
            }
        }

        return null;
    }

    private static string? FieldFault(FieldData? field)
    {
        if (field is null)
        {
            return "(board): missing";
        }

        if (field.maxRows < 1 || field.maxCols < 1 || field.maxRows > MaxBoardSide || field.maxCols > MaxBoardSide)
        {
            return "maxRows/maxCols: " + field.maxRows + " x " + field.maxCols + " is not a board size";
        }

        if (field.levelSquares is null || field.levelSquares.Length != field.maxRows * field.maxCols)
        {
            return "levelSquares: " + (field.levelSquares?.Length ?? 0) + " cells for a " + field.maxRows + " x " + field.maxCols + " board";
        }

        for (var i = 0; i < field.levelSquares.Length; i++)
        {
            var cell = field.levelSquares[i];
            var fault = cell is null ? "missing"
                : !Enum.IsDefined(cell.block) ? "block: " + (int)cell.block + " is not a square kind"
                : !Enum.IsDefined(cell.obstacle) ? "obstacle: " + (int)cell.obstacle + " is not a square kind"
                : cell.itemTarget is { } cover && !Enum.IsDefined(cover.m_ItemSimpleType) ? "itemTarget.m_ItemSimpleType: " + (int)cover.m_ItemSimpleType + " is not a cover kind"
                : cell.item is { } item && !Enum.IsDefined(item.ItemType) ? "item.ItemType: " + (int)item.ItemType + " is not a piece kind"
                : LayersFault(cell) ?? TeleportFault(field, i, cell.teleportCoordinatesLinked);
            if (fault is not null)
            {
                return "levelSquares[" + i + "]." + fault;
            }
        }

        var fences = field.m_FenceData?.fenceDataList ?? [];
        for (var i = 0; i < fences.Count; i++)
        {
            var fence = fences[i];
            var where = "m_FenceData.fenceDataList[" + i + "]: the fence " + fence.row1 + "," + fence.col1 + " - " + fence.row2 + "," + fence.col2;
            if (!OnBoard(field, fence.row1, fence.col1) || !OnBoard(field, fence.row2, fence.col2))
            {
                return where + " is off the " + field.maxRows + " x " + field.maxCols + " board";
            }

            if (Math.Abs(fence.row1 - fence.row2) + Math.Abs(fence.col1 - fence.col2) != 1)
            {
                return where + " is not between neighbouring cells";
            }
        }

        return null;
    }

    /// <summary>Layers of the block, the obstacle and an ice cover that the placement table does not allow.</summary>
    private static string? LayersFault(SquareBlocks cell) =>
        LayersFault("blockLayer", cell.block, cell.blockLayer)
        ?? LayersFault("obstacleLayer", cell.obstacle, cell.obstacleLayer)
        ?? (cell.itemTarget is { m_ItemSimpleType: ItemSimpleType.IceItem, blockItemCount: var ice } && (ice < 1 || ice > SquarePlacement.MaxCoverLayers)
            ? "itemTarget.blockItemCount: " + ice + " layers of ice, which has 1 to " + SquarePlacement.MaxCoverLayers
            : null);

    /// <summary>The layers of a kind outside the table's count (a kind of the other column keeps its own count).</summary>
    private static string? LayersFault(string field, SquareTypes kind, int layers)
    {
        if (kind == SquareTypes.NONE)
        {
            return null;
        }

        var most = Math.Max(SquarePlacement.MaxBlockLayers(kind), SquarePlacement.MaxObstacleLayers(kind));
        return layers >= 1 && layers <= most ? null : field + ": " + layers + " layers of " + kind + ", which has 1 to " + most;
    }

    /// <summary>A teleport target (column x, row y; (-1, -1) for none) off the board, on a hole or on its own cell.</summary>
    private static string? TeleportFault(FieldData field, int index, Vector2Int target)
    {
        if (target.x == -1 && target.y == -1)
        {
            return null;
        }

        var where = "teleportCoordinatesLinked: the teleport to column " + target.x + ", row " + target.y;
        if (!OnBoard(field, target.y, target.x))
        {
            return where + " is off the " + field.maxRows + " x " + field.maxCols + " board";
        }

        var at = (target.y * field.maxCols) + target.x;
        return at == index ? where + " leads to its own cell"
            : field.levelSquares[at] is { block: SquareTypes.NONE } ? where + " leads into a hole"
            : null;
    }

    private static bool OnBoard(FieldData field, int row, int col) => row >= 0 && row < field.maxRows && col >= 0 && col < field.maxCols;
}
