using Game.Core.Maths;
using Game.Match3.Level;

namespace ContentTools.Levels;

/// <summary>
/// Builds one board from its plan so that every cell that holds a piece can be filled by falling: each lane
/// (a line pieces fall along) is cut into runs by the holes, every run starts at an enter point or at the exit
/// of a teleport from the run before, indestructible blocks end a run, fences run along the fall, and nothing
/// but plain, sugar or jelly cells starts a run.
/// </summary>
internal sealed class BoardBuilder
{
    private readonly Random m_Rng;
    private readonly BoardPlan m_Plan;
    private readonly int m_Colors;
    private readonly FlowFrame m_Frame;
    private readonly SquareBlocks[] m_Cells;
    private readonly int[] m_Lane;
    private readonly int[] m_Depth;

    /// <summary>Run starts and teleport entries: they stay cells that hold a piece without an obstacle.</summary>
    private readonly bool[] m_Kept;

    /// <summary>The last cell of a run of two or more that no teleport leaves from.</summary>
    private readonly bool[] m_Tail;

    /// <summary>Holds a block other than a plain cell, or an obstacle.</summary>
    private readonly bool[] m_Taken;

    private BoardBuilder(Random rng, BoardPlan plan, int colors)
    {
        m_Rng = rng;
        m_Plan = plan;
        m_Colors = colors;
        m_Frame = new FlowFrame(plan.Rows, plan.Cols, plan.Direction);
        var count = plan.Rows * plan.Cols;
        m_Cells = new SquareBlocks[count];
        m_Lane = new int[count];
        m_Depth = new int[count];
        m_Kept = new bool[count];
        m_Tail = new bool[count];
        m_Taken = new bool[count];
        for (var lane = 0; lane < m_Frame.Lanes; lane++)
        {
            for (var depth = 0; depth < m_Frame.Depth; depth++)
            {
                var i = m_Frame.Index(lane, depth);
                m_Lane[i] = lane;
                m_Depth[i] = depth;
            }
        }
    }

    public static FieldData Build(Random rng, BoardPlan plan, int colors) => new BoardBuilder(rng, plan, colors).Build();

    private FieldData Build()
    {
        var direction = FlowFrame.Vector(m_Plan.Direction);
        var holes = Holes();
        for (var i = 0; i < m_Cells.Length; i++)
        {
            m_Cells[i] = holes[i] ? new SquareBlocks() : new SquareBlocks { block = SquareTypes.EmptySquare, direction = direction };
        }

        LinkRuns();
        foreach (var (kind, count) in m_Plan.Content.OrderBy(c => PlacementOrder(c.Kind)))
        {
            Place(kind, count);
        }

        PlaceIce();
        PlacePieces();
        var field = new FieldData
        {
            maxRows = m_Plan.Rows,
            maxCols = m_Plan.Cols,
            levelSquares = m_Cells,
            noRegenLevel = m_Plan.NoRegen,
            bombTimer = m_Plan.BombTimer,
        };
        if (m_Plan.Fences)
        {
            AddFences(field.m_FenceData);
        }

        return field;
    }

    private bool[] Holes()
    {
        int rows = m_Plan.Rows, cols = m_Plan.Cols;
        var holes = new bool[rows * cols];
        void Cut(int r, int c) => holes[(r * cols) + c] = true;
        switch (m_Plan.Holes)
        {
            case HoleStyle.Corners:
                var size = Math.Min(rows, cols) <= 7 ? 1 : 1 + m_Rng.Next(2);
                for (var r = 0; r < rows; r++)
                {
                    for (var c = 0; c < cols; c++)
                    {
                        var fromTop = Math.Min(r, rows - 1 - r);
                        var fromSide = Math.Min(c, cols - 1 - c);
                        if (fromTop + fromSide < size)
                        {
                            Cut(r, c);
                        }
                    }
                }

                break;
            case HoleStyle.Notches:
                foreach (var r in Middle(rows))
                {
                    Cut(r, 0);
                    Cut(r, cols - 1);
                }

                break;
            case HoleStyle.Centre:
                foreach (var r in Middle(rows))
                {
                    foreach (var c in Middle(cols))
                    {
                        Cut(r, c);
                    }
                }

                break;
            case HoleStyle.Band:
                for (var lane = 1; lane < m_Frame.Lanes - 1; lane++)
                {
                    var (r, c) = m_Frame.Cell(lane, m_Frame.Depth / 2);
                    Cut(r, c);
                }

                break;
        }

        return holes;
    }

