using Game.Match3.Board;
using Game.Match3.Level;
using Game.Match3.Pieces;
using Game.Match3.Rules;
using Game.Match3.Targets;
using Game.Match3.Targets.Kinds;

namespace ContentTools.LevelBot;

/// <summary>
/// The bot's choice of swap on a board at rest. Every swap of a piece with its right or lower neighbour that the
/// swap itself would accept is tried: the two pieces exchange places in the board model, the match search the swap
/// runs looks for matches through both, and the model is put back. A swap scores 1 per matched piece (2 when the
/// piece lies on or next to a goal cell), 5 per stripe, 6 per package or marmalade and 10 per colour bomb it makes;
/// a swap involving a special piece adds the pieces its effect reaches. The best score wins; ties go to the lower
/// row on the board, then the left, then a swap to the right before one down. Nothing on the board changes.
/// </summary>
public sealed class GreedyPlanner
{
    /// <summary>Score of each piece made by a match, by kind.</summary>
    public const int StripeScore = 5;

    public const int PackageScore = 6;

    public const int MulticolorScore = 10;

    /// <summary>Flights of a marmalade when its template has none listed.</summary>
    private const int DefaultFlights = 3;

    private readonly CombineManager m_Search = new();
    private readonly HashSet<Item> m_Matched = new();
    private readonly HashSet<Item> m_Area = new();
    private readonly Dictionary<Item, Combine> m_Map = new();
    private readonly List<Combine> m_Found = new(1);
    private readonly List<Combine> m_Combines = new();
    private readonly List<Item> m_Group = new(16);
    private static readonly bool[] Sides = [false, true];
    private bool[] m_Goal = [];
    private int m_Cols;
    private int m_Rows;
    private FieldBoard? m_Board;
    private LevelManager? m_Controller;

    /// <summary>Swaps scored during the last choice (accepted ones only).</summary>
    public int Candidates { get; private set; }

    /// <summary>The best accepted swap on the controller's current board, or none when it has none.</summary>
    public BotMove? Choose(LevelManager controller)
    {
        Candidates = 0;
        if (controller.field is not { } board || board.fieldData is not { } data)
        {
            return null;
        }

        m_Controller = controller;
        m_Board = board;
        m_Cols = data.maxCols;
        m_Rows = data.maxRows;
        MarkGoalCells(controller);
        BotMove? best = null;
        for (var row = m_Rows - 1; row >= 0; row--)
        {
            for (var col = 0; col < m_Cols; col++)
            {
                if (board.GetSquare(col, row) is not { } a || !CanDrag(a))
                {
                    continue;
                }

                foreach (var down in Sides)
                {
                    var b = down ? a.GetNeighborBottom(true, true) : a.GetNeighborRight(true, true);
                    if (b is null || !CanReceive(a, b))
                    {
                        continue;
                    }

                    var score = Score(a, b);
                    if (score < 0)
                    {
                        continue;
                    }

                    Candidates++;
                    if (best is null || score > best.Value.Score)
                    {
                        best = new BotMove(a.Item!, b.Item!, col, row, down, score);
                    }
                }
            }
        }

        m_Controller = null;
        m_Board = null;
        return best;
    }

    /// <summary>A touch on this square's piece would start a drag.</summary>
    private static bool CanDrag(Square a) =>
        a.Item is { } piece && !piece.falling && !piece.destroying && a.GetSubSquare().CanGoOut() && piece.GetItemType().CanSwitch();

    /// <summary>The drag from <paramref name="a"/> would reach <paramref name="b"/>'s piece and start the swap.</summary>
    private static bool CanReceive(Square a, Square b)
    {
        var piece = a.Item!;
        return !ReferenceEquals(a, b) && b.Item is { } other && !ReferenceEquals(other, piece) && !other.falling && !other.destroying
            && other.mItemInterface.CanSwitch() && !piece.IsHaveFence(piece, other) && b.GetSubSquare().CanGoOut();
    }

    /// <summary>The swap's score, or −1 when the swap would be undone.</summary>
    private int Score(Square a, Square b)
    {
        var dragged = a.Item!;
        var other = b.Item!;
        b.Item = dragged;
        a.Item = other;
        dragged.square = b;
        other.square = a;
        var combines = m_Combines;
        combines.Clear();
        try
        {
            Matches(dragged, combines);
            Matches(other, combines);
        }
        finally
        {
            a.Item = dragged;
            b.Item = other;
            dragged.square = a;
            other.square = b;
        }

        if (!Item.SwapStands(dragged, other, combines.Count > 0))
        {
            return -1;
        }


        m_Matched.Clear();
        var score = 0;
        foreach (var combine in combines)
        {
            foreach (var piece in combine.items)
            {
                if (m_Matched.Add(piece))
                {
                    score += Weight(piece);
                }
            }

            score += combine.nextType switch
            {
                ItemsTypes.HORIZONTAL_STRIPED or ItemsTypes.VERTICAL_STRIPED => StripeScore,
                ItemsTypes.PACKAGE or ItemsTypes.MARMALADE => PackageScore,
                ItemsTypes.MULTICOLOR => MulticolorScore,
                _ => 0,
            };
        }

        return score + SpecialArea(dragged, other, a, b);
    }

