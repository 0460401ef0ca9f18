using System.Numerics;
using Engine.Logging;
using Engine.Resources;
using Engine.Templates;
using Game.Match3.Board;
using Game.Match3.Level;
using Game.Match3.Pieces;
using Game.Match3.Pool;
using Game.Match3.Services;

namespace Game.Match3.Rules;

/// <summary>
/// The shape matcher that decides which special piece a match yields. The shapes come from the
/// <see cref="ItemCombineBehaviour"/> of the special templates, in pool-entry order; each grid is turned (striped
/// shapes by 0° and 180° only), cropped to its filled cells and given its base node once. A match is laid out on a
/// 5 × 5 grid and the shapes are tried by priority; the first that fits gives the kind and the covered pieces.
/// </summary>
public sealed class BonusItemCombiner
{
    public const int maxCols = 5;
    public const int maxRows = 5;

    private const float Tolerance = 1e-10f;

    /// <summary>The prepared shapes in trial order.</summary>
    public readonly List<TypeMatrix> bonusCombinesPatterns = new();

    public int bonusCombineListCount;

    private readonly DebugSettings? _debugSettings;

    /// <summary>The fewest filled cells of any shape: a match with fewer pieces fits none.</summary>
    private int m_FewestCells = int.MaxValue;
    private readonly Func<IEnumerable<ItemCombineBehaviour>> m_Source;

    /// <summary>Per entry of <see cref="bonusCombinesPatterns"/>, its turns as cell masks, in the same order.</summary>
    private readonly List<ShapeMask[]> m_ShapeMasks = new();

    /// <summary>Where the pieces of the match grid being tried lie in its combine's list, by cell (5 × row + column).</summary>
    private readonly int[] m_Pieces = new int[maxCols * maxRows];

    /// <summary>The fits worked out so far, by match grid mask: the entry of the fitting shape (-1 for none) and the cells it covers.</summary>
    private readonly Dictionary<int, (int Entry, int Covered)> m_Fits = new();

    /// <summary>The most fits kept; a match grid past them is fitted afresh each time.</summary>
    private const int FitsKept = 4096;

    /// <summary>The covered pieces of the last fit, handed out by <see cref="GetBonusCombine"/>.</summary>
    private readonly List<Item> m_Found = new(maxCols * maxRows);

    /// <summary>The matcher over the special templates named by the pool settings.</summary>
    public BonusItemCombiner()
        : this(GatherFromPoolTemplates)
    {
    }

    /// <summary>The matcher over the components <paramref name="source"/> answers, in its order.</summary>
    public BonusItemCombiner(Func<IEnumerable<ItemCombineBehaviour>> source)
    {
        m_Source = source;
        _debugSettings = ResourceStore.Exists<DebugSettings>(DebugSettings.AssetPath) ? ResourceStore.Load<DebugSettings>(DebugSettings.AssetPath) : null;
        FillPatterns();
    }

    /// <summary>A kind and the prepared turns of one grid.</summary>
    public sealed class TypeMatrix
    {
        public ItemsTypes itemType;

        public List<Matrix> matrices = new();
    }

    /// <summary>A cropped grid in row-major order with its base node.</summary>
    public sealed class Matrix
    {
        public List<ItemTemplate> matrix = new();

        public Vector2 nodeItem;

        public Matrix DeepCopy()
        {
            var copy = new Matrix { nodeItem = nodeItem };
            foreach (var cell in matrix)
            {
                copy.matrix.Add(cell.DeepCopy());
            }

            return copy;
        }
    }

