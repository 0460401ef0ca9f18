/*
 * Checks how OrthoCamera maps between world, screen and viewport points, and how the main camera
 * is chosen. The scale comes from the viewport's pixel height divided by twice the camera's size,
 * and world Y points up while screen Y points down. Expected values are worked out by hand from
 * the display size. Cameras are made with MakeCamera, and changes to them or to the display show
 * in the next call without a frame step.
 */
using System.Numerics;
using Engine.App;
using Engine.Rendering;
using Engine.World;

namespace Engine.Tests.World;

public sealed class CameraTests : WorldTestBase
{
    /// <summary>
    /// On the 720x1280 display the default view is 10 units high, so a unit is 128 pixels and x = 1
    /// lands at 360 + 128 = 488. The last two rows are the bottom left and top right corners, since
    /// 360 / 128 = 2.8125.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 360f, 640f)]
    [InlineData(1f, 0f, 488f, 640f)]
    [InlineData(0f, 1f, 360f, 512f)]
    [InlineData(-2.8125f, -5f, 0f, 1280f)]
    [InlineData(2.8125f, 5f, 720f, 0f)]
    public void World_and_screen_points_convert_both_ways(float wx, float wy, float sx, float sy)
    {
        var camera = MakeCamera();

        var screen = camera.WorldToScreenPoint(new Vector3(wx, wy, 0f));
        Assert.Equal(sx, screen.X, 3);
        Assert.Equal(sy, screen.Y, 3);
        // Screen Z is the distance in front of the camera; passing the same 10 back is what
        // returns the point to world Z 0.
        Assert.Equal(10f, screen.Z, 3);

        var world = camera.ScreenToWorldPoint(new Vector3(sx, sy, 10f));
        Assert.Equal(wx, world.X, 3);
        Assert.Equal(wy, world.Y, 3);
        Assert.Equal(0f, world.Z, 3);
    }

    [Fact]
    public void Position_size_and_viewport_move_the_mapping()
    {
        var camera = MakeCamera(size: 2f, position: new Vector3(10f, -3f, -10f));
        camera.Viewport = new RectF(0.5f, 0f, 0.5f, 0.5f);

        // Right half of the top half: 360 × 640 pixels at (360, 0), 160 pixels per unit.
        Assert.Equal(new RectF(360f, 0f, 360f, 640f), camera.PixelRect);
        // Size 2 is half the view's height, so 640 pixels show 4 units.
        Assert.Equal(160f, camera.PixelsPerUnit, 3);
        Assert.Equal(new Vector2(540f, 320f), Round(camera.WorldToScreenPoint(new Vector3(10f, -3f, 0f))));
        // One unit right and one up moves 160 pixels right and 160 towards the top of the screen.
        Assert.Equal(new Vector2(540f + 160f, 320f - 160f), Round(camera.WorldToScreenPoint(new Vector3(11f, -2f, 0f))));
        Assert.Equal(new Vector2(11f, -2f), Round(camera.ScreenToWorldPoint(new Vector2(700f, 160f))));

        var rect = camera.WorldRect;
        // The view is 360 / 160 = 2.25 units wide, so its left edge is 1.125 from the centre. Y is
        // the lower edge, -3 - 2 = -5.
        Assert.Equal(10f - 1.125f, rect.X, 3);
        Assert.Equal(-5f, rect.Y, 3);
        Assert.Equal(4f, rect.Height, 3);

        var viewportPoint = camera.WorldToViewportPoint(new Vector3(10f, -3f, 0f));
        Assert.Equal(0.5f, viewportPoint.X, 3);
        Assert.Equal(0.5f, viewportPoint.Y, 3);
        Assert.Equal(new Vector2(10f, -3f), Round(camera.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 10f))));
    }

    [Fact]
    public void Conversion_follows_a_screen_resize()
    {
        var camera = MakeCamera();
        Display.SetSize(1280, 720);
        // The new height of 720 pixels spread over 10 units gives 72.
        Assert.Equal(72f, camera.PixelsPerUnit, 3);
        Assert.Equal(new Vector2(640f + 72f, 360f), Round(camera.WorldToScreenPoint(Vector3.UnitX)));
    }

    [Fact]
    public void Main_is_the_marked_camera_else_the_one_drawn_first()
    {
        Assert.Null(OrthoCamera.Main);
        var a = MakeCamera();
        a.Depth = 5f;
        var b = MakeCamera();
        b.Depth = -1f;
        // With no camera marked, the lower depth is drawn first and wins: -1 before 5.
        Assert.Same(b, OrthoCamera.Main);

        a.IsMain = true;
        Assert.Same(a, OrthoCamera.Main);

        a.SceneObject.SetActive(false);
        Assert.Same(b, OrthoCamera.Main);
        // An inactive camera drops out of All as well, so even the mark does not keep it as Main.
        Assert.Single(OrthoCamera.All);
    }

    /// <summary>
    /// Rounding to three decimals lets whole vectors be compared exactly despite float error; Z is
    /// dropped here.
    /// </summary>
    private static Vector2 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));
}
