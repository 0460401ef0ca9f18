using System.Numerics;
using Engine.UI;
using Game.Core.Pools;
using Game.UI.Views;

namespace Game.UI.List;

/// <summary>
/// A scroll view that holds only the cells of the items in a window (<see cref="itemTypeStart"/> up to, not
/// including, <see cref="itemTypeEnd"/>) and adds or removes rows at its edges as it moves. Dragging, gliding and
/// the elastic ends are the engine's <see cref="ScrollView"/> on the same object; cells come from a pool group
/// with the UI pool strategy. The content is laid out from its start edge (the far end with
/// <see cref="reverseDirection"/>), rows of <see cref="contentConstraintCount"/> cells when the content carries a
/// grid. A negative <see cref="totalCount"/> makes the list endless.
/// </summary>
public abstract class LoopScrollRect : Behaviour
{
    public const string DefaultPoolName = "LoopScrollRectCell";
    private const int MaxPassesPerUpdate = 64;

    public LoopDirection eDirection = LoopDirection.kVertical;
    public RectTransform? content;
    public RectTransform? viewport;
    public ScrollMovement movementType = ScrollMovement.Elastic;
    public float elasticity = 0.1f;
    public bool inertia = true;
    public float decelerationRate = 0.135f;
    public float scrollSensitivity = 1f;
    public Slider? horizontalScrollbar;
    public Slider? verticalScrollbar;
    public ScrollbarVisibility horizontalScrollbarVisibility;
    public ScrollbarVisibility verticalScrollbarVisibility;
    public float horizontalScrollbarSpacing;
    public float verticalScrollbarSpacing;
    public int totalCount;
    public float threshold;
    public bool reverseDirection;
    public float rubberScale = 1f;
    public float spacing;
    public SceneObject? cellTemplate;
    public CellTemplateDelegate? cellTemplateDelegate;
    public CellUpdateDelegate? cellUpdateDelegate;

    protected int itemTypeStart;
    protected int itemTypeEnd;
    private ScrollView? m_ScrollView;
    private SceneObjectPoolGroup? m_Pools;
    private readonly List<RectTransform> m_Cells = new();
    private readonly List<float> m_RowSizes = new();
    private bool m_WarnedFlexible;
    private bool m_Updating;
    private bool m_SettingBar;

    /// <summary>The event of every move of the list (its normalised position over the window).</summary>
    public UiEvent<Vector2> onValueChanged => ScrollView.OnValueChanged;

    public ScrollView ScrollView => m_ScrollView ??= EnsureScrollView();

    public int windowStart => itemTypeStart;

    public int windowEnd => itemTypeEnd;

    public IReadOnlyList<RectTransform> cells => m_Cells;

    protected bool isVertical => eDirection == LoopDirection.kVertical;

    /// <summary>Cells per row (vertical) or column (horizontal): the grid's constraint count, else 1.</summary>
    public int contentConstraintCount
    {
        get
        {
            var grid = content?.SceneObject.GetComponent<GridLayoutGroup>();
            if (grid is null)
            {
                return 1;
            }

            if (grid.Constraint == GridConstraint.Flexible)
            {
                if (!m_WarnedFlexible)
                {
                    m_WarnedFlexible = true;
                    Log.w("[LoopScrollRect] Flexible not supported yet");
                }

                return 1;
            }

            return Math.Max(1, grid.ConstraintCount);
        }
    }

    protected override void Awake()
    {
        _ = ScrollView;
        ApplySettings();
        var grid = content?.SceneObject.GetComponent<GridLayoutGroup>();
        if (grid is not null)
        {
            // The list places its cells itself; the grid gives only its shape.
            grid.Enabled = false;
        }

        horizontalScrollbar?.OnValueChanged.AddListener(v => OnBarMoved(v, vertical: false));
        verticalScrollbar?.OnValueChanged.AddListener(v => OnBarMoved(v, vertical: true));
    }

    /// <summary>Copies the movement settings into the scroll view.</summary>
    public void ApplySettings()
    {
        var view = ScrollView;
        view.Content = content;
        view.Viewport = viewport;
        view.Vertical = isVertical;
        view.Horizontal = !isVertical;
        view.MovementType = movementType;
        view.Elasticity = elasticity;
        view.Inertia = inertia;
        view.DecelerationRate = decelerationRate;
        view.ScrollSensitivity = scrollSensitivity;
        view.ContentUpdater = OnContentMoved;
        PrepareContent();
    }

