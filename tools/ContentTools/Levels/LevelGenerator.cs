using Game.Match3.Level;

namespace ContentTools.Levels;

/// <summary>
/// Writes the level set, Levels/Level_1.json to Levels/Level_<see cref="Count"/>.json, from a fixed seed: level n
/// draws from its own generator seeded with <see cref="Seed"/> + n, so the same build writes the same bytes and
/// changing one level's rules leaves the others as they were.
/// </summary>
public static class LevelGenerator
{
    public const int Seed = 61_300;

    public const int Count = 120;

    /// <summary>The first star's points per wanted piece on a gentle level with a colour goal.</summary>
    private const int PointsPerWantedPiece = 20;

    /// <summary>The picture of the score goal on the goal icons.</summary>
    public const string StarGoalPicture = "Sprites/Icons/goal_star";

    public static string RelativePath(int level) =>
        "Levels/Level_" + level.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".json";

    /// <summary>Writes every level under <paramref name="resourcesFolder"/> and returns the paths written, relative to it.</summary>
    public static IReadOnlyList<string> Run(string resourcesFolder)
    {
        var written = new List<string>();
        foreach (var level in Generate())
        {
            var relative = RelativePath(level.Plan.Num);
            var path = System.IO.Path.Combine(resourcesFolder, relative);
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, LevelJsonWriter.Write(level));
            written.Add(relative);
        }

        return written;
    }

    public static List<GeneratedLevel> Generate()
    {
        var levels = new List<GeneratedLevel>();
        for (var num = 1; num <= Count; num++)
        {
            var rng = new Random(Seed + num);
            var plan = LevelSchedule.Plan(num, rng);
            var boards = plan.Boards.Select(b => BoardBuilder.Build(rng, b, plan.ColorLimit)).ToList();
            TutorialLessons.Apply(plan, boards);
            var stars = Stars(plan);
            levels.Add(new GeneratedLevel(plan, boards, plan.Goals.Select(g => Goal(g, plan, boards, stars.Item3)).ToList(), stars));
        }

        return levels;
    }

    /// <summary>
    /// A goal's sub-goals: block goals name their block template with the number of such cells, colour
    /// collection has one per colour with the piece's picture, ingredients one per ingredient template, the score
    /// goal one with the star picture and the score it needs (the third star's), and the others one with count 1
    /// (their counts come from the cells when the level loads).
    /// </summary>
    private static GoalPlan Goal(string name, LevelPlan plan, List<FieldData> boards, int star3)
    {
        int Cells(Func<SquareBlocks, bool> match) => boards.Sum(b => b.levelSquares.Count(match));
        List<SubGoalPlan> subs = name switch
        {
            "SugarSquare" or "JellyBlock" => [new("Blocks/" + name, Cells(c => c.block.ToString() == name))],
            "SolidBlock" or "ChainBlock" or "LadyBeetleBlock" => [new("Blocks/" + name, Cells(c => c.block.ToString() == name || c.obstacle.ToString() == name))],
            "CollectItems" => plan.CollectCounts.Select((count, colour) => new SubGoalPlan(null, count, PiecePictures.Plain(colour))).ToList(),
            "Ingredients" => plan.IngredientCounts.Select((count, k) => new SubGoalPlan("Items/Ingredient_" + (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), count, PiecePictures.Ingredient(k))).ToList(),
            "IceItemTarget" => [new(null, 1, "Sprites/Blocks/ice_1")],
            "Stars" => [new(null, star3, StarGoalPicture)],
            _ => [new(null, 1)],
        };
        if (!subs.Exists(s => s.Count > 0))
        {
            throw new InvalidOperationException($"level {plan.Num}: the goal {name} wants nothing");
        }

        return new GoalPlan(name, subs);
    }

    /// <summary>
    /// Thresholds rising with the moves (a third of the seconds on timed levels); lower on score goals, which need
    /// the third star. On the gentle first levels with a colour goal the first star comes with the goal: the level
    /// bot, playing for the goal, has scored about 25 points a wanted piece when it meets it, so the first star asks
    /// for 20 (rounded to hundreds), and a win does not go on silently after the goal's ticks.
    /// </summary>
    private static (int, int, int) Stars(LevelPlan plan)
    {
        var moves = plan.Limit == LIMIT.TIME ? plan.LimitValue / 3 : plan.LimitValue;
        var perMove = plan.Goals.Contains("Stars") ? 40 : 50;
        var star1 = plan.Num <= LevelSchedule.GentleLevels && plan.Goals is ["CollectItems"]
            ? Hundreds(plan.CollectCounts.Sum() * PointsPerWantedPiece)
            : Hundreds(moves * perMove);
        var star2 = star1 + Math.Max(100, Hundreds(star1 * 4 / 5));
        var star3 = star2 + Math.Max(100, Hundreds(star1 * 7 / 10));
        return (star1, star2, star3);
    }

    private static int Hundreds(int value) => Math.Max(100, (value + 50) / 100 * 100);
}
