/*
 * Pins down the arithmetic that turns anchors, pivot, size and offsets into rects, local positions
 * and world corners. The tests place children under the 400x200 node from `Parent()` and compare
 * against positions worked out by hand, with y growing upwards until a point is converted to the
 * screen. Later tests resize, reparent, swap or clone nodes, to show that derived values are
 * recomputed and stored ones survive.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class RectTransformTests : UiTestBase
{
    /// <summary>
    /// Its pivot is central, so in its own space it runs from -200 to 200 and from -100 to 100.
    /// Those edges are the base of the numbers expected below.
    /// </summary>
    private static RectTransform Parent()
    {
        var node = new SceneObject("parent", withRectTransform: true);
        var rect = (RectTransform)node.Transform;
        rect.SizeDelta = new Vector2(400f, 200f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        return rect;
    }

    /// <summary>
    /// Size is the anchor span plus `SizeDelta`, and the rect is measured from the child's own
    /// pivot. In the fourth case the anchors span 400x200, so a delta of (-20, -40) gives 380x160.
    /// In the last, half of 400 gives a width of 200, and the left anchor at -100 plus 5 gives a
    /// local x of -95.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, sizeDelta, anchored => rect (x, y, w, h), local position
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100f, 50f, 0f, 0f, -50f, -25f, 100f, 50f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 100f, 50f, 10f, 20f, 0f, 0f, 100f, 50f, -190f, -80f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 100f, 50f, -10f, -20f, -100f, -50f, 100f, 50f, 190f, 80f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -20f, -40f, 0f, 0f, -190f, -80f, 380f, 160f, 0f, 0f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 30f, 0f, 0f, -200f, -30f, 400f, 30f, 0f, 100f)]
    [InlineData(0.25f, 0f, 0.75f, 1f, 0f, 0.5f, 0f, 0f, 5f, 0f, 0f, -100f, 200f, 200f, -95f, 0f)]
    public void Rect_and_local_position_follow_anchors_pivot_and_size(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pivotX, float pivotY, float sizeX, float sizeY, float posX, float posY,
        float rx, float ry, float rw, float rh, float lx, float ly)
    {
        var parent = Parent();
        var child = (RectTransform)new SceneObject("child", withRectTransform: true).Transform;
        child.SetParent(parent, keepWorldPlacement: false);
        child.AnchorMin = new Vector2(aMinX, aMinY);
        child.AnchorMax = new Vector2(aMaxX, aMaxY);
        child.Pivot = new Vector2(pivotX, pivotY);
        child.SizeDelta = new Vector2(sizeX, sizeY);
        child.AnchoredPosition = new Vector2(posX, posY);

        Assert.Equal(new RectF(rx, ry, rw, rh), child.Rect);
        Assert.Equal(new Vector3(lx, ly, 0f), child.LocalPosition);
    }

    [Fact]
    public void Offsets_corners_and_parent_resizes_stay_consistent()
    {
        var parent = Parent();
        parent.LocalPosition = new Vector3(500f, 300f, 0f);
        var child = (RectTransform)new SceneObject("child", withRectTransform: true).Transform;
        child.SetParent(parent, keepWorldPlacement: false);
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        child.OffsetMin = new Vector2(10f, 20f);
        child.OffsetMax = new Vector2(-30f, -40f);
        // Maximum offset minus minimum offset: -30 - 10 and -40 - 20.
        Assert.Equal(new Vector2(-40f, -60f), child.SizeDelta);
        Assert.Equal(new Vector2(10f, 20f), child.OffsetMin);
        Assert.Equal(new Vector2(-30f, -40f), child.OffsetMax);

        var corners = child.GetWorldCorners();
        // Corner 0 is bottom left and corner 2 top right. The parent covers 300 to 700 by 200 to
        // 400 in world space, and the offsets move those edges inwards.
        Assert.Equal(new Vector3(310f, 220f, 0f), corners[0]);
        Assert.Equal(new Vector3(670f, 360f, 0f), corners[2]);

        // A grandchild's cached rect follows when the parent grows.
        var grandchild = (RectTransform)new SceneObject("grandchild", withRectTransform: true).Transform;
        grandchild.SetParent(child, keepWorldPlacement: false);
        grandchild.Stretch();
        // Reading the width before the resize matters, because it gives the cache a value that
        // would be wrong afterwards.
        Assert.Equal(360f, grandchild.Rect.Width);
        parent.SizeDelta = new Vector2(600f, 200f);
        // The parent grew around its central pivot, so its left edge moved from 300 to 200. The
        // fixed 40 of offsets leaves 560 in width, and the corner lies 10 in from the edge.
        Assert.Equal(560f, grandchild.Rect.Width);
        Assert.Equal(new Vector3(210f, 220f, 0f), grandchild.GetWorldCorners()[0]);

        // Scale and rotation reach the corners; the screen flips y.
        child.LocalScale = new Vector3(2f, 2f, 1f);
        child.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var quad = grandchild.ScreenQuad;
        // The quarter turn puts the width of 560 along the vertical, and the scale of 2 doubles
        // it.
        Assert.Equal(1120f, quad.Bounds.Height, 2);
        Assert.True(grandchild.ContainsScreenPoint(UiCamera.WorldToScreen(grandchild.Position)));
    }

    [Fact]
    public void Inset_from_edges_and_reparenting_keep_the_expected_placement()
    {
        var parent = Parent();
        var child = (RectTransform)new SceneObject("child", withRectTransform: true).Transform;
        child.SetParent(parent, keepWorldPlacement: false);
        child.Pivot = new Vector2(0.5f, 0.5f);
        child.SetInsetAndSizeFromParentEdge(RectEdge.Left, 10f, 50f);
        child.SetInsetAndSizeFromParentEdge(RectEdge.Top, 20f, 30f);
        // Each inset is measured from its edge to the near side of the child, so half the size is
        // added to reach the central pivot: x is -165 and y is 65.
        Assert.Equal(new Vector3(-200f + 10f + 25f, 100f - 20f - 15f, 0f), child.LocalPosition);

        // Keeping the world placement recomputes the anchored position against the new parent.
        var other = Parent();
        other.LocalPosition = new Vector3(100f, 0f, 0f);
        var world = child.Position;
        child.SetParent(other, keepWorldPlacement: true);
        // The new parent is 100 further right, so the child's local placement has to change for
        // its world position to stay the same.
        Assert.Equal(world, child.Position);

        var kept = child.AnchoredPosition;
        child.SetParent(parent, keepWorldPlacement: false);
        // Without keeping the placement the anchored values are carried over unread, and it is the
        // world position that may move.
        Assert.Equal(kept, child.AnchoredPosition);
    }

    [Fact]
    public void A_plain_transform_swapped_for_a_rect_transform_keeps_its_place_and_children()
    {
        var node = new SceneObject("plain");
        var child = new SceneObject("kid");
        child.Transform.SetParent(node.Transform);
        node.Transform.LocalPosition = new Vector3(7f, 8f, 0f);

        // The node gets a new transform object here, so the position and the child set up before
        // this call have to be moved across. A reference to the plain transform taken earlier
        // would no longer be the node's transform.
        var rect = UiSystem.EnsureRect(node);
        Assert.Same(rect, node.Transform);
        Assert.Equal(new Vector3(7f, 8f, 0f), rect.LocalPosition);
        Assert.Same(rect, child.Transform.Parent);

        var clone = SceneObject.Clone(node);
        // The clone has to come out with the swapped type, not a plain transform, and with the
        // same size and anchored position.
        var cloneRect = Assert.IsType<RectTransform>(clone.Transform);
        Assert.Equal(rect.SizeDelta, cloneRect.SizeDelta);
        Assert.Equal(rect.AnchoredPosition, cloneRect.AnchoredPosition);
    }
}