    /// <summary>(Re)loads the shapes: counted components grouped by (priority, kind), ordered by priority, each grid turned and cropped.</summary>
    public void FillPatterns()
    {
        bonusCombinesPatterns.Clear();
        m_ShapeMasks.Clear();
        m_Fits.Clear();
        m_FewestCells = int.MaxValue;
        var counted = new List<ItemCombineBehaviour>();
        foreach (var component in m_Source())
        {
            if (component.HasUsableGrids())
            {
                PlatformLog.Info("----" + component.SceneObject.Name);
                counted.Add(component);
            }
        }

        bonusCombineListCount = counted.Count;
        var groups = new List<ItemCombineBehaviour>();
        foreach (var component in counted)
        {
            if (!groups.Exists(g => g.priority == component.priority && g.itemType == component.itemType))
            {
                groups.Add(component);
            }
        }

        // A stable sort: equal priorities keep the order in which they were found.
        var ordered = groups.Select((g, i) => (g, i)).OrderBy(p => p.g.priority).ThenBy(p => p.i).Select(p => p.g);
        foreach (var group in ordered)
        {
            foreach (var grid in group.matrix)
            {
                var t = new TypeMatrix { itemType = group.itemType };
                foreach (var turned in RotatePatternMatrices(grid.items, group.itemType))
                {
                    var cropped = SimplifyArray(turned.matrix);
                    cropped.nodeItem = GetBaseNode(cropped.matrix);
                    m_FewestCells = Math.Min(m_FewestCells, cropped.matrix.Count(static c => c.item));
                    if (group.itemType == ItemsTypes.MARMALADE)
                    {
                        Show2DArray(cropped.matrix, "rotated");
                    }

                    t.matrices.Add(cropped);
                }

                bonusCombinesPatterns.Add(t);
                m_ShapeMasks.Add(t.matrices.Select(ShapeMask.Of).ToArray());
            }
        }

        bonusCombineListCount = bonusCombinesPatterns.Count;
    }

    /// <summary>
    /// The special kind of the first shape that fits <paramref name="combine"/> and the pieces it covers;
    /// <see cref="ItemsTypes.NONE"/> and none when no shape fits. The list of covered pieces is the matcher's own and
    /// holds until its next call; a caller that keeps it copies it.
    /// </summary>
    public ItemsTypes GetBonusCombine(Combine combine, out List<Item>? foundBonusCombine, ItemsTypes prioritiseItem)
    {
        if (bonusCombinesPatterns.Count < bonusCombineListCount)
        {
            FillPatterns();
        }

        if (m_ShapeMasks.Count != bonusCombinesPatterns.Count)
        {
            m_Fits.Clear();
            m_ShapeMasks.Clear();
            foreach (var t in bonusCombinesPatterns)
            {
                m_ShapeMasks.Add(t.matrices.Select(ShapeMask.Of).ToArray());
            }
        }

        foundBonusCombine = null;
        if (combine.items.Count < m_FewestCells)
        {
            return ItemsTypes.NONE;
        }

        var grid = MatchGrid.Of(combine, m_Pieces);
        var diagnostics = _debugSettings is { BonusCombinesShowLog: true };
        if (diagnostics)
        {
            Show2DArray(grid.ToCells(m_Pieces, combine.items), "compare origin");
        }

        var lines = default(MatchGrid.Lines);
        var foundMask = 0;
        var foundType = ItemsTypes.NONE;
        var fitted = false;
        if (!diagnostics && m_Fits.TryGetValue(grid.Mask, out var known))
        {
            fitted = known.Entry >= 0;
            foundMask = known.Covered;
            foundType = fitted ? bonusCombinesPatterns[known.Entry].itemType : ItemsTypes.NONE;
            return Decide(combine, grid, fitted, foundType, foundMask, prioritiseItem, out foundBonusCombine);
        }

        var entry = -1;
        for (var t = 0; t < bonusCombinesPatterns.Count && !fitted; t++)
        {
            var shapes = m_ShapeMasks[t];
            for (var m = 0; m < shapes.Length; m++)
            {
                if (diagnostics)
                {
                    Show2DArray(bonusCombinesPatterns[t].matrices[m].matrix, "pattern ");
                }

                if (shapes[m].Fits(grid, ref lines, out foundMask))
                {
                    fitted = true;
                    entry = t;
                    foundType = bonusCombinesPatterns[t].itemType;
                    if (diagnostics)
                    {
                        Show2DArray(grid.ToCells(m_Pieces, combine.items), "compare found");
                        Show2DArray(bonusCombinesPatterns[t].matrices[m].matrix, "pattern found");
                        DebugLogKeeper.Log(foundType + " detected", DebugLogList.Bonus);
                    }

                    break;
                }
            }
        }

        if (m_Fits.Count < FitsKept)
        {
            m_Fits[grid.Mask] = (entry, fitted ? foundMask : 0);
        }

        return Decide(combine, grid, fitted, foundType, foundMask, prioritiseItem, out foundBonusCombine);
    }

    /// <summary>The kind a fit gives when <paramref name="prioritiseItem"/> is asked for, and the pieces the fitting shape covers.</summary>
    private ItemsTypes Decide(Combine combine, in MatchGrid grid, bool fitted, ItemsTypes foundType, int foundMask, ItemsTypes prioritiseItem, out List<Item>? foundBonusCombine)
    {
        foundBonusCombine = null;
        var result = !fitted ? ItemsTypes.NONE : prioritiseItem == ItemsTypes.NONE ? foundType : foundType == prioritiseItem ? prioritiseItem : ItemsTypes.NONE;
        if (result != ItemsTypes.NONE)
        {
            m_Found.Clear();
            grid.AddPieces(foundMask, m_Pieces, combine.items, m_Found);
            foundBonusCombine = m_Found;
        }

        return result;
    }

