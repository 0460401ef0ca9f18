/*
 * Works out the geometry of a list whose cells share one size and run along one axis, and keeps
 * the cell objects in index order for reuse. Init supplies the cell size that the other sums rest
 * on. Start index, visible count and anchor positions step by the same pitch, item size plus
 * spacing, so a change to one must be carried to the others and to the content size.
 */
using System.Numerics;
using Engine.UI;

namespace Game.UI.List;

/// <summary>A single column (or row) of equal cells; the list the game's panels use.</summary>
public sealed class USimpleListView : IUListView
{
    public Alignment alignment = Alignment.Mid;
    public List<SceneObject> lstItems = new();
    public Vector2 itemSize;

    public override void Init()
    {
        base.Init();
        // Without a template view the itemSize set beforehand stays in force.
        itemSize = TemplateItemView()?.GetItemSize(-1) ?? itemSize;
        lstItems = new List<SceneObject>();
    }

    public override Vector2 GetContentSize() => layout switch
    {
        Layout.Vertical => new Vector2(scrollRectSize.X, (itemSize.Y * lstCount) + (spacing.Y * (lstCount > 0 ? lstCount - 1 : lstCount)) + (2f * padding.Y)),
        Layout.Horizontal => new Vector2((itemSize.X * lstCount) + (spacing.X * (lstCount > 0 ? lstCount - 1 : 0)) + (2f * padding.X), scrollRectSize.Y),
        _ => scrollRectSize,
    };

    public override int GetStartIndex()
    {
        if (content is null)
        {
            return 0;
        }

        // The cast drops the fraction: with cells of 90, spacing 10 and an offset of 250, 250 /
        // 100 gives index 2. The horizontal offset is negated because the content moves towards
        // negative X as it scrolls.
        var start = layout switch
        {
            Layout.Vertical => (int)(content.AnchoredPosition.Y / (itemSize.Y + spacing.Y)),
            Layout.Horizontal => (int)(-content.AnchoredPosition.X / (itemSize.X + spacing.X)),
            _ => 0,
        };
        return ClampStart(start);
    }

    /// <summary>
    /// The extra cell covers a first cell that is partly scrolled out. A view of 250 with a pitch
    /// of 100 gives 3 + 1 = 4; scrolled by 60 it spans 60 to 310 and touches cells 0 to 3.
    /// </summary>
    public override int GetMaxShowItemNum() => layout switch
    {
        Layout.Vertical => (int)MathF.Ceiling(scrollRectSize.Y / (itemSize.Y + spacing.Y)) + 1,
        Layout.Horizontal => (int)MathF.Ceiling(scrollRectSize.X / (itemSize.X + spacing.X)) + 1,
        _ => 0,
    };

    public override Vector2 GetItemAnchorPos(int index)
    {
        var size = content?.SizeDelta ?? Vector2.Zero;
        // Positions count from the content's centre. With a height of 290, cells of 90, spacing 10
        // and no padding, indexes 0, 1 and 2 land at Y 100, 0 and -100.
        return layout switch
        {
            Layout.Vertical => new Vector2(
                Cross(alignment, size.X, itemSize.X, vertical: true) + padding.X,
                (size.Y / 2f) - (itemSize.Y / 2f) - ((itemSize.Y + spacing.Y) * index) + padding.Y),
            Layout.Horizontal => new Vector2(
                (itemSize.X / 2f) - (size.X / 2f) + ((itemSize.X + spacing.X) * index) + padding.X,
                Cross(alignment, size.Y, itemSize.Y, vertical: false) + padding.Y),
            _ => Vector2.Zero,
        };
    }

    public override Vector2 GetItemSize(int index) => itemSize;

    /// <summary>With <see cref="Alignment.Mid"/>, a content smaller than the scroll view gives the viewport its size.</summary>
    public override void AdjustViewportSize(Vector2 contentSize)
    {
        if (alignment != Alignment.Mid || viewPort is null || (contentSize.X >= scrollRectSize.X && contentSize.Y >= scrollRectSize.Y))
        {
            return;
        }

        viewPort.SizeDelta = contentSize;
        viewPort.AnchoredPosition = new Vector2(-contentSize.X / 2f, contentSize.Y / 2f);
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

        // A new cell goes to the end whatever the index, so slots match indexes only when new
        // indexes are asked for in rising order without gaps.
        var made = MakeCell(parent);
        lstItems.Add(made);
        return made;
    }

    public override void HideNonuseableItems()
    {
        // Surplus cells are switched off but kept, and GetItemSceneObject switches them on again.
        // The lower bound of 0 guards the indexer against a negative count.
        for (var i = Math.Max(GetCurrentShowItemNum(), 0); i < lstItems.Count; i++)
        {
            lstItems[i].SetActive(false);
        }
    }
}
