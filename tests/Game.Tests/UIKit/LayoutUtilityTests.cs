/*
 * Runs the pop-up, layout, trigger and snapping components on small scenes built in code and
 * compares the places they end in with numbers worked out by hand. Canvas and Child build the
 * objects, and each test then adds the component it needs and sets its fields. Movement that takes
 * time is read only after Host.RunFrames, while the layout builders and the position adjuster are
 * read straight after the call. Warnings and Logs show what was reported on the way.
 */
using System.Numerics;
using Engine.Logging;
using Engine.UI;
using Game.UI.Layouts;
using Game.UI.List;

namespace Game.Tests.UIKit;

public sealed class LayoutUtilityTests : GameTestBase
{
    private static SceneObject Canvas()
    {
        var root = new SceneObject("Canvas", withRectTransform: true);
        root.AddComponent<Canvas>();
        root.AddComponent<UiRaycaster>();
        return root;
    }

    /// <summary>
    /// Parents the object before setting its size, without keeping its world placement, so every
    /// rectangle starts from local values and the expected positions can be worked out from the
    /// sizes alone.
    /// </summary>
    private static RectTransform Child(SceneObject parent, string name, Vector2 size)
    {
        var obj = new SceneObject(name, withRectTransform: true);
        obj.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        var rect = (RectTransform)obj.Transform;
        rect.Size = size;
        return rect;
    }

    [Fact]
    public void A_menu_folds_out_the_sub_buttons_in_use_from_the_last_child_and_folds_them_back()
    {
        var canvas = Canvas();
        var menu = new SceneObject("Menu", withRectTransform: true);
        // The menu stays inactive until m_ContextRoot is set, so the component first becomes
        // active with its root already in place.
        menu.SetActive(false);
        menu.Transform.SetParent(canvas.Transform, false);
        var root = Child(menu, "Root", new Vector2(40, 40));
        var children = Enumerable.Range(0, 4).Select(i => Child(root.SceneObject, "Sub" + i, new Vector2(40, 40))).ToArray();
        foreach (var child in children)
        {
            child.SceneObject.AddComponent<Button>();
        }

        var popup = menu.AddComponent<PopupMenu>();
        popup.m_ContextRoot = root;
        menu.SetActive(true);
        var clicks = 0;
        Assert.True(popup.AddSubButton("a", () => clicks++));
        // A sub button without a callback is accepted too and takes up a place like the first one.
        Assert.True(popup.AddSubButton("b", null));
        popup.Pop();
        Host.RunFrames(40);
        // Two of the four children are in use, taken from the end: "a" gets children[3] and "b"
        // gets children[2]. The first stands at 45 and the next 40 further, the height of a child.
        Assert.Equal([false, false, true, true], children.Select(c => c.SceneObject.ActiveSelf));
        Assert.Equal(new Vector3(0, 45, 0), children[3].LocalPosition);
        Assert.Equal(new Vector3(0, 85, 0), children[2].LocalPosition);
        // Clicking the last child raises the counter, which ties the first added callback to that
        // child.
        children[3].SceneObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(1, clicks);

        // Clicking the open menu itself folds it back. The frames are needed because the children
        // are hidden and back at zero only once the movement has run.
        popup.OnClickSelf();
        Host.RunFrames(40);
        Assert.Equal(eState.kPull, popup.currentState);
        Assert.All(children, c => Assert.False(c.SceneObject.ActiveSelf));
        Assert.Equal(Vector3.Zero, children[2].LocalPosition);
    }

    [Fact]
    public void A_popup_action_toggles_and_ignores_a_pop_while_popped()
    {
        var obj = new SceneObject("Action");
        obj.SetActive(false);
        var item = new SceneObject("Item");
        var action = obj.AddComponent<PopupAction>();
        action.m_PopItemArray = [new PopItem { m_StartPos = new Vector3(0, 100, 0), m_EndPos = Vector3.Zero, m_ContextRoot = item.Transform }];
        obj.SetActive(true);
        Host.RunFrames(40);
        Assert.Equal(new Vector3(0, 100, 0), item.Transform.LocalPosition);
        action.Pop();
        // No frame has run since Pop, so the state changes with the call and not when the movement
        // ends.
        Assert.Equal(eState.kPop, action.currentState);
        action.Toggle();
        Host.RunFrames(40);
        Assert.Equal(Vector3.Zero, item.Transform.LocalPosition);
        // Two toggles after the Pop lead back to kPop.
        action.Toggle();
        Assert.Equal(eState.kPop, action.currentState);
    }

    /// <summary>
    /// The canvas is 720 x 1280, so its middle is (360, 640). An x of 600 gives pivot 1 and an x of
    /// 100 gives 0, while a y of 100 gives 1 and a y of 1200 gives 0. In the last case x = 400 is
    /// right of the middle and would give 1, but a popup 900 wide would then begin at 400 - 900 =
    /// -500, so 0 is expected.
    /// </summary>
    [Theory]
    [InlineData(600f, 100f, 100f, 1f, 1f)]
    [InlineData(100f, 1200f, 100f, 0f, 0f)]
    [InlineData(600f, 1200f, 100f, 1f, 0f)]
    [InlineData(400f, 100f, 900f, 0f, 1f)]
    public void A_popup_opens_away_from_the_nearer_edges_unless_it_would_leave_its_parent(float x, float y, float width, float pivotX, float pivotY)
    {
        var canvas = Canvas();
        canvas.GetComponent<RectTransform>();
        ((RectTransform)canvas.Transform).Size = new Vector2(720, 1280);
        ((RectTransform)canvas.Transform).LocalPosition = new Vector3(360, 640, 0);
        var adjuster = canvas.AddComponent<PositionAdjuster>();
        adjuster.m_Root = Child(canvas, "Pop", new Vector2(width, 100));
        // With no animation time the pivot can be read right after the call, without running
        // frames.
        adjuster.m_AnimTime = 0f;
        adjuster.AdjustPosition(new Vector2(x, y));
        Assert.Equal(new Vector2(pivotX, pivotY), adjuster.m_Root.Pivot);
    }