    /// <summary>The middle line of an odd count, the middle two of an even one.</summary>
    private static int[] Middle(int count) => count % 2 == 1 ? [count / 2] : [(count / 2) - 1, count / 2];

    /// <summary>Cuts every lane into runs; each run starts at an enter point or at a teleport exit from the run before.</summary>
    private void LinkRuns()
    {
        for (var lane = 0; lane < m_Frame.Lanes; lane++)
        {
            var runs = new List<(int Head, int Tail)>();
            for (var depth = 0; depth < m_Frame.Depth; depth++)
            {
                if (IsHole(m_Frame.Index(lane, depth)))
                {
                    continue;
                }

                if (runs.Count > 0 && runs[^1].Tail == depth - 1)
                {
                    runs[^1] = (runs[^1].Head, depth);
                }
                else
                {
                    runs.Add((depth, depth));
                }
            }

            for (var k = 0; k < runs.Count; k++)
            {
                var head = m_Frame.Index(lane, runs[k].Head);
                m_Kept[head] = true;
                if (k > 0 && m_Plan.Teleports)
                {
                    var from = m_Frame.Index(lane, runs[k - 1].Tail);
                    m_Cells[from].teleportCoordinatesLinked = Coordinates(head);
                    m_Cells[head].teleportCoordinatesLinkedBack = Coordinates(from);
                    m_Kept[from] = true;
                    m_Tail[from] = false;
                }
                else
                {
                    m_Cells[head].enterSquare = true;
                }

                if (runs[k].Tail > runs[k].Head)
                {
                    m_Tail[m_Frame.Index(lane, runs[k].Tail)] = true;
                }
            }
        }
    }

    private Vector2Int Coordinates(int index) => new(index % m_Plan.Cols, index / m_Plan.Cols);

    private bool IsHole(int index) => m_Cells[index].block == SquareTypes.NONE;

    /// <summary>Indestructible blocks first (they need run ends), then the other blockers, the layers under pieces, the obstacles over them.</summary>
    private static int PlacementOrder(SquareTypes kind) => kind switch
    {
        SquareTypes.UndestrBlock => 0,
        SquareTypes.SolidBlock or SquareTypes.LadyBeetleBlock or SquareTypes.ThrivingBlock => 1,
        SquareTypes.SugarSquare or SquareTypes.JellyBlock => 2,
        _ => 3,
    };

    private bool Fits(SquareTypes kind, int i)
    {
        if (IsHole(i) || m_Taken[i])
        {
            return false;
        }

        var downstream = m_Depth[i] >= m_Frame.Depth / 2;
        return kind switch
        {
            SquareTypes.UndestrBlock => m_Tail[i],
            SquareTypes.SolidBlock or SquareTypes.LadyBeetleBlock or SquareTypes.ThrivingBlock => !m_Kept[i] && downstream,
            SquareTypes.SugarSquare or SquareTypes.JellyBlock => true,
            _ => !m_Kept[i],
        };
    }

    /// <summary>Puts <paramref name="kind"/> on up to <paramref name="count"/> cells, each with its mirror cell where that fits too.</summary>
    private void Place(SquareTypes kind, int count)
    {
        var obstacle = SquarePlacement.MaxObstacleLayers(kind) > 0;
        var maxLayers = Math.Min(m_Plan.MaxLayers, obstacle ? SquarePlacement.MaxObstacleLayers(kind) : SquarePlacement.MaxBlockLayers(kind));
        var free = Enumerable.Range(0, m_Cells.Length).Where(i => Fits(kind, i)).ToList();
        var placed = 0;
        while (placed < count && free.Count > 0)
        {
            var i = free[m_Rng.Next(free.Count)];
            var layers = 1 + m_Rng.Next(maxLayers);
            foreach (var cell in new[] { i, Mirror(i) }.Distinct())
            {
                if (placed < count && Fits(kind, cell))
                {
                    Put(cell, kind, obstacle, layers);
                    free.Remove(cell);
                    placed++;
                }
            }
        }
    }

    private int Mirror(int index) => ((index / m_Plan.Cols) * m_Plan.Cols) + (m_Plan.Cols - 1 - (index % m_Plan.Cols));