    /// <summary>The 25-cell match grid: a cell is filled where a piece of the combine stands, counted from its top-left piece.</summary>
    public static ItemTemplate[] ConvertCombine(Combine combine)
    {
        var minCol = int.MaxValue;
        var minRow = int.MaxValue;
        foreach (var piece in combine.items)
        {
            var (col, row) = Combine.Cell(piece);
            minCol = Math.Min(minCol, col);
            minRow = Math.Min(minRow, row);
        }

        var cells = new ItemTemplate[maxCols * maxRows];
        for (var row = 0; row < maxRows; row++)
        {
            for (var col = 0; col < maxCols; col++)
            {
                cells[GetPositionArray(col, row)] = GetNewItemTemplate(col, row, false);
            }
        }

        foreach (var piece in combine.items)
        {
            var (col, row) = Combine.Cell(piece);
            col -= minCol;
            row -= minRow;
            if (col < maxCols && row < maxRows && col >= 0 && row >= 0)
            {
                var cell = cells[GetPositionArray(col, row)];
                cell.item = true;
                cell.itemRef = piece;
            }
        }

        return cells;
    }

    /// <summary>The cells cropped to the box of the filled ones, row-major, positions counted from the box's corner.</summary>
    public static Matrix SimplifyArray(IReadOnlyList<ItemTemplate> cells)
    {
        var min = GetMinPosition(cells);
        var max = GetMaxPosition(cells);
        var result = new Matrix();
        var width = max.X - min.X + 1;
        var height = max.Y - min.Y + 1;
        if (width <= 0 || height <= 0)
        {
            return result;
        }

        var box = new ItemTemplate?[width * height];
        for (var x = min.X; x <= max.X; x++)
        {
            for (var y = min.Y; y <= max.Y; y++)
            {
                foreach (var cell in cells)
                {
                    if (Same(cell.position, new Vector2(x, y)))
                    {
                        var copy = cell.DeepCopy();
                        copy.position = new Vector2(x - min.X, y - min.Y);
                        box[width * (y - min.Y) + (x - min.X)] = copy;
                        break;
                    }
                }
            }
        }

        for (var i = 0; i < box.Length; i++)
        {
            result.matrix.Add(box[i] ?? GetNewItemTemplate(i % width, i / width, false));
        }

        return result;
    }

    /// <summary>The cell most lines of filled cells run through (the crossing of an L, T or +; the first cell of a line).</summary>
    public static Vector2 GetBaseNode(IReadOnlyList<ItemTemplate> cells)
    {
        var lines = new List<ItemTemplate>(cells.Count * 2);
        var lineLength = new List<int>(cells.Count * 2);
        AddLines(cells, byRow: true, lines, lineLength);
        AddLines(cells, byRow: false, lines, lineLength);
        var best = -1;
        var bestPosition = Vector2.Zero;
        foreach (var cell in lines)
        {
            var score = 0;
            for (var i = 0; i < lines.Count; i++)
            {
                if (ReferenceEquals(lines[i], cell))
                {
                    score += lineLength[i];
                }
            }

            if (score > best)
            {
                best = score;
                bestPosition = cell.position;
            }
        }

        return bestPosition;
    }

    /// <summary>Each row (or column) whose filled cells lie without a gap gives a line of them.</summary>
    private static void AddLines(IReadOnlyList<ItemTemplate> cells, bool byRow, List<ItemTemplate> lines, List<int> lineLength)
    {
        var keys = new List<float>();
        foreach (var cell in cells)
        {
            var key = byRow ? cell.position.Y : cell.position.X;
            if (!keys.Exists(k => MathF.Abs(k - key) < 1e-5f))
            {
                keys.Add(key);
            }
        }

        foreach (var key in keys)
        {
            float lo = float.MaxValue, hi = float.MinValue;
            var n = 0;
            foreach (var cell in cells)
            {
                if (cell.item && MathF.Abs((byRow ? cell.position.Y : cell.position.X) - key) < 1e-5f)
                {
                    var along = byRow ? cell.position.X : cell.position.Y;
                    lo = Math.Min(lo, along);
                    hi = Math.Max(hi, along);
                    n++;
                }
            }

            if (n == 0)
            {
                continue;
            }

            var gap = false;
            foreach (var cell in cells)
            {
                var along = byRow ? cell.position.X : cell.position.Y;
                if (!cell.item && MathF.Abs((byRow ? cell.position.Y : cell.position.X) - key) < 1e-5f && along > lo && along < hi)
                {
                    gap = true;
                }
            }

            if (gap)
            {
                continue;
            }

            foreach (var cell in cells)
            {
                if (cell.item && MathF.Abs((byRow ? cell.position.Y : cell.position.X) - key) < 1e-5f)
                {
                    lines.Add(cell);
                    lineLength.Add(n);
                }
            }
        }
    }