    [Fact]
    public void Column_grid_and_fitter_layouts()
    {
        var column = new SceneObject("Column", withRectTransform: true);
        var a = Child(column, "A", new Vector2(10, 100));
        var b = Child(column, "B", new Vector2(10, 0));
        var c = Child(column, "C", new Vector2(10, 50));
        var layout = column.AddComponent<VerticalLayout>();
        layout.spacing = 10;
        layout.BuildChild();
        // Positions are the middles of the children, counted down from the top. A covers 0 to 100,
        // so -50. B has no height and adds no spacing, so it sits at -100. C starts at 100 + 10
        // and its middle is 25 lower, so -135.
        Assert.Equal([-50f, -100f, -135f], new[] { a, b, c }.Select(r => r.AnchoredPosition.Y));

        var fitter = column.AddComponent<Game.UI.Layouts.ContentSizeFitter>();
        fitter.offset = 4;
        ((RectTransform)column.Transform).AnchorMin = ((RectTransform)column.Transform).AnchorMax = Vector2.Zero;
        fitter.BuildRect();
        // The content is 100 + 10 + 50 = 160 high, with one spacing because the empty child adds
        // none, and the offset of 4 comes on top.
        Assert.Equal(160f + 4f, ((RectTransform)column.Transform).Size.Y, 3);

        var grid = new SceneObject("Grid", withRectTransform: true);
        var cells = Enumerable.Range(0, 3).Select(i => Child(grid, "G" + i, new Vector2(20, 20))).ToArray();
        var gride = grid.AddComponent<GrideLayout>();
        gride.m_CellSize = new Vector2(20, 30);
        gride.m_Spacing = 5;
        gride.BuildChild();
        // Neither a row nor a column count was set. The grid warns and still lays the cells out,
        // in a single column.
        Assert.Contains("row or col cant be 0", Warnings);
        // The step is the cell height plus the spacing, 30 + 5 = 35, from a first middle at -15.
        // The cells' own height of 20 plays no part.
        Assert.Equal([-15f, -50f, -85f], cells.Select(r => r.AnchoredPosition.Y));
        Assert.All(cells, r => Assert.Equal(0f, r.AnchoredPosition.X));
    }

    [Fact]
    public void A_trigger_whose_callback_does_not_move_it_stops_with_a_warning()
    {
        var target = new Vector3(0, 250, 0);
        var fired = 0;
        var trigger = new PositionTrigger();
        // The callback returns how far the trigger moves on: 100 for the first two calls, then 0.
        // The target is read through a lambda, so the later change to the local variable reaches
        // the trigger.
        trigger.Init(new Vector3(0, 100, 0), () => target, () => ++fired < 3 ? 100f : 0f, DirMode.Y);
        trigger.Update();
        // One Update fires as often as needed to get past the target: 100 moves to 200, still
        // short of 250, then to 300, where it stops.
        Assert.Equal(2, fired);
        Assert.Equal(300f, trigger.triggerPosition.Y);
        Assert.Empty(Warnings);

        // The target passes 300 again, but the third call returns 0. Firing until the target is
        // passed would never end, so the trigger gives up with one warning.
        target.Y = 400;
        trigger.Update();
        Assert.Single(Warnings, w => w.StartsWith("PositionTrigger:", StringComparison.Ordinal));
    }

    [Fact]
    public void Snapping_a_plain_scroll_view_and_keeping_it_in_range()
    {
        var canvas = Canvas();
        var view = Child(canvas, "View", new Vector2(100, 100));
        var content = Child(view.SceneObject, "Content", new Vector2(500, 100));
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Vertical = false;
        var snap = view.SceneObject.AddComponent<ScrollRectAutoAdjustPosition>();
        snap.m_Layout = Layout.Horizontal;
        snap.EnableAutoAdjust(5);
        // Five pages over the range 0 to 1 stand 0.25 apart, and the one nearest to 0.6 is 0.5.
        snap.Move2Target(0.6f);
        Host.RunFrames(20);
        Assert.Equal(0.5f, scroll.HorizontalNormalizedPosition, 3);

        // A single page leaves no gap to step over, so moving to the next one ends at 0.
        snap.EnableAutoAdjust(1);
        snap.Move2Next();
        Host.RunFrames(20);
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition, 3);

        var protect = view.SceneObject.AddComponent<ScrollRectProtect>();
        scroll.HorizontalNormalizedPosition = 1.2f;
        protect.Clamp();
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition, 3);
        Assert.Empty(Logs.Texts(LogKind.Error));
    }
}
