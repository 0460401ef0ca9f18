/*
 * Checks PNG reading and writing from several sides. Fixture files from another encoder and rows
 * filtered by hand test the decoder alone, and a round trip tests encoder and decoder together.
 * Build is the shared base of the handmade cases: it lays out a PNG chunk by chunk through
 * WriteChunk, with parameters that let a test put one thing wrong. CorruptCases uses these
 * parameters, or cuts and flips finished bytes, to feed the test of error reasons. Decoded pixels
 * are compared as RGBA, four bytes a pixel, whatever the colour type of the file.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class PngCodecTests
{
    /// <summary>
    /// Width and height must match the fixture files on disk; the test loops rely on them only
    /// after the decoded size has been compared.
    /// </summary>
    private const int FixtureWidth = 24;
    private const int FixtureHeight = 16;

    /// <summary>
    /// The fixtures were written by an outside encoder (raylib's image exporter), which picked every row filter
    /// (none, sub, up, average, Paeth) across them. Sample c of pixel (x, y) follows this formula.
    /// </summary>
    private static byte FixtureSample(int x, int y, int c) => (byte)((y / 4) switch
    {
        0 => (x * 9) + (c * 60),
        1 => (y * 13) + (c * 50),
        2 => ((x * x) + (y * y * 3) + (c * 31)) / 3,
        _ => ((x * 73) + (y * 151) + (c * 97)) * (x + 3) % 251,
    });

    /// <summary>
    /// The channel count in a case must fit the colour type of the named file, since it alone
    /// selects which samples are expected. The files are read from the test output folder, so they
    /// have to be copied there by the build.
    /// </summary>
    [Theory]
    [InlineData("gray", 1)]
    [InlineData("grayalpha", 2)]
    [InlineData("rgb", 3)]
    [InlineData("rgba", 4)]
    public void Decodes_pictures_of_an_outside_encoder(string name, int channels)
    {
        var data = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Png", name + ".png"));

        // The decoder's own reason is passed as the assertion message, so a failing run shows why
        // the file was refused.
        Assert.True(PngDecoder.TryDecode(data, out var width, out var height, out var rgba, out var error), error);

        Assert.Equal((FixtureWidth, FixtureHeight), (width, height));
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Grey is spread over red, green and blue, and alpha is 255 where the file has
                // none. With two channels the alpha is sample 1, not sample 3, because samples are
                // numbered as they lie in the file.
                var expected = channels switch
                {
                    1 => (FixtureSample(x, y, 0), FixtureSample(x, y, 0), FixtureSample(x, y, 0), (byte)255),
                    2 => (FixtureSample(x, y, 0), FixtureSample(x, y, 0), FixtureSample(x, y, 0), FixtureSample(x, y, 1)),
                    3 => (FixtureSample(x, y, 0), FixtureSample(x, y, 1), FixtureSample(x, y, 2), (byte)255),
                    _ => (FixtureSample(x, y, 0), FixtureSample(x, y, 1), FixtureSample(x, y, 2), FixtureSample(x, y, 3)),
                };
                // Rows run from the top without padding: pixel (1, 2) at width 24 starts at (2 *
                // 24 + 1) * 4 = 196.
                var i = ((y * width) + x) * 4;
                Assert.Equal(expected, (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]));
            }
        }
    }

    /// <summary>Every row filter, on the first row (nothing above it) and on later rows, for 3 and 4 bytes a pixel.</summary>
    [Theory]
    [InlineData(2, 0)] [InlineData(2, 1)] [InlineData(2, 2)] [InlineData(2, 3)] [InlineData(2, 4)]
    [InlineData(6, 0)] [InlineData(6, 1)] [InlineData(6, 2)] [InlineData(6, 3)] [InlineData(6, 4)]
    public void Each_row_filter_is_undone(byte colorType, byte filter)
    {
        // Colour type 2 is RGB and 6 is RGBA. The filters look back one whole pixel, so this is
        // also the distance to the left neighbour byte.
        var bpp = colorType == 2 ? 3 : 4;
        const int width = 5, height = 3;
        // The bytes wrap at 256 so that differences between neighbours go both ways: row 2, byte 3
        // gives 111 + 202 + 18 = 331, stored as 75.
        var picture = Enumerable.Range(0, height)
            .Select(y => Enumerable.Range(0, width * bpp).Select(i => (byte)((i * 37) + (y * 101) + (i * i * y))).ToArray()).ToArray();
        // Neighbours left of the row or above the picture count as 0, as PNG demands. This is what
        // lets the same lambda filter the first row and the first pixel.
        int At(int y, int i) => y < 0 || i < 0 ? 0 : picture[y][i];
        var rows = picture.Select((row, y) => row.Select((value, i) =>
        {
            int left = At(y, i - bpp), up = At(y - 1, i), upLeft = At(y - 1, i - bpp);
            // Predictions come from the unfiltered picture, never from filtered bytes, because the
            // decoder has the restored bytes at hand when it undoes a row. The average is taken in
            // int, so 200 + 101 gives 150 and does not wrap first.
            var predicted = filter switch { 1 => left, 2 => up, 3 => (left + up) >> 1, 4 => PngDecoder.Paeth(left, up, upLeft), _ => 0 };
            // The difference is kept modulo 256. With filter 1 and three bytes a pixel, byte 7 of
            // row 0 is 3 and its left neighbour 148, so -145 is stored as 111, and adding 148
            // again gives 259, which is 3.
            return (byte)(value - predicted);
        }).ToArray()).ToArray();

        Assert.True(PngDecoder.TryDecode(Build(width, height, colorType, rows, filter: filter), out _, out _, out var rgba, out var error), error);

        // The decoder always hands out RGBA, so RGB pixels get an opaque alpha appended before the
        // comparison.
        var expected = picture.SelectMany(row => row.Chunk(bpp).SelectMany(pixel => bpp == 4 ? pixel : [.. pixel, 255])).ToArray();
        Assert.Equal(expected, rgba);
    }

    /// <summary>
    /// Three forms of tRNS are covered: a list of alphas for palette entries, one grey key and one
    /// RGB key.
    /// </summary>
    [Fact]
    public void Palette_and_key_colour_transparency_become_alpha()
    {
        // Palette: red, half-transparent green, blue (no tRNS entry: opaque).
        var palette = Build(2, 1, colorType: 3, rows: [[0, 1]], extra: [("PLTE", [255, 0, 0, 0, 255, 0, 0, 0, 255]), ("tRNS", [255, 128])]);
        Assert.True(PngDecoder.TryDecode(palette, out _, out _, out var p, out var error), error);
        // The row holds indices 0 and 1, so the output is the first two palette colours, with
        // alphas 255 and 128 taken from tRNS by the same index.
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 255, 0, 128 }, p);

        // Grey with key 7: that grey is transparent, others opaque.
        var grey = Build(2, 1, colorType: 0, rows: [[7, 8]], extra: [("tRNS", [0, 7])]);
        // A key sample takes two bytes, high byte first, even when the picture has 8 bits a
        // sample, so [0, 7] means 7.
        Assert.True(PngDecoder.TryDecode(grey, out _, out _, out var g, out error), error);
        Assert.Equal(new byte[] { 7, 7, 7, 0, 8, 8, 8, 255 }, g);

        // RGB with key (1, 2, 3).
        var rgb = Build(2, 1, colorType: 2, rows: [[1, 2, 3, 1, 2, 4]], extra: [("tRNS", [0, 1, 0, 2, 0, 3])]);
        Assert.True(PngDecoder.TryDecode(rgb, out _, out _, out var c, out error), error);
        // The second pixel differs from the key in blue alone and stays opaque: all three samples
        // must match for a pixel to become transparent.
        Assert.Equal(new byte[] { 1, 2, 3, 0, 1, 2, 4, 255 }, c);
    }

    [Fact]
    public void Encoded_pictures_decode_to_the_same_pixels()
    {
        // The fixed seed gives the same noise on each run, so a failure can be repeated.
        var random = new Random(5);
        const int width = 37;
        const int height = 23;
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            // Smooth areas and noise, so several row filters are chosen.
            pixels[i] = (byte)(i < pixels.Length / 2 ? (i / 4 % width) * 5 : random.Next(256));
        }

        var png = PngEncoder.Encode(width, height, pixels);

        Assert.True(PngDecoder.TryDecode(png, out var w, out var h, out var decoded, out var error), error);
        Assert.Equal((width, height), (w, h));
        // All four channels must survive exactly, including the colour of pixels whose alpha is 0.
        Assert.Equal(pixels, decoded);
    }

    /// <summary>
    /// Pairs a damaged file with a fragment its error must contain. The bytes travel as Base64 so
    /// that a theory case is made of plain strings.
    /// </summary>
    public static TheoryData<string, string> CorruptCases()
    {
        // Offsets in the cases follow from this layout: 8 signature bytes, then length and type,
        // put the IHDR body at 16. Byte 20 is thus the top byte of the height, and flipping it
        // must be reported as a checksum error, not as a bad size. The last 12 bytes are the empty
        // IEND chunk: length, type and checksum.
        var good = Build(2, 2, colorType: 6, rows: [[1, 2, 3, 4, 5, 6, 7, 8], [9, 10, 11, 12, 13, 14, 15, 16]]);
        var cases = new TheoryData<string, string>
        {
            { Convert.ToBase64String(good[1..]), "signature" },
            { Convert.ToBase64String(Flip(good, 20)), "checksum" },
            { Convert.ToBase64String(good[..(good.Length / 2)]), "" },
            { Convert.ToBase64String(good[..^12]), "IEND" },
            { Convert.ToBase64String(Build(1, 1, colorType: 6, rows: [[1, 2, 3, 4]], interlace: 1)), "interlaced" },
            { Convert.ToBase64String(Build(1, 1, colorType: 6, rows: [[1, 2, 3, 4]], bitDepth: 16)), "bit depth" },
            { Convert.ToBase64String(Build(1, 1, colorType: 3, rows: [[5]], extra: [("PLTE", [1, 2, 3])])), "palette index" },
            { Convert.ToBase64String(Build(1, 1, colorType: 3, rows: [[0]])), "PLTE" },
            { Convert.ToBase64String(Build(1, 1, colorType: 6, rows: [[1, 2, 3, 4]], filter: 9)), "filter" },
            { Convert.ToBase64String(Build(40000, 1, colorType: 6, rows: [[1, 2, 3, 4]])), "out of range" },
            { Convert.ToBase64String(Build(2, 2, colorType: 6, rows: [[1, 2, 3, 4, 5, 6, 7, 8]])), "truncated" },
            { Convert.ToBase64String(Build(1, 1, colorType: 6, rows: [[1, 2, 3, 4]], idat: [0x78, 0x9C, 0xFF, 0xFF, 0x00])), "corrupt" },
        };
        return cases;
    }

    [Theory]
    [MemberData(nameof(CorruptCases))]
    public void Broken_files_give_a_reason_and_no_picture(string base64, string reasonFragment)
    {
        // Goes through DecodeTexture and not TryDecode, so the cases also show that a failed
        // decode yields null instead of throwing.
        var texture = PngDecoder.DecodeTexture(Convert.FromBase64String(base64), "broken", out var error);

        Assert.Null(texture);
        Assert.False(string.IsNullOrWhiteSpace(error));
        Assert.Contains(reasonFragment, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Changes one bit in a copy; the given array stays whole because CorruptCases cuts further
    /// cases from it.
    /// </summary>
    private static byte[] Flip(byte[] data, int index)
    {
        var copy = (byte[])data.Clone();
        copy[index] ^= 0x40;
        return copy;
    }

    /// <summary>A PNG written by hand: rows as given (filter byte in front), compressed with zlib.</summary>
    private static byte[] Build(
        int width,
        int height,
        byte colorType,
        byte[][] rows,
        (string Type, byte[] Body)[]? extra = null,
        byte bitDepth = 8,
        byte interlace = 0,
        byte filter = 0,
        byte[]? idat = null)
    {
        using var output = new MemoryStream();
        output.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // Bytes 10 and 11, the compression and filter methods, stay 0, the only values PNG
        // defines.
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = bitDepth;
        header[9] = colorType;
        header[12] = interlace;
        WriteChunk(output, "IHDR", header);
        // Extra chunks go between IHDR and IDAT, since PLTE and tRNS must come before the picture
        // data.
        foreach (var (type, body) in extra ?? [])
        {
            WriteChunk(output, type, body);
        }

        // Given idat bytes are written as they are and the rows are then ignored, which is how a
        // broken zlib stream gets in.
        if (idat is null)
        {
            using var raw = new MemoryStream();
            // The inner block closes the zlib stream before raw is read; without that the last
            // compressed data and the zlib checksum would be missing.
            using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            {
                foreach (var row in rows)
                {
                    // Only the filter number is written here. Rows must already be filtered by the
                    // caller, and neither their number nor their length is checked against the
                    // header, so a picture can be made too short on purpose.
                    z.WriteByte(filter);
                    z.Write(row);
                }
            }

            idat = raw.ToArray();
        }

        WriteChunk(output, "IDAT", idat);
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    /// <summary>
    /// The length counts the body alone, while the checksum covers type and body but not the
    /// length.
    /// </summary>
    private static void WriteChunk(Stream output, string type, byte[] body)
    {
        var word = new byte[4];
        var typeBytes = Encoding.ASCII.GetBytes(type);
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)body.Length);
        output.Write(word);
        output.Write(typeBytes);
        output.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(word, PngCrc.Compute(typeBytes, body));
        output.Write(word);
    }
}
