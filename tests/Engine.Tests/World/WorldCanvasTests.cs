/*
 * Checks how canvases of the three render modes are ordered, placed and hit when drawn together
 * with world sprites. MakeCanvas and MakeImage build a canvas with a filling image whose texture
 * carries a chosen name, DrawFrame renders, and the tests then read those names and bounds from
 * Backend.Quads in drawing order. Hit tests go through UiSystem.RaycastAll with screen pixels, y
 * down, and should agree with what was drawn.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Engine.World;

namespace Engine.Tests.World;

public sealed class WorldCanvasTests : WorldTestBase
{
    [Fact]
    public void Camera_and_world_canvases_sort_among_renderers_while_overlays_stay_on_top()
    {
        var camera = MakeCamera();
        var sprite = (string name) => MakeSprite(name, 10, 10);
        MakeSprite(sprite("board"), Vector3.Zero, "Default", 0);
        MakeSprite(sprite("piece-10"), Vector3.Zero, "Default", 10);
        MakeSprite(sprite("lifted"), Vector3.Zero, "UI", 8);
        MakeSprite(sprite("flyer"), Vector3.Zero, "UI", 10);
        // The order of -50 would put this canvas first if overlays were sorted with the rest; it
        // still has to come last.
        MakeImage(MakeCanvas("Overlay", CanvasRenderMode.ScreenOverlay, order: -50), "overlay");
        MakeImage(MakeCanvas("Darkening", CanvasRenderMode.ScreenCamera, "Default", 5), "darkening");
        MakeImage(MakeCanvas("Goal", CanvasRenderMode.ScreenCamera, "UI", 9), "goal");
        var score = MakeCanvas("CanvasScore", CanvasRenderMode.WorldSpace, "UI", 9);
        // Popup and goal share layer and order, so only this z of 1, farther from the camera,
        // decides between them.
        score.Transform.Position = new Vector3(0f, 0f, 1f);
        MakeImage(score, "popup");

        DrawFrame();

        // The farther world canvas at the same layer and order draws before the camera canvas.
        Assert.Equal(
            new[] { "flat", "board", "darkening", "piece-10", "lifted", "popup", "goal", "flyer", "overlay" },
            Backend.Quads.Select(q => q.Texture ?? "flat"));

        // A camera canvas is drawn by its own camera (the main one unless set); a world-space one by every
        // camera seeing its layer.
        var second = MakeCamera();
        // The greater depth makes this camera draw second, and without a clear it adds no further
        // "flat" quad.
        second.Depth = 1f;
        second.ClearMode = CameraClearMode.None;
        Canvas.ListAll().Single(c => c.SceneObject.Name == "Darkening").WorldCamera = second;
        DrawFrame();
        var drawn = Backend.Quads.Select(q => q.Texture ?? "flat").ToList();
        Assert.Equal(1, drawn.Count(n => n == "darkening"));
        // IndexOf finds the flyer of the first camera's pass. Darkening coming after it shows that
        // the canvas moved from that pass to the second camera's.
        Assert.True(drawn.IndexOf("darkening") > drawn.IndexOf("flyer"), string.Join(" ", drawn));
        Assert.Equal(1, drawn.Count(n => n == "goal"));
        // The counts cover one frame only: the quads of the earlier DrawFrame are no longer in the
        // list.
        Assert.Equal(2, drawn.Count(n => n == "popup"));
        Assert.Equal(camera, OrthoCamera.Main);
    }

    [Fact]
    public void A_world_space_canvas_is_placed_in_world_units_through_the_camera_and_is_hit_there()
    {
        MakeCamera();
        var canvas = MakeCanvas("WorldCanvas", CanvasRenderMode.WorldSpace);
        var rect = canvas.RectTransform;
        rect.SizeDelta = new Vector2(200f, 100f);
        rect.Position = new Vector3(1f, 2f, 0f);
        // At 0.01 the 200 × 100 canvas becomes 2 × 1 world units, so one canvas unit covers 1.28
        // screen pixels.
        rect.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        var label = MakeImage(canvas, "label");
        var counter = new SceneObject("Counter", withRectTransform: true) { Layer = Layers.UI };
        // The parent is set before Stretch, since stretching fits the rectangle to its parent.
        counter.Transform.SetParent(rect, keepWorldPlacement: false);
        ((RectTransform)counter.Transform).Stretch();
        var text = counter.AddComponent<Text>();
        text.Value = "5";
        text.FontSize = 60;
        text.Alignment = UiAlignment.MiddleCenter;

        DrawFrame();

        // 2 × 1 units around (1, 2) at 128 pixels per unit, the camera centred on the origin of a 720 × 1280 screen.
        var expected = new RectF(360f, 640f - 320f, 256f, 128f);
        AssertNear(expected, Backend.Quads.Single(q => q.Texture == "label").Quad.Bounds);
        AssertNear(expected, label.RectTransform.ScreenRect);
        // Leaving out the label and the untextured clear quad keeps just the quads of the text.
        var glyphs = Backend.Quads.Where(q => q.Texture != "label" && q.Texture is not null).ToList();
        Assert.NotEmpty(glyphs);
        Assert.All(glyphs, g => Assert.True(expected.Contains(g.Quad.Bounds.Center), $"glyph at {g.Quad.Bounds}"));

        var hits = new List<UiHit>();
        // The canvas starts at x = 360, so 380 lies 20 pixels inside it and 350 lies 10 pixels
        // outside.
        UiSystem.RaycastAll(new Vector2(380f, 330f), hits);
        Assert.Contains(hits, h => h.Graphic == label);
        hits.Clear();
        UiSystem.RaycastAll(new Vector2(350f, 330f), hits);
        Assert.Empty(hits);
        // Local points count from the centre with y up, so the top-left corner is (-100, 50).
        // Going 20 pixels right and 10 down from there gives about (-84.4, 42.2).
        AssertNear(new Vector2(-100f + (20f / 1.28f), 50f - (10f / 1.28f)), label.RectTransform.ScreenToLocal(new Vector2(380f, 330f)));
    }

    [Fact]
    public void Without_a_camera_a_camera_canvas_draws_as_an_overlay_and_a_world_canvas_not_at_all()
    {
        MakeImage(MakeCanvas("Fitted", CanvasRenderMode.ScreenCamera, "UI", 3), "fitted");
        MakeImage(MakeCanvas("Placed", CanvasRenderMode.WorldSpace), "placed");

        DrawFrame();

        // No "flat" is expected here, because without a camera nothing clears the screen.
        Assert.Equal(new[] { "fitted" }, Backend.Quads.Select(q => q.Texture ?? "flat"));
        var hits = new List<UiHit>();
        UiSystem.RaycastAll(new Vector2(360f, 640f), hits);
        Assert.Equal(new[] { "fitted" }, hits.Select(h => h.SceneObject.Name));
    }

    /// <summary>
    /// The UiRaycaster goes on each canvas so that its images can be found by the RaycastAll
    /// checks.
    /// </summary>
    private static Canvas MakeCanvas(string name, CanvasRenderMode mode, string layer = "Default", int order = 0)
    {
        var node = new SceneObject(name, withRectTransform: true) { Layer = Layers.UI };
        var canvas = node.AddComponent<Canvas>();
        canvas.RenderMode = mode;
        canvas.SortingLayerName = layer;
        canvas.SortingOrder = order;
        node.AddComponent<UiRaycaster>();
        return canvas;
    }

    /// <summary>An image filling the canvas, drawn with a texture of the given name.</summary>
    private static Image MakeImage(Canvas canvas, string name)
    {
        // The node and its sprite share the name, so the same string identifies the image among
        // drawn quads and among hits.
        var node = new SceneObject(name, withRectTransform: true) { Layer = Layers.UI };
        var rect = (RectTransform)node.Transform;
        rect.SetParent(canvas.Transform, keepWorldPlacement: false);
        rect.Stretch();
        var image = node.AddComponent<Image>();
        image.Sprite = MakeSprite(name, 10, 10);
        return image;
    }

    /// <summary>
    /// Compares position and size to within 0.05 pixels, which absorbs float rounding in the camera
    /// and canvas transforms.
    /// </summary>
    private static void AssertNear(RectF expected, RectF actual)
    {
        var near = MathF.Abs(expected.X - actual.X) < 0.05f && MathF.Abs(expected.Y - actual.Y) < 0.05f
            && MathF.Abs(expected.Width - actual.Width) < 0.05f && MathF.Abs(expected.Height - actual.Height) < 0.05f;
        Assert.True(near, $"expected {expected}, got {actual}");
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.05f, $"expected {expected}, got {actual}");
}