    /// <summary>Stops, puts the window at <paramref name="startIdx"/> (at the far edge when reversed) and fills the cells again.</summary>
    public void RefillCells(int startIdx = 0)
    {
        if (content is null)
        {
            return;
        }

        ScrollView.StopMovement();
        var start = startIdx;
        if (totalCount >= 0)
        {
            start = Math.Clamp(start, 0, Math.Max(0, totalCount));
        }

        start -= Mod(start, contentConstraintCount);
        itemTypeStart = start;
        itemTypeEnd = start;
        var keep = m_Cells.ToArray();
        m_Cells.Clear();
        foreach (var cell in keep)
        {
            if (totalCount < 0 || itemTypeEnd < totalCount)
            {
                m_Cells.Add(cell);
                Fill(cell, itemTypeEnd++);
            }
            else
            {
                ReturnCell(cell);
            }
        }

        content.AnchoredPosition = isVertical ? content.AnchoredPosition with { Y = 0f } : content.AnchoredPosition with { X = 0f };
        LayOut();
        UpdateItemsLoop();

        // Near the end the view is filled from the items before the window instead of left half empty.
        while (ContentLength < ViewLength && NewItemAtStart() > 0f)
        {
        }

        content.AnchoredPosition = isVertical ? content.AnchoredPosition with { Y = 0f } : content.AnchoredPosition with { X = 0f };
        UpdateItemsLoop();
    }

    private float ContentLength => content is null ? 0f : isVertical ? content.Size.Y : content.Size.X;

    /// <summary>Fills the existing cells again from the window's start (while the list is active).</summary>
    public void RefreshCells()
    {
        if (!IsActiveAndEnabled || content is null)
        {
            return;
        }

        itemTypeEnd = itemTypeStart;
        var keep = m_Cells.ToArray();
        m_Cells.Clear();
        foreach (var cell in keep)
        {
            if (totalCount < 0 || itemTypeEnd < totalCount)
            {
                m_Cells.Add(cell);
                Fill(cell, itemTypeEnd++);
            }
            else
            {
                ReturnCell(cell);
            }
        }

        LayOut();
        UpdateItemsLoop();
    }

    public void ClearCells()
    {
        itemTypeStart = 0;
        itemTypeEnd = 0;
        totalCount = 0;
        foreach (var cell in m_Cells)
        {
            ReturnCell(cell);
        }

        m_Cells.Clear();
        LayOut();
    }

    /// <summary>The cell of an item, or none outside the window.</summary>
    public RectTransform? GetCellAtIndex(int index) =>
        index >= itemTypeStart && index < itemTypeEnd ? m_Cells[index - itemTypeStart] : null;

    /// <summary>Adds the cells of the next items at the end (a row; none past the end unless endless); the row's size, or 0.</summary>
    protected float NewItemAtEnd()
    {
        var count = contentConstraintCount;
        var size = 0f;
        for (var i = 0; i < count; i++)
        {
            if (totalCount >= 0 && itemTypeEnd >= totalCount)
            {
                break;
            }

            var cell = MakeCell(itemTypeEnd);
            if (cell is null)
            {
                break;
            }

            m_Cells.Add(cell);
            itemTypeEnd++;
            size = MathF.Max(size, SizeOf(cell));
            if (Mod(itemTypeEnd, count) == 0)
            {
                break;
            }
        }

        if (size > 0f)
        {
            LayOut();
        }

        return size;
    }

    /// <summary>Adds the cells of the items before the window (a row); the row's size, or 0. The visible cells stay in place.</summary>
    protected float NewItemAtStart()
    {
        var count = contentConstraintCount;
        if (totalCount >= 0 && itemTypeStart <= 0)
        {
            return 0f;
        }

        var size = 0f;
        for (var i = 0; i < count; i++)
        {
            var cell = MakeCell(itemTypeStart - 1);
            if (cell is null)
            {
                break;
            }

            itemTypeStart--;
            m_Cells.Insert(0, cell);
            size = MathF.Max(size, SizeOf(cell));
            if (Mod(itemTypeStart, count) == 0 || (totalCount >= 0 && itemTypeStart <= 0))
            {
                break;
            }
        }

        if (size > 0f)
        {
            LayOut();
            ScrollView.ShiftContent(-Inward * (size + spacing));
        }

        return size;
    }

