using Game.Core.Logging;
using Game.Match3.Targets;

namespace Game.Match3.Level;

/// <summary>
/// Checks a stored level before it is copied for play: what the board and the goals would trip over
/// (sizes, cell counts, values outside their enumerations, unknown goals). A fault is logged once, naming the
/// file and the field, and the level is not used.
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
                : null;
            if (fault is not null)
            {
                return "levelSquares[" + i + "]." + fault;
            }
        }

        return null;
    }
}