    /// <summary>The match search of the swap through one piece, on its (exchanged) square; its combines are added to <paramref name="into"/>.</summary>
    private void Matches(Item piece, List<Combine> into)
    {
        if (piece.square is not { } square)
        {
            return;
        }

        var pieces = m_Group;
        square.FindMatchesAround(pieces, 3);
        if (pieces.Count == 0)
        {
            return;
        }

        var combine = new Combine().ConvertToCombine(pieces);
        m_Map.Clear();
        foreach (var p in pieces)
        {
            m_Map[p] = combine;
        }

        m_Found.Clear();
        m_Found.Add(combine);
        into.AddRange(m_Search.CheckCombines(m_Map, m_Found));
    }

    /// <summary>
    /// The pieces the effect of a swap with a special piece reaches, weighted like matched pieces: a stripe's line,
    /// two stripes' row and column, a package's 13 squares, a stripe with a package five rows and five columns, a
    /// colour bomb's colour (its colour's pieces turned into the partner's kind first) or the whole board, a
    /// marmalade's flights. The pieces of squares after the swap: the dragged piece on <paramref name="b"/>.
    /// </summary>
    private int SpecialArea(Item dragged, Item other, Square a, Square b)
    {
        var k1 = dragged.currentType;
        var k2 = other.currentType;
        if (!IsSpecial(k1) && !IsSpecial(k2))
        {
            return 0;
        }

        m_Area.Clear();
        var flights = 0;
        if (k1 == ItemsTypes.MULTICOLOR || k2 == ItemsTypes.MULTICOLOR)
        {
            var partner = k1 == ItemsTypes.MULTICOLOR ? other : dragged;
            var partnerSquare = ReferenceEquals(partner, dragged) ? b : a;
            switch (partner.currentType)
            {
                case ItemsTypes.MULTICOLOR:
                    foreach (var piece in m_Board!.GetItems())
                    {
                        m_Area.Add(piece);
                    }

                    break;
                case ItemsTypes.NONE or ItemsTypes.MARMALADE:
                    AddColour(partner.color);
                    break;
                case ItemsTypes.HORIZONTAL_STRIPED or ItemsTypes.VERTICAL_STRIPED:
                    foreach (var piece in ColourPieces(partner.color))
                    {
                        AddRow(piece.square!.row);
                        AddColumn(piece.square.col);
                    }

                    AddLine(partner, partnerSquare);
                    break;
                case ItemsTypes.PACKAGE:
                    foreach (var piece in ColourPieces(partner.color))
                    {
                        AddAround(piece.square!);
                    }

                    AddAround(partnerSquare);
                    break;
            }
        }
        else if (IsStripe(k1) && IsStripe(k2))
        {
            AddRow(b.row);
            AddColumn(b.col);
        }
        else if ((IsStripe(k1) && k2 == ItemsTypes.PACKAGE) || (k1 == ItemsTypes.PACKAGE && IsStripe(k2)))
        {
            var package = k1 == ItemsTypes.PACKAGE ? b : a;
            foreach (var s in m_Controller!.GetSquaresAroundSquare(package, true))
            {
                if (s is not null)
                {
                    AddRow(s.row);
                    AddColumn(s.col);
                }
            }

            AddRow(b.row);
            AddColumn(b.col);
        }
        else if (k1 == ItemsTypes.PACKAGE && k2 == ItemsTypes.PACKAGE)
        {
            AddAround(a);
            AddAround(b);
        }
        else if (k1 == ItemsTypes.MARMALADE || k2 == ItemsTypes.MARMALADE)
        {
            var marmalade = k1 == ItemsTypes.MARMALADE ? dragged : other;
            var partner = ReferenceEquals(marmalade, dragged) ? other : dragged;
            var partnerSquare = ReferenceEquals(partner, dragged) ? b : a;
            flights = Flights(marmalade) * (partner.currentType == ItemsTypes.MARMALADE ? 2 : 1);
            if (IsStripe(partner.currentType))
            {
                flights *= Math.Max(m_Cols, m_Rows);
                AddLine(partner, partnerSquare);
            }
            else if (partner.currentType == ItemsTypes.PACKAGE)
            {
                flights *= 13;
                AddAround(partnerSquare);
            }
        }
        else
        {
            // One stripe or package with a plain piece or a spiral.
            var special = IsSpecial(k1) ? dragged : other;
            var square = ReferenceEquals(special, dragged) ? b : a;
            if (IsStripe(special.currentType))
            {
                AddLine(special, square);
            }
            else if (special.currentType == ItemsTypes.PACKAGE)
            {
                AddAround(square);
            }
        }

        var area = flights;
        foreach (var piece in m_Area)
        {
            area += Weight(piece);
        }

        return area;
    }

