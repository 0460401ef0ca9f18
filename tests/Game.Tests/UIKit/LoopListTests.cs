/*
 * Checks which cells a recycling list keeps alive while its content moves. List builds a complete
 * list and fills it from index 0, Scroll moves the content as a drag would, and one Host.Step lets
 * the list react. The cell callback writes each filled index to m_Filled, so a test clears that
 * record before the step it wants to look at. The window runs from windowStart up to, but not
 * including, windowEnd.
 */
using System.Numerics;
using Engine.UI;
using Game.UI.List;

namespace Game.Tests.UIKit;

public sealed class LoopListTests : GameTestBase
{
    private readonly List<int> m_Filled = new();

    /// <summary>A vertical list 100 x 300 of 50-high cells.</summary>
    private ListView List(int total, bool reverse = false, LoopDirection direction = LoopDirection.kVertical, int columns = 0)
    {
        var canvas = new SceneObject("Canvas", withRectTransform: true);
        canvas.AddComponent<Canvas>();
        var obj = new SceneObject("List", withRectTransform: true);
        // The object is inactive while the direction, template, count and callback are set,
        // because the list needs them all before its first fill.
        obj.SetActive(false);
        obj.Transform.SetParent(canvas.Transform, false);
        ((RectTransform)obj.Transform).Size = direction == LoopDirection.kVertical ? new Vector2(100, 300) : new Vector2(300, 100);
        var content = new SceneObject("Content", withRectTransform: true);
        content.Transform.SetParent(obj.Transform, false);
        if (columns > 0)
        {
            var grid = content.AddComponent<GridLayoutGroup>();
            grid.Constraint = GridConstraint.FixedColumnCount;
            grid.ConstraintCount = columns;
            grid.CellSize = new Vector2(30, 50);
        }

        var template = new SceneObject("Cell", withRectTransform: true);
        template.SetActive(false);
        ((RectTransform)template.Transform).Size = new Vector2(50, 50);
        var list = obj.AddComponent<ListView>();
        list.eDirection = direction;
        list.content = (RectTransform)content.Transform;
        list.cellTemplate = template;
        list.totalCount = total;
        list.reverseDirection = reverse;
        list.cellUpdateDelegate = (_, index) => m_Filled.Add(index);
        obj.SetActive(true);
        list.RefillCells(0);
        return list;
    }

    /// <summary>
    /// A larger value moves towards the end of the list in both directions: vertical content goes
    /// up, horizontal content goes left, hence the minus sign.
    /// </summary>
    private static void Scroll(ListView list, float along)
    {
        var p = list.content!.AnchoredPosition;
        list.content.AnchoredPosition = list.eDirection == LoopDirection.kVertical ? p with { Y = along } : p with { X = -along };
    }

    [Fact]
    public void The_window_holds_only_the_rows_in_view_and_follows_the_content_at_both_ends()
    {
        var list = List(20);
        // The view is 300 high and a cell 50, so exactly six cells fit.
        Assert.Equal((0, 6), (list.windowStart, list.windowEnd));
        Assert.Equal([0, 1, 2, 3, 4, 5], m_Filled);

        m_Filled.Clear();
        Scroll(list, 130);
        Host.Step();
        // The view now covers 130 to 430. Rows 0 and 1 end at 100 and are dropped, and row 8
        // starts at 400 and is needed, so the window is 2 to 9.
        Assert.Equal((2, 9), (list.windowStart, list.windowEnd));
        Assert.Equal([6, 7, 8], m_Filled);
        var cell = list.GetCellAtIndex(4)!;
        // Positions count from the first row kept: index 4 is two rows below index 2, so -100. The
        // content gives up the same 100 for the dropped rows, from 130 to 30, and nothing jumps on
        // screen.
        Assert.Equal(-100f, cell.AnchoredPosition.Y);
        Assert.Equal(30f, list.content!.AnchoredPosition.Y, 1);
        Assert.Null(list.GetCellAtIndex(1));

        list.RefillCells(17);
        Assert.Equal(20, list.windowEnd);
        // Only three cells follow index 17, which fill 150 of 300. The list therefore adds earlier
        // ones, back to 14 or before.
        Assert.True(list.windowStart <= 14);
        Scroll(list, 2000);
        Host.RunFrames(30);
        Assert.Equal(20, list.windowEnd);
        Assert.True(list.cells.Count <= 8);
    }

    [Fact]
    public void An_endless_list_goes_on_past_zero_and_a_grid_adds_whole_rows()
    {
        // A count of -1 makes the list endless, so indices may be negative. Pulling it back by 60
        // opens a gap higher than one 50-high row, so -1 and -2 are both filled.
        var endless = List(-1);
        m_Filled.Clear();
        Scroll(endless, -60);
        Host.Step();
        Assert.Contains(-1, m_Filled);
        Assert.Equal(-2, endless.windowStart);

        m_Filled.Clear();
        var grid = List(10, columns: 3);
        Assert.Equal(0, grid.windowStart);
        // Rows hold three cells, so the window ends on a multiple of three or at the total of 10,
        // where the last row is partly filled.
        Assert.True(grid.windowEnd % 3 == 0 || grid.windowEnd == 10);
        Scroll(grid, 130);
        Host.Step();
        Assert.Equal(0, grid.windowStart % 3);
    }

    [Fact]
    public void A_reversed_list_runs_from_its_far_edge()
    {
        var list = List(20, reverse: true);
        var first = list.GetCellAtIndex(list.windowStart)!;
        var next = list.GetCellAtIndex(list.windowStart + 1)!;
        // In reverse the lowest index sits lowest, and the following ones go upwards.
        Assert.True(first.Position.Y < next.Position.Y);
        list.ClearCells();
        Assert.Empty(list.cells);
        // Clearing also sets the total to 0, so a new count is needed before filling again.
        Assert.Equal(0, list.totalCount);
    }
}
