/*
 * Tests the parts of a texture atlas one by one: AtlasPacker finds places on a page, AtlasSlot
 * maps a texture's coordinates to its part of the page, and AtlasPixels repeats edge pixels around
 * a texture. The border can be made as one padded picture or as separate strips, and the last test
 * puts the strips together with Blit to show that both give the same bytes.
 */
using Engine.Rendering;

namespace Engine.Raylib.Tests;

public sealed class TextureAtlasTests
{
    [Fact]
    public void PackerPlacesWithoutOverlapUntilThePageIsFullAndStartsOverWhenCleared()
    {
        var packer = new AtlasPacker(256);
        var random = new Random(3);
        var placed = new List<(int X, int Y, int W, int H)>();
        // The loop has no step of its own: only refusals count, and it ends after 50 of them, in a
        // row or not.
        for (var refused = 0; refused < 50;)
        {
            var (w, h) = (random.Next(8, 70), random.Next(8, 70));
            if (!packer.TryPlace(w, h, out var x, out var y))
            {
                refused++;
                continue;
            }

            Assert.True(x >= 0 && y >= 0 && x + w <= 256 && y + h <= 256);
            // Strict comparisons let rectangles share an edge: one ending at x = 40 and one
            // starting there do not overlap.
            Assert.DoesNotContain(placed, p => x < p.X + p.W && p.X < x + w && y < p.Y + p.H && p.Y < y + h);
            placed.Add((x, y, w, h));
        }

        // The page is well used once it refuses everything, and refuses what can never fit.
        Assert.True(placed.Sum(p => p.W * p.H) > 256 * 256 / 2);
        Assert.False(packer.TryPlace(257, 1, out _, out _));

        packer.Clear();
        Assert.True(packer.TryPlace(256, 256, out var x0, out var y0));
        Assert.Equal((0, 0), (x0, y0));
    }

    /// <summary>
    /// A point maps to the slot's offset plus the point times the slot's size, over the page size:
    /// x 0.5 gives (64 + 0.5 * 64) / 256 = 0.375. The negative width is a mirrored region, which
    /// stays inside the texture and so is covered; the last two cases reach past its edges.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, true, 0.25f, 0.125f, 0.25f, 0.125f)]
    [InlineData(1f, 0f, -1f, 1f, true, 0.5f, 0.125f, -0.25f, 0.125f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, true, 0.375f, 0.1875f, 0.125f, 0.0625f)]
    [InlineData(0f, 0f, 2f, 1f, false, 0f, 0f, 0f, 0f)]
    [InlineData(-0.1f, 0f, 1f, 1f, false, 0f, 0f, 0f, 0f)]
    public void RegionsInsideTheTextureMapOntoItsPartOfThePage(float x, float y, float w, float h, bool covered, float mx, float my, float mw, float mh)
    {
        // A 64x32 texture at (64, 32) of a 256 page.
        var slot = new AtlasSlot(0, 64, 32, 64, 32, 256);
        var uv = new RectF(x, y, w, h);

        Assert.Equal(covered, AtlasSlot.Covers(uv));
        if (covered)
        {
            Assert.Equal(new RectF(mx, my, mw, mh), slot.Map(uv));
        }
    }

    [Fact]
    public void PaddingRepeatsTheEdgePixels()
    {
        // 2x1 pixels: A then B; each pixel's four channels hold its id.
        var pixels = new byte[] { 1, 1, 1, 1, 2, 2, 2, 2 };

        var padded = AtlasPixels.Padded(pixels, 2, 1, 1, 1);

        Assert.Equal(4 * 3 * 4, padded.Length);
        var rows = Enumerable.Range(0, 3).Select(r => string.Concat(Enumerable.Range(0, 4).Select(c => padded[((r * 4) + c) * 4]))).ToArray();
        Assert.Equal(["1122", "1122", "1122"], rows);

        // A side as long as the page needs no border: the page clamps there as the texture would.
        Assert.Equal((0, TextureAtlas.Padding, (int?)null), (TextureAtlas.PadFor(TextureAtlas.PageSize), TextureAtlas.PadFor(TextureAtlas.PageSize - 4), TextureAtlas.PadFor(TextureAtlas.PageSize - 3)));
    }

    [Theory]
    [InlineData(3, 2, 2, 2)]
    [InlineData(5, 1, 0, 2)]
    [InlineData(1, 4, 2, 0)]
    [InlineData(2, 2, 0, 0)]
    public void TheTextureWithItsBorderStripsMakesThePaddedPicture(int width, int height, int padX, int padY)
    {
        // Every pixel distinct, so a strip taken from the wrong row or column shows.
        var pixels = Enumerable.Range(0, width * height).SelectMany(i => new[] { (byte)i, (byte)(i * 7), (byte)(i * 13), (byte)255 }).ToArray();
        var paddedWidth = width + (2 * padX);
        // The buffer starts as zeros and every source pixel has alpha 255, so a place that no
        // strip covers differs from the padded picture.
        var composed = new byte[paddedWidth * (height + (2 * padY)) * 4];
        Blit(composed, paddedWidth, padX, padY, width, height, pixels);
        foreach (var (x, y, w, h, strip) in AtlasPixels.Border(pixels, width, height, padX, padY))
        {
            Blit(composed, paddedWidth, x, y, w, h, strip);
        }

        Assert.Equal(AtlasPixels.Padded(pixels, width, height, padX, padY), composed);
    }

    private static void Blit(byte[] target, int targetWidth, int x, int y, int width, int height, byte[] source)
    {
        // This runs for the strips too, so each must hold exactly width * height pixels of four
        // bytes.
        Assert.Equal(width * height * 4, source.Length);
        for (var row = 0; row < height; row++)
        {
            Buffer.BlockCopy(source, row * width * 4, target, (((y + row) * targetWidth) + x) * 4, width * 4);
        }
    }
}
