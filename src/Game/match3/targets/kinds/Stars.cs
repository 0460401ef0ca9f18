/*
 * Judges the goal by score alone, so there is nothing to count in InitTarget and no batch of
 * squares or pieces to handle. Each query reads the level data or the running score afresh.
 */
using Engine.Objects;
using Game.Match3.Level;

namespace Game.Match3.Targets.Kinds;

/// <summary>Reach a score: met once the running score is at least the third star's.</summary>
public sealed class Stars : TargetKindBase
{
    public override void InitTarget()
    {
    }

    public override int GetDestinationCount() => CountTarget();

    public override int GetDestinationCountSublevel() => CountTarget();

    public override int CountTarget() => LevelData.THIS?.star1 ?? 0;

    public override int CountTargetSublevel() => CountTarget();

    public override int GetCount(string spriteName) => CountTarget();

    public override int GetRealCount(SubTargetContainer subTargetContainer) => subTargetContainer.count;

    public override bool IsTotalTargetReached() => Reached();

    public override bool IsTargetReachedSublevel() => Reached();

    public override void DestroyEvent(SceneObject obj) => Log.i("Stars: goal-marked object destroyed: " + obj.Name);

    /// <summary>
    /// Equality is enough: with star3 at 3000, a score of 3000 passes and 2999 does not. Without
    /// level data the pattern fails and the goal stays unreached.
    /// </summary>
    private static bool Reached() => LevelManager.THIS?.levelData is { } level && level.star3 <= LevelManager.Score;
}
