/*
 * Covers how an image turns its sprite and settings into quads and into hits. `HalfSprite`
 * supplies a tiny texture with one clear half, so a hit shows whether alpha was consulted and a UV
 * rect shows which part was sampled. Images are centred on a 720x1280 screen, and the expected
 * bounds are absolute screen rects worked out from that.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ImageTests : UiTestBase
{
    /// <summary>A 4x4 texture whose left half is opaque and right half clear.</summary>
    private static Sprite HalfSprite(Vector4 border = default)
    {
        var pixels = new byte[4 * 4 * 4];
        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 4; x++)
            {
                // Four bytes per pixel, row by row: x = 3, y = 1 starts at (4 + 3) * 4 = 28.
                // Colour is white throughout and only the fourth byte, alpha, differs between the
                // halves.
                var o = ((y * 4) + x) * 4;
                pixels[o] = pixels[o + 1] = pixels[o + 2] = 255;
                pixels[o + 3] = x < 2 ? (byte)255 : (byte)0;
            }
        }

        return new Sprite("half", new Texture("half", 4, 4, pixels), new RectF(0, 0, 4, 4), border: border);
    }

    [Fact]
    public void Alpha_threshold_hits_only_the_opaque_part()
    {
        var canvas = MakeCanvas("canvas");
        var image = MakeImage("image", canvas, Vector2.Zero, new Vector2(100f, 100f));
        image.Sprite = HalfSprite();
        // x = 30 falls in the clear half and still hits, because no threshold has been set yet.
        Assert.Equal(new[] { "image" }, HitNames(Screen(30f, 0f)));

        image.AlphaHitThreshold = 0.5f;
        Assert.Equal(new[] { "image" }, HitNames(Screen(-30f, 0f)));
        Assert.Empty(HitNames(Screen(30f, 0f)));

        // A filter lets touches through where it says so.
        var hole = new RectF(350f, 630f, 20f, 20f);
        image.RaycastFilter = p => !hole.Contains(p);
        // This is (355, 640), on the opaque half but inside the hole, so the filter alone rejects
        // it.
        Assert.Empty(HitNames(Screen(0f, 0f) + new Vector2(-5f, 0f)));
        Assert.Equal(new[] { "image" }, HitNames(Screen(-30f, 0f)));
    }

    [Fact]
    public void Sliced_and_filled_images_emit_matching_texture_regions()
    {
        var canvas = MakeCanvas("canvas");
        var image = MakeImage("image", canvas, Vector2.Zero, new Vector2(100f, 50f));
        image.Sprite = HalfSprite(new Vector4(1f, 1f, 1f, 1f));
        image.Type = ImageType.Sliced;
        var drawn = Draw();
        Assert.Equal(9, drawn.Quads.Count);
        // Index 6 is the top-left corner, so the bottom row is emitted first. A border of 1 on a
        // 4-pixel texture is a quarter in UV and stays 1 unit wide on screen.
        Assert.Equal(new RectF(0f, 0f, 0.25f, 0.25f), drawn.Quads[6].Uv);
        Assert.Equal(new RectF(310f, 615f, 1f, 1f), drawn.Quads[6].Quad.Bounds);
        image.FillCenter = false;
        Assert.Equal(8, Draw().Quads.Count);

        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        // Origin 1 fills from the right edge: a quarter of 100 is 25, so the part starts at 410 -
        // 25 = 385 and samples from u = 0.75.
        image.FillOrigin = 1;
        image.FillAmount = 0.25f;
        var part = Assert.Single(Draw().Quads);
        Assert.Equal(new RectF(385f, 615f, 25f, 50f), part.Quad.Bounds);
        Assert.Equal(0.75f, part.Uv.X, 4);
        Assert.Equal(0.25f, part.Uv.Width, 4);

        // A radial fill covers about its share of the rect.
        image.FillMethod = FillMethod.Radial360;
        foreach (var amount in new[] { 0.125f, 0.5f, 0.8f })
        {
            image.FillAmount = amount;
            var area = Draw().Quads.Sum(q => q.Quad.Bounds.Width * q.Quad.Bounds.Height);
            // 5000 is the full 100 x 50 area. The sum uses each quad's bounding box, which can
            // exceed the area of a slanted piece, hence the tolerance.
            Assert.InRange(area / 5000f, amount - 0.03f, amount + 0.03f);
        }
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_and_native_size_copies_it()
    {
        var canvas = MakeCanvas("canvas");
        var image = MakeImage("image", canvas, Vector2.Zero, new Vector2(200f, 100f));
        image.Sprite = HalfSprite();
        image.PreserveAspect = true;
        // A square sprite in 200x100 is limited by the height, and the 100x100 result is centred
        // in the rect.
        Assert.Equal(new RectF(310f, 590f, 100f, 100f), Assert.Single(Draw().Quads).Quad.Bounds);
        image.SetNativeSize();
        Assert.Equal(new Vector2(4f, 4f), image.RectTransform.Rect.Size);
        Assert.Equal(4f, image.PreferredWidth);
    }
}
