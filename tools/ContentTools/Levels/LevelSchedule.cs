/*
 * Turns a level number and a random generator into a filled-in LevelPlan. Plan is the entry point:
 * it picks one of three builders by number, stamps the number on the result, then lets Finish turn
 * goal names into board content, wanted counts and a limit, and LevelTuning correct the outcome.
 * The builders choose goals, boards and decoration but leave the goal amounts to Finish. State
 * passes only through the plan and the generator, so the same number and an equally seeded
 * generator give the same plan, and adding, removing or reordering a draw changes what follows it.
 */
using Game.Match3.Level;

namespace ContentTools.Levels;

/// <summary>
/// Which level gets what. Levels 1-5 are one small board with a colour or score goal and plenty of moves; 6-20
/// bring in one kind or feature each; from 21 on levels mix what came before at random. Spirals, ingredients,
/// time bombs, marmalade and special pieces wait until <see cref="FirstLevelWithSpecials"/>, and 31-40 bring those
/// in. Boards of a level with more than one board all carry the level's block goals.
/// </summary>
internal static class LevelSchedule
{
    /// <summary>
    /// Gates the fifth colour in Single, the third layer in Board and the wider pools in Mixed. The
    /// case labels 31 to 40 in Introduction are literals, so they do not move with this value.
    /// </summary>
    public const int FirstLevelWithSpecials = 31;

    /// <summary>Levels up to this one are gentle: one small board, a colour or score goal and plenty of moves.</summary>
    public const int GentleLevels = 5;

    /// <summary>Goals counted per board, the only goals of levels with several boards.</summary>
    private static readonly string[] BlockGoals = ["SugarSquare", "JellyBlock", "SolidBlock", "ChainBlock", "LadyBeetleBlock"];

    /// <summary>Every goal kind, in the order of the goal definitions.</summary>
    private static readonly string[] AllGoals =
        ["ChainBlock", "IceItemTarget", "LadyBeetleBlock", "SpiralBlock", "CollectItems", "Ingredients", "JellyBlock", "SolidBlock", "Stars", "SugarSquare"];

    /// <summary>
    /// Down is left out because Mixed gives it its own 70 percent share before picking from these.
    /// </summary>
    private static readonly FallDirection[] Turned = [FallDirection.Up, FallDirection.Left, FallDirection.Right];

    /// <summary>
    /// Time bombs are not listed, since Mixed adds them separately together with their timer.
    /// </summary>
    private static readonly ItemsTypes[] SpecialKinds =
        [ItemsTypes.MULTICOLOR, ItemsTypes.MARMALADE, ItemsTypes.PACKAGE, ItemsTypes.VERTICAL_STRIPED, ItemsTypes.HORIZONTAL_STRIPED];

    /// <summary>
    /// Num must be set before Finish, which reads it for the collect counts and the limit, and
    /// before LevelTuning, which looks its corrections up by it. Tuning comes last because it adds
    /// to the limit and scales the counts that Finish assigns.
    /// </summary>
    public static LevelPlan Plan(int num, Random rng)
    {
        // Introduction returns null for a number without its own case, and only then does Mixed
        // run and draw.
        var plan = num <= GentleLevels ? Gentle(num) : Introduction(num, rng) ?? Mixed(num, rng);
        plan.Num = num;
        Finish(plan, rng);
        LevelTuning.Apply(plan);
        return plan;
    }

    /// <summary>
    /// Draws nothing itself. The limit falls from 31 at level 1 to 27 at level 5 and stays, because
    /// Finish sets limits only above level 5.
    /// </summary>
    private static LevelPlan Gentle(int num)
    {
        var plan = new LevelPlan { ColorLimit = 4, LimitValue = 32 - num };
        plan.Goals.Add(num % 2 == 0 ? "Stars" : "CollectItems");
        // Sizes step up gradually: 7 by 7 for levels 1 and 2, 8 rows by 7 columns for level 3, 8
        // by 8 for 4 and 5.
        plan.Boards.Add(new BoardPlan { Rows = num <= 2 ? 7 : 8, Cols = num <= 3 ? 7 : 8, MaxLayers = 1 });
        return plan;
    }

