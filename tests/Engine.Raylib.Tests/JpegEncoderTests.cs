/*
 * Encodes a small generated picture as JPEG, has raylib decode the bytes and compares the two at a
 * few points. The picture has four flat quarters of different colours, so a flipped, mirrored or
 * channel-swapped result shows as a wrong colour. A second test covers arguments the encoder must
 * reject.
 */
using Engine.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib.Tests;

/// <summary>Our JPEG files as the window library reads them (on the CPU; no window).</summary>
public sealed class JpegEncoderTests
{
    /// <summary>Four flat quarters, rows from the top: red and green above, blue and white below.</summary>
    private static Texture Quarters(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                (byte R, byte G, byte B) c = (y < height / 2, x < width / 2) switch
                {
                    (true, true) => (220, 30, 40),
                    (true, false) => (40, 200, 60),
                    (false, true) => (30, 60, 220),
                    _ => (250, 250, 250),
                };
                var i = ((y * width) + x) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (c.R, c.G, c.B, 255);
            }
        }

        return new Texture("quarters", width, height, pixels);
    }

    /// <summary>
    /// 33 by 17 is a multiple of neither 8 nor 16, so the encoder must fill out the last column and
    /// row of blocks.
    /// </summary>
    [Theory]
    [InlineData(64, 48, JpegEncoder.DefaultQuality)]
    [InlineData(33, 17, JpegEncoder.DefaultQuality)]
    [InlineData(64, 48, 95)]
    public void Decodes_right_way_up_within_a_few_levels(int width, int height, int quality)
    {
        var texture = Quarters(width, height);
        var bytes = JpegEncoder.Encode(texture, quality);

        var image = Rl.LoadImageFromMemory(".jpg", bytes);
        try
        {
            Assert.Equal((width, height), (image.Width, image.Height));
            // The middle of each quarter is sampled, away from the colour edges that JPEG blurs;
            // 33 by 17 gives columns 8 and 24 and rows 4 and 12.
            foreach (var (x, y) in new[] { (width / 4, height / 4), (3 * width / 4, height / 4), (width / 4, 3 * height / 4), (3 * width / 4, 3 * height / 4) })
            {
                var decoded = Rl.GetImageColor(image, x, y);
                var i = ((y * width) + x) * 4;
                Assert.InRange(Math.Abs(decoded.R - texture.Pixels[i]), 0, 8);
                Assert.InRange(Math.Abs(decoded.G - texture.Pixels[i + 1]), 0, 8);
                Assert.InRange(Math.Abs(decoded.B - texture.Pixels[i + 2]), 0, 8);
            }
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    [Fact]
    public void Refuses_pixels_that_do_not_match_the_size()
    {
        // Assert.Throws wants the exact type, so the short buffer (10 bytes where 4 * 4 * 4 = 64
        // are needed) must not raise the derived ArgumentOutOfRangeException.
        Assert.Throws<ArgumentException>(() => JpegEncoder.Encode(4, 4, new byte[10]));
        Assert.Throws<ArgumentOutOfRangeException>(() => JpegEncoder.Encode(0, 4, Array.Empty<byte>()));
    }
}