    /// <summary>The turns of a grid about (2, 2): striped kinds by 0° and 180°, the others by 0°, 90°, 180° and 270°.</summary>
    public static List<Matrix> RotatePatternMatrices(IReadOnlyList<ItemTemplate> grid, ItemsTypes type)
    {
        var pivot = new Vector2(maxCols / 2, maxRows / 2);
        var angles = type is ItemsTypes.VERTICAL_STRIPED or ItemsTypes.HORIZONTAL_STRIPED ? new[] { 0, 180 } : new[] { 0, 90, 180, 270 };
        var list = new List<Matrix>(angles.Length);
        foreach (var angle in angles)
        {
            list.Add(RotateMatrix(grid, pivot, angle));
        }

        return list;
    }

    /// <summary>Each cell moved to pivot + R(angle)·(pivot − position), R turning counter-clockwise.</summary>
    public static Matrix RotateMatrix(IReadOnlyList<ItemTemplate> grid, Vector2 pivot, float angle)
    {
        var a = angle * Math.PI / 180.0;
        var cos = Math.Cos(a);
        var sin = Math.Sin(a);
        var result = new Matrix();
        foreach (var cell in grid)
        {
            if (cell is null)
            {
                continue;
            }

            var copy = cell.DeepCopy();
            double dx = pivot.X - cell.position.X, dy = pivot.Y - cell.position.Y;
            copy.position = new Vector2((float)(pivot.X + (dx * cos) - (dy * sin)), (float)(pivot.Y + (dx * sin) + (dy * cos)));
            result.matrix.Add(copy);
        }

        return result;
    }

    /// <summary><see cref="CompareMatrix"/>; on a fit the pattern's kind joins <paramref name="types"/>.</summary>
    public static bool IsCombineFound(IReadOnlyList<ItemTemplate> compare, List<ItemTemplate> pattern, TypeMatrix typePattern, List<ItemsTypes> types, out ItemTemplate[]? foundItems)
    {
        if (CompareMatrix(compare, pattern, out foundItems))
        {
            types.Add(typePattern.itemType);
            return true;
        }

        return false;
    }

    /// <summary>Whether the shape fits the match grid, and the match cells it covers.</summary>
    public static bool CompareMatrix(IReadOnlyList<ItemTemplate> compare, List<ItemTemplate> pattern, out ItemTemplate[]? foundItems)
    {
        foundItems = null;
        if (pattern.Count == 0)
        {
            return false;
        }

        if (!pattern.Exists(static c => c.position.X > 0f && c.position.Y > 0f))
        {
            var runX = GetLinearMatrix(compare, true);
            var runY = GetLinearMatrix(compare, false);
            var fits = false;
            var xs = DistinctCount(pattern, byX: true);
            if (runX.Length >= xs && pattern.Count == xs)
            {
                fits = true;
                foundItems = runX;
            }

            var ys = DistinctCount(pattern, byX: false);
            if (runY.Length >= ys && pattern.Count == ys)
            {
                fits = true;
                foundItems = runY;
            }

            return fits;
        }

        if (Covers(compare, pattern, Vector2.Zero, out foundItems))
        {
            return true;
        }

        var first = pattern[0].position;
        foreach (var a in compare)
        {
            if (Covers(compare, pattern, a.position - first, out foundItems))
            {
                return true;
            }
        }

        foundItems = null;
        return false;
    }

    private static bool Covers(IReadOnlyList<ItemTemplate> compare, List<ItemTemplate> pattern, Vector2 offset, out ItemTemplate[]? foundItems)
    {
        foundItems = null;
        foreach (var p in pattern)
        {
            if (p.item && !HasEqual(compare, p.position + offset))
            {
                return false;
            }
        }

        var found = new List<ItemTemplate>();
        foreach (var c in compare)
        {
            if (!c.item)
            {
                continue;
            }

            foreach (var p in pattern)
            {
                if (p.item && Same(p.position + offset, c.position))
                {
                    found.Add(c);
                    break;
                }
            }
        }

        foundItems = found.ToArray();
        return true;
    }

