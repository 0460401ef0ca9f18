using System.Numerics;
using Engine.App;
using Game.Match3.Board;
using Game.Match3.Level;
using Game.Match3.Pieces;

namespace Game.Match3.Rules;

/// <summary>
/// The hint scan in its plain form: per colour, per anchor square, the line patterns, the neighbour test and the
/// special pair, read from the squares and pieces. Kept as the measure the fast scan of <see cref="AI"/> is checked
/// and timed against; the colour-bomb pair it would show is kept in <see cref="Shown"/> instead of being shown.
/// </summary>
internal sealed class ReferenceHintSearch
{
    public List<Item> currentPreCombine = new(4);

    /// <summary>The pair the colour-bomb fallback would show; empty when it shows none.</summary>
    public List<Item> Shown = new(2);

    public Vector3 vDirection;

    public AI.CombineType currentCombineType;

    public bool changeTipAI;

    public IColorableComponent? itemSprites;

    private Item? tipItem;
    private int maxRows;
    private int maxCols;
    private int[] m_MatchColours = [];
    private Square?[] m_Movable = [];

    private const int NoMatch = int.MinValue;

    /// <summary>Line patterns: guard, moving piece, the two others, fence side on the anchor's piece, hint direction.</summary>
    private static readonly (Func<int, int, int, int, bool> Guard, (int, int) Move, (int, int) A, (int, int) B, FenceDir Fence, Vector3 Dir)[] Lines =
    [
        ((c, r, mc, mr) => c >= 2 && r <= mr - 2, (0, 1), (-1, 0), (-2, 0), FenceDir.Bottom, Vector3.UnitY),
        ((c, r, mc, mr) => c >= 2 && r >= 1, (0, -1), (-1, 0), (-2, 0), FenceDir.Top, -Vector3.UnitY),
        ((c, r, mc, mr) => c <= mc - 3 && r <= mr - 2, (0, 1), (1, 0), (2, 0), FenceDir.Bottom, Vector3.UnitY),
        ((c, r, mc, mr) => r >= 1 && c <= mc - 3, (0, -1), (1, 0), (2, 0), FenceDir.Top, -Vector3.UnitY),
        ((c, r, mc, mr) => r >= 2 && c <= mc - 2, (1, 0), (0, -1), (0, -2), FenceDir.Right, -Vector3.UnitX),
        ((c, r, mc, mr) => c <= mc - 2 && r <= mr - 3, (1, 0), (0, 1), (0, 2), FenceDir.Right, -Vector3.UnitX),
        ((c, r, mc, mr) => c >= 1 && r >= 2, (-1, 0), (0, -1), (0, -2), FenceDir.Left, Vector3.UnitX),
        ((c, r, mc, mr) => c >= 1 && r <= mr - 3, (-1, 0), (0, 1), (0, 2), FenceDir.Left, Vector3.UnitX),
        ((c, r, mc, mr) => c >= 1 && c <= mc - 3, (-1, 0), (1, 0), (2, 0), FenceDir.Left, Vector3.UnitX),
        ((c, r, mc, mr) => c >= 2 && c <= mc - 2, (1, 0), (-1, 0), (-2, 0), FenceDir.Right, -Vector3.UnitX),
        ((c, r, mc, mr) => r >= 1 && r <= mr - 3, (0, -1), (0, 1), (0, 2), FenceDir.Top, -Vector3.UnitY),
        ((c, r, mc, mr) => r >= 2 && r <= mr - 2, (0, 1), (0, -1), (0, -2), FenceDir.Bottom, Vector3.UnitY),
    ];

    /// <summary>The steps to the side neighbours below, above, left and right, in that order.</summary>
    private static readonly (int Col, int Row)[] Cross = [(0, 1), (0, -1), (-1, 0), (1, 0)];

    public Item? TipItem => tipItem;

