using Game.Match3.Level;

namespace ContentTools.Levels;

/// <summary>
/// Per-level corrections found by the level bot (content/LevelBot): more moves or seconds, fewer colours, smaller
/// goal counts or a longer time-bomb fuse for a level the bot wins too rarely. Applied after the level's plan is
/// drawn, without drawing from its generator, so the other levels stay as they are.
/// </summary>
internal static class LevelTuning
{
    /// <summary>The corrections per level (extra moves are seconds on timed levels: ten per move).</summary>
    private static readonly Dictionary<int, Knobs> ByLevel = new()
    {
        [41] = new(16, GoalPercent: 80),
        [52] = new(10),
        [59] = new(10, ExtraBombTimer: 10),
        [65] = new(16, GoalPercent: 80),
        [75] = new(0, Regenerate: true),
        [79] = new(15, GoalPercent: 85),
        [96] = new(5),
        [99] = new(0, Regenerate: true),
        [101] = new(10, ExtraBombTimer: 30),
        [110] = new(0, Regenerate: true),
        [112] = new(8, GoalPercent: 80),
        [117] = new(0, Regenerate: true),
    };

    public static void Apply(LevelPlan plan)
    {
        if (!ByLevel.TryGetValue(plan.Num, out var knobs))
        {
            return;
        }

        plan.LimitValue += plan.Limit == LIMIT.TIME ? 10 * knobs.ExtraMoves : knobs.ExtraMoves;
        if (knobs.ColorLimit is { } colours)
        {
            plan.ColorLimit = colours;
        }

        if (knobs.GoalPercent != 100)
        {
            for (var i = 0; i < plan.CollectCounts.Length; i++)
            {
                plan.CollectCounts[i] = plan.CollectCounts[i] * knobs.GoalPercent / 100;
            }

            for (var i = 0; i < plan.IngredientCounts.Length; i++)
            {
                plan.IngredientCounts[i] = Math.Max(i == 0 ? 1 : 0, plan.IngredientCounts[i] * knobs.GoalPercent / 100);
            }
        }

        if (knobs.Regenerate)
        {
            foreach (var board in plan.Boards)
            {
                board.NoRegen = false;
            }
        }

        if (knobs.ExtraBombTimer > 0)
        {
            foreach (var board in plan.Boards.Where(b => b.BombTimer > 0))
            {
                board.BombTimer += knobs.ExtraBombTimer;
            }
        }
    }

    /// <summary>One level's corrections.</summary>
    /// <param name="Regenerate">Every board reshuffles when no swap is left (the bot found boards left without one).</param>
    private readonly record struct Knobs(int ExtraMoves, int? ColorLimit = null, int GoalPercent = 100, int ExtraBombTimer = 0, bool Regenerate = false);
}
