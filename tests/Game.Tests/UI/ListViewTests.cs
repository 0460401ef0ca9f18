/*
 * Checks the recycling list views by arithmetic on small layouts, mostly items of 50 with a gap of
 * 10, which gives a pitch of 60. MakeList builds a canvas, a scroll view, the list and an inactive
 * cell template, and hooks up a renderer that logs each filled index in m_Rendered. A test then
 * sets the data count, moves the content with ScrollTo, and compares the log with the indices that
 * Shown reads from the cells. Clearing the log before a scroll separates newly filled items from
 * those already on screen.
 */
using System.Numerics;
using Engine.UI;
using Game.UI.List;

namespace Game.Tests.UI;

/// <summary>The recycling list views: content sizes, the cells' window, which items are filled on a scroll, snapping.</summary>
public sealed class ListViewTests : GameTestBase
{
    /// <summary>
    /// Grows by one index each time a list fills a cell, in fill order, and is shared by the lists
    /// made within one test.
    /// </summary>
    private readonly List<int> m_Rendered = new();

    /// <summary>
    /// Builds a list under a 720 by 1280 canvas and steps one frame before returning it. No data
    /// count is set here, so the caller must call SetDataCount before cells are filled.
    /// </summary>
    private T MakeList<T>(Vector2 view, Vector2 item, Vector2 spacing, Layout layout = Layout.Vertical, Action<T>? setup = null)
        where T : IUListView, new()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        UiSystem.EnsureRect(canvas).SizeDelta = new Vector2(720, 1280);
        var owner = new SceneObject("List");
        owner.Transform.SetParent(canvas.Transform, false);
        UiSystem.EnsureRect(owner).SizeDelta = view;
        owner.AddComponent<ScrollView>();
        var list = owner.AddComponent<T>();
        var cell = new SceneObject("Cell");
        cell.Transform.SetParent(owner.Transform, false);
        UiSystem.EnsureRect(cell).SizeDelta = item;
        cell.AddComponent<UListItemView>();
        // The template is a child of the list, so it is switched off to keep it from showing as an
        // item.
        cell.SetActive(false);
        list.itemPrefab = cell;
        list.layout = layout;
        list.spacing = spacing;
        // Runs after the common settings and before the first frame, so values such as m_MaxRow
        // are in place by then.
        setup?.Invoke(list);
        list.SetCellRenderer((_, index) => m_Rendered.Add(index));
        Host.Step();
        return list;
    }

    /// <summary>
    /// A negative m_DataIndex marks a cell without an item. The result is sorted because recycled
    /// cells do not stay in data order.
    /// </summary>
    private static List<int> Shown(IUListView list) =>
        list.cellHandlers.Where(c => c.m_DataIndex >= 0).Select(c => c.m_DataIndex).OrderBy(i => i).ToList();

    private static void ScrollTo(IUListView list, Vector2 position)
    {
        // Moves the content and then reports the change by hand, so the list reacts at once
        // without a frame.
        list.content!.AnchoredPosition = position;
        list.OnValueChanged(list.normalizedPosition);
    }

    [Fact]
    public void Twenty_items_of_50_with_spacing_10_in_a_300_view_use_six_cells_and_a_scroll_to_130_fills_only_items_6_and_7()
    {
        var list = MakeList<USimpleListView>(new Vector2(100, 300), new Vector2(100, 50), new Vector2(0, 10));
        list.SetDataCount(20);

        // 20 items of 50 plus 19 gaps of 10 make 1190.
        Assert.Equal(new Vector2(100, 1190), list.content!.SizeDelta);
        // Five pitches of 60 fill the 300 view, and one more cell covers the item that is partly
        // scrolled in.
        Assert.Equal(6, list.GetMaxShowItemNum());
        Assert.Equal([0, 1, 2, 3, 4, 5], m_Rendered);
        Assert.Equal(6, list.cellHandlers.Count);
        // Positions count from the content's middle: the top edge is at 1190 / 2 = 595, and the
        // first cell's centre lies half an item, 25, below it.
        Assert.Equal(new Vector2(0, 595 - 25), list.GetCellRootByIndex(0)!.AnchoredPosition);

        m_Rendered.Clear();
        // 30 is less than one pitch of 60, so the first index stays 0 and no cell is filled again.
        ScrollTo(list, new Vector2(0, 30));
        Assert.Empty(m_Rendered);

        // 130 / 60 rounds down to 2, so the window becomes 2 to 7. The cells of items 0 and 1 are
        // reused for 6 and 7, and the other four keep their content.
        ScrollTo(list, new Vector2(0, 130));
        Assert.Equal([6, 7], m_Rendered);
        Assert.Equal([2, 3, 4, 5, 6, 7], Shown(list));
        Assert.Equal(6, list.cellHandlers.Count);
        Assert.Null(list.GetCellRootByIndex(0));

        // Past the end the start index is taken as 0: the first items show again.
        m_Rendered.Clear();
        ScrollTo(list, new Vector2(0, 60 * 20));
        Assert.Equal([0, 1, 2, 3, 4, 5], Shown(list));
    }

    [Fact]
    public void No_items_hide_every_cell_and_a_jump_on_an_empty_list_keeps_the_position()
    {
        var list = MakeList<USimpleListView>(new Vector2(100, 300), new Vector2(100, 50), new Vector2(0, 10));
        list.SetDataCount(20);
        list.SetDataCount(0);
        var position = list.normalizedPosition;
        var content = list.content!.AnchoredPosition;

        // With a count of 0 there is no item 3 to jump to, so both the normalized and the anchored
        // position must come out unchanged.
        list.Jump2Index(3);

        Assert.All(list.cellHandlers, c => Assert.False(c.m_HandlerObject.ActiveSelf));
        Assert.Equal(new Vector2(100, 0), list.content!.SizeDelta);
        Assert.Equal((position, content), (list.normalizedPosition, list.content.AnchoredPosition));
    }

    [Fact]
    public void One_item_shows_one_cell_and_snaps_to_its_only_position()
    {
        var list = MakeList<USimpleListView>(new Vector2(100, 300), new Vector2(100, 50), new Vector2(0, 10));
        list.SetDataCount(1);

        Assert.Equal([0], m_Rendered);
        // A single item leaves no gap between items to divide by, so the value is pinned to 0, and
        // after snapping the position must still be a number.
        Assert.Equal(0f, list.cellPrecent);
        list.Move2Target(0.8f);
        list.Move2Next();
        Host.RunFrames(30);
        Assert.False(float.IsNaN(list.normalizedPosition.Y));
        Assert.Single(list.cellHandlers, c => c.m_HandlerObject.ActiveSelf);
    }

    [Fact]
    public void A_grid_of_three_a_row_scrolled_by_one_row_fills_exactly_the_three_entering_items()
    {
        var grid = MakeList<UGridListView>(new Vector2(300, 300), new Vector2(100, 100), Vector2.Zero, setup: g => g.m_MaxRow = 3);
        grid.SetDataCount(30);
        Assert.Equal(3, grid.numPerRow);
        // 30 items at three a row give 10 rows of 100.
        Assert.Equal(new Vector2(300, 1000), grid.content!.SizeDelta);
        // 15 cells are five rows of three, although three rows already fill the 300 view.
        Assert.Equal(15, grid.GetMaxShowItemNum());
        m_Rendered.Clear();

        // One row down moves the window from 0 to 14 on to 3 to 17, so 15, 16 and 17 are the ones
        // that enter.
        ScrollTo(grid, new Vector2(0, 100));

        Assert.Equal([15, 16, 17], m_Rendered);
        Assert.Equal(Enumerable.Range(3, 15), Shown(grid));
    }

    [Fact]
    public void A_grid_too_small_for_one_cell_says_so()
    {
        // The sink is created before the list so that errors from both the setup and SetDataCount
        // are captured.
        var logs = new Engine.Logging.CapturingLogSink();
        var grid = MakeList<UGridListView>(new Vector2(50, 50), new Vector2(100, 100), Vector2.Zero);
        grid.SetDataCount(4);
        Assert.Contains("ScrollRect size is too small to contain even one item", logs.Errors);
        logs.Dispose();
    }

    [Fact]
    public void A_short_mid_aligned_column_gives_the_viewport_the_content_s_size()
    {
        // Created outside the setup callback, which runs inside MakeList and needs it to exist
        // already.
        var viewport = new SceneObject("Viewport");
        var list = MakeList<USimpleListView>(new Vector2(100, 600), new Vector2(100, 50), new Vector2(0, 10), setup: l =>
        {
            viewport.Transform.SetParent(l.Transform, false);
            l.viewPort = UiSystem.EnsureRect(viewport);
        });

        list.SetDataCount(3);

        // Three items of 50 and two gaps of 10 make 170, less than the 600 view. The viewport
        // shrinks to that size and is offset by half of it, 50 to the left and 85 up.
        Assert.Equal(new Vector2(100, 170), list.viewPort!.SizeDelta);
        Assert.Equal(new Vector2(-50, 85), list.viewPort.AnchoredPosition);
    }

    [Fact]
    public void A_row_list_lays_out_sideways_and_different_sizes_stack_with_a_leading_gap()
    {
        var row = MakeList<USimpleListView>(new Vector2(300, 100), new Vector2(50, 100), new Vector2(10, 0), Layout.Horizontal);
        row.SetDataCount(10);
        // The width is 10 items of 50 plus 9 gaps of 10. The first cell's centre is at -295 + 25 =
        // -270.
        Assert.Equal(new Vector2(590, 100), row.content!.SizeDelta);
        Assert.Equal(-270f, row.GetCellRootByIndex(0)!.AnchoredPosition.X);
        m_Rendered.Clear();
        // A row scrolls forward with negative X. 125 / 60 rounds down to 2, so the window 2 to 7
        // fills 6 and 7.
        ScrollTo(row, new Vector2(-125, 0));
        Assert.Equal([6, 7], m_Rendered);

        var column = MakeList<USimpleDiffSizeListView>(new Vector2(100, 300), new Vector2(100, 50), new Vector2(0, 10));
        column.SetDataCount(5);
        // This list counts one gap per item, the leading one included: 5 * (50 + 10) = 300, where
        // USimpleListView would give 290.
        Assert.Equal(new Vector2(100, 300), column.content!.SizeDelta);
        // The sum is 115: from the top edge at 150, down by the leading gap of 10 and half an item
        // of 25.
        Assert.Equal(150f + 25f - 60f, column.GetCellRootByIndex(0)!.AnchoredPosition.Y);
    }

    [Fact]
    public void A_click_reaches_the_item_under_the_pointer()
    {
        var list = MakeList<ClickList>(new Vector2(100, 300), new Vector2(100, 50), new Vector2(0, 10));
        list.SetDataCount(20);
        var view = UiSystem.EnsureRect(list.SceneObject);
        var third = list.GetCellRootByIndex(2)!;
        // The click is aimed at the centre of the cell for index 2, in screen coordinates, so the
        // list has to map it back to that index.
        var screen = third.ScreenRect.Center;

        list.OnPointerClick(new PointerEvent { Position = screen });

        Assert.Equal([2], list.clicks);
        Assert.NotNull(view);
    }

    /// <summary>
    /// A small concrete list with the geometry fixed at 50 plus 10, which records each clicked
    /// index instead of acting on it.
    /// </summary>
    private sealed class ClickList : IUListView
    {
        public readonly List<int> clicks = new();
        public override void OnClick(int index) => clicks.Add(index);

        public override int GetMaxShowItemNum() => (int)MathF.Ceiling(scrollRectSize.Y / 60f) + 1;

        /// <summary>
        /// The Max keeps an empty list at height 0, where a plain count minus one would give -10.
        /// </summary>
        public override Vector2 GetContentSize() => new(scrollRectSize.X, (50 * lstCount) + (10 * Math.Max(lstCount - 1, 0)));

        /// <summary>
        /// With 20 items, index 0 lies at 595 - 25 = 570 and each later item 60 lower.
        /// </summary>
        public override Vector2 GetItemAnchorPos(int index) => new(0f, (content!.SizeDelta.Y / 2f) - 25f - (60f * index));

        /// <summary>
        /// The cast drops the fraction, so an offset of 130 gives 2 before ClampStart is applied.
        /// </summary>
        public override int GetStartIndex() => ClampStart((int)(content!.AnchoredPosition.Y / 60f));

        public override SceneObject GetItemSceneObject(Transform parent, int index) => MakeCell(parent);

        /// <summary>
        /// Hides nothing: the click test sets its data once and does not scroll, so no cell falls
        /// out of use there.
        /// </summary>
        public override void HideNonuseableItems()
        {
        }

        public override Vector2 GetItemSize(int index) => new(100, 50);
    }
}
