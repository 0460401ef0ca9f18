/*
 * Turns PNG bytes into an RGBA texture in one pass over the chunks followed by three steps on the
 * pixel data. Read gathers the header, palette, transparency and compressed data, then inflates
 * the data into rows that each start with a filter byte. Unfilter must restore those rows in place
 * before the last loop widens each pixel to four bytes, since until then the bytes are only
 * differences from their neighbours.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Engine.Rendering;

namespace Engine.Fonts;

/// <summary>
/// Reads non-interlaced 8-bit PNG pictures (grey, grey-alpha, RGB, RGBA, palette) into RGBA textures.
/// Enough for the baked font atlas; the resource store may bring its own reader.
/// </summary>
public static class PngReader
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Decodes a PNG; throws <see cref="InvalidDataException"/> on anything it cannot read.</summary>
    public static Texture Read(string name, byte[] data)
    {
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(Signature))
        {
            throw new InvalidDataException("Not a PNG file.");
        }

        int width = 0, height = 0, colorType = -1;
        byte[]? palette = null;
        byte[]? transparency = null;
        using var compressed = new MemoryStream();
        var offset = 8;
        while (offset + 8 <= data.Length)
        {
            // A chunk is a 4-byte length, a 4-byte type, the body and a 4-byte checksum, hence the
            // 12 bytes around each body. A length with its top bit set reads as negative and is
            // refused; the long cast keeps a huge length from wrapping past the check.
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(offset));
            var type = System.Text.Encoding.ASCII.GetString(data, offset + 4, 4);
            if (length < 0 || offset + 12 + (long)length > data.Length)
            {
                throw new InvalidDataException("PNG chunk runs past the end of the file.");
            }

            var body = data.AsSpan(offset + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    var bitDepth = body[8];
                    colorType = body[9];
                    if (bitDepth != 8 || body[12] != 0)
                    {
                        throw new InvalidDataException("Only 8-bit non-interlaced PNG pictures are supported.");
                    }

                    break;
                case "PLTE":
                    palette = body.ToArray();
                    break;
                case "tRNS":
                    transparency = body.ToArray();
                    break;
                case "IDAT":
                    // Picture data may be split over several chunks; joined in file order they
                    // form a single zlib stream.
                    compressed.Write(body);
                    break;
                case "IEND":
                    // Ends the loop, and the continue skips the advance below. Chunk types not
                    // listed here fall through to that advance and are ignored.
                    offset = data.Length;
                    continue;
            }

            offset += 12 + length;
        }

        // Also catches a file without a header, whose size is still 0. The upper limit keeps the
        // int arithmetic below in range: 16384 x 16384 x 4 is 1,073,741,824 bytes, about half of
        // what an int holds.
        if (width <= 0 || height <= 0 || width > 16384 || height > 16384)
        {
            throw new InvalidDataException("PNG size is missing or out of range.");
        }

        // Bytes per pixel in the file; a palette picture stores one index byte.
        var channels = colorType switch
        {
            0 => 1,
            2 => 3,
            3 => 1,
            4 => 2,
            6 => 4,
            _ => throw new InvalidDataException($"PNG colour type {colorType} is not supported."),
        };

        var stride = width * channels;
        // One extra byte per row holds its filter type: a 3 x 2 RGB picture has a stride of 9 and
        // needs 20 bytes.
        var raw = new byte[(stride + 1) * height];
        // Writing left the position at the end, where the inflater would find nothing to read.
        compressed.Position = 0;
        using (var inflater = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            var read = 0;
            while (read < raw.Length)
            {
                // A single read may return fewer bytes than asked for, so this repeats until the
                // buffer is full; 0 means the stream ended early.
                var n = inflater.Read(raw, read, raw.Length - read);
                if (n == 0)
                {
                    throw new InvalidDataException("PNG pixel data is truncated.");
                }

                read += n;
            }
        }

        Unfilter(raw, stride, height, channels);
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            // The added 1 steps over the filter byte; with a stride of 9, row 1 has its pixels
            // from index 11.
            var row = (y * (stride + 1)) + 1;
            for (var x = 0; x < width; x++)
            {
                var o = ((y * width) + x) * 4;
                var s = row + (x * channels);
                switch (colorType)
                {
                    case 0:
                        pixels[o] = pixels[o + 1] = pixels[o + 2] = raw[s];
                        pixels[o + 3] = 255;
                        break;
                    case 2:
                        pixels[o] = raw[s];
                        pixels[o + 1] = raw[s + 1];
                        pixels[o + 2] = raw[s + 2];
                        pixels[o + 3] = 255;
                        break;
                    case 3:
                        var index = raw[s];
                        // The palette holds 3 bytes per colour. With 6 bytes, index 1 ends at byte
                        // 5 and passes, while index 2 would end at byte 8 and throws.
                        if (palette is null || (index * 3) + 2 >= palette.Length)
                        {
                            throw new InvalidDataException("PNG palette index out of range.");
                        }

                        pixels[o] = palette[index * 3];
                        pixels[o + 1] = palette[(index * 3) + 1];
                        pixels[o + 2] = palette[(index * 3) + 2];
                        // The transparency table may be shorter than the palette; colours beyond
                        // its end are opaque.
                        pixels[o + 3] = transparency is not null && index < transparency.Length ? transparency[index] : (byte)255;
                        break;
                    case 4:
                        pixels[o] = pixels[o + 1] = pixels[o + 2] = raw[s];
                        pixels[o + 3] = raw[s + 1];
                        break;
                    default:
                        pixels[o] = raw[s];
                        pixels[o + 1] = raw[s + 1];
                        pixels[o + 2] = raw[s + 2];
                        pixels[o + 3] = raw[s + 3];
                        break;
                }
            }
        }

        return new Texture(name, width, height, pixels);
    }

    /// <summary>
    /// Undoes the row filters in place. Rows run top down and bytes left to right because each byte
    /// is rebuilt from neighbours that must already be restored.
    /// </summary>
    private static void Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        for (var y = 0; y < height; y++)
        {
            var start = y * (stride + 1);
            var filter = raw[start];
            var row = start + 1;
            // Negative for the first row, where the y > 0 checks below keep it from being used.
            var previous = row - (stride + 1);
            for (var i = 0; i < stride; i++)
            {
                // The same channel in the pixel to the left (a), above (b) and above left (c);
                // neighbours outside the picture count as 0.
                int a = i >= bpp ? raw[row + i - bpp] : 0;
                int b = y > 0 ? raw[previous + i] : 0;
                int c = i >= bpp && y > 0 ? raw[previous + i - bpp] : 0;
                var value = raw[row + i];
                // Sums wrap at 256, so 200 + 100 is stored as 44. The average in case 3 is taken
                // on ints, so a + b keeps its carry before halving.
                raw[row + i] = filter switch
                {
                    0 => value,
                    1 => (byte)(value + a),
                    2 => (byte)(value + b),
                    3 => (byte)(value + ((a + b) >> 1)),
                    4 => (byte)(value + Paeth(a, b, c)),
                    _ => throw new InvalidDataException("Unknown PNG row filter."),
                };
            }
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 50, b = 60,
    /// c = 52 the estimate is 58, the distances are 8, 2 and 6, and the result is 60.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
