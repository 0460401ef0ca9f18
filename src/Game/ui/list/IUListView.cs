/*
 * Drives a recycled list from two sides. SetDataCount initialises on first use, frees the cells
 * and calls RefreshListView; later the scroll view's events take over, OnValueChanged refreshing
 * when the start index changes and OnEndDrag snapping through Move2Target if auto-adjust is on.
 * Three things must agree: each handler's m_DataIndex, the index range kept from the last refresh,
 * and lstCount. Subclasses answer where, how large and how many; placing and filling happen here.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Templates;
using Engine.Tweens;
using Engine.UI;
using Game.UI.Anim;

namespace Game.UI.List;

/// <summary>
/// A scrolling list that shows any number of items with only as many cells as fit: cells are made from the template
/// as first needed, moved to the slot of the item they show and filled by the renderer; an item that stays in the
/// window keeps its cell and is not filled again. The layouts supply sizes, start index, window size and slots.
/// </summary>
public abstract class IUListView : Behaviour, IPointerClickHandler
{
    /// <summary>The cell template: a template asset, or a child of the list kept as the original.</summary>
    public Template? itemTemplate;

    /// <summary>A cell object of the view to clone when no template asset is given.</summary>
    public SceneObject? itemPrefab;

    public Layout layout = Layout.Vertical;
    public Vector2 padding;
    public Vector2 spacing;
    public bool needMask;

    public ScrollView? m_ScrollRect;
    public bool initialized;
    public RectTransform? content;
    public RectTransform? viewPort;
    public Vector2 scrollRectSize;
    /// <summary>
    /// Start index of the last refresh made by scrolling; -1 makes the next valid start index count
    /// as new.
    /// </summary>
    public int lastStartInex = -1;
    public int lstCount;

    protected List<CellHandler> m_CellHandlerList = new();
    protected CellRenderer? m_CellRenderer;
    /// <summary>
    /// Range of items the last refresh covered, both ends included. Minimum above maximum means an
    /// empty range, so that nothing counts as already shown.
    /// </summary>
    protected int m_PreDataIndexMin = int.MaxValue;
    protected int m_PreDataIndexMax = int.MinValue;
    protected Tween? m_AdjustTween;

    [Exposed] protected bool m_IsAutoAdjustPosition;
    [Exposed] protected float m_CellPrecent;

    private Action<Vector2>? m_OnValueChanged;
    private Action<PointerEvent>? m_OnBeginDrag;
    private Action<PointerEvent>? m_OnEndDrag;

    public bool autoAdjustPosition
    {
        get => m_IsAutoAdjustPosition;
        set => m_IsAutoAdjustPosition = value;
    }

    /// <summary>The normalised scroll distance of one cell; 0 for lists of one item or none.</summary>
    public float cellPrecent => m_CellPrecent;

    public IReadOnlyList<CellHandler> cellHandlers => m_CellHandlerList;

    public Vector2 normalizedPosition
    {
        get => m_ScrollRect?.NormalizedPosition ?? Vector2.Zero;
        set
        {
            if (m_ScrollRect is not null)
            {
                m_ScrollRect.NormalizedPosition = value;
            }
        }
    }

    public void SetCellRenderer(CellRenderer? renderer) => m_CellRenderer = renderer;

    /// <summary>A new generation: every cell is freed and every visible item rendered again.</summary>
    public void SetDataCount(int count)
    {
        if (!initialized)
        {
            Init();
            initialized = true;
        }

        // The first item is at 0 and the last at 1, so 11 items give steps of 0.1.
        m_CellPrecent = count > 1 ? 1f / (count - 1) : 0f;
        // Without this, indices shown before would be skipped by the refresh and keep the old data
        // on screen.
        ResetCellHandle();
        lastStartInex = -1;
        lstCount = count;
        RefreshListView();
    }

    /// <summary>Refreshes without freeing the cells; items already shown are not rendered again.</summary>
    public void ForceUpdateList()
    {
        if (!initialized)
        {
            return;
        }

        var start = GetStartIndex();
        RefreshListView();
        lastStartInex = start;
    }

    /// <summary>
    /// Returns null for an item outside the window. The index must be 0 or more, as -1 marks free
    /// cells.
    /// </summary>
    public RectTransform? GetCellRootByIndex(int index)
    {
        foreach (var handler in m_CellHandlerList)
        {
            if (handler.m_DataIndex == index)
            {
                return handler.m_Root;
            }
        }

        return null;
    }

    /// <summary>
    /// Near the end fewer items remain than fit: with room for 6, 10 items and start 7 the result
    /// is 3.
    /// </summary>
    public int GetCurrentShowItemNum() => Math.Min(GetMaxShowItemNum(), lstCount - GetStartIndex());

    /// <summary>Puts the item's share of the list at the vertical position; a list without items keeps its position.</summary>
    public void Jump2Index(int index)
    {
        var count = GetDataCount();
        if (count <= 0 || m_ScrollRect is null)
        {
            return;
        }

        m_ScrollRect.NormalizedPosition = new Vector2(m_ScrollRect.NormalizedPosition.X, Math.Clamp(index / (float)count, 0.001f, 0.999f));
    }

    /// <summary>Snaps in 0.25 s to the cell nearest the share <paramref name="precent"/> of the list.</summary>
    public void Move2Target(float precent)
    {
        if (m_ScrollRect is null || layout is not (Layout.Vertical or Layout.Horizontal))
        {
            return;
        }

        // With 11 items, 0.34 becomes 3.4, rounds to 3 and gives target 0.3. The clamp sends
        // values past either end to the first or last item.
        var k = MathF.Round(Math.Clamp(precent, 0f, 1f) * Math.Max(lstCount - 1, 0), MidpointRounding.ToEven);
        var target = m_CellPrecent * k;
        // Two snaps at once would both write the scroll position.
        m_AdjustTween?.Kill();
        m_AdjustTween = layout == Layout.Vertical
            ? m_ScrollRect.DoScrollVertical(target, 0.25f)
            : m_ScrollRect.DoScrollHorizontal(target, 0.25f);
    }

    public void MoveToTarget(float precent) => Move2Target(precent);

    /// <summary>
    /// Move2Target multiplies by the item count less one again, so its rounding brings back the
    /// index and removes float error.
    /// </summary>
    public void MoveByIndex(int index) => Move2Target(m_CellPrecent * index);

    public void Move2Next() => Move2Target(AxisPosition() + m_CellPrecent);

    public void Move2Pre() => Move2Target(AxisPosition() - m_CellPrecent);

    public virtual void OnPointerClick(PointerEvent eventData)
    {
        if (m_ScrollRect is null || content is null)
        {
            return;
        }

        var view = UiSystem.EnsureRect(m_ScrollRect.SceneObject);
        var local = view.ScreenToLocal(eventData.Position);
        var rect = view.Rect;
        // Point measured from the content's top-left corner, with y negative downwards. This
        // relies on the top-left anchors and pivot that Init gives the content.
        var p = new Vector2(local.X - rect.X, local.Y - rect.YMax) - content.AnchoredPosition;
        var size = content.SizeDelta;
        var start = GetStartIndex();
        var count = Math.Min(GetMaxShowItemNum(), lstCount - start);
        for (var i = 0; i < count; i++)
        {
            var index = Math.Max(start, 0) + i;
            var c = GetItemAnchorPos(index);
            var s = GetItemSize(index);
            // Cell positions count from the content's centre, so the point is shifted there first:
            // in a content of 200 by 1000, (100, -30) becomes (0, 470). A click in the gap between
            // cells hits nothing.
            if (MathF.Abs(p.X - (size.X / 2f) - c.X) <= s.X / 2f && MathF.Abs(p.Y + (size.Y / 2f) - c.Y) <= s.Y / 2f)
            {
                OnClick(index);
                return;
            }
        }
    }

    public void OnBeginDrag(PointerEvent eventData)
    {
        m_AdjustTween?.Kill();
        m_AdjustTween = null;
    }

    public void OnEndDrag(PointerEvent eventData)
    {
        if (m_IsAutoAdjustPosition && layout is Layout.Vertical or Layout.Horizontal)
        {
            Move2Target(AxisPosition());
        }
    }

    /// <summary>The scroll view moved: a new start index refreshes the list; moving within one start index does nothing.</summary>
    public void OnValueChanged(Vector2 position)
    {
        var start = GetStartIndex();
        // A negative start index is ignored here, and the start is stored only after the refresh.
        if (start >= 0 && start != lastStartInex)
        {
            RefreshListView();
            lastStartInex = start;
        }
    }

    public virtual void Init()
    {
        m_ScrollRect ??= GetComponent<ScrollView>();
        m_CellHandlerList = new List<CellHandler>();
        if (m_ScrollRect is not null)
        {
            // The delegates are kept in fields so that OnDestroy can remove the very ones added
            // here.
            m_OnValueChanged ??= OnValueChanged;
            m_OnBeginDrag ??= OnBeginDrag;
            m_OnEndDrag ??= OnEndDrag;
            m_ScrollRect.OnValueChanged.AddListener(m_OnValueChanged);
            m_ScrollRect.OnDragStarted.AddListener(m_OnBeginDrag);
            m_ScrollRect.OnDragEnded.AddListener(m_OnEndDrag);
            // Scrolling is allowed along the list's own axis alone; a layout that is neither of
            // the two switches both off.
            m_ScrollRect.Vertical = layout == Layout.Vertical;
            m_ScrollRect.Horizontal = layout == Layout.Horizontal;
        }

        if (content is null)
        {
            var made = new SceneObject("content") { Layer = 5 };
            made.Transform.SetParent(Transform, false);
            content = UiSystem.EnsureRect(made);
        }

        // Anchors and pivot at the top left make the content grow right and down from the view's
        // corner; the click test depends on it.
        content.Pivot = new Vector2(0f, 1f);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(0f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        content.LocalPosition = content.LocalPosition with { Z = 0f };
        content.LocalScale = Vector3.One;
        if (m_ScrollRect is not null)
        {
            m_ScrollRect.Content = content;
        }

        // Without a scroll view the list's own rectangle sets the visible size.
        scrollRectSize = UiSystem.EnsureRect(m_ScrollRect?.SceneObject ?? SceneObject).Rect.Size;
        if (needMask)
        {
            // An Image or RectMask already present is reused, but the image's colour is
            // overwritten with a nearly transparent black.
            var image = GetComponent<Image>() ?? SceneObject.AddComponent<Image>();
            image.Color = new Color(0f, 0f, 0f, 5f / 255f);
            if (GetComponent<RectMask>() is null)
            {
                SceneObject.AddComponent<RectMask>();
            }
        }
    }

    /// <summary>
    /// Hook called in each refresh just before the content takes the new size.
    /// </summary>
    public virtual void AdjustViewportSize(Vector2 contentSize)
    {
    }

    public virtual void OnClick(int index)
    {
    }

    /// <summary>
    /// Hook called at the end of each refresh with a value from 0 to 1.
    /// </summary>
    public virtual void OnProgress(float progress)
    {
    }

    public virtual int GetDataCount() => lstCount;

    public abstract int GetMaxShowItemNum();

    public abstract Vector2 GetContentSize();

    /// <summary>
    /// The position must be that of the cell's centre, measured from the content's centre, since
    /// the cells are anchored and pivoted there.
    /// </summary>
    public abstract Vector2 GetItemAnchorPos(int index);

    /// <summary>
    /// May be negative: the refresh then starts at item 0, and the loop stops at lstCount.
    /// ClampStart is there for subclasses that want a start already in range.
    /// </summary>
    public abstract int GetStartIndex();

    public abstract SceneObject GetItemSceneObject(Transform parent, int index);

    public abstract void HideNonuseableItems();

    public abstract Vector2 GetItemSize(int index);

    /// <summary>The heart of the recycling: frees the cells that left the window and fills only the items that entered.</summary>
    protected void RefreshListView()
    {
        if (content is null)
        {
            return;
        }

        var size = GetContentSize();
        AdjustViewportSize(size);
        // The size must be set before cells are placed, because their anchors follow the content's
        // centre.
        content.SizeDelta = size;
        var raw = GetStartIndex();
        var start = Math.Max(raw, 0);
        var n = Math.Min(GetMaxShowItemNum(), lstCount - raw);
        var end = start + n;
        // Cells are freed before any is filled, so that those leaving the window can serve the
        // items entering it. Moving from items 0-5 to 2-7 frees the cells of 0 and 1 for 6 and 7.
        for (var i = 0; i < m_CellHandlerList.Count; i++)
        {
            var handler = m_CellHandlerList[i];
            if (handler.m_DataIndex < start || handler.m_DataIndex >= end)
            {
                handler.m_DataIndex = -1;
            }
        }

        for (var i = 0; i < n; i++)
        {
            var index = start + i;
            if (index >= lstCount)
            {
                break;
            }

            // An item in the last range still has its cell, as the loop above frees only those
            // outside the new window; filling it again would give one item two cells.
            if (index >= m_PreDataIndexMin && index <= m_PreDataIndexMax)
            {
                continue;
            }

            var cell = FreeCell();
            cell.m_DataIndex = index;
            var root = cell.m_Root;
            root.AnchorMin = new Vector2(0.5f, 0.5f);
            root.AnchorMax = new Vector2(0.5f, 0.5f);
            root.Pivot = new Vector2(0.5f, 0.5f);
            root.LocalScale = Vector3.One;
            root.AnchoredPosition = GetItemAnchorPos(index);
            m_CellRenderer?.Invoke(root, index);
        }

        // Stored only after the loop, which needs the previous range. With n = 0 the maximum falls
        // below the minimum, so the range is empty.
        m_PreDataIndexMin = start;
        m_PreDataIndexMax = end - 1;
        // Visibility is settled once at the end, so a cell freed and reused in the same refresh is
        // not switched off and on.
        for (var i = 0; i < m_CellHandlerList.Count; i++)
        {
            var handler = m_CellHandlerList[i];
            var shown = handler.m_DataIndex >= 0;
            if (handler.m_HandlerObject.ActiveSelf != shown)
            {
                handler.m_HandlerObject.SetActive(shown);
            }
        }

        // With 20 items and room for 6 the divisor is 16, so start 7 gives 0.5. The lower bound of
        // 1 keeps short lists from dividing by zero or a negative number.
        OnProgress(Math.Clamp((start + 1f) / Math.Max(1, GetDataCount() - GetMaxShowItemNum() + 2), 0f, 1f));
    }

    /// <summary>A new cell from the template under the content.</summary>
    protected SceneObject MakeCell(Transform parent)
    {
        // The template asset wins over the prefab; with neither, an empty cell is made, so the
        // result is never null for want of a template.
        if (itemTemplate is not null)
        {
            return itemTemplate.Instantiate(parent);
        }

        if (itemPrefab is not null)
        {
            var copy = SceneObject.Clone(itemPrefab, parent, keepWorldPlacement: false);
            copy.SetActive(true);
            return copy;
        }

        var empty = new SceneObject("cell") { Layer = 5 };
        empty.Transform.SetParent(parent, false);
        UiSystem.EnsureRect(empty);
        return empty;
    }

    /// <summary>The template's item view, asked for the cells' size.</summary>
    protected IUListItemView? TemplateItemView()
    {
        if (itemTemplate is not null)
        {
            return TemplatePrototypes.Get(itemTemplate).GetComponent<IUListItemView>();
        }

        return itemPrefab?.GetComponent<IUListItemView>();
    }

    /// <summary>Forces a start index into range: below 1, or at or past the item count, gives 0.</summary>
    protected int ClampStart(int start) => start < 1 || start >= lstCount ? 0 : start;

    protected float AxisPosition()
    {
        if (m_ScrollRect is null)
        {
            return 0f;
        }

        return layout == Layout.Horizontal ? m_ScrollRect.HorizontalNormalizedPosition : m_ScrollRect.VerticalNormalizedPosition;
    }

    /// <summary>
    /// Offset of a cell's centre from the middle, across the axis: outer 300 and inner 100 give
    /// -100 for Left and 100 for Right in a vertical list. Mid, and an alignment meant for the
    /// other axis, give 0.
    /// </summary>
    protected static float Cross(Alignment alignment, float outer, float inner, bool vertical) => (vertical, alignment) switch
    {
        (true, Alignment.Left) => -(outer - inner) / 2f,
        (true, Alignment.Right) => (outer - inner) / 2f,
        (false, Alignment.Top) => -(outer - inner) / 2f,
        (false, Alignment.Bottom) => (outer - inner) / 2f,
        _ => 0f,
    };

    protected override void OnDestroy()
    {
        m_AdjustTween?.Kill();
        // Init sets the three delegates together, so one that is set vouches for the other two; if
        // Init never ran, there is nothing to remove.
        if (m_ScrollRect is not null && m_OnValueChanged is not null)
        {
            m_ScrollRect.OnValueChanged.RemoveListener(m_OnValueChanged);
            m_ScrollRect.OnDragStarted.RemoveListener(m_OnBeginDrag!);
            m_ScrollRect.OnDragEnded.RemoveListener(m_OnEndDrag!);
        }
    }

    private void ResetCellHandle()
    {
        foreach (var handler in m_CellHandlerList)
        {
            handler.m_DataIndex = -1;
        }

        m_PreDataIndexMin = int.MaxValue;
        m_PreDataIndexMax = int.MinValue;
    }

    /// <summary>
    /// Takes the first free cell and makes one only when none is free, so the list grows to the
    /// largest window shown. The caller must set m_DataIndex at once, or the next call returns the
    /// same cell.
    /// </summary>
    private CellHandler FreeCell()
    {
        for (var i = 0; i < m_CellHandlerList.Count; i++)
        {
            if (m_CellHandlerList[i].m_DataIndex < 0)
            {
                return m_CellHandlerList[i];
            }
        }

        var cell = MakeCell(content!);
        // A new handler's index would be 0, a real item, so it is marked free explicitly.
        var handler = new CellHandler(cell, UiSystem.EnsureRect(cell)) { m_DataIndex = -1 };
        m_CellHandlerList.Add(handler);
        return handler;
    }
}
