using Engine.Objects;
using Game.Match3.Level;

namespace Game.Match3.Targets.Kinds;

/// <summary>
/// Shared answers of the goal kinds until they count on a live board: nothing left, nothing reached, events
/// ignored. Each kind sets its starting counts from the level's cells in <see cref="Target.InitTarget"/>.
/// </summary>
public abstract class TargetKindBase : Target
{
    public override int GetDestinationCount() => 0;

    public override int GetDestinationCountSublevel() => 0;

    public override int CountTarget() => 0;

    public override int GetCount(string spriteName) => 0;

    public override int GetRealCount(SubTargetContainer subTargetContainer) => 0;

    public override int CountTargetSublevel() => 0;

    public override void FulfillTarget<T>(T[] items)
    {
    }

    public override void DestroyEvent(SceneObject obj)
    {
    }

    public override bool IsTargetReachedSublevel() => false;

    public override bool IsTotalTargetReached() => false;

    /// <summary>The cells of every sub-level of the loaded level (<see cref="LevelData.THIS"/>) that match.</summary>
    protected static int CountLevelCells(Func<SquareBlocks, bool> match)
    {
        var count = 0;
        foreach (var field in LevelData.THIS?.fields ?? [])
        {
            foreach (var cell in field.levelSquares)
            {
                if (cell is not null && match(cell))
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>Cells whose block or obstacle is <paramref name="kind"/>.</summary>
    protected static int CountBlockOrObstacle(SquareTypes kind) => CountLevelCells(c => c.block == kind || c.obstacle == kind);

    /// <summary>Sets the first sub-goal's count, when the goal has one.</summary>
    protected void SetFirstCount(int value)
    {
        if (subTargetContainers.Length > 0)
        {
            subTargetContainers[0].count = value;
        }
    }
}
