/*
 * Works out the geometry of a grid of equal cells and keeps the cells it has made for reuse. Init
 * must run first: it fixes the cell size and the cells per row and column, and the content size,
 * first index, cell count and positions then follow by arithmetic from the scroll offset and item
 * count. When not even one cell fits, Init logs an error and those methods return neutral results
 * instead of dividing by zero.
 */
using System.Numerics;
using Engine.Logging;
using Engine.UI;

namespace Game.UI.List;

/// <summary>A grid of equal cells: rows of <see cref="numPerRow"/> scrolling up and down, or columns of <see cref="numPerColumn"/> sideways.</summary>
public sealed class UGridListView : IUListView
{
    public List<SceneObject> lstItems = new();
    /// <summary>
    /// Above 0 this sets numPerRow directly; otherwise Init derives it from the view's width.
    /// </summary>
    public int m_MaxRow;
    public int m_MaxCol;
    public int numPerRow;
    public int numPerColumn;
    public Vector2 itemSize;

    /// <summary>
    /// Both counts must be at least 1 in either layout, though each layout divides by only one of
    /// them.
    /// </summary>
    private bool CanLayOut => numPerRow >= 1 && numPerColumn >= 1;

    public override void Init()
    {
        base.Init();
        // One size, asked for with index -1, serves the whole grid; without an item view the
        // assigned itemSize stays.
        itemSize = TemplateItemView()?.GetItemSize(-1) ?? itemSize;
        lstItems = new List<SceneObject>();
        // Each cell is counted with one gap and the fraction is dropped: width 330, cells of 100
        // and gaps of 10 give 3.
        numPerRow = m_MaxRow > 0 ? m_MaxRow : (int)(scrollRectSize.X / (spacing.X + itemSize.X));
        numPerColumn = m_MaxCol > 0 ? m_MaxCol : (int)(scrollRectSize.Y / (spacing.Y + itemSize.Y));
        if (!CanLayOut)
        {
            PlatformLog.Error("ScrollRect size is too small to contain even one item");
        }
    }

    public override Vector2 GetContentSize()
    {
        if (!CanLayOut)
        {
            return scrollRectSize;
        }

        switch (layout)
        {
            case Layout.Vertical:
                // Rounds up so that a part-filled last row counts: 10 cells at 3 per row make 4
                // rows with 3 gaps.
                var rows = (lstCount + numPerRow - 1) / numPerRow;
                return new Vector2(scrollRectSize.X, (itemSize.Y * rows) + (spacing.Y * (rows > 0 ? rows - 1 : 0)));
            case Layout.Horizontal:
                var columns = (lstCount + numPerColumn - 1) / numPerColumn;
                return new Vector2((itemSize.X * columns) + (spacing.X * (columns > 0 ? columns - 1 : 0)), scrollRectSize.Y);
            default:
                return scrollRectSize;
        }
    }

    public override int GetStartIndex()
    {
        if (content is null || !CanLayOut)
        {
            return 0;
        }

        // Counts whole rows scrolled past: offset 250 over a step of 110 is 2 rows, so index 6 at
        // 3 per row. X is negated because sideways scrolling moves the content towards negative X.
        var start = layout switch
        {
            Layout.Vertical => numPerRow * (int)(content.AnchoredPosition.Y / (itemSize.Y + spacing.Y)),
            Layout.Horizontal => numPerColumn * (int)(-content.AnchoredPosition.X / (itemSize.X + spacing.X)),
            _ => 0,
        };
        return ClampStart(start);
    }

    public override int GetMaxShowItemNum()
    {
        if (!CanLayOut)
        {
            return 0;
        }

        // The 2 extra rows or columns cover those cut off at both edges of the view.
        return layout switch
        {
            Layout.Vertical => numPerRow * ((int)(scrollRectSize.Y / itemSize.Y) + 2),
            Layout.Horizontal => numPerColumn * ((int)(scrollRectSize.X / itemSize.X) + 2),
            _ => 0,
        };
    }

    public override Vector2 GetItemAnchorPos(int index)
    {
        if (!CanLayOut)
        {
            return Vector2.Zero;
        }

        var size = content?.SizeDelta ?? Vector2.Zero;
        int row, column;
        if (layout == Layout.Horizontal)
        {
            column = index / numPerColumn;
            row = index % numPerColumn;
        }
        else
        {
            row = index / numPerRow;
            column = index % numPerRow;
        }

        // Measured from the content's centre, so the content must already have its final size.
        return new Vector2(
            (-size.X / 2f) + (itemSize.X / 2f) + ((itemSize.X + spacing.X) * column) + padding.X,
            (size.Y / 2f) - (itemSize.Y / 2f) - ((itemSize.Y + spacing.Y) * row) + padding.Y);
    }

    public override Vector2 GetItemSize(int index) => itemSize;

    public override SceneObject GetItemSceneObject(Transform parent, int index)
    {
        if (index < lstItems.Count)
        {
            var item = lstItems[index];
            if (!item.ActiveSelf)
            {
                item.SetActive(true);
            }

            return item;
        }

        // A new cell goes to the end of the list whatever the index, so indexes must be requested
        // without gaps.
        var made = MakeCell(parent);
        lstItems.Add(made);
        return made;
    }

    public override void HideNonuseableItems()
    {
        for (var i = Math.Max(lstCount, 0); i < lstItems.Count; i++)
        {
            lstItems[i].SetActive(false);
        }
    }
}