    private static bool IsSpecial(ItemsTypes t) => t is >= ItemsTypes.MULTICOLOR and <= ItemsTypes.HORIZONTAL_STRIPED;

    private static bool IsStripe(ItemsTypes t) => t is ItemsTypes.HORIZONTAL_STRIPED or ItemsTypes.VERTICAL_STRIPED;

    private static int Flights(Item marmalade) =>
        marmalade is ItemMarmalade { marmalades.Length: > 0 } m ? m.marmalades.Length : DefaultFlights;

    private IEnumerable<Item> ColourPieces(int colour)
    {
        foreach (var piece in m_Board!.GetItems())
        {
            if (piece.currentType == ItemsTypes.NONE && piece.color == colour)
            {
                yield return piece;
            }
        }
    }

    private void AddColour(int colour)
    {
        foreach (var piece in m_Board!.GetItems())
        {
            if (piece.color == colour)
            {
                m_Area.Add(piece);
            }
        }
    }

    private void AddLine(Item stripe, Square at)
    {
        if (stripe.currentType == ItemsTypes.HORIZONTAL_STRIPED)
        {
            AddRow(at.row);
        }
        else
        {
            AddColumn(at.col);
        }
    }

    private void AddRow(int row) => m_Area.UnionWith(m_Controller!.GetRow(row));

    private void AddColumn(int col) => m_Area.UnionWith(m_Controller!.GetColumn(col));

    private void AddAround(Square centre)
    {
        foreach (var s in m_Controller!.GetSquaresAroundSquare(centre, false))
        {
            if (s?.Item is { } piece)
            {
                m_Area.Add(piece);
            }
        }
    }

    /// <summary>1 for a piece, 2 for one on or next to a goal cell.</summary>
    private int Weight(Item piece)
    {
        if (piece.square is not { } s)
        {
            return 1;
        }

        return IsGoal(s.col, s.row) || IsGoal(s.col - 1, s.row) || IsGoal(s.col + 1, s.row) || IsGoal(s.col, s.row - 1) || IsGoal(s.col, s.row + 1) ? 2 : 1;
    }

    private bool IsGoal(int col, int row) => col >= 0 && row >= 0 && col < m_Cols && row < m_Rows && m_Goal[(row * m_Cols) + col];

    /// <summary>
    /// The cells the level's goals are about: cells with a layer of a block goal's kind (sugar, jelly, solid,
    /// chain, lady-beetle, spiral), cells holding a piece of a colour still to collect, an ingredient, or a piece
    /// under ice when ice is a goal.
    /// </summary>
    private void MarkGoalCells(LevelManager controller)
    {
        if (m_Goal.Length < m_Cols * m_Rows)
        {
            m_Goal = new bool[m_Cols * m_Rows];
        }

        Array.Clear(m_Goal);
        var blockKinds = new List<SquareTypes>();
        var colours = new List<int>();
        var ingredients = false;
        var ice = false;
        foreach (var goal in controller.levelData?.GetTargetObject() ?? [])
        {
            switch (goal)
            {
                case CollectItems collect:
                    foreach (var sub in collect.subTargetContainers)
                    {
                        if (sub.preCount >= 1)
                        {
                            colours.Add(sub.color);
                        }
                    }

                    break;
                case Ingredients:
                    ingredients = true;
                    break;
                case IceItemTarget:
                    ice = true;
                    break;
                default:
                    if (Enum.TryParse<SquareTypes>(goal.GetType().Name, out var kind))
                    {
                        blockKinds.Add(kind);
                    }

                    break;
            }
        }

        for (var row = 0; row < m_Rows; row++)
        {
            for (var col = 0; col < m_Cols; col++)
            {
                if (m_Board!.GetSquare(col, row) is not { } s)
                {
                    continue;
                }

                var goal = false;
                foreach (var layer in s.subSquares)
                {
                    goal |= blockKinds.Contains(layer.type);
                }

                goal |= blockKinds.Contains(s.type);
                if (s.Item is { } piece)
                {
                    goal |= colours.Contains(piece.color) && piece.currentType == ItemsTypes.NONE;
                    goal |= ingredients && piece.currentType == ItemsTypes.INGREDIENT;
                    goal |= ice && piece.CurrentItemSimpleType == ItemSimpleType.IceItem;
                }

                m_Goal[(row * m_Cols) + col] = goal;
            }
        }
    }
}