    /// <summary>The level that first shows a kind or feature, or none for a mixed level.</summary>
    private static LevelPlan? Introduction(int num, Random rng)
    {
        switch (num)
        {
            case 6: return Single(rng, num, "SugarSquare", b => b.Holes = HoleStyle.Corners);
            case 7: return Single(rng, num, "JellyBlock");
            case 8: return Single(rng, num, "SolidBlock");
            case 9: return Single(rng, num, "IceItemTarget");
            case 10: return Single(rng, num, "ChainBlock");
            case 11: return Single(rng, num, "CollectItems", b => (b.Holes, b.Teleports) = (HoleStyle.Centre, true));
            case 12: return Single(rng, num, "LadyBeetleBlock");
            case 13: return Single(rng, num, "Stars", b => b.Fences = true);
            case 14: return Single(rng, num, "CollectItems", b => b.Direction = FallDirection.Left);
            case 15:
                var timed = Single(rng, num, "CollectItems");
                // Set before Finish runs, which then counts the limit in seconds: 60 to 120 for
                // one goal on one board.
                timed.Limit = LIMIT.TIME;
                return timed;
            case 16:
                var two = Single(rng, num, "SugarSquare");
                // The second board needs no goal content here, as Finish adds the sugar squares to
                // every board of the plan.
                two.Boards.Add(Board(rng, num));
                return two;
            case 17: return Single(rng, num, "IceItemTarget", b => b.Pieces = 6);
            case 18: return Single(rng, num, "SolidBlock", b => (b.Direction, b.Holes) = (FallDirection.Up, HoleStyle.Notches), (SquareTypes.UndestrBlock, 2));
            case 19:
                var calm = Single(rng, num, "ChainBlock", b => b.NoRegen = true, (SquareTypes.WireBlock, 4), (SquareTypes.LockBoxBlock, 2));
                calm.DoubleClick = true;
                return calm;
            case 20:
                var wide = Single(rng, num, "CollectItems", b => (b.Direction, b.Holes) = (FallDirection.Right, HoleStyle.Band), (SquareTypes.ThrivingBlock, 2));
                // Replaces the 4 that Single gives below level 31. Finish draws the wanted colours
                // from this limit, so it has to be raised before then.
                wide.ColorLimit = 5;
                return wide;
            case 31: return Single(rng, num, "SpiralBlock");
            case 33: return Single(rng, num, "Ingredients");
            case 35: return Single(rng, num, "CollectItems", b => b.Specials.AddRange(SpecialKinds));
            case 37:
                return Single(rng, num, "SolidBlock", b =>
                {
                    b.Specials.AddRange([ItemsTypes.TimeBomb, ItemsTypes.TimeBomb]);
                    b.BombTimer = 12;
                });
            case 39:
                var sweet = Single(rng, num, "Stars");
                sweet.Marmalade = true;
                return sweet;
            case 40:
                var three = Single(rng, num, "SolidBlock", b => b.Direction = FallDirection.Down);
                // Both goals are block kinds that Finish places on each of the three boards, so
                // the extra boards only need a direction.
                three.Goals.Add("ChainBlock");
                three.Boards.Add(Board(rng, num, FallDirection.Left));
                three.Boards.Add(Board(rng, num, FallDirection.Up));
                return three;
            default:
                return null;
        }
    }

    /// <summary>
    /// Builds a one-board plan with one goal. The tweak runs after the board's size is drawn, so it
    /// can override any default, and the decoration goes into Content ahead of the goal blocks that
    /// Finish appends.
    /// </summary>
    private static LevelPlan Single(Random rng, int num, string goal, Action<BoardPlan>? tweak = null, params (SquareTypes, int)[] decor)
    {
        var plan = new LevelPlan { ColorLimit = num < FirstLevelWithSpecials ? 4 : 5 };
        plan.Goals.Add(goal);
        var board = Board(rng, num);
        tweak?.Invoke(board);
        board.Content.AddRange(decor);
        plan.Boards.Add(board);
        return plan;
    }

    /// <summary>
    /// Draws rows, then columns, each 8 or 9. Layers go up to 1 through level 12, 2 for levels 13
    /// to 30 and 3 from 31.
    /// </summary>
    private static BoardPlan Board(Random rng, int num, FallDirection direction = FallDirection.Down) => new()
    {
        Rows = 8 + rng.Next(2),
        Cols = 8 + rng.Next(2),
        Direction = direction,
        MaxLayers = num <= 12 ? 1 : num < FirstLevelWithSpecials ? 2 : 3,
    };