    /// <summary>
    /// One scan of the board (no waits): the first move found sets <see cref="TipItem"/>, <see cref="vDirection"/>
    /// and <see cref="currentPreCombine"/>. Without a move, a colour bomb beside a piece is offered (the answer is
    /// still false then, and <see cref="currentPreCombine"/> holds the pair).
    /// </summary>
    public bool FindHint()
    {
        Shown.Clear();
        var controller = LevelManager.THIS;
        if (controller?.levelData is not { } level)
        {
            return false;
        }

        maxRows = level.maxRows;
        maxCols = level.maxCols;
        currentPreCombine.Clear();
        TakeBoard(controller);
        var colours = itemSprites is not null ? itemSprites.GetSprites(controller.currentLevel).Length : level.colorLimit;
        Square? lastSquare = null;
        var lastColor = 0;
        for (var color = 0; color < colours; color++)
        {
            if (changeTipAI && SharedRandom.Range(0, 2) == 1)
            {
                continue;
            }

            for (var c = 0; c < maxCols; c++)
            {
                for (var r = 0; r < maxRows; r++)
                {
                    if (m_Movable[(r * maxCols) + c] is not { } a)
                    {
                        continue;
                    }

                    vDirection = Vector3.Zero;
                    currentCombineType = AI.CombineType.LShape;
                    (lastSquare, lastColor) = (a, color);

                    // Every line pattern moves a side neighbour in; a move around the square needs three of them.
                    var matching = MatchingNeighbours(c, r, color);
                    if (matching > 0 && LinePatterns(a, c, r, color))
                    {
                        return true;
                    }

                    currentCombineType = AI.CombineType.VShape;
                    var four = false;
                    if ((matching >= 3 && Neighbours(a, c, r, color, out four)) || (!four && Specials(a)))
                    {
                        return true;
                    }

                    currentPreCombine.Clear();
                }
            }
        }

        if (lastSquare is not null)
        {
            // The looks around squares with fewer than three matching neighbours were skipped; the last square's is
            // taken in full, so the direction left behind is the one a full scan leaves.
            vDirection = Vector3.Zero;
            Neighbours(lastSquare, lastSquare.col, lastSquare.row, lastColor, out _);
            currentPreCombine.Clear();
        }

        if (controller.field is { } board)
        {
            foreach (var s in board.squaresArray)
            {
                if (s?.Item is { currentType: ItemsTypes.MULTICOLOR } bomb)
                {
                    foreach (var step in Cross)
                    {
                        if (Beside(s, step)?.Item is { } piece)
                        {
                            currentPreCombine.Clear();
                            currentPreCombine.Add(piece);
                            currentPreCombine.Add(bomb);
                            Shown.Clear();
                            Shown.AddRange(currentPreCombine);
                            break;
                        }
                    }

                    break;
                }
            }
        }

        return false;
    }

    private bool LinePatterns(Square a, int c, int r, int color)
    {
        for (var i = 0; i < Lines.Length; i++)
        {
            ref readonly var line = ref Lines[i];
            if (!Matches(c + line.Move.Item1, r + line.Move.Item2, color) || !Matches(c + line.A.Item1, r + line.A.Item2, color)
                || !Matches(c + line.B.Item1, r + line.B.Item2, color) || !line.Guard(c, r, maxCols, maxRows))
            {
                continue;
            }

            currentPreCombine.Clear();
            CheckSquare(GetSquare(r + line.Move.Item2, c + line.Move.Item1, a), color, true);
            if (currentPreCombine.Count == 0)
            {
                continue;
            }

            CheckSquare(GetSquare(r + line.A.Item2, c + line.A.Item1, a), color, false);
            CheckSquare(GetSquare(r + line.B.Item2, c + line.B.Item1, a), color, false);
            var own = a.Item;
            if (currentPreCombine.Count == 3 && a.CanGoInto() && (own is null || (own.IsCanGoInto() && !own.IsHaveFence(line.Fence))))
            {
                tipItem = currentPreCombine[0];
                vDirection = line.Dir;
                return true;
            }
        }

        currentPreCombine.Clear();
        return false;
    }

    private bool Neighbours(Square a, int c, int r, int color, out bool four)
    {
        currentCombineType = AI.CombineType.VShape;
        currentPreCombine.Clear();
        var vertical = 0;
        var horizontal = 0;
        var controller = LevelManager.THIS!;
        Look(r <= maxRows - 2, controller.GetSquare(c, r + 1), FenceDir.Top, Vector3.UnitY, ref vertical);
        Look(r >= 1, controller.GetSquare(c, r - 1), FenceDir.Bottom, -Vector3.UnitY, ref vertical);
        Look(c >= 1, controller.GetSquare(c - 1, r), FenceDir.Right, Vector3.UnitX, ref horizontal);
        Look(c <= maxCols - 2, controller.GetSquare(c + 1, r), FenceDir.Left, -Vector3.UnitX, ref horizontal);
        four = currentPreCombine.Count >= 4;
        if (currentPreCombine.Count != 3)
        {
            return false;
        }

        if (a.CanGoInto() && a.GetSubSquare().CanGoOut() && a.Item is { } own && own.IsCanGoOut())
        {
            if (vertical == 2 && horizontal == 1 && CanLeave(currentPreCombine[2]))
            {
                tipItem = currentPreCombine[2];
                vDirection = tipItem.Transform.Position.X > currentPreCombine[0].Transform.Position.X ? -Vector3.UnitX : Vector3.UnitX;
                return true;
            }

            if (vertical == 1 && horizontal == 2 && CanLeave(currentPreCombine[0]))
            {
                tipItem = currentPreCombine[0];
                vDirection = tipItem.Transform.Position.Y > currentPreCombine[1].Transform.Position.Y ? -Vector3.UnitY : Vector3.UnitY;
                return true;
            }
        }

        currentPreCombine.Clear();
        return false;

        void Look(bool guard, Square? s, FenceDir facing, Vector3 toA, ref int count)
        {
            if (guard && s?.Item is { } piece && !piece.IsHaveFence(facing) && CheckColorCondition(s, color))
            {
                currentPreCombine.Add(piece);
                vDirection = toA;
                count++;
            }
        }
    }