    private static bool HasEqual(IReadOnlyList<ItemTemplate> compare, Vector2 position)
    {
        foreach (var c in compare)
        {
            if (c.item && Same(c.position, position))
            {
                return true;
            }
        }

        return false;
    }

    private static int DistinctCount(List<ItemTemplate> cells, bool byX)
    {
        var seen = new List<float>(cells.Count);
        foreach (var c in cells)
        {
            var v = byX ? c.position.X : c.position.Y;
            if (!seen.Exists(s => MathF.Abs(s - v) < 1e-5f))
            {
                seen.Add(v);
            }
        }

        return seen.Count;
    }

    /// <summary>The longest straight run of filled cells along rows (<paramref name="axisX"/>) or columns; the first among equals.</summary>
    public static ItemTemplate[] GetLinearMatrix(IReadOnlyList<ItemTemplate> cells, bool axisX)
    {
        var keys = new List<float>();
        foreach (var c in cells)
        {
            if (c.item && !keys.Contains(GetAxisValue(c.position, !axisX)))
            {
                keys.Add(GetAxisValue(c.position, !axisX));
            }
        }

        var best = new List<ItemTemplate>();
        var run = new List<ItemTemplate>();
        foreach (var key in keys)
        {
            run.Clear();
            foreach (var c in cells)
            {
                if (!c.item || GetAxisValue(c.position, !axisX) != key)
                {
                    continue;
                }

                if (run.Count > 0 && GetAxisValue(c.position, axisX) > GetAxisValue(run[^1].position, axisX) + 1f)
                {
                    if (run.Count > best.Count)
                    {
                        best = new List<ItemTemplate>(run);
                    }

                    run.Clear();
                }

                run.Add(c);
            }

            if (run.Count > best.Count)
            {
                best = new List<ItemTemplate>(run);
            }
        }

        return best.ToArray();
    }

    /// <summary>The decision among fitting kinds: the prioritised one when asked for, else the greatest.</summary>
    public static ItemsTypes GetCombineType(ItemsTypes prioritiseItem, List<ItemsTypes> types)
    {
        if (types.Count == 0)
        {
            return ItemsTypes.NONE;
        }

        if (prioritiseItem != ItemsTypes.NONE)
        {
            return types.Contains(prioritiseItem) ? prioritiseItem : ItemsTypes.NONE;
        }

        return types.Max();
    }

    /// <summary>Smallest x and y of the filled cells, each to the nearest integer (halves to even).</summary>
    public static (int X, int Y) GetMinPosition(IReadOnlyList<ItemTemplate> cells)
    {
        float x = float.MaxValue, y = float.MaxValue;
        foreach (var c in cells)
        {
            if (c.item)
            {
                x = Math.Min(x, c.position.X);
                y = Math.Min(y, c.position.Y);
            }
        }

        return x == float.MaxValue ? (0, 0) : ((int)MathF.Round(x, MidpointRounding.ToEven), (int)MathF.Round(y, MidpointRounding.ToEven));
    }

    /// <summary>Largest x and y of the filled cells, each to the nearest integer (halves to even).</summary>
    public static (int X, int Y) GetMaxPosition(IReadOnlyList<ItemTemplate> cells)
    {
        float x = float.MinValue, y = float.MinValue;
        foreach (var c in cells)
        {
            if (c.item)
            {
                x = Math.Max(x, c.position.X);
                y = Math.Max(y, c.position.Y);
            }
        }

        return x == float.MinValue ? (-1, -1) : ((int)MathF.Round(x, MidpointRounding.ToEven), (int)MathF.Round(y, MidpointRounding.ToEven));
    }

    public static ItemTemplate GetNewItemTemplate(int col, int row, bool item) => new(new Vector2(col, row), item);

    public static int GetPositionArray(int col, int row) => (maxCols * row) + col;

    public static float GetAxisValue(Vector2 pos, bool axisX) => axisX ? pos.X : pos.Y;