    /// <summary>Removes the last row; its size, or 0.</summary>
    protected float DeleteItemAtEnd()
    {
        if (m_Cells.Count == 0)
        {
            return 0f;
        }

        var count = contentConstraintCount;
        var size = 0f;
        do
        {
            var cell = m_Cells[^1];
            size = MathF.Max(size, SizeOf(cell));
            m_Cells.RemoveAt(m_Cells.Count - 1);
            itemTypeEnd--;
            ReturnCell(cell);
        }
        while (m_Cells.Count > 0 && Mod(itemTypeEnd, count) != 0);

        LayOut();
        return size;
    }

    /// <summary>Removes the first row; its size, or 0. The visible cells stay in place.</summary>
    protected float DeleteItemAtStart()
    {
        if (m_Cells.Count == 0)
        {
            return 0f;
        }

        var count = contentConstraintCount;
        var size = 0f;
        do
        {
            var cell = m_Cells[0];
            size = MathF.Max(size, SizeOf(cell));
            m_Cells.RemoveAt(0);
            itemTypeStart++;
            ReturnCell(cell);
        }
        while (m_Cells.Count > 0 && Mod(itemTypeStart, count) != 0);

        LayOut();
        ScrollView.ShiftContent(Inward * (size + spacing));
        return size;
    }

    /// <summary>One edge check along the axis: the view's and the content's start and end, measured inward from the start edge; true when it changed the cells.</summary>
    protected abstract bool UpdateItems(Vector2 viewBounds, Vector2 contentBounds);

    /// <summary>The unit vector from the content's start edge into the content (in its parent's space).</summary>
    protected Vector2 Inward => (isVertical, reverseDirection) switch
    {
        (true, false) => new Vector2(0f, -1f),
        (true, true) => new Vector2(0f, 1f),
        (false, false) => new Vector2(1f, 0f),
        _ => new Vector2(-1f, 0f),
    };

    protected float ViewLength
    {
        get
        {
            var view = ScrollView.ViewRect.Size;
            return isVertical ? view.Y : view.X;
        }
    }

    private void OnContentMoved()
    {
        if (!m_Updating)
        {
            UpdateItemsLoop();
        }
    }

    private void UpdateItemsLoop()
    {
        if (content is null || m_Updating)
        {
            return;
        }

        m_Updating = true;
        try
        {
            for (var pass = 0; pass < MaxPassesPerUpdate; pass++)
            {
                var start = Vector2.Dot(content.AnchoredPosition, Inward);
                var length = isVertical ? content.Size.Y : content.Size.X;
                if (!UpdateItems(new Vector2(0f, ViewLength), new Vector2(start, start + length)))
                {
                    break;
                }
            }
        }
        finally
        {
            m_Updating = false;
        }

        UpdateScrollbars();
    }

    private SceneObjectPoolGroup Pools => m_Pools ??= SceneObjectPoolMgr.S!.CreatePoolGroup(UIPoolStrategy.S);

    private RectTransform? MakeCell(int index)
    {
        string poolName;
        SceneObject? template;
        if (cellTemplateDelegate is not null)
        {
            cellTemplateDelegate(index, out poolName, out template);
        }
        else
        {
            poolName = DefaultPoolName;
            template = cellTemplate;
        }

        if (template is null)
        {
            return null;
        }

        if (!Pools.HasPool(poolName))
        {
            Pools.AddPool(poolName, template, 0, 0);
        }

        var obj = Pools.Allocate(poolName);
        if (obj is null || content is null)
        {
            return null;
        }

        obj.Transform.SetParent(content, keepWorldPlacement: false);
        obj.SetActive(true);
        var cell = UiSystem.EnsureRect(obj);
        Fill(cell, index);
        return cell;
    }

    private void Fill(RectTransform cell, int index)
    {
        try
        {
            cellUpdateDelegate?.Invoke(cell, index);
        }
        catch (Exception ex)
        {
            Log.e(ex);
        }
    }

    private void ReturnCell(RectTransform cell)
    {
        if (cell.IsAlive && m_Pools is not null)
        {
            m_Pools.Recycle(cell.SceneObject);
        }
    }

    private float SizeOf(RectTransform cell) => isVertical ? CellSize(cell).Y : CellSize(cell).X;

