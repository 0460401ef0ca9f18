/*
 * Covers the helpers that tie interface elements to the world and the screen: colour mixing,
 * camera size, labels that follow a world point, masks that close a panel, and effects drawn
 * within a canvas. The first two are plain calculations. The others need scene objects and a few
 * frames from Host before their result shows, and the label and panel tests also work through the
 * shared Mgr.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Engine.World;
using Game.Tests.UI;
using Game.UI.World;

namespace Game.Tests.UIKit;

public sealed class WorldUITests : UITestBase
{
    [Fact]
    public void A_colour_gradient_mixes_the_two_colours_around_the_point()
    {
        Color[] colors = [new(1, 0, 0), new(0, 1, 0), new(0, 0, 1)];
        // Three colours lie at 0, 0.5 and 1, so 0.75 is halfway between the second and the third.
        // Points beyond the end take the last colour.
        Assert.Equal(new Color(0, 0.5f, 0.5f), ColorGradientHelper.CalcualteColor(colors, 0.75f));
        Assert.Equal(colors[2], ColorGradientHelper.CalcualteColor(colors, 1.2f));
        Assert.Equal(colors[0], ColorGradientHelper.CalcualteColor(colors, 0f));
    }

    /// <summary>
    /// Sizes are half heights at 100 pixels per unit, so the reference is 9.6 high and 10.8 wide.
    /// On 1440 x 1920 that width would need only 7.2, so 9.6 stays. On 1080 x 2400 it needs 10.8 *
    /// 2400 / 1080 / 2 = 12.
    /// </summary>
    [Theory]
    [InlineData(1440f, 1920f, 9.6f)]
    [InlineData(1080f, 2400f, 12f)]
    public void The_camera_keeps_the_reference_width_in_view(float width, float height, float size)
    {
        var adjuster = new SceneObject("Camera").AddComponent<CameraSizeAdjuster>();
        adjuster.m_ReferenceResolution = new Vector2(1080, 1920);
        Assert.Equal(size, adjuster.Calculate(width, height), 3);
    }

    [Fact]
    public void A_bound_element_follows_its_point_while_in_view_and_moves_only_when_the_place_changed()
    {
        var camera = new SceneObject("Main").AddComponent<OrthoCamera>();
        camera.IsMain = true;
        camera.OrthographicSize = 6.4f;
        _ = Mgr;
        var ui = new SceneObject("Label", withRectTransform: true);
        ui.Transform.SetParent(Mgr.uiRoot!.panelRoot, false);
        var bind = new SceneObject("Bind").AddComponent<WorldUIBindPos>();
        bind.uiOffset = new Vector3(0, 10, 0);
        bind.targetUI = ui.Transform;
        bind.followPosition = new Vector3(1, 1, 0);
        Host.RunFrames(2);
        var placed = ui.Transform.LocalPosition;
        // A half height of 6.4 units over 640 pixels makes 100 pixels per unit. The point (1, 1)
        // lies at (360 + 100, 640 + 100), and the offset adds 10 to y.
        Assert.Equal(new Vector3(460, 750, 0), placed, new Vec3Tolerance(1f));

        // Moving the label by hand shows whether it is placed again: the followed point is
        // unchanged, so it must stay where it was put.
        ui.Transform.LocalPosition = Vector3.Zero;
        Host.RunFrames(2);
        Assert.Equal(Vector3.Zero, ui.Transform.LocalPosition);

        // This writes the field and not the followPosition property, and the label stays put. Its
        // x of 9.36 is also far outside the half width of 3.6.
        bind.m_FollowPosition = new Vector3(3.6f * 1.3f * 2f, 1, 0);
        Host.RunFrames(2);
        Assert.Equal(Vector3.Zero, ui.Transform.LocalPosition);
        // SetDirty forces a new placement, even though neither the point nor the camera has
        // changed since the last frames.
        bind.SetDirty();
        Host.RunFrames(2);
        Assert.NotEqual(Vector3.Zero, ui.Transform.LocalPosition);
    }

    [Fact]
    public void A_close_mask_waits_its_delay_before_a_tap_outside_closes_its_panel()
    {
        // The mask sits on a 200 x 200 box, so a tap at (50, 50) is outside it and one at (360,
        // 640) is inside.
        AddPanel(1, "Pop", extra: """
            , "children": [ { "name": "Box", "rect": true, "transform": { "sizeDelta": [200, 200] }, "components": [ { "type": "Image" }, { "type": "ClosePanelMask" } ] } ]
            """);
        Mgr.OpenPanel(1);
        Host.RunFrames(2);
        Host.Input.Tap(new Vector2(50, 50));
        Host.RunFrames(3);
        Assert.NotNull(Mgr.FindPanel(1));
        // The first tap came within the delay and was ignored. After these frames a tap inside
        // still leaves the panel open, and only the one outside closes it.
        Host.RunFrames(60);
        Host.Input.Tap(new Vector2(360, 640));
        Host.RunFrames(3);
        Assert.NotNull(Mgr.FindPanel(1));
        Host.Input.Tap(new Vector2(50, 50));
        Host.RunFrames(3);
        Assert.Null(Mgr.FindPanel(1));
    }

    [Fact]
    public void Effects_take_their_canvas_order_and_are_clipped_to_their_mask()
    {
        var canvasObj = new SceneObject("Canvas", withRectTransform: true);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.SortingOrder = 40;
        var effect = new SceneObject("Effect");
        var emitter = effect.AddComponent<ParticleEmitter>();
        UIEffectHelper.AddUIEffect(canvasObj.Transform, effect.Transform, 2);
        // The order is the canvas's 40 plus the 2 passed in.
        Assert.Equal(42, emitter.SortingOrder);
        Assert.Same(canvasObj.Transform, effect.Transform.Parent);

        var maskObj = new SceneObject("Mask", withRectTransform: true);
        maskObj.Transform.SetParent(canvasObj.Transform, false);
        ((RectTransform)maskObj.Transform).Size = new Vector2(100, 50);
        effect.Transform.SetParent(maskObj.Transform, false);
        var mask = maskObj.AddComponent<EffectMask>();
        // The clip is set while the scene runs, so one step must pass before it is read.
        Host.Step();
        Assert.Equal(((RectTransform)maskObj.Transform).ScreenRect, emitter.ScreenClip);
        Assert.Equal(1f, mask.maxX - mask.minX, 3);
    }

    private sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Two vectors within the tolerance count as equal and must then have equal hash codes. A
        /// constant is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