    /// <summary>
    /// The list must not be empty: Next(0) returns 0, and reading index 0 then throws.
    /// </summary>
    private static T Pick<T>(Random rng, IReadOnlyList<T> from) => from[rng.Next(from.Count)];

    /// <summary>
    /// The plan's Num is still 0 in here, so decisions go by the parameter.
    /// </summary>
    private static LevelPlan Mixed(int num, Random rng)
    {
        var specials = num >= FirstLevelWithSpecials;
        var plan = new LevelPlan
        {
            ColorLimit = rng.NextDouble() < (specials ? 0.35 : 0.5) ? 4 : 5,
            Limit = rng.NextDouble() < 0.15 ? LIMIT.TIME : LIMIT.MOVES,
            DoubleClick = rng.NextDouble() < 0.2,
            Marmalade = specials && rng.NextDouble() < 0.1,
        };
        var roll = rng.NextDouble();
        // One roll is read against different shares: 0.6 gives one board before level 31 and two
        // from then on, while 0.9 gives two and three.
        var boards = specials ? (roll < 0.55 ? 1 : roll < 0.85 ? 2 : 3) : (roll < 0.8 ? 1 : 2);
        if (boards > 1)
        {
            plan.Goals.Add(Pick(rng, BlockGoals));
            if (rng.NextDouble() < 0.35)
            {
                // Removing the goal already chosen keeps the two distinct; otherwise Finish would
                // place the same kind twice.
                plan.Goals.Add(Pick(rng, BlockGoals.Except(plan.Goals).ToList()));
            }
        }
        else
        {
            var pool = AllGoals.Where(k => specials || (k != "SpiralBlock" && k != "Ingredients")).ToList();
            plan.Goals.Add(Pick(rng, pool));
            // Stars and Ingredients stand alone: neither takes a second goal, and the filter below
            // keeps them from being one.
            if (plan.Goals[0] is not ("Stars" or "Ingredients") && rng.NextDouble() < 0.3)
            {
                plan.Goals.Add(Pick(rng, pool.Except(plan.Goals).Where(k => k is not ("Stars" or "Ingredients")).ToList()));
            }
        }

        var ingredients = plan.Goals.Contains("Ingredients");
        var decorPool = new List<SquareTypes> { SquareTypes.WireBlock, SquareTypes.LockBoxBlock, SquareTypes.ChainBlock, SquareTypes.SugarSquare };
        if (!ingredients)
        {
            // Ingredients must reach the last cell of every lane, so nothing there may stop them.
            decorPool.AddRange([SquareTypes.ThrivingBlock, SquareTypes.UndestrBlock, SquareTypes.SolidBlock, SquareTypes.LadyBeetleBlock]);
        }

        if (specials)
        {
            decorPool.Add(SquareTypes.SpiralBlock);
        }

        // Goal names equal the enum names, so the text comparison works. With goal kinds gone from
        // the decoration, their amounts come from Finish alone.
        decorPool.RemoveAll(k => plan.Goals.Contains(k.ToString()));
        for (var b = 0; b < boards; b++)
        {
            var board = new BoardPlan
            {
                Rows = 7 + rng.Next(3),
                Cols = 7 + rng.Next(3),
                Direction = rng.NextDouble() < 0.7 ? FallDirection.Down : Pick(rng, Turned),
                Holes = rng.NextDouble() < 0.5 ? (HoleStyle)(1 + rng.Next(4)) : HoleStyle.None,
                Teleports = rng.NextDouble() < 0.25,
                Fences = rng.NextDouble() < 0.2,
                MaxLayers = specials ? 3 : 2,
                Pieces = rng.NextDouble() < 0.25 ? 3 + rng.Next(6) : 0,
                NoRegen = rng.NextDouble() < 0.1,
            };
            // The pattern covers all three styles, so a teleport board with no holes, corners or
            // notches is changed to a centre hole or a band.
            if (board.Teleports && board.Holes is HoleStyle.None or HoleStyle.Corners or HoleStyle.Notches)
            {
                board.Holes = rng.Next(2) == 0 ? HoleStyle.Centre : HoleStyle.Band;
            }

            if (specials && rng.NextDouble() < 0.15)
            {
                // The count of 1 to 3 is drawn once, when the loop starts. The same kind can come
                // up more than once.
                for (var k = 1 + rng.Next(3); k > 0; k--)
                {
                    board.Specials.Add(Pick(rng, SpecialKinds));
                }
            }

            if (specials && rng.NextDouble() < 0.12)
            {
                board.Specials.AddRange(Enumerable.Repeat(ItemsTypes.TimeBomb, 1 + rng.Next(2)));
                board.BombTimer = 10 + rng.Next(11);
            }

            // Up to two distinct kinds, by shuffling the pool. The query is lazy and shuffles when
            // enumerated, so it must be consumed only once, as the next line does, giving each
            // kind 2 to 6 cells.
            var kinds = decorPool.OrderBy(_ => rng.Next()).Take(rng.Next(3));
            board.Content.AddRange(kinds.Select(k => (k, 2 + rng.Next(5))));
            // Ice as decoration is skipped when it is the goal, since Finish adds the goal's 6 to
            // 12 on top of whatever Ice holds.
            if (!plan.Goals.Contains("IceItemTarget") && rng.NextDouble() < 0.2)
            {
                board.Ice = 3 + rng.Next(4);
            }

            plan.Boards.Add(board);
        }

        return plan;
    }

