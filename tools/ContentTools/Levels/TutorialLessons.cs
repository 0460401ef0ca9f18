using System.Numerics;
using Engine.Rendering;
using Game.Match3.Level;

namespace ContentTools.Levels;

/// <summary>
/// The in-level lessons of the first levels, one each. A move lesson lays a small pattern of pieces near the foot
/// of the first board, fills every other piece cell with colours that make no line of three and no square of four,
/// and teaches one swap: the hand slides along it and, on a forced step, only that swap is taken. The goal lesson
/// opens the mask over every goal cell of the board.
/// </summary>
internal static class TutorialLessons
{
    /// <summary>Prompt colour: dark brown on the light bubble.</summary>
    private static readonly Color PromptColor = new(0.23f, 0.14f, 0.06f, 1f);

    /// <summary>
    /// A move lesson. Pattern cells: 'a' a plain piece of the lesson colour, 'H' a horizontal stripe of it, 'V' a
    /// vertical stripe of the second colour, '.' a cell left to the fill (never the lesson colour). The swap drags the
    /// piece at <paramref name="From"/> onto <paramref name="To"/> (pattern row, column).
    /// </summary>
    private sealed record MoveLesson(string Prompt, string[] Pattern, (int Row, int Col) From, (int Row, int Col) To, bool Forced);

    private static readonly Dictionary<int, MoveLesson> Moves = new()
    {
        [1] = new("拖动这颗糖果，三个连成一排就能消除！", ["a.a", ".a."], (1, 1), (0, 1), true),
        [2] = new("四个连成一排，会变成条纹糖！", ["aa.a", "..a."], (1, 2), (0, 2), true),
        [3] = new("排成L形或T形，会变成包装糖！", ["aa.a", "..a.", "..a."], (0, 3), (0, 2), true),
        [4] = new("四个拼成方块，会变成果酱！", ["aa.", "a.a"], (1, 2), (1, 1), true),
        [5] = new("五个连成一排，会变成彩色糖！", ["aa.aa", "..a.."], (1, 2), (0, 2), true),
        [7] = new("交换两颗条纹糖，它们会一起发射！", ["HV"], (0, 0), (0, 1), true),
    };

    /// <summary>The goal lesson: its level and the block its mask opens.</summary>
    private const int GoalLevel = 6;

    private const string GoalPrompt = "消除糖块上的糖果，清掉所有糖块就能过关！";

    /// <summary>Levels that carry a lesson.</summary>
    public static IEnumerable<int> Levels => Moves.Keys.Append(GoalLevel).Order();

    /// <summary>Adds the lesson of <paramref name="level"/>'s number, if it has one, to its first board.</summary>
    public static void Apply(LevelPlan plan, List<FieldData> boards)
    {
        if (boards.Count == 0)
        {
            return;
        }

        if (Moves.TryGetValue(plan.Num, out var lesson))
        {
            ApplyMove(plan, boards[0], lesson);
        }
        else if (plan.Num == GoalLevel)
        {
            ApplyGoal(boards[0]);
        }
    }

    private static void ApplyGoal(FieldData board)
    {
        var cells = Enumerable.Range(0, board.levelSquares.Length).Where(i => board.levelSquares[i].block == SquareTypes.SugarSquare).ToList();
        if (cells.Count <= 10)
        {
            throw new InvalidOperationException($"level {GoalLevel}: the goal lesson wants more than 10 goal cells, the board has {cells.Count}");
        }

        // The head just above the first goal row, so its bubble leaves the goal cells in sight.
        var head = (Row: Math.Max(0, (cells[0] / board.maxCols) - 1), Col: board.maxCols / 2);
        board.m_TurorialData = new TutorialData
        {
            isOpenTutorialData = true,
            dataList =
            [
                new TutorialDetailData
                {
                    MaskItemIndex = cells.Select(i => Cell(i / board.maxCols, i % board.maxCols)).ToList(),
                    HeadPos = Cell(head.Row, head.Col),
                    TutorialStr = GoalPrompt,
                    TutorialStrColor = PromptColor,
                },
            ],
        };
    }