    private Vector2 CellSize(RectTransform cell) => content?.SceneObject.GetComponent<GridLayoutGroup>() is { } grid ? grid.CellSize : cell.Size;

    private float CrossSpacing => content?.SceneObject.GetComponent<GridLayoutGroup>() is { } grid ? (isVertical ? grid.Spacing.X : grid.Spacing.Y) : 0f;

    /// <summary>The content's start edge sits at the view's start edge; its size runs along the axis.</summary>
    private void PrepareContent()
    {
        if (content is null)
        {
            return;
        }

        var corner = (isVertical, reverseDirection) switch
        {
            (true, false) => new Vector2(0f, 1f),
            (true, true) => new Vector2(0f, 0f),
            (false, false) => new Vector2(0f, 1f),
            _ => new Vector2(1f, 1f),
        };
        content.AnchorMin = corner;
        content.AnchorMax = corner;
        content.Pivot = corner;
    }

    /// <summary>Places the window's cells row by row from the content's start edge and sizes the content.</summary>
    private void LayOut()
    {
        if (content is null)
        {
            return;
        }

        var count = contentConstraintCount;
        var inward = Inward;
        var cross = isVertical ? new Vector2(1f, 0f) : new Vector2(0f, -1f);
        if (!isVertical && reverseDirection)
        {
            cross = new Vector2(0f, -1f);
        }

        var corner = content.Pivot;
        var along = 0f;
        var rowSize = 0f;
        m_RowSizes.Clear();
        for (var i = 0; i < m_Cells.Count; i++)
        {
            var cell = m_Cells[i];
            var column = Mod(itemTypeStart + i, count);
            if (i > 0 && column == 0)
            {
                m_RowSizes.Add(rowSize);
                along += rowSize + spacing;
                rowSize = 0f;
            }

            var size = CellSize(cell);
            cell.AnchorMin = corner;
            cell.AnchorMax = corner;
            cell.Pivot = corner;
            cell.Size = size;
            var crossSize = isVertical ? size.X : size.Y;
            cell.AnchoredPosition = (inward * along) + (cross * (column * (crossSize + CrossSpacing)));
            rowSize = MathF.Max(rowSize, isVertical ? size.Y : size.X);
        }

        if (m_Cells.Count > 0)
        {
            m_RowSizes.Add(rowSize);
            along += rowSize;
        }

        var view = ScrollView.ViewRect.Size;
        content.Size = isVertical ? new Vector2(view.X, along) : new Vector2(along, view.Y);
    }

    private void UpdateScrollbars()
    {
        if (content is null || m_SettingBar)
        {
            return;
        }

        var bar = isVertical ? verticalScrollbar : horizontalScrollbar;
        var visibility = isVertical ? verticalScrollbarVisibility : horizontalScrollbarVisibility;
        if (bar is null)
        {
            return;
        }

        var rows = m_RowSizes.Count;
        var average = rows == 0 ? 0f : (m_RowSizes.Sum() + (spacing * Math.Max(0, rows - 1))) / rows;
        var count = contentConstraintCount;
        var totalRows = totalCount < 0 ? float.PositiveInfinity : MathF.Ceiling(totalCount / (float)count);
        var total = totalRows * average;
        var hidden = total - ViewLength;
        if (visibility != ScrollbarVisibility.Permanent)
        {
            bar.SceneObject.SetActive(hidden > 0.5f);
        }

        if (!float.IsFinite(hidden) || hidden <= 0f)
        {
            return;
        }

        var scrolled = ((itemTypeStart / count) * average) - Vector2.Dot(content.AnchoredPosition, Inward);
        m_SettingBar = true;
        try
        {
            bar.Value = Math.Clamp(scrolled / hidden, 0f, 1f);
        }
        finally
        {
            m_SettingBar = false;
        }
    }

    private void OnBarMoved(float value, bool vertical)
    {
        if (m_SettingBar || vertical != isVertical || totalCount <= 0)
        {
            return;
        }

        var index = (int)MathF.Round(value * Math.Max(0, totalCount - 1));
        RefillCells(index);
    }

    private ScrollView EnsureScrollView() => SceneObject.GetComponent<ScrollView>() ?? SceneObject.AddComponent<ScrollView>();

    private static int Mod(int value, int count) => ((value % count) + count) % count;
}
