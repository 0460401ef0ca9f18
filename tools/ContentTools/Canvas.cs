/*
 * Paints shapes and other canvases into one float buffer and turns the result into bytes. Fill and
 * FillAll work out a colour per pixel centre and pass it to Blend, which lays it over what is
 * there; Draw does its own blending with values from the source canvas's Sample. Order matters:
 * later paint covers earlier paint, and Mask cuts only what was painted before it. ToRgba8 reads
 * the buffer without changing it, so painting can go on afterwards.
 */
using System.Numerics;
using Engine.Rendering;

namespace ContentTools;

/// <summary>
/// An RGBA picture in floats (premultiplied) that shapes are painted onto with anti-aliased edges:
/// a pixel's cover is how far its centre lies inside the shape's signed distance.
/// </summary>
internal sealed class Canvas
{
    /// <summary>
    /// Four floats per pixel in the order R, G, B, A, starting at ((y * Width) + x) * 4. A new
    /// canvas is all zeros, thus fully transparent.
    /// </summary>
    private readonly float[] _pixels;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        _pixels = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public Vector2 Center => new(Width / 2f, Height / 2f);

    /// <summary>Paints a shape with one colour.</summary>
    public void Fill(Func<Vector2, float> shape, Rgba color, float softness = 1f) => Fill(shape, (_, _) => color, softness);

    /// <summary>Paints a shape; the paint gets the pixel centre and its distance to the edge (negative inside).</summary>
    public void Fill(Func<Vector2, float> shape, Func<Vector2, float, Rgba> paint, float softness = 1f)
    {
        // Keeps the division below from meeting zero; a softness of 0 gives a practically hard
        // edge.
        softness = MathF.Max(softness, 1e-3f);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var d = shape(p);
                // With softness 1, a distance of 0 gives half cover, -0.5 or less gives full
                // cover, and 0.5 or more gives none. Softness 6 widens that ramp to run from -3 to
                // 3.
                var cover = Math.Clamp(0.5f - (d / softness), 0f, 1f);
                if (cover <= 0f)
                {
                    continue;
                }

                var c = paint(p, d);
                Blend((y * Width) + x, c, c.A * cover);
            }
        }
    }

    /// <summary>Paints every pixel (backgrounds, gradients).</summary>
    public void FillAll(Func<Vector2, Rgba> paint)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var c = paint(new Vector2(x + 0.5f, y + 0.5f));
                Blend((y * Width) + x, c, c.A);
            }
        }
    }

    /// <summary>Draws another canvas over this one, scaled about its centre and placed with its centre at <paramref name="center"/> (bilinear).</summary>
    public void Draw(Canvas source, Vector2 center, float scale = 1f, float opacity = 1f)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                // Maps the target pixel back into the source. The final 0.5 is taken off because
                // Sample counts whole numbers as pixel centres: with a source 128 wide, centre 64
                // and scale 1, x = 10 gives exactly 10.
                var sx = ((x + 0.5f - center.X) / scale) + (source.Width / 2f) - 0.5f;
                var sy = ((y + 0.5f - center.Y) / scale) + (source.Height / 2f) - 0.5f;
                // The margin of one pixel lets border pixels fade out, as Sample still finds part
                // of them there.
                if (sx < -1f || sy < -1f || sx > source.Width || sy > source.Height)
                {
                    continue;
                }

                var (r, g, b, a) = source.Sample(sx, sy);
                if (a <= 0f)
                {
                    continue;
                }

                var i = ((y * Width) + x) * 4;
                var keep = 1f - (a * opacity);
                // Source values already contain their alpha, so they are scaled by opacity alone;
                // multiplying by alpha again would darken soft edges.
                _pixels[i] = (r * opacity) + (_pixels[i] * keep);
                _pixels[i + 1] = (g * opacity) + (_pixels[i + 1] * keep);
                _pixels[i + 2] = (b * opacity) + (_pixels[i + 2] * keep);
                _pixels[i + 3] = (a * opacity) + (_pixels[i + 3] * keep);
            }
        }
    }

    /// <summary>Keeps only the part inside a shape (soft edge).</summary>
    public void Mask(Func<Vector2, float> shape, float softness = 1f)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var cover = Math.Clamp(0.5f - (shape(new Vector2(x + 0.5f, y + 0.5f)) / softness), 0f, 1f);
                var i = ((y * Width) + x) * 4;
                for (var k = 0; k < 4; k++)
                {
                    // Colour shrinks together with alpha, as premultiplied values require.
                    _pixels[i + k] *= cover;
                }
            }
        }
    }

    /// <summary>Straight-alpha RGBA8, rows from the top.</summary>
    public byte[] ToRgba8()
    {
        var bytes = new byte[Width * Height * 4];
        for (var i = 0; i < Width * Height; i++)
        {
            var a = _pixels[(i * 4) + 3];
            // Avoids dividing by zero; such pixels stay four zero bytes.
            if (a <= 0f)
            {
                continue;
            }

            // Divides the alpha back out: a stored 0.3 at alpha 0.6 becomes 0.5.
            bytes[i * 4] = Color.ToByte(_pixels[i * 4] / a);
            bytes[(i * 4) + 1] = Color.ToByte(_pixels[(i * 4) + 1] / a);
            bytes[(i * 4) + 2] = Color.ToByte(_pixels[(i * 4) + 2] / a);
            bytes[(i * 4) + 3] = Color.ToByte(a);
        }

        return bytes;
    }

    /// <summary>
    /// Takes a colour not yet multiplied by alpha and uses the given alpha in place of c.A. White
    /// at 0.5 over opaque black gives 0.5 in each colour and alpha 0.5 + 1 * 0.5 = 1.
    /// </summary>
    private void Blend(int pixel, Rgba c, float alpha)
    {
        if (alpha <= 0f)
        {
            return;
        }

        alpha = MathF.Min(alpha, 1f);
        var i = pixel * 4;
        var keep = 1f - alpha;
        _pixels[i] = (c.R * alpha) + (_pixels[i] * keep);
        _pixels[i + 1] = (c.G * alpha) + (_pixels[i + 1] * keep);
        _pixels[i + 2] = (c.B * alpha) + (_pixels[i + 2] * keep);
        _pixels[i + 3] = alpha + (_pixels[i + 3] * keep);
    }

    private (float R, float G, float B, float A) Sample(float x, float y)
    {
        // Floor, not a plain cast, so that -0.25 goes to -1 and the weights stay between 0 and 1.
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        float r = 0, g = 0, b = 0, a = 0;
        for (var dy = 0; dy < 2; dy++)
        {
            for (var dx = 0; dx < 2; dx++)
            {
                var px = x0 + dx;
                var py = y0 + dy;
                // Neighbours outside the picture add nothing, so they act as transparent.
                if (px < 0 || py < 0 || px >= Width || py >= Height)
                {
                    continue;
                }

                // At x = 2.25, column 2 weighs 0.75 and column 3 weighs 0.25; the row weight
                // multiplies this.
                var w = (dx == 0 ? 1f - fx : fx) * (dy == 0 ? 1f - fy : fy);
                var i = ((py * Width) + px) * 4;
                r += _pixels[i] * w;
                g += _pixels[i + 1] * w;
                b += _pixels[i + 2] * w;
                a += _pixels[i + 3] * w;
            }
        }

        return (r, g, b, a);
    }
}
