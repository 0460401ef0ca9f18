using Game.Match3.Level;

namespace Game.Match3.Targets;

/// <summary>
/// The score a level asks for, as the goal displays name it: a win always needs the first star's score, and a score
/// goal is met only at the third star's.
/// </summary>
public static class ScoreGoal
{
    public const string StarsGoal = "Stars";

    /// <summary>The level's goals include the score goal.</summary>
    public static bool HasStarsGoal(LevelData level) => level.targetList.Exists(static t => t.name == StarsGoal);

    /// <summary>The lowest score that can win the level.</summary>
    public static int Needed(LevelData level) => HasStarsGoal(level) ? Math.Max(level.star1, level.star3) : level.star1;
}