    private static void ApplyMove(LevelPlan plan, FieldData board, MoveLesson lesson)
    {
        int rows = board.maxRows, cols = board.maxCols;
        var height = lesson.Pattern.Length;
        var width = lesson.Pattern[0].Length;
        var c0 = (cols - width) / 2;
        var r0 = -1;
        for (var r = rows - height - 1; r >= 0 && r0 < 0; r--)
        {
            if (Enumerable.Range(0, height).All(dr => Enumerable.Range(0, width).All(dc => TakesPiece(board.levelSquares[((r + dr) * cols) + c0 + dc]))))
            {
                r0 = r;
            }
        }

        if (r0 < 0)
        {
            throw new InvalidOperationException($"level {plan.Num}: no room for its lesson");
        }

        var rng = new Random(LevelGenerator.Seed + (1000 * plan.Num));
        const int lessonColour = 0;
        var second = 1;
        var colours = new int[rows * cols];
        Array.Fill(colours, -1);
        var mask = new List<Vector2>();
        for (var dr = 0; dr < height; dr++)
        {
            for (var dc = 0; dc < width; dc++)
            {
                var i = ((r0 + dr) * cols) + c0 + dc;
                var ch = lesson.Pattern[dr][dc];
                if (ch == '.')
                {
                    continue;
                }

                var (colour, type) = ch switch
                {
                    'a' => (lessonColour, ItemsTypes.NONE),
                    'H' => (lessonColour, ItemsTypes.HORIZONTAL_STRIPED),
                    'V' => (second, ItemsTypes.VERTICAL_STRIPED),
                    _ => throw new InvalidOperationException($"unknown lesson cell '{ch}'"),
                };
                colours[i] = colour;
                board.levelSquares[i].item = new ItemForEditor { Color = colour, ItemType = type };
                mask.Add(Cell(r0 + dr, c0 + dc));
            }
        }

        var to = Cell(r0 + lesson.To.Row, c0 + lesson.To.Col);
        if (!mask.Contains(to))
        {
            mask.Add(to);
        }

        // The fill: no line of three, no square of four, and the lesson colour kept away from the pattern.
        for (var i = 0; i < colours.Length; i++)
        {
            if (colours[i] >= 0 || !TakesPiece(board.levelSquares[i]))
            {
                continue;
            }

            int r = i / cols, c = i % cols;
            var nearPattern = r >= r0 - 1 && r <= r0 + height && c >= c0 - 1 && c <= c0 + width;
            var allowed = Enumerable.Range(0, plan.ColorLimit).Where(k => !(nearPattern && k == lessonColour)).ToList();
            var best = allowed.Where(k => !MakesRun(colours, rows, cols, i, k) && !MakesSquare(colours, rows, cols, i, k)).ToList();
            if (best.Count == 0)
            {
                best = allowed.Where(k => !MakesRun(colours, rows, cols, i, k)).ToList();
            }

            if (best.Count == 0)
            {
                throw new InvalidOperationException($"level {plan.Num}: no colour fits cell ({r}, {c})");
            }

            colours[i] = best[rng.Next(best.Count)];
            board.levelSquares[i].item = new ItemForEditor { Color = colours[i] };
        }

        var from = Cell(r0 + lesson.From.Row, c0 + lesson.From.Col);
        var step = new TutorialDetailData
        {
            MaskItemIndex = mask,
            HeadPos = Cell(Math.Max(0, r0 - 2), cols / 2),
            TutorialStr = lesson.Prompt,
            TutorialStrColor = PromptColor,
        };
        (lesson.Forced ? step.ForceSlipeHandMovePos : step.SlipeHandMovePos).AddRange([from, to]);
        board.m_TurorialData = new TutorialData { isOpenTutorialData = true, dataList = [step] };
    }

    /// <summary>A step position: x the row, y the column.</summary>
    private static Vector2 Cell(int row, int col) => new(row, col);

    private static bool TakesPiece(SquareBlocks cell) =>
        cell.block != SquareTypes.NONE && cell.obstacle == SquareTypes.NONE && SquarePlacement.HoldsPiece(cell.block, cell.obstacle)
        && cell.itemTarget.m_ItemSimpleType == ItemSimpleType.NormalItem;

    private static int At(int[] colours, int rows, int cols, int r, int c) => r >= 0 && r < rows && c >= 0 && c < cols ? colours[(r * cols) + c] : -1;

    /// <summary>A piece of <paramref name="k"/> at <paramref name="i"/> would complete three in a row or a column.</summary>
    private static bool MakesRun(int[] colours, int rows, int cols, int i, int k)
    {
        int r = i / cols, c = i % cols;
        foreach (var (dr, dc) in new[] { (0, 1), (1, 0) })
        {
            for (var start = -2; start <= 0; start++)
            {
                var all = true;
                for (var n = 0; n < 3 && all; n++)
                {
                    var rr = r + ((start + n) * dr);
                    var cc = c + ((start + n) * dc);
                    all = (rr == r && cc == c) || At(colours, rows, cols, rr, cc) == k;
                }

                if (all)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>A piece of <paramref name="k"/> at <paramref name="i"/> would complete a square of four.</summary>
    private static bool MakesSquare(int[] colours, int rows, int cols, int i, int k)
    {
        int r = i / cols, c = i % cols;
        foreach (var (dr, dc) in new[] { (-1, -1), (-1, 0), (0, -1), (0, 0) })
        {
            var all = true;
            for (var n = 0; n < 4 && all; n++)
            {
                var rr = r + dr + (n / 2);
                var cc = c + dc + (n % 2);
                all = (rr == r && cc == c) || At(colours, rows, cols, rr, cc) == k;
            }

            if (all)
            {
                return true;
            }
        }

        return false;
    }
}