    /// <summary>Puts each goal's kind on the boards, and sets the limit and the wanted counts.</summary>
    private static void Finish(LevelPlan plan, Random rng)
    {
        // Stars has no case, as it needs neither blocks nor counts here.
        foreach (var goal in plan.Goals)
        {
            switch (goal)
            {
                case "SugarSquare":
                    AddEach(plan, SquareTypes.SugarSquare, rng, 8, 16);
                    break;
                case "JellyBlock":
                    AddEach(plan, SquareTypes.JellyBlock, rng, 2, 4);
                    break;
                case "SolidBlock":
                    AddEach(plan, SquareTypes.SolidBlock, rng, 6, 12);
                    break;
                case "ChainBlock":
                    AddEach(plan, SquareTypes.ChainBlock, rng, 6, 12);
                    break;
                case "LadyBeetleBlock":
                    AddEach(plan, SquareTypes.LadyBeetleBlock, rng, 4, 8);
                    break;
                case "SpiralBlock":
                    // The first board is enough, because spiral goals are only given to plans with
                    // a single board.
                    plan.Boards[0].Content.Add((SquareTypes.SpiralBlock, 3 + rng.Next(4)));
                    break;
                case "IceItemTarget":
                    plan.Boards[0].Ice += 6 + rng.Next(7);
                    break;
                case "CollectItems":
                    // Shuffling the indices keeps the colours distinct: one or two up to level 5,
                    // one to three later. CollectCounts has five slots, so ColorLimit must not
                    // exceed 5.
                    var colours = Enumerable.Range(0, plan.ColorLimit).OrderBy(_ => rng.Next()).Take(1 + rng.Next(plan.Num <= 5 ? 2 : 3));
                    foreach (var c in colours)
                    {
                        // The range widens with the level and stops at 60: exactly 10 at level 1,
                        // 10 to 20 at level 30, 10 to 30 from level 60.
                        plan.CollectCounts[c] = 10 + rng.Next(1 + Math.Min(plan.Num, 60) / 3);
                    }

                    break;
                case "Ingredients":
                    // The first kind wants at least one and the second may want none, so the goal
                    // is never empty.
                    plan.IngredientCounts[0] = 1 + rng.Next(3);
                    plan.IngredientCounts[1] = rng.Next(3);
                    break;
            }
        }

        if (plan.Num > 5)
        {
            // Two goals on three boards give 4 + 10 plus 0 to 6, so 14 to 20 extra. Past level 20
            // that makes 36 to 42 moves, or 200 to 260 seconds.
            var extra = (4 * (plan.Goals.Count - 1)) + (5 * (plan.Boards.Count - 1)) + rng.Next(7);
            plan.LimitValue = plan.Limit == LIMIT.TIME ? 60 + (10 * extra) : (plan.Num <= 20 ? 26 : 22) + extra;
        }
    }

    private static void AddEach(LevelPlan plan, SquareTypes kind, Random rng, int min, int max)
    {
        foreach (var board in plan.Boards)
        {
            // Next excludes its upper bound, so the added 1 makes max reachable. Each board draws
            // its own amount.
            board.Content.Add((kind, min + rng.Next(max - min + 1)));
        }
    }
}
