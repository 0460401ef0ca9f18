using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Routines;
using Game.Match3.Board;
using Game.Match3.Pieces;
using Game.Match3.Rules;

namespace Game.Match3.Level;

/// <summary>The controller's board members: the match finder, fall blockers, and the square and piece queries of the current board.</summary>
public sealed partial class LevelManager
{
    public Item? lastDraggedItem;

    public Item? lastSwitchedItem;

    public Item? lastTouchedItem;

    /// <summary>A swap is animating.</summary>
    public bool isSwitching;

    /// <summary>Active fall blockers; while any exists nothing falls.</summary>
    public readonly List<GameBlocker> _stopFall = new();

    /// <summary>
    /// The falling speed factor c over the seconds since a fall began: pieces move at 2c units per second. Built from
    /// <see cref="fallingCurveKeys"/> when the scene sets them; flat at 0 otherwise, so nothing would fall.
    /// </summary>
    public FloatCurve fallingCurve = FloatCurve.Linear(0f, 0f, 1f, 0f);

    /// <summary>The falling curve as (seconds, factor) points joined by straight lines, as the scene authors it.</summary>
    public Vector2[] fallingCurveKeys = [];

    private CombineManager? combineManager;
    private static readonly List<ShapeHit> s_LineHits = new(3);

    /// <summary>The match finder, made on first use.</summary>
    public CombineManager CombineManager => combineManager ??= new CombineManager();

    /// <summary>Some fall blocker exists.</summary>
    public bool StopFall
    {
        get
        {
            _stopFall.RemoveAll(static b => !Exists(b));
            return _stopFall.Count > 0;
        }
    }

    /// <summary>Takes the authored falling curve.</summary>
    public void ApplyFallingCurve()
    {
        if (fallingCurveKeys.Length == 0)
        {
            return;
        }

        var keys = new CurveKey[fallingCurveKeys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var here = fallingCurveKeys[i];
            var slopeIn = i > 0 ? Slope(fallingCurveKeys[i - 1], here) : i + 1 < keys.Length ? Slope(here, fallingCurveKeys[i + 1]) : 0f;
            var slopeOut = i + 1 < keys.Length ? Slope(here, fallingCurveKeys[i + 1]) : slopeIn;
            keys[i] = new CurveKey(here.X, here.Y, slopeIn, slopeOut);
        }

        fallingCurve = new FloatCurve(keys);

        static float Slope(Vector2 a, Vector2 b) => b.X == a.X ? 0f : (b.Y - a.Y) / (b.X - a.X);
    }

    public Square? GetSquare(int col, int row, bool safe = false) => field?.GetSquare(col, row, safe);

    /// <summary>The squares of a row, holes left out.</summary>
    public List<Square> GetRowSquare(int row)
    {
        var list = new List<Square>();
        var cols = levelData?.maxCols ?? 0;
        for (var col = 0; col < cols; col++)
        {
            if (GetSquare(col, row) is { } s && !s.IsNone())
            {
                list.Add(s);
            }
        }

        return list;
    }

    /// <summary>The squares of a column, holes left out.</summary>
    public List<Square> GetColumnSquare(int col)
    {
        var list = new List<Square>();
        var rows = levelData?.maxRows ?? 0;
        for (var row = 0; row < rows; row++)
        {
            if (GetSquare(col, row) is { } s && !s.IsNone())
            {
                list.Add(s);
            }
        }

        return list;
    }

    public List<Item> GetRow(int row) => PiecesOf(GetRowSquare(row));

    public List<Item> GetColumn(int col) => PiecesOf(GetColumnSquare(col));

    /// <summary>The 3 × 3 block around a square (absent squares as empty entries), then the four squares two steps away that exist.</summary>
    public List<Square?> GetSquaresAroundSquare(Square square, bool isSafe)
    {
        var list = new List<Square?>(13);
        for (var row = square.row - 1; row <= square.row + 1; row++)
        {
            for (var col = square.col - 1; col <= square.col + 1; col++)
            {
                list.Add(GetSquare(col, row, isSafe));
            }
        }

        AddIfAny(list, GetSquare(square.col - 2, square.row));
        AddIfAny(list, GetSquare(square.col + 2, square.row));
        AddIfAny(list, GetSquare(square.col, square.row - 2));
        AddIfAny(list, GetSquare(square.col, square.row + 2));
        return list;
    }

    /// <summary>For each square of the 3 × 3 block, the piece a line cast from the centre finds nearest to that square.</summary>
    public List<Item> GetItemsAround8(Square square)
    {
        var list = new List<Item>(9);
        var from = Flat(square.Transform.Position);
        for (var row = square.row - 1; row <= square.row + 1; row++)
        {
            for (var col = square.col - 1; col <= square.col + 1; col++)
            {
                if (GetSquare(col, row) is not { } target)
                {
                    continue;
                }

                var to = Flat(target.Transform.Position);
                ShapeQuery.LineCast(from, to, s_LineHits, 3, 1 << Layers.Item);
                Item? nearest = null;
                var best = float.MaxValue;
                foreach (var hit in s_LineHits)
                {
                    if (hit.Shape?.GetComponentInParent<Item>() is not { } piece)
                    {
                        continue;
                    }

                    var d = Vector2.Distance(Flat(piece.Transform.Position), to);
                    if (d < best)
                    {
                        best = d;
                        nearest = piece;
                    }
                }

                if (nearest is not null)
                {
                    list.Add(nearest);
                }
            }
        }

        return list;
    }

