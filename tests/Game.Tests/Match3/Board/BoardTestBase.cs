using System.Numerics;
using Engine.App;
using Game.Match3;
using Game.Match3.Board;
using Game.Match3.Level;
using Game.Match3.Pieces;
using Game.Tests.Startup;

namespace Game.Tests.Match3.Board;

/// <summary>
/// A headless game scene on the package's templates (controller, pool, destruction pipeline) and boards drawn as
/// text rows. A cell is parts joined by '+': "." a plain cell, "#" a hole, a digit a pre-placed piece of that
/// colour, "~n" n ice layers on it, "S3" (solid, layers), "J" jelly, "G" sugar, "U" undestroyable, "B2" lady
/// beetle, and the obstacles "W" wire, "C2" chain, "L" lock box, "T" growing block. Row 0 holds the enter points.
/// </summary>
public abstract class BoardTestBase : StartupTestBase
{
    protected BoardTestBase()
    {
        Match3Components.RegisterAll();
        SharedRandom.Seed(5);
        LevelManager.Score = 0;
        Controller = BoardStage.Create();
        Host.Step();
    }

    protected LevelManager Controller { get; }

    protected FieldBoard Board => Controller.field!;

    /// <summary>A sub-level from text rows (see the class comment).</summary>
    protected static FieldData Field(params string[] rows)
    {
        var grid = rows.Select(r => r.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray();
        var data = new FieldData { maxRows = grid.Length, maxCols = grid[0].Length };
        data.levelSquares = new SquareBlocks[data.maxRows * data.maxCols];
        for (var r = 0; r < data.maxRows; r++)
        {
            for (var c = 0; c < data.maxCols; c++)
            {
                data.levelSquares[(r * data.maxCols) + c] = Cell(grid[r][c], r == 0);
            }
        }

        return data;
    }

    private static SquareBlocks Cell(string token, bool top)
    {
        var cell = new SquareBlocks { block = SquareTypes.EmptySquare, direction = new Vector2(0f, -1f), enterSquare = top };
        foreach (var part in token.Split('+'))
        {
            var layers = part.Length > 1 && char.IsDigit(part[^1]) ? part[^1] - '0' : 1;
            switch (part[0])
            {
                case '#':
                    cell.block = SquareTypes.NONE;
                    cell.enterSquare = false;
                    break;
                case '.':
                    break;
                case '~':
                    cell.itemTarget = new ItemTargetForEditor { m_ItemSimpleType = ItemSimpleType.IceItem, blockItemCount = layers };
                    break;
                case >= '0' and <= '9':
                    cell.item = new ItemForEditor { Color = part[0] - '0' };
                    if (part.Contains('~'))
                    {
                        cell.itemTarget = new ItemTargetForEditor { m_ItemSimpleType = ItemSimpleType.IceItem, blockItemCount = part[^1] - '0' };
                    }

                    break;
                case 'S':
                    (cell.block, cell.blockLayer) = (SquareTypes.SolidBlock, layers);
                    break;
                case 'J':
                    cell.block = SquareTypes.JellyBlock;
                    break;
                case 'G':
                    cell.block = SquareTypes.SugarSquare;
                    break;
                case 'U':
                    cell.block = SquareTypes.UndestrBlock;
                    break;
                case 'B':
                    (cell.block, cell.blockLayer) = (SquareTypes.LadyBeetleBlock, layers);
                    break;
                case 'W':
                    cell.obstacle = SquareTypes.WireBlock;
                    break;
                case 'C':
                    (cell.obstacle, cell.obstacleLayer) = (SquareTypes.ChainBlock, layers);
                    break;
                case 'L':
                    cell.obstacle = SquareTypes.LockBoxBlock;
                    break;
                case 'T':
                    cell.obstacle = SquareTypes.ThrivingBlock;
                    break;
                default:
                    throw new ArgumentException("unknown cell part " + part);
            }
        }

        return cell;
    }

    /// <summary>Builds one board through the controller, as a level's first board; with <paramref name="settle"/> runs until it hands the level on.</summary>
    protected FieldBoard Build(FieldData data, int colorLimit = 5, bool settle = true, LIMIT limit = LIMIT.MOVES)
    {
        var level = new LevelData { colorLimit = colorLimit, limitType = limit, fields = [data] };
        Controller.levelData = level;
        var board = BoardStage.AddBoard(Controller, data);
        Controller.GenerateLevel();
        if (settle)
        {
            Assert.True(Host.RunUntil(() => Controller.gameStatus == GameState.WaitForPopup, 600), "the board never handed the level on");
        }

        return board;
    }

    protected Square At(int col, int row) => Board.GetSquare(col, row)!;

    protected Item PieceAt(int col, int row) => At(col, row).Item!;

    /// <summary>Sets the colours of the board's pieces from rows of digits ('.' leaves a cell alone).</summary>
    protected void Paint(params string[] rows)
    {
        for (var r = 0; r < rows.Length; r++)
        {
            var cells = rows[r].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (var c = 0; c < cells.Length; c++)
            {
                if (char.IsDigit(cells[c][0]) && At(c, r).Item is { } piece)
                {
                    piece.colorableComponent!.SetColor(cells[c][0] - '0');
                }
            }
        }
    }

    /// <summary>The board's colours as text rows ('#' a hole, '_' an empty square).</summary>
    protected string[] Colours()
    {
        var rows = new List<string>();
        for (var r = 0; r < Board.fieldData!.maxRows; r++)
        {
            var cells = new List<string>();
            for (var c = 0; c < Board.fieldData.maxCols; c++)
            {
                var s = At(c, r);
                cells.Add(s.IsNone() ? "#" : s.Item is { } p ? p.color.ToString(System.Globalization.CultureInfo.InvariantCulture) : "_");
            }

            rows.Add(string.Join(' ', cells));
        }

        return rows.ToArray();
    }

    /// <summary>Runs until for half a second nothing falls, is destroyed or waits for a piece (landed pieces look for matches a little later).</summary>
    protected bool RunToRest(int maxFrames = 1200)
    {
        var still = 0;
        return Host.RunUntil(() => (still = AtRest() ? still + 1 : 0) >= 30, maxFrames);
    }

    protected bool AtRest()
    {
        foreach (var s in Board.squaresArray)
        {
            if (s is null || s.IsNone())
            {
                continue;
            }

            if (s.Item is { } p && (p.falling || p.needFall || p.destroying))
            {
                return false;
            }
        }

        return Board.GetEmptySquares().Count == 0 && SceneObject.FindAll<Item>().All(p => !p.falling && !p.destroying);
    }
}
