/*
 * Verifies where layout groups and size fitters put children and how large they end up. Most tests
 * set up a parent with a group, call `UiLayout.ForceRebuild()` and compare positions measured from
 * the parent's pivot. The last one never forces a rebuild and relies on `Host.Step()` to lay out,
 * as a running frame would. Nothing is drawn here.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class LayoutGroupTests : UiTestBase
{
    [Fact]
    public void Vertical_group_stacks_children_with_spacing_from_the_top()
    {
        var canvas = MakeCanvas("canvas");
        var column = MakeRect("column", canvas, Vector2.Zero, new Vector2(100f, 400f));
        // With the pivot on the top edge, local y is 0 there and negative below, so the expected
        // centres read as depths.
        column.Pivot = new Vector2(0.5f, 1f);
        var group = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 10f;
        group.ChildForceExpandHeight = false;
        var heights = new[] { 100f, 0f, 50f };
        var children = heights.Select((h, i) => MakeRect("c" + i, column, Vector2.Zero, new Vector2(100f, h))).ToArray();

        UiLayout.ForceRebuild();

        // Centres below the top edge; the empty child still takes its spacing.
        var centres = children.Select(c => c.LocalPosition.Y + c.Rect.Center.Y).ToArray();
        // The first child ends at -100, and spacing puts the empty one at -110. Another 10 starts
        // the third at -120, so its centre is at -145.
        Assert.Equal(new[] { -50f, -110f, -145f }, centres);
    }

    [Fact]
    public void Horizontal_group_controls_and_expands_child_widths()
    {
        var canvas = MakeCanvas("canvas");
        var row = MakeRect("row", canvas, Vector2.Zero, new Vector2(330f, 50f));
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        // 10 on the left and 20 on the right, which leaves 300 of the 330.
        group.Padding = new Padding(10f, 20f, 0f, 0f);
        group.Spacing = 0f;
        group.ChildControlWidth = true;
        group.ChildControlHeight = true;
        var a = MakeRect("a", row, Vector2.Zero, Vector2.Zero);
        a.SceneObject.AddComponent<LayoutElement>().PreferredWidth = 100f;
        var b = MakeRect("b", row, Vector2.Zero, Vector2.Zero);
        b.SceneObject.AddComponent<LayoutElement>().PreferredWidth = 0f;

        UiLayout.ForceRebuild();

        // 300 inner, 100 preferred: the 200 spare is shared evenly.
        Assert.Equal(200f, a.Rect.Width, 3);
        Assert.Equal(100f, b.Rect.Width, 3);
        Assert.Equal(50f, a.Rect.Height, 3);
        // Row's left edge, plus left padding, plus half of the 200 given to `a`.
        Assert.Equal(-165f + 10f + 100f, a.LocalPosition.X, 3);
        // Axis 0 is horizontal. The preferred width is 30 of padding plus 100 of children and
        // ignores the spare space handed out.
        Assert.Equal(130f, group.GetPreferred(0), 3);
    }

    [Fact]
    public void Grid_fills_rows_from_the_corner_and_a_fitter_sizes_to_it()
    {
        var canvas = MakeCanvas("canvas");
        var grid = MakeRect("grid", canvas, Vector2.Zero, new Vector2(320f, 10f));
        // A top-left pivot makes cell positions count right and down from the corner.
        grid.Pivot = new Vector2(0f, 1f);
        var layout = grid.SceneObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(100f, 50f);
        layout.Spacing = new Vector2(10f, 5f);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 3;
        var fitter = grid.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        var cells = Enumerable.Range(0, 7).Select(i => MakeRect("cell" + i, grid, Vector2.Zero, Vector2.One)).ToArray();

        UiLayout.ForceRebuild();

        // Seven cells in three columns need three rows. The fitter replaces the initial height of
        // 10 with the 160 they take.
        Assert.Equal(3 * 50f + 2 * 5f, grid.Rect.Height, 3);
        Assert.Equal(new Vector2(110f + 50f, -25f), Centre(cells[1]));
        Assert.Equal(new Vector2(50f, -55f - 25f), Centre(cells[3]));
        Assert.Equal(new Vector2(50f, -110f - 25f), Centre(cells[6]));

        // An inactive cell gives up its slot: the other six move forward and need only two rows.
        cells[0].SceneObject.SetActive(false);
        UiLayout.ForceRebuild();
        Assert.Equal(new Vector2(50f, -25f), Centre(cells[1]));
        Assert.Equal(2 * 50f + 5f, grid.Rect.Height, 3);
    }

    [Fact]
    public void Headless_frames_lay_out_again_after_texts_and_children_change()
    {
        var canvas = MakeCanvas("canvas");
        var row = MakeRect("row", canvas, Vector2.Zero, new Vector2(10f, 50f));
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildControlWidth = true;
        group.ChildForceExpandWidth = false;
        group.Spacing = 10f;
        row.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        var label = MakeRect("label", row, Vector2.Zero, new Vector2(10f, 50f)).SceneObject.AddComponent<Text>();
        label.HorizontalOverflow = TextOverflow.Overflow;
        label.Value = "你好";
        Host.Step();
        // A single child adds no spacing, so the row is exactly as wide as its text.
        Assert.Equal(label.PreferredWidth, row.Rect.Width, 2);

        // No window draws here; the next frame still follows the new text and the added child.
        label.Value = "你好你好";
        MakeRect("icon", row, Vector2.Zero, new Vector2(40f, 40f)).SceneObject.AddComponent<LayoutElement>().PreferredWidth = 40f;
        // Both changes must be picked up by this one frame; calling `ForceRebuild` here would hide
        // a missed update.
        Host.Step();
        Assert.Equal(label.PreferredWidth, label.RectTransform.Rect.Width, 2);
        Assert.Equal(label.PreferredWidth + 10f + 40f, row.Rect.Width, 2);
    }

    /// <summary>
    /// Adding the rect's centre to the local position gives the same point whatever the child's own
    /// pivot is, measured from the parent's pivot.
    /// </summary>
    private static Vector2 Centre(RectTransform rect) => new(rect.LocalPosition.X + rect.Rect.Center.X, rect.LocalPosition.Y + rect.Rect.Center.Y);
}
