/*
 * Checks what the world renderers send to the backend: the order of sprites and cameras, and the
 * exact screen quads and texture rectangles of plain, sliced, tiled and line drawing. Each test
 * builds a camera and renderers, calls DrawFrame and reads Backend.Quads, which then holds that
 * frame alone. With a clearing camera, entry 0 is its untextured background quad, so the
 * renderers' quads start at index 1. The default camera shows 128 pixels per unit with the world
 * origin at (360, 640) and screen y pointing down.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.World;

namespace Engine.Tests.World;

public sealed class WorldDrawTests : WorldTestBase
{
    [Fact]
    public void Renderers_draw_by_layer_then_order_then_depth_then_enabling()
    {
        MakeCamera();
        // MakeSprite has two uses here: with a name and pixel size it makes the sprite, and with a
        // sprite and position it makes the renderer showing it.
        var sprite = (string name) => MakeSprite(name, 10, 10);
        // The layer outranks the order: -100 on UI still draws after 10 on ItemMask, which draws
        // after everything on Default.
        MakeSprite(sprite("ui"), Vector3.Zero, "UI", -100);
        MakeSprite(sprite("mask"), Vector3.Zero, "ItemMask", 10);
        MakeSprite(sprite("default-5"), Vector3.Zero, "Default", 5);
        MakeSprite(sprite("near"), new Vector3(0f, 0f, -1f), "Default", 0);
        MakeSprite(sprite("far"), new Vector3(0f, 0f, 1f), "Default", 0);
        // First and second tie on layer, order and depth, so the one enabled earlier draws
        // earlier.
        MakeSprite(sprite("first"), Vector3.Zero, "Default", 0);
        MakeSprite(sprite("second"), Vector3.Zero, "Default", 0);
        MakeSprite(sprite("negative"), Vector3.Zero, "Default", -3);
        var raised = MakeSprite(sprite("raised"), Vector3.Zero, "Default", 0);
        // Changing the layer after creation must move the renderer, here from Default to the end
        // of the UI group.
        raised.SortingLayerName = "UI";

        DrawFrame();

        Assert.Equal(
            new[] { "flat", "negative", "far", "first", "second", "near", "default-5", "mask", "ui", "raised" },
            Backend.Quads.Select(q => q.Texture ?? "flat"));
    }

    [Fact]
    public void Culling_mask_disabled_renderers_and_unknown_layers()
    {
        var camera = MakeCamera();
        var onTen = MakeSprite(MakeSprite("hidden-layer", 10, 10), Vector3.Zero);
        onTen.SceneObject.Layer = 10;
        var off = MakeSprite(MakeSprite("disabled", 10, 10), Vector3.Zero);
        off.Enabled = false;
        var inactive = MakeSprite(MakeSprite("inactive", 10, 10), Vector3.Zero);
        inactive.SceneObject.SetActive(false);
        // An unknown layer name must not lose the sprite: it is still drawn, with a message in the
        // log.
        MakeSprite(MakeSprite("odd-layer", 10, 10), Vector3.Zero, "NoSuchLayer", 1);
        MakeSprite(MakeSprite("plain", 10, 10), Vector3.Zero, "Default", 2);
        // Clears bit 10 only, so the camera skips objects on layer 10 and sees the other layers.
        camera.CullingMask = ~(1 << 10);

        DrawFrame();
        // The second frame shows that the unknown layer is reported once and not again with each
        // frame.
        DrawFrame();

        Assert.Equal(new[] { "flat", "odd-layer", "plain" }, Backend.Quads.Select(q => q.Texture ?? "flat"));
        Assert.Single(Log.Messages, m => m.Text.Contains("NoSuchLayer", StringComparison.Ordinal));
    }

    [Fact]
    public void Cameras_draw_by_depth_each_clearing_and_clipping_its_own_rectangle()
    {
        var back = MakeCamera();
        back.Depth = 1f;
        back.BackgroundColor = Color.Blue;
        var front = MakeCamera();
        front.Depth = 2f;
        // Without a clear of its own, this camera adds its sprite over the first camera's picture
        // and no second "flat".
        front.ClearMode = CameraClearMode.None;
        front.Viewport = new RectF(0f, 0f, 0.5f, 0.5f);
        MakeSprite(MakeSprite("s", 10, 10), Vector3.Zero);

        DrawFrame();

        // Only the camera with a partial viewport is wrapped in a clip; the full-screen one draws
        // without.
        Assert.Equal(new[] { "quad:flat", "quad:s", "clip", "quad:s", "unclip" }, Backend.Events);
        Assert.Equal(Color.Blue, Backend.Quads[0].Tint);
    }

    [Fact]
    public void A_sprite_lands_on_screen_around_its_pivot_with_rotation_and_flips()
    {
        MakeCamera();

        // 128 texture pixels at 100 per unit: 1.28 units, 163.84 screen pixels.
        var renderer = MakeSprite(MakeSprite("s", 128, 64, pivot: new Vector2(0f, 0f)), new Vector3(1f, 1f, 0f));
        DrawFrame();
        var quad = Backend.Quads[1].Quad;
        AssertNear(new Vector2(488f, 512f), quad.BottomLeft);
        AssertNear(new Vector2(488f + 163.84f, 512f - 81.92f), quad.TopRight);

        // A quarter turn counter-clockwise: the sprite's right edge now points up the screen.
        renderer.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        DrawFrame();
        quad = Backend.Quads[1].Quad;
        // The pivot corner stays put, while the corner that was 163.84 pixels to its right is now
        // that far above it.
        AssertNear(new Vector2(488f, 512f), quad.BottomLeft);
        AssertNear(new Vector2(488f, 512f - 163.84f), quad.BottomRight);

        // Half a turn about y mirrors like a horizontal flip; both mirror about the pivot. A mirrored quad is
        // handed over in drawing order with the texture flipped instead.
        renderer.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        DrawFrame();
        var turned = Backend.Quads[1];
        AssertNear(new Vector2(488f - 163.84f, 512f), turned.Quad.BottomLeft);
        AssertNear(new Vector2(488f, 512f - 81.92f), turned.Quad.TopRight);
        // A negative width starting at 1 reads the texture from right to left, which mirrors the
        // picture while the quad's left corners stay on the left.
        Assert.Equal(new RectF(1f, 0f, -1f, 1f), turned.Uv);

        renderer.Transform.LocalEulerAngles = Vector3.Zero;
        renderer.FlipX = true;
        DrawFrame();
        Assert.Equal(turned.Quad, Backend.Quads[1].Quad, QuadComparer.Instance);
        Assert.Equal(turned.Uv, Backend.Quads[1].Uv);

        // Both flips together are a half turn: no mirror left.
        renderer.FlipY = true;
        DrawFrame();
        // A half turn about the pivot takes the top-left corner from 81.92 pixels above it to
        // 81.92 below, and the bottom-right corner from its right to its left.
        AssertNear(new Vector2(488f, 512f + 81.92f), Backend.Quads[1].Quad.TopLeft);
        AssertNear(new Vector2(488f - 163.84f, 512f), Backend.Quads[1].Quad.BottomRight);
        Assert.Equal(new RectF(0f, 0f, 1f, 1f), Backend.Quads[1].Uv);
    }

    [Fact]
    public void Sliced_drawing_keeps_the_corners_and_stretches_the_rest()
    {
        MakeCamera();
        // The border is given as left, bottom, right, top in texture pixels; four different values
        // would expose a mix-up of sides.
        var sprite = MakeSprite("panel", 100, 100, border: new Vector4(10f, 20f, 30f, 40f), pivot: Vector2.Zero);
        var renderer = MakeSprite(sprite, Vector3.Zero);
        renderer.DrawMode = SpriteDrawMode.Sliced;
        renderer.Size = new Vector2(2f, 2f);

        DrawFrame();

        // The nine parts start at the bottom-left corner and end at the top-right one, with the
        // centre at index 4.
        var parts = Backend.Quads.Skip(1).ToList();
        Assert.Equal(9, parts.Count);

        // Bottom-left part: 0.1 × 0.2 units on screen, the texture's bottom-left 10 × 20 pixels.
        var bottomLeft = parts[0];
        AssertNear(new Vector2(360f, 640f), bottomLeft.Quad.BottomLeft);
        AssertNear(new Vector2(360f + 12.8f, 640f - 25.6f), bottomLeft.Quad.TopRight);
        Assert.Equal(0f, bottomLeft.Uv.X, 4);
        // Texture v runs down from the top, so the bottom 20 of 100 pixels start at 0.8.
        Assert.Equal(0.8f, bottomLeft.Uv.Y, 4);
        Assert.Equal(0.1f, bottomLeft.Uv.Width, 4);
        Assert.Equal(0.2f, bottomLeft.Uv.Height, 4);

        // Top-right part ends at the area's corner and takes the texture's top-right 30 × 40 pixels.
        var topRight = parts[8];
        AssertNear(new Vector2(360f + 256f, 640f - 256f), topRight.Quad.TopRight);
        Assert.Equal(0.7f, topRight.Uv.X, 4);
        Assert.Equal(0f, topRight.Uv.Y, 4);

        // Centre stretches over the rest.
        var centre = parts[4].Quad.Bounds;
        // The 256 pixel width less a left border of 12.8 and a right border of 38.4 leaves 204.8.
        Assert.Equal(256f - 12.8f - 38.4f, centre.Width, 2);
    }

    [Fact]
    public void Tiled_drawing_repeats_and_cuts_the_last_tiles()
    {
        MakeCamera();
        var renderer = MakeSprite(MakeSprite("tile", 100, 100, pivot: Vector2.Zero), Vector3.Zero);
        renderer.DrawMode = SpriteDrawMode.Tiled;
        // One tile is 1 unit wide, so 2.5 units take two whole tiles and a half one, 64 pixels
        // wide, with half the texture.
        renderer.Size = new Vector2(2.5f, 1f);

        DrawFrame();

        var tiles = Backend.Quads.Skip(1).ToList();
        Assert.Equal(3, tiles.Count);
        Assert.Equal(0.5f, tiles[2].Uv.Width, 4);
        Assert.Equal(64f, tiles[2].Quad.Bounds.Width, 2);
    }

    [Fact]
    public void Line_draws_one_quad_per_segment_with_width_and_colour_from_start_to_end()
    {
        MakeCamera();
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        line.SetPositions(new[] { new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(1f, 1f, 0f) });
        line.StartWidth = 0.5f;
        line.EndWidth = 0.5f;
        line.StartColor = Color.Red;
        line.EndColor = Color.Blue;

        DrawFrame();

        var segments = Backend.Quads.Skip(1).ToList();
        Assert.Equal(2, segments.Count);
        var first = segments[0].Quad.Bounds;
        // The first segment is 1 unit long and 0.5 wide, hence 128 × 64 pixels.
        Assert.Equal(128f, first.Width, 2);
        Assert.Equal(64f, first.Height, 2);
        // Each segment has a single tint, taken at its middle: with two equally long segments that
        // is a quarter and three quarters of the way.
        Assert.Equal(Color.Lerp(Color.Red, Color.Blue, 0.25f), segments[0].Tint);
        Assert.Equal(Color.Lerp(Color.Red, Color.Blue, 0.75f), segments[1].Tint);

        // Points now count from the line's own transform, so moving it by 1 unit shifts the first
        // segment by 128 pixels.
        line.UseWorldSpace = false;
        line.Transform.Position = new Vector3(1f, 0f, 0f);
        DrawFrame();
        Assert.Equal(360f + 128f, Backend.Quads[1].Quad.Bounds.X, 2);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Compares all four corners within 0.01 pixels, so a quad covering the same area with its
    /// corners swapped is not equal.
    /// </summary>
    private sealed class QuadComparer : IEqualityComparer<Quad>
    {
        public static readonly QuadComparer Instance = new();

        public bool Equals(Quad a, Quad b) =>
            Vector2.Distance(a.BottomLeft, b.BottomLeft) < 0.01f && Vector2.Distance(a.TopLeft, b.TopLeft) < 0.01f
            && Vector2.Distance(a.TopRight, b.TopRight) < 0.01f && Vector2.Distance(a.BottomRight, b.BottomRight) < 0.01f;

        /// <summary>
        /// Quads that are equal within the tolerance must share a hash code, and a constant is a
        /// simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Quad obj) => 0;
    }
}
