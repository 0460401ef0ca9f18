/*
 * Exercises canvases from both ends: what `Draw()` sends to the backend and what `HitNames()`
 * finds under a screen point. Each test builds a small tree with helpers inherited from
 * `UiTestBase`, then changes one property at a time and reads the drawing or hits again. Changes
 * pile up within a test, so the assertions depend on the order of the steps before them. The
 * expected numbers assume a 720x1280 screen, with `Screen(0f, 0f)` at its centre, (360, 640).
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class CanvasAndRaycastTests : UiTestBase
{
    /// <summary>
    /// 720x1280 and 1080x1920 have the same aspect ratio, so the width ratio, the height ratio and
    /// the blend between them all come to 0.6667. The cases show that `MatchWidthOrHeight` makes no
    /// difference when the shapes agree; they can't tell which axis was used.
    /// </summary>
    [Theory]
    [InlineData(0f, 720f / 1080f)]
    [InlineData(1f, 1280f / 1920f)]
    [InlineData(0.5f, 0.6666667f)]
    public void Root_canvas_covers_the_screen_at_the_scaler_scale(float match, float expected)
    {
        var canvas = MakeCanvas("root");
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        scaler.MatchWidthOrHeight = match;
        // Fits the canvas without drawing, so the scale and rect read below are those of a
        // prepared frame.
        UiSystem.Prepare();

        Assert.Equal(expected, canvas.ScaleFactor, 4);
        var screen = canvas.RectTransform.ScreenRect;
        Assert.Equal(0f, screen.X, 2);
        Assert.Equal(0f, screen.Y, 2);
        Assert.Equal(720f, screen.Width, 2);
        Assert.Equal(1280f, screen.Height, 2);
    }

    [Fact]
    public void Screen_rect_read_before_the_first_layout_is_where_the_element_is_drawn()
    {
        // A panel opened this frame: its canvas has not been fitted to the screen yet.
        var canvas = MakeCanvas("root");
        canvas.SceneObject.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(720f, 1280f);
        var panel = MakeRect("panel", canvas, Vector2.Zero, Vector2.Zero);
        panel.Stretch();
        var bar = MakeImage("bar", panel, new Vector2(0f, -400f), new Vector2(500f, 40f));

        // Has to be read before `Draw()`, which would lay the canvas out and leave nothing to
        // prove about an early read.
        var early = bar.RectTransform.ScreenRect;
        var drawn = Draw().Quads.Single().Quad.Bounds;

        Assert.Equal(drawn, early);
        // The bar's centre is 400 below the screen centre, at (360, 1040) with y growing
        // downwards. Half of 500x40 taken off gives (110, 1020).
        Assert.Equal(new RectF(110f, 1020f, 500f, 40f), early);
        Assert.True(bar.RectTransform.ContainsScreenPoint(early.Center));
    }

    [Fact]
    public void Hits_follow_sorting_order_override_sorting_and_sibling_index()
    {
        var low = MakeCanvas("low", order: 0);
        var high = MakeCanvas("high", order: 10);
        MakeImage("highImage", high, Vector2.Zero, new Vector2(100f, 100f));
        var a = MakeImage("a", low, Vector2.Zero, new Vector2(100f, 100f));
        MakeImage("b", low, Vector2.Zero, new Vector2(100f, 100f));

        // A nested canvas without override draws with its parent; with override it sorts on its own.
        var nested = MakeCanvas("nested", parent: a.Transform);
        MakeImage("nestedImage", nested, Vector2.Zero, new Vector2(100f, 100f));
        // Hits come topmost first. Within `low` the hierarchy runs a, nestedImage, b, so reversed
        // it gives b, nestedImage, a; `high` precedes them all because its order is 10 against 0.
        Assert.Equal(new[] { "highImage", "b", "nestedImage", "a" }, HitNames(Screen(0f, 0f)));

        nested.OverrideSorting = true;
        nested.SortingOrder = 20;
        Assert.Equal(new[] { "nestedImage", "highImage", "b", "a" }, HitNames(Screen(0f, 0f)));

        // `a` takes its nested canvas along, so once the override is off both images move in front
        // of `b`.
        a.Transform.SetAsLastSibling();
        nested.OverrideSorting = false;
        Assert.Equal(new[] { "highImage", "nestedImage", "a", "b" }, HitNames(Screen(0f, 0f)));

        // Drawing runs the other way round; each image is told apart by its red channel.
        var images = SceneObject.FindAll<Image>();
        foreach (var image in images)
        {
            // Stores the image's list index as tenths of red, for instance index 3 as 0.3.
            // Rounding red times ten below turns it back into the index despite float error, which
            // works while the index stays at ten or less.
            image.Color = new Color(images.IndexOf(image) / 10f, 0f, 0f);
        }

        var drawn = Draw();
        var names = drawn.Quads.Select(q => images[(int)MathF.Round(q.Tint.R * 10f)].Name);
        Assert.Equal(new[] { "b", "a", "nestedImage", "highImage" }, names);
    }

    [Fact]
    public void Raycasters_groups_layers_and_masks_decide_what_is_hit()
    {
        var canvas = MakeCanvas("canvas");
        var panel = MakeImage("panel", canvas, Vector2.Zero, new Vector2(400f, 400f));
        var button = MakeImage("button", panel, Vector2.Zero, new Vector2(100f, 100f));
        Assert.Equal(new[] { "button", "panel" }, HitNames(Screen(0f, 0f)));

        button.RaycastTarget = false;
        Assert.Equal(new[] { "panel" }, HitNames(Screen(0f, 0f)));
        button.RaycastTarget = true;

        // The group sits on the panel but governs its child too: blocking off removes both names,
        // not just the panel.
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        Assert.Empty(HitNames(Screen(0f, 0f)));
        group.BlocksRaycasts = true;

        // The layer takes the button out of hits and drawing alike, which is why one quad, the
        // panel's, is left.
        button.SceneObject.Layer = Layers.HideUI;
        Assert.Equal(new[] { "panel" }, HitNames(Screen(0f, 0f)));
        Assert.Single(Draw().Quads);
        button.SceneObject.Layer = Layers.UI;

        // The mask clips hits of its children to its rect.
        var mask = panel.SceneObject.AddComponent<RectMask>();
        // The button now spans x 180 to 280 while the panel ends at 200. So 190 lies on both, and
        // 260 lies on the button but beyond the mask.
        button.RectTransform.AnchoredPosition = new Vector2(230f, 0f);
        Assert.Equal(new[] { "button", "panel" }, HitNames(Screen(190f, 0f)));
        Assert.Empty(HitNames(Screen(260f, 0f)));
        mask.Enabled = false;
        Assert.Equal(new[] { "button" }, HitNames(Screen(260f, 0f)));

        // With its raycaster disabled the canvas yields no hits, even though its images are still
        // raycast targets.
        canvas.SceneObject.GetComponent<UiRaycaster>()!.Enabled = false;
        Assert.Empty(HitNames(Screen(0f, 0f)));
    }

    [Fact]
    public void A_canvas_and_raycaster_added_at_run_time_lift_a_node_above_a_cover()
    {
        var panels = MakeCanvas("panels", order: 5);
        var target = MakeImage("target", panels, new Vector2(100f, 0f), new Vector2(80f, 80f));
        var cover = MakeCanvas("cover", order: 50);
        MakeImage("dim", cover, Vector2.Zero, new Vector2(720f, 1280f));
        Assert.Equal("dim", HitNames(Screen(100f, 0f))[0]);

        var lift = target.SceneObject.AddComponent<Canvas>();
        lift.OverrideSorting = true;
        // One above the cover's 50. The target's own order decides here, no longer the 5 of the
        // `panels` canvas around it.
        lift.SortingOrder = 51;
        var raycaster = target.SceneObject.AddComponent<UiRaycaster>();
        Assert.Equal(new[] { "target", "dim" }, HitNames(Screen(100f, 0f)));

        // Through one raycaster only, topmost first.
        var hits = new List<UiHit>();
        // The target lies above `dim` at this point, yet it is missing from the result because it
        // answers to its own raycaster.
        cover.SceneObject.GetComponent<UiRaycaster>()!.Raycast(Screen(100f, 0f), hits);
        Assert.Equal("dim", Assert.Single(hits).SceneObject.Name);

        // The list follows the hierarchy: by sorting order (5, 51, 50), or by when the canvases
        // were added, `target` would come last.
        var all = Canvas.ListAll();
        Assert.Equal(new[] { "panels", "target", "cover" }, all.Select(c => c.Name));
        target.SceneObject.SetActive(false);
        Assert.Equal(3, Canvas.ListAll(includeInactive: true).Count);
        Assert.Equal(2, Canvas.ListAll(includeInactive: false).Count);
        target.SceneObject.SetActive(true);

        EngineObject.Destroy(raycaster);
        EngineObject.Destroy(lift);
        // A frame runs after the destroy calls before hits are read. The target then belongs to
        // `panels` again and drops below the cover.
        Host.Step();
        Assert.Equal(new[] { "dim", "target" }, HitNames(Screen(100f, 0f)));
    }

    [Fact]
    public void Drawing_uses_clips_group_alpha_and_the_cutout_effect()
    {
        var canvas = MakeCanvas("canvas");
        var view = MakeImage("view", canvas, Vector2.Zero, new Vector2(200f, 100f));
        view.Color = new Color(1f, 1f, 1f, 0.5f);
        view.SceneObject.AddComponent<RectMask>().ShowMaskGraphic = false;
        MakeImage("inside", view, Vector2.Zero, new Vector2(50f, 50f));
        MakeImage("outside", view, new Vector2(500f, 0f), new Vector2(50f, 50f));
        var group = canvas.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var coverNode = MakeRect("cover", canvas, Vector2.Zero, new Vector2(720f, 1280f));
        var cover = coverNode.SceneObject.AddComponent<RawImage>();
        cover.Color = new Color(0f, 0f, 0f, 0.8f);
        cover.Material = UiMaterial.Cutout(new RectF(10f, 20f, 30f, 40f), CutoutShape.Circle);
        cover.Material.SetEdgeClip(new RectF(0f, 0f, 100f, 100f));

        var drawn = Draw();

        // The view is centred, so its clip starts at (360 - 100, 640 - 50). Its own graphic is
        // hidden and `outside` lies wholly beyond the clip, which leaves one quad between push and
        // pop. The cover is a sibling of the view, so its effect comes after the pop.
        Assert.Equal(new[] { "push 260,590,200,100", "quad", "pop", "effect" }, drawn.Calls);
        // White at alpha 1 times the group's 0.5. The view's own colour alpha of 0.5 isn't
        // inherited, or this would be 0.25.
        Assert.Equal(0.5f, drawn.Quads[0].Tint.A, 4);
        var effect = Assert.Single(drawn.Effects);
        Assert.Equal(EffectNames.Cutout, effect.Effect);
        Assert.Equal(1f, effect.Parameters[EffectNames.HoleShape]);
        Assert.Equal(30f, effect.Parameters[EffectNames.HoleWidth]);
        Assert.Equal(1f, effect.Parameters[EffectNames.ClipEnabled]);
        // The group's alpha reaches effects as well: 0.8 times 0.5.
        Assert.Equal(0.4f, effect.Tint.A, 4);
    }
}
