using Game.Match3.Level;

namespace ContentTools.Levels;

/// <summary>A level as the generator made it: the plan's values, the built boards, the goals and the star thresholds.</summary>
public sealed class GeneratedLevel
{
    public GeneratedLevel(LevelPlan plan, List<FieldData> boards, List<GoalPlan> goals, (int, int, int) stars)
    {
        Plan = plan;
        Boards = boards;
        Goals = goals;
        (Star1, Star2, Star3) = stars;
    }

    public LevelPlan Plan { get; }

    public List<FieldData> Boards { get; }

    public List<GoalPlan> Goals { get; }

    public int Star1 { get; }

    public int Star2 { get; }

    public int Star3 { get; }
}