    private static bool CanLeave(Item piece) => piece.square is { } s && s.GetSubSquare().CanGoOut() && piece.IsCanGoOut();

    private bool Specials(Square a)
    {
        if (a.Item is not { } p || p.currentType == ItemsTypes.NONE || !a.CanGoInto() || !a.GetSubSquare().CanGoOut() || !p.Combinable || !p.CombinableWithBonus || !p.IsCanGoOut())
        {
            return false;
        }

        currentPreCombine.Clear();
        foreach (var step in Cross)
        {
            if (Beside(a, step)?.Item is { currentType: not ItemsTypes.NONE } other)
            {
                if (other.Combinable && other.IsCanGoOut() && !p.IsHaveFence(p, other))
                {
                    tipItem = p;
                    var d = other.Transform.Position - p.Transform.Position;
                    vDirection = d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.Zero;
                    currentPreCombine.Add(p);
                    currentPreCombine.Add(other);
                    return true;
                }

                break;
            }
        }

        return false;
    }

    private static Square? Beside(Square s, (int Col, int Row) step) => LevelManager.THIS!.GetSquare(s.col + step.Col, s.row + step.Row);

    /// <summary>
    /// Notes for every cell the colour its piece matches in (<see cref="CheckColorCondition"/> holds for that colour
    /// and no other) and whether a move can start from its square, so the scan passes over patterns that cannot
    /// match without looking at their squares. Nothing on the board changes during a scan; the notes are taken
    /// afresh at the start of each.
    /// </summary>
    private void TakeBoard(LevelManager controller)
    {
        var cells = maxCols * maxRows;
        if (m_MatchColours.Length < cells)
        {
            m_MatchColours = new int[cells];
            m_Movable = new Square?[cells];
        }

        var tutorial = LevelManager.GetGameStatus() == GameState.Tutorial;
        var board = controller.field;
        for (var r = 0; r < maxRows; r++)
        {
            for (var c = 0; c < maxCols; c++)
            {
                var square = board?.GetSquare(c, r);
                var piece = square?.Item;
                m_MatchColours[(r * maxCols) + c] = piece is { Combinable: true } && (!tutorial || piece.tutorialItem) ? piece.color : NoMatch;
                m_Movable[(r * maxCols) + c] = piece is not null && square!.GetSubSquare().CanGoOut() ? square : null;
            }
        }
    }

    /// <summary>The piece at (<paramref name="col"/>, <paramref name="row"/>) matches in the colour (none off the board).</summary>
    private bool Matches(int col, int row, int color) =>
        col >= 0 && row >= 0 && col < maxCols && row < maxRows && m_MatchColours[(row * maxCols) + col] == color;

    private int MatchingNeighbours(int c, int r, int color) =>
        (Matches(c, r + 1, color) ? 1 : 0) + (Matches(c, r - 1, color) ? 1 : 0) + (Matches(c - 1, r, color) ? 1 : 0) + (Matches(c + 1, r, color) ? 1 : 0);

    private bool CheckColorCondition(Square square, int color) =>
        square.Item is { } piece && piece.color == color && piece.Combinable
        && (LevelManager.GetGameStatus() != GameState.Tutorial || piece.tutorialItem);

    private void CheckSquare(Square? square, int color, bool moveThis)
    {
        if (square?.Item is not { } piece || !CheckColorCondition(square, color))
        {
            return;
        }

        if (!moveThis || (square.GetSubSquare().CanGoOut() && piece.IsCanGoOut()))
        {
            currentPreCombine.Add(piece);
        }
    }

    /// <summary>The square at (<paramref name="col"/>, <paramref name="row"/>) seen from <paramref name="currentSquare"/>; none when a restriction on the way forbids it.</summary>
    private Square? GetSquare(int row, int col, Square currentSquare)
    {
        var controller = LevelManager.THIS;
        if (controller is null)
        {
            return null;
        }

        var d = new Vector2(currentSquare.col - col, currentSquare.row - row);
        if (d.Length() > 1f)
        {
            var unit = Vector2.Normalize(new Vector2(d.X, -d.Y));
            var between = controller.GetSquare(currentSquare.col + (int)MathF.Round(unit.X), currentSquare.row - (int)MathF.Round(unit.Y));
            if (between is not null && between.directionRestriction.Count != 0 && between.IsRestricted(Vector2.Normalize(d)))
            {
                return null;
            }
        }

        return controller.GetSquare(col, row);
    }
}