    public List<Item> GetItemsAround9(Square square)
    {
        var list = GetItemsAround8(square);
        if (square.Item is { } own)
        {
            list.Add(own);
        }

        return list;
    }

    /// <summary>The pieces of the 3 × 3 block (empty entries where there is none), then of the four squares two steps away that exist.</summary>
    public List<Item?> GetItemsAround13(Square square)
    {
        var list = new List<Item?>(13);
        for (var row = square.row - 1; row <= square.row + 1; row++)
        {
            for (var col = square.col - 1; col <= square.col + 1; col++)
            {
                list.Add(GetSquare(col, row)?.Item);
            }
        }

        foreach (var (dc, dr) in new[] { (0, -2), (0, 2), (-2, 0), (2, 0) })
        {
            if (GetSquare(square.col + dc, square.row + dr) is { } s)
            {
                list.Add(s.Item);
            }
        }

        return list;
    }

    /// <summary>The world position of tutorial step <paramref name="index"/>'s head cell (column HeadPos.y, row HeadPos.x); zero without one.</summary>
    public Vector3 GetHeadPos(int index)
    {
        var step = field?.fieldData?.GetTutorialDetailData(index);
        if (step is null || GetSquare((int)step.HeadPos.Y, (int)step.HeadPos.X) is not { } s)
        {
            return Vector3.Zero;
        }

        return s.Transform.Position;
    }

    /// <summary>The two pieces of tutorial step <paramref name="index"/>'s hand slide, each cell given as (row, column); none unless there are exactly two.</summary>
    public Item?[]? GetHandTargetItem(int index, bool isForceSlipe)
    {
        var step = field?.fieldData?.GetTutorialDetailData(index);
        var cells = isForceSlipe ? step?.ForceSlipeHandMovePos : step?.SlipeHandMovePos;
        if (cells is null || cells.Count != 2)
        {
            return null;
        }

        return [GetSquare((int)cells[0].Y, (int)cells[0].X)?.Item, GetSquare((int)cells[1].Y, (int)cells[1].X)?.Item];
    }

    /// <summary>On boards whose squares do not all point one way, nudges the pieces along their flow, group by group, while the player is idle.</summary>
    public IEnumerator IdleItemsDirection()
    {
        var board = field;
        if (board is null)
        {
            yield break;
        }

        var directions = new List<Vector2>();
        foreach (var s in board.squaresArray)
        {
            if (s is not null && !directions.Exists(d => Square.Same(d, s.direction)))
            {
                directions.Add(s.direction);
            }
        }

        if (directions.Count <= 1)
        {
            yield break;
        }

        yield return new WaitSeconds(3f);
        while (true)
        {
            if (GameStatus != GameState.Playing || findMatchesStarted)
            {
                yield return new WaitSeconds(1f);
                yield return new WaitSeconds(3f);
                continue;
            }

            var groups = new List<(List<Item> Pieces, int Highest)>();
            foreach (var piece in board.GetItems(false, null, true))
            {
                var key = piece.square?.squaresGroup;
                var index = groups.FindIndex(g => g.Pieces.Count > 0 && ReferenceEquals(g.Pieces[0].square?.squaresGroup, key));
                var order = piece.square?.orderInSequence ?? 0;
                if (index < 0)
                {
                    groups.Add((new List<Item> { piece }, order));
                }
                else
                {
                    groups[index].Pieces.Add(piece);
                    groups[index] = (groups[index].Pieces, Math.Max(groups[index].Highest, order));
                }
            }

            groups.Sort(static (a, b) => b.Highest.CompareTo(a.Highest));
            foreach (var (pieces, _) in groups)
            {
                var finished = false;
                foreach (var piece in pieces)
                {
                    if (Exists(piece) && !piece.destroying && piece.IsActiveAndEnabled)
                    {
                        piece.StartRoutine(piece.DirectionAnimation(() => finished = true));
                    }
                }

                var waited = 0f;
                while (!finished && waited < 1f)
                {
                    waited += Engine.Time.Clock.DeltaTime;
                    yield return null;
                }
            }

            yield return new WaitSeconds(1f);
            yield return new WaitSeconds(3f);
        }
    }

    private static List<Item> PiecesOf(List<Square> squares)
    {
        var list = new List<Item>(squares.Count);
        foreach (var s in squares)
        {
            if (s.Item is { } piece)
            {
                list.Add(piece);
            }
        }

        return list;
    }

    private static void AddIfAny(List<Square?> list, Square? square)
    {
        if (square is not null)
        {
            list.Add(square);
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