    /// <summary>With the shapes log on, the grid as rows of "x" and "0".</summary>
    public void Show2DArray(IReadOnlyList<ItemTemplate> cells, string name, bool showNow = false)
    {
        if (_debugSettings is not { BonusCombinesShowLog: true })
        {
            return;
        }

        var max = GetMaxPosition(cells);
        var text = new System.Text.StringBuilder("array " + name + "\n");
        for (var row = 0; row <= max.Y; row++)
        {
            for (var col = 0; col <= max.X; col++)
            {
                text.Append(GetItemBool(cells, row, col)).Append(col < max.X ? "," : string.Empty);
            }

            text.Append('\n');
        }

        DebugLogKeeper.Log(text.ToString(), DebugLogList.Bonus);
    }

    public static string GetItemBool(IReadOnlyList<ItemTemplate> cells, int row, int col)
    {
        foreach (var c in cells)
        {
            if (Same(c.position, new Vector2(col, row)))
            {
                return c.item ? "x" : "0";
            }
        }

        return "0";
    }

    /// <summary>
    /// The board's shapes over 5 × 5 segments (an alternative to the match search; nothing in play asks for it):
    /// each segment's pieces of one colour are tried as a combine, and a fitting shape gives a combine of its kind
    /// holding the covered pieces.
    /// </summary>
    public List<Combine> FindBonusCombine(FieldBoard field)
    {
        var result = new List<Combine>();
        foreach (var combine in SplitFieldSegments(field, new Vector2(maxCols - 1, maxRows - 1)))
        {
            var type = GetBonusCombine(combine, out var found, ItemsTypes.NONE);
            if (type == ItemsTypes.NONE || found is null)
            {
                continue;
            }

            combine.nextType = type;
            combine.items = new List<Item>(found);
            result.Add(combine);
        }

        return result;
    }

    /// <summary>
    /// The board cut into segments from its top-left corner, each reaching <paramref name="rightBottomPosPattern"/>
    /// further (the last ones cut by the board's edge); per segment one combine per colour, pieces in row order.
    /// Destroying and falling pieces are left out.
    /// </summary>
    public static List<Combine> SplitFieldSegments(FieldBoard field, Vector2 rightBottomPosPattern)
    {
        var list = new List<Combine>();
        if (field.fieldData is not { } data)
        {
            return list;
        }

        var width = Math.Max(1, (int)rightBottomPosPattern.X + 1);
        var height = Math.Max(1, (int)rightBottomPosPattern.Y + 1);
        var byColor = new Dictionary<int, Combine>();
        for (var top = 0; top < data.maxRows; top += height)
        {
            for (var left = 0; left < data.maxCols; left += width)
            {
                byColor.Clear();
                for (var row = top; row < Math.Min(top + height, data.maxRows); row++)
                {
                    for (var col = left; col < Math.Min(left + width, data.maxCols); col++)
                    {
                        if (field.GetSquare(col, row)?.Item is not { Combinable: true, destroying: false, falling: false } piece)
                        {
                            continue;
                        }

                        if (!byColor.TryGetValue(piece.color, out var combine))
                        {
                            combine = new Combine { color = piece.color };
                            byColor[piece.color] = combine;
                            list.Add(combine);
                        }

                        combine.items.Add(piece);
                    }
                }
            }
        }

        return list;
    }

    private static bool Same(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < Tolerance;

    /// <summary>The <see cref="ItemCombineBehaviour"/> of each special template the pool settings name, in entry order.</summary>
    public static IEnumerable<ItemCombineBehaviour> GatherFromPoolTemplates()
    {
        var list = new List<ItemCombineBehaviour>();
        if (!ResourceStore.Exists<PoolerScriptable>(PoolerScriptable.AssetPath) || ResourceStore.Load<PoolerScriptable>(PoolerScriptable.AssetPath) is not { } settings)
        {
            return list;
        }

        foreach (var entry in settings.itemsToPool)
        {
            if (entry.objectToPool is not { } template || !Enum.TryParse<ItemsTypes>(template.Name, out var kind) || kind is < ItemsTypes.MULTICOLOR or > ItemsTypes.HORIZONTAL_STRIPED)
            {
                continue;
            }

            var component = TemplatePrototypes.Get(template).GetComponent<ItemCombineBehaviour>();
            if (component is null)
            {
                PlatformLog.Error("Bonus shapes: the special template \"" + template.Path + "\" has no ItemCombineBehaviour; it yields no shape.");
            }
            else if (!component.HasUsableGrids())
            {
                PlatformLog.Error("Bonus shapes: the special template \"" + template.Path + "\" has an empty shape grid; it yields no shape.");
            }
            else if (!list.Contains(component))
            {
                list.Add(component);
            }
        }

        return list;
    }
}
