/*
 * Lays out cells of differing sizes in one line, asking the item view for each size and adding
 * sizes up from index 0, so long lists cost more per call. Init must run first, because it caches
 * the item view; without one each size is zero. The content length, start index and positions all
 * rest on these running sums, so a changed rule for gaps has to be carried through each of them.
 * Cells are kept in a list and reused.
 */
using System.Numerics;
using Engine.UI;

namespace Game.UI.List;

/// <summary>A single column (or row) of cells whose sizes the template's item view gives per index.</summary>
public sealed class USimpleDiffSizeListView : IUListView
{
    public Alignment alignment = Alignment.Mid;
    public List<SceneObject> lstItems = new();
    public IUListItemView? itemView;

    public override void Init()
    {
        base.Init();
        lstItems = new List<SceneObject>();
        itemView = TemplateItemView();
    }

    public override Vector2 GetItemSize(int index) => itemView?.GetItemSize(index) ?? Vector2.Zero;

    public override Vector2 GetContentSize()
    {
        var sum = 0f;
        for (var i = 0; i < lstCount; i++)
        {
            var s = GetItemSize(i);
            // One gap per cell, since GetItemAnchorPos puts a gap before each: three cells of 100
            // with gaps of 10 make 330.
            sum += layout == Layout.Horizontal ? s.X + spacing.X : s.Y + spacing.Y;
        }

        return layout switch
        {
            Layout.Vertical => new Vector2(scrollRectSize.X, sum),
            Layout.Horizontal => new Vector2(sum, scrollRectSize.Y),
            _ => scrollRectSize,
        };
    }

    public override int GetStartIndex()
    {
        if (content is null || layout is not (Layout.Vertical or Layout.Horizontal))
        {
            return 0;
        }

        var vertical = layout == Layout.Vertical;
        var position = vertical ? content.AnchoredPosition.Y : -content.AnchoredPosition.X;
        var gap = vertical ? spacing.Y : spacing.X;
        var sum = vertical ? gap : -gap;
        // Stays at lstCount when the offset lies beyond the last cell; ClampStart then has the
        // final say.
        var start = lstCount;
        for (var i = 0; i < lstCount; i++)
        {
            var s = GetItemSize(i);
            sum += (vertical ? s.Y : s.X) + gap;
            // The first cell whose running sum passes the offset starts the window. Vertically,
            // with cells of 100 and gaps of 10, the sums are 120, 230 and so on, so offset 150
            // gives index 1.
            if (sum > position)
            {
                start = i;
                break;
            }
        }

        return ClampStart(start);
    }

    public override int GetMaxShowItemNum()
    {
        if (layout is not (Layout.Vertical or Layout.Horizontal))
        {
            return 0;
        }

        var vertical = layout == Layout.Vertical;
        var limit = vertical ? scrollRectSize.Y : scrollRectSize.X;
        var gap = vertical ? spacing.Y : spacing.X;
        var sum = 0f;
        var count = 0;
        // Adds cells from the current start until they fill the view, so the result changes with
        // scrolling. A view of 250 with steps of 110 takes 3 cells.
        for (var i = GetStartIndex(); i < lstCount && sum < limit; i++)
        {
            var s = GetItemSize(i);
            sum += (vertical ? s.Y : s.X) + gap;
            count++;
        }

        // One more cell covers the space left when the first is partly scrolled out; an empty list
        // therefore gives 1.
        return 1 + count;
    }

    public override Vector2 GetItemAnchorPos(int index)
    {
        var size = content?.SizeDelta ?? Vector2.Zero;
        var own = GetItemSize(index);
        var sum = 0f;
        // The sum includes the cell itself and its leading gap, so half its own size is taken back
        // below to reach its centre. In a content of height 330, cell 0 of 100 with gap 10 gets
        // 165 + 50 - 110 = 105, which is 60 below the top edge.
        for (var k = 0; k <= index; k++)
        {
            var s = GetItemSize(k);
            sum += layout == Layout.Horizontal ? s.X + spacing.X : s.Y + spacing.Y;
        }

        return layout switch
        {
            Layout.Vertical => new Vector2(Cross(alignment, size.X, own.X, vertical: true), (size.Y / 2f) + (own.Y / 2f) - sum),
            Layout.Horizontal => new Vector2((-size.X / 2f) - (own.X / 2f) + sum, Cross(alignment, size.Y, own.Y, vertical: false)),
            _ => Vector2.Zero,
        };
    }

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

        // Appended at the end, so the cell matches its index only when indexes are requested in
        // order.
        var made = MakeCell(parent);
        lstItems.Add(made);
        return made;
    }

    public override void HideNonuseableItems()
    {
        // Cells past the item count are only deactivated and stay in the list for
        // GetItemSceneObject to reactivate; Math.Max keeps a negative count from indexing below 0.
        for (var i = Math.Max(lstCount, 0); i < lstItems.Count; i++)
        {
            lstItems[i].SetActive(false);
        }
    }
}
