using System.Collections;
using System.Numerics;
using Engine.App;
using Engine.Routines;
using Game.Match3.Board;
using Game.Match3.Level;
using Game.Match3.Pieces;
using Game.Match3.Pool;

namespace Game.Match3.Rules;

/// <summary>
/// The move hints: while the player is idle the board is scanned for a swap that makes a match (line patterns,
/// three neighbours around one square, two special pieces side by side); the pieces of the first one found pulse
/// with "tip" a second later and the search starts again. A board without a move, with nothing falling or being
/// destroyed, is reported to the controller (<c>NoMatches</c>). Only one search runs at a time: a new
/// <see cref="CheckPossibleCombines"/> ends the one before it.
/// </summary>
public sealed class AI : Behaviour
{
    public static AI? THIS;

    /// <summary>A hint was shown since the last search started.</summary>
    public bool gotTip;

    /// <summary>A hint may show; the turn's fall loop clears it at its start.</summary>
    public bool allowShowTip;

    public int tipID;

    public int corCount;

    public List<Item> currentPreCombine = new(4);

    public Vector3 vDirection;

    public CombineType currentCombineType;

    public bool changeTipAI;

    public Pieces.IColorableComponent? itemSprites;

    /// <summary>Board scans run so far (a diagnostic: one search chain scans about every two seconds).</summary>
    public int searchCount;

    private Item? tipItem;
    private int m_Generation;
    private int maxRows;
    private int maxCols;

    /// <summary>Per cell for the scan running now: the colour its piece matches in, or <see cref="NoMatch"/>.</summary>
    private int[] m_MatchColours = [];

    /// <summary>Per cell for the scan running now: 0 not yet asked, 1 a move can start there (a piece on it, free to leave), 2 not.</summary>
    private byte[] m_MovableState = [];

    /// <summary>The board of the scan running now.</summary>
    private FieldBoard? m_Board;

    private const int NoMatch = BoardView.NoMatch;

    /// <summary>Rows a column mask holds, far more than a board has (the level checker allows 12).</summary>
    private const int MaskRows = BoardView.MaskRows;

    /// <summary>Per colour and column for the scan running now: bit r, the piece at (column, r) matches in the colour.</summary>
    private ulong[] m_ColourColumns = [];

    /// <summary>Per column: bit r, (column, r) holds a piece; and of those, the squares holding a special piece.</summary>
    private ulong[] m_PieceColumns = [];

    private ulong[] m_SpecialColumns = [];

    /// <summary>The scan's own notes, for boards the kept view does not stand for; the fields above point at them or at the view's.</summary>
    private int[] m_OwnMatchColours = [];
    private ulong[] m_OwnColourColumns = [];
    private ulong[] m_OwnPieceColumns = [];
    private ulong[] m_OwnSpecialColumns = [];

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

    public enum CombineType
    {
        LShape = 0,
        VShape = 1,
    }

    public Item? TipItem
    {
        get => tipItem;
        set => tipItem = value;
    }