    private void Put(int i, SquareTypes kind, bool obstacle, int layers)
    {
        var cell = m_Cells[i];
        if (obstacle)
        {
            cell.obstacle = kind;
            cell.obstacleLayer = layers;
        }
        else
        {
            cell.block = kind;
            cell.blockLayer = layers;
        }

        m_Taken[i] = true;
    }

    private bool TakesPiece(int i) => SquarePlacement.HoldsPiece(m_Cells[i].block, m_Cells[i].obstacle) && m_Cells[i].obstacle == SquareTypes.NONE;

    private void PlaceIce()
    {
        var free = Enumerable.Range(0, m_Cells.Length).Where(TakesPiece).ToList();
        var maxLayers = Math.Min(m_Plan.MaxLayers, SquarePlacement.MaxCoverLayers);
        for (var n = 0; n < m_Plan.Ice && free.Count > 0; n++)
        {
            var i = free[m_Rng.Next(free.Count)];
            free.Remove(i);
            m_Cells[i].itemTarget = new ItemTargetForEditor { m_ItemSimpleType = ItemSimpleType.IceItem, blockItemCount = 1 + m_Rng.Next(maxLayers) };
        }
    }

    /// <summary>Special pieces on cells without ice, then plain ones anywhere a piece stands; no three of a colour in a line.</summary>
    private void PlacePieces()
    {
        var wanted = m_Plan.Specials.Select(t => (Type: t, Ice: false))
            .Concat(Enumerable.Repeat((Type: ItemsTypes.NONE, Ice: true), m_Plan.Pieces));
        foreach (var (type, onIce) in wanted)
        {
            var free = Enumerable.Range(0, m_Cells.Length)
                .Where(i => TakesPiece(i) && m_Cells[i].item is null && (onIce || m_Cells[i].itemTarget.m_ItemSimpleType == ItemSimpleType.NormalItem))
                .ToList();
            while (free.Count > 0)
            {
                var i = free[m_Rng.Next(free.Count)];
                free.Remove(i);
                if (type == ItemsTypes.MULTICOLOR)
                {
                    m_Cells[i].item = new ItemForEditor { ItemType = type };
                    break;
                }

                var colours = Enumerable.Range(0, m_Colors).Where(c => !MakesRun(i, c)).ToList();
                if (colours.Count > 0)
                {
                    m_Cells[i].item = new ItemForEditor { Color = colours[m_Rng.Next(colours.Count)], ItemType = type };
                    break;
                }
            }
        }
    }

    /// <summary>A piece of <paramref name="colour"/> at <paramref name="i"/> would make three in a row or column with placed pieces.</summary>
    private bool MakesRun(int i, int colour)
    {
        int row = i / m_Plan.Cols, col = i % m_Plan.Cols;
        bool Same(int r, int c) => r >= 0 && r < m_Plan.Rows && c >= 0 && c < m_Plan.Cols && m_Cells[(r * m_Plan.Cols) + c].item is { Color: var k } && k == colour;
        foreach (var (dr, dc) in new[] { (0, 1), (1, 0) })
        {
            var before = Same(row - dr, col - dc) ? (Same(row - (2 * dr), col - (2 * dc)) ? 2 : 1) : 0;
            var after = Same(row + dr, col + dc) ? (Same(row + (2 * dr), col + (2 * dc)) ? 2 : 1) : 0;
            if (before + after >= 2)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>One or two fence lines between neighbouring lanes, along the fall, mirrored.</summary>
    private void AddFences(FenceData fences)
    {
        for (var attempt = 0; attempt < 10 && fences.fenceDataList.Count == 0; attempt++)
        {
            var lane = m_Rng.Next(m_Frame.Lanes - 1);
            var from = m_Rng.Next((m_Frame.Depth / 2) + 1);
            var to = Math.Min(m_Frame.Depth - 1, from + 1 + m_Rng.Next(m_Frame.Depth / 2));
            foreach (var left in new[] { lane, m_Frame.Lanes - 2 - lane }.Distinct())
            {
                for (var depth = from; depth <= to; depth++)
                {
                    int a = m_Frame.Index(left, depth), b = m_Frame.Index(left + 1, depth);
                    if (!IsHole(a) && !IsHole(b))
                    {
                        fences.fenceDataList.Add(new FenceStruct(a / m_Plan.Cols, a % m_Plan.Cols, b / m_Plan.Cols, b % m_Plan.Cols));
                    }
                }
            }
        }
    }
}