    protected override void Awake()
    {
        THIS = this;
        InitSprites();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(THIS, this))
        {
            THIS = null;
        }
    }

    public List<Item> GetCombine() => currentPreCombine;

    public void InitSprites()
    {
        if (ObjectPooler.Instance?.GetPooledObject(Match3Define.Pool_Item, false) is { } sample)
        {
            itemSprites = sample.GetComponent<Pieces.IColorableComponent>();
            ObjectPooler.Instance.PutBack(sample);
        }
    }

    /// <summary>The search; a newer one ends this one.</summary>
    public IEnumerator CheckPossibleCombines()
    {
        var generation = ++m_Generation;
        if (itemSprites is null)
        {
            InitSprites();
        }

        yield return new WaitSeconds(1f);
        if (generation != m_Generation)
        {
            yield break;
        }

        allowShowTip = true;
        gotTip = false;
        while (LevelManager.THIS is null || LevelManager.THIS.gameStatus is not (GameState.Playing or GameState.Tutorial))
        {
            yield return null;
            if (generation != m_Generation)
            {
                yield break;
            }
        }

        var controller = LevelManager.THIS;
        if (controller.DragBlocked)
        {
            yield break;
        }

        if (FindHint())
        {
            showTip(currentPreCombine);
            yield break;
        }

        if (!controller.DragBlocked && controller.field is { } board)
        {
            // A search started before a move meets that move's cascade: a board still settling is not out of moves.
            if (!controller.findMatchesStarted && !board.GetItems().Exists(static p => p.falling || p.destroying) && !gotTip)
            {
                controller.NoMatches();
            }
        }

        yield return null;
        if (controller.DragBlocked)
        {
            yield return new WaitSeconds(2f);
        }

        if (generation == m_Generation)
        {
            StartRoutine(CheckPossibleCombines());
        }
    }

    /// <summary>
    /// One scan of the board (no waits): the first move found sets <see cref="TipItem"/>, <see cref="vDirection"/>
    /// and <see cref="currentPreCombine"/>. Without a move, a colour bomb beside a piece is offered (the answer is
    /// still false then, and <see cref="currentPreCombine"/> holds the pair).
    /// </summary>
    public bool FindHint()
    {
        var controller = LevelManager.THIS;
        if (controller?.levelData is not { } level)
        {
            return false;
        }

        searchCount++;
        maxRows = level.maxRows;
        maxCols = level.maxCols;
        currentPreCombine.Clear();
        var colours = itemSprites is not null ? itemSprites.GetSprites(controller.currentLevel).Length : level.colorLimit;
        TakeBoard(controller, colours);
        var scanned = false;
        var lastColor = 0;
        for (var color = 0; color < colours; color++)
        {
            if (changeTipAI && SharedRandom.Range(0, 2) == 1)
            {
                continue;
            }

            (scanned, lastColor) = (true, color);
            for (var c = 0; c < maxCols; c++)
            {
                // Only squares where one of the tests can succeed are looked at, top to bottom.
                for (var rows = Candidates(c, color); rows != 0; rows &= rows - 1)
                {
                    var r = System.Numerics.BitOperations.TrailingZeroCount(rows);
                    if (Movable(c, r) is not { } a)
                    {
                        continue;
                    }

                    vDirection = Vector3.Zero;
                    currentCombineType = CombineType.LShape;

                    // Every line pattern moves a side neighbour in; a move around the square needs three of them.
                    var matching = MatchingNeighbours(c, r, color);
                    if (matching > 0 && LinePatterns(a, c, r, color))
                    {
                        return true;
                    }

                    currentCombineType = CombineType.VShape;
                    var four = false;
                    if ((matching >= 3 && Neighbours(a, c, r, color, out four)) || (!four && Specials(a)))
                    {
                        return true;
                    }

                    currentPreCombine.Clear();
                }
            }
        }

        if (scanned && LastMovable() is { } lastSquare)
        {
            // The looks around the squares passed over were skipped; the last square's is taken in full, so the
            // direction and kind left behind are those a full scan leaves.
            vDirection = Vector3.Zero;
            currentCombineType = CombineType.VShape;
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
                            showTip(currentPreCombine);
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
        currentCombineType = CombineType.VShape;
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
    private void TakeBoard(LevelManager controller, int colours)
    {
        var cells = maxCols * maxRows;
        if (m_MovableState.Length < cells)
        {
            m_MovableState = new byte[cells];
        }

        Array.Clear(m_MovableState, 0, cells);
        m_Board = controller.field;
        var tutorial = LevelManager.GetGameStatus() == GameState.Tutorial;
        var squares = m_Board?.squaresArray ?? [];
        var boardCols = m_Board?.fieldData?.maxCols ?? 0;
        var boardRows = m_Board?.fieldData?.maxRows ?? 0;

        // Outside a lesson (where only the lesson's pieces match) the board's kept view has the scan's notes.
        if (!tutorial && m_Board is { } board && boardCols == maxCols && boardRows == maxRows && colours <= BoardView.MaskColours
            && board.View.ReadForHints(squares, boardCols, boardRows))
        {
            m_MatchColours = board.View.HintColours;
            m_ColourColumns = board.View.HintColourColumns;
            m_PieceColumns = board.View.PieceColumns;
            m_SpecialColumns = board.View.SpecialColumns;
            return;
        }

        if (m_OwnMatchColours.Length < cells)
        {
            m_OwnMatchColours = new int[cells];
        }

        if (m_OwnColourColumns.Length < colours * maxCols || m_OwnPieceColumns.Length < maxCols)
        {
            m_OwnColourColumns = new ulong[Math.Max(colours, 1) * maxCols];
            m_OwnPieceColumns = new ulong[maxCols];
            m_OwnSpecialColumns = new ulong[maxCols];
        }

        (m_MatchColours, m_ColourColumns, m_PieceColumns, m_SpecialColumns) = (m_OwnMatchColours, m_OwnColourColumns, m_OwnPieceColumns, m_OwnSpecialColumns);
        Array.Clear(m_ColourColumns, 0, colours * maxCols);
        Array.Clear(m_PieceColumns, 0, maxCols);
        Array.Clear(m_SpecialColumns, 0, maxCols);
        for (var r = 0; r < maxRows; r++)
        {
            for (var c = 0; c < maxCols; c++)
            {
                // The board's own square at (c, r), as its GetSquare finds it.
                var at = (boardCols * r) + c;
                var piece = c < boardCols && r < boardRows && at < squares.Length ? squares[at]?.Item : null;
                var colour = piece is { Combinable: true } && (!tutorial || piece.tutorialItem) ? piece.color : NoMatch;
                m_MatchColours[(r * maxCols) + c] = colour;
                if (piece is null || r >= MaskRows)
                {
                    continue;
                }

                var bit = 1UL << r;
                m_PieceColumns[c] |= bit;
                if (colour >= 0 && colour < colours)
                {
                    m_ColourColumns[(colour * maxCols) + c] |= bit;
                }

                if (piece.currentType != ItemsTypes.NONE)
                {
                    m_SpecialColumns[c] |= bit;
                }
            }
        }
    }

    /// <summary>The square at (<paramref name="c"/>, <paramref name="r"/>) when a move can start there (a piece on it, free to leave), noted once per scan.</summary>
    private Square? Movable(int c, int r)
    {
        var index = (r * maxCols) + c;
        var square = m_Board?.GetSquare(c, r);
        if (m_MovableState[index] == 0)
        {
            m_MovableState[index] = square?.Item is not null && square.GetSubSquare().CanGoOut() ? (byte)1 : (byte)2;
        }

        return m_MovableState[index] == 1 ? square : null;
    }

    /// <summary>The last square a move can start from in the scan's order (columns, then rows), or none.</summary>
    private Square? LastMovable()
    {
        for (var c = maxCols - 1; c >= 0; c--)
        {
            for (var r = maxRows - 1; r >= 0; r--)
            {
                if (Movable(c, r) is { } square)
                {
                    return square;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// The rows of column <paramref name="c"/> where a move in <paramref name="color"/> may start: movable squares
    /// where a line pattern's three pieces match, three or more side neighbours match, or the piece is special.
    /// (Every row the masks hold on a board taller than them.)
    /// </summary>
    private ulong Candidates(int c, int color)
    {
        if (maxRows > MaskRows)
        {
            return ulong.MaxValue >> (MaskRows - Math.Min(maxRows, MaskRows));
        }

        var lines = 0UL;
        foreach (ref readonly var line in Lines.AsSpan())
        {
            lines |= At(c + line.Move.Item1, line.Move.Item2, color) & At(c + line.A.Item1, line.A.Item2, color) & At(c + line.B.Item1, line.B.Item2, color);
        }

        var below = At(c, 1, color);
        var above = At(c, -1, color);
        var left = At(c - 1, 0, color);
        var right = At(c + 1, 0, color);
        var around = (below & above & (left | right)) | (left & right & (below | above));
        return m_PieceColumns[c] & (lines | around | m_SpecialColumns[c]);
    }

    /// <summary>Bit r: the piece at (<paramref name="c"/>, r + <paramref name="dr"/>) matches in the colour.</summary>
    private ulong At(int c, int dr, int color)
    {
        if (c < 0 || c >= maxCols)
        {
            return 0UL;
        }

        var column = m_ColourColumns[(color * maxCols) + c];
        return dr >= 0 ? column >> dr : column << -dr;
    }

    /// <summary>The piece at (<paramref name="col"/>, <paramref name="row"/>) matches in the colour (none off the board).</summary>
    private bool Matches(int col, int row, int color) =>
        col >= 0 && row >= 0 && col < maxCols && row < maxRows && m_MatchColours[(row * maxCols) + col] == color;

    private int MatchingNeighbours(int c, int r, int color) =>
        (Matches(c, r + 1, color) ? 1 : 0) + (Matches(c, r - 1, color) ? 1 : 0) + (Matches(c - 1, r, color) ? 1 : 0) + (Matches(c + 1, r, color) ? 1 : 0);

    public bool CheckColorCondition(Square square, int color) =>
        square.Item is { } piece && piece.color == color && piece.Combinable
        && (LevelManager.GetGameStatus() != GameState.Tutorial || piece.tutorialItem);

    public void CheckSquare(Square? square, int color, bool moveThis)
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
    public Square? GetSquare(int row, int col, Square currentSquare)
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

    public void showTip(List<Item> nextMoveItems) => StartRoutine(showTipCor(new List<Item>(nextMoveItems)));

    private IEnumerator showTipCor(List<Item> nextMoveItems)
    {
        gotTip = true;
        changeTipAI = false;
        corCount++;
        if (corCount > 1)
        {
            corCount--;
            yield break;
        }

        var controller = LevelManager.THIS;
        if (controller is null || (controller.DragBlocked && !allowShowTip))
        {
            corCount--;
            yield break;
        }

        tipID = controller.moveID;
        yield return new WaitSeconds(1f);
        if ((controller.DragBlocked && !allowShowTip && tipID != controller.moveID) || nextMoveItems.Exists(static p => !Exists(p)))
        {
            corCount--;
            yield break;
        }

        foreach (var piece in nextMoveItems)
        {
            piece.anim?.SetTrigger("tip");
        }

        yield return null;
        corCount--;
        StartRoutine(CheckPossibleCombines());
    }
}
