/*
 * Builds a PNG in memory from RGBA8 pixels. Encode checks the size, Compress filters and deflates
 * the rows, and Wrap puts the signature and the IHDR, IDAT and IEND chunks around the result. For
 * each row Compress tries all five filters through ApplyFilter and keeps the one with the lowest
 * score. The predictions must mirror those PngDecoder undoes, which is why both use the same Paeth
 * method.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Engine.Rendering;

/// <summary>
/// Writes RGBA8 pictures (rows from the top) as 8-bit RGBA PNG files, choosing a row filter per row; other
/// writers that filter their rows their own way wrap the deflated rows with <see cref="Wrap"/>.
/// </summary>
public static class PngEncoder
{
    /// <summary>PNG colour types for <see cref="Wrap"/>.</summary>
    public const byte ColorTypeGreyAlpha = 4;

    public const byte ColorTypeRgba = 6;

    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    public static byte[] Encode(Texture texture) => Encode(texture.Width, texture.Height, texture.Pixels);

    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba, CompressionLevel level = CompressionLevel.Optimal)
    {
        if (width <= 0 || height <= 0 || width > PngDecoder.MaxDimension || height > PngDecoder.MaxDimension)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Picture size {width}x{height} is out of range.");
        }

        // The range check above has to come first: at its limit the product is 16384 * 16384 * 4 =
        // 1,073,741,824, which still fits an int.
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException("Pixel data does not match the picture size.", nameof(rgba));
        }

        return Wrap(width, height, ColorTypeRgba, Compress(width, height, rgba, level));
    }

    /// <summary>A whole 8-bit PNG file around rows already filtered and deflated (zlib) for the colour type.</summary>
    public static byte[] Wrap(int width, int height, byte colorType, ReadOnlySpan<byte> deflatedRows)
    {
        // Nothing here checks deflatedRows against the size or colour type. The caller must supply
        // one zlib stream in which each row is a filter byte followed by its samples.
        using var output = new MemoryStream();
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header[4..], (uint)height);
        // Eight bits per sample, then zeros for compression, filter method and no interlacing, the
        // only values TryReadHeader accepts.
        header[8] = 8;
        header[9] = colorType;
        header[10] = 0;
        header[11] = 0;
        header[12] = 0;
        WriteChunk(output, "IHDR", header);
        WriteChunk(output, "IDAT", deflatedRows);
        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    private static byte[] Compress(int width, int height, ReadOnlySpan<byte> rgba, CompressionLevel level)
    {
        const int bpp = 4;
        var stride = width * bpp;
        var candidate = new byte[stride];
        var best = new byte[stride];
        using var compressed = new MemoryStream();
        using (var deflater = new ZLibStream(compressed, level, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                var row = rgba.Slice(y * stride, stride);
                var prior = y == 0 ? ReadOnlySpan<byte>.Empty : rgba.Slice((y - 1) * stride, stride);
                var bestFilter = 0;
                // Starting at the maximum makes filter 0 win its first comparison, so best is
                // filled for every row. Ties keep the lower filter number. A winning row is kept
                // by swapping the two buffers, and the next try overwrites the loser.
                var bestScore = long.MaxValue;
                for (var filter = 0; filter <= 4; filter++)
                {
                    var score = ApplyFilter(filter, row, prior, bpp, candidate);
                    if (score < bestScore)
                    {
                        bestScore = score;
                        bestFilter = filter;
                        (best, candidate) = (candidate, best);
                    }
                }

                deflater.WriteByte((byte)bestFilter);
                deflater.Write(best);
            }
        }

        // The deflater must be disposed before this point, because closing it writes the last
        // block and the zlib checksum.
        return compressed.ToArray();
    }

    /// <summary>Filters one row into <paramref name="target"/>; the score is the sum of the bytes read as signed.</summary>
    private static long ApplyFilter(int filter, ReadOnlySpan<byte> row, ReadOnlySpan<byte> prior, int bpp, Span<byte> target)
    {
        long score = 0;
        for (var i = 0; i < row.Length; i++)
        {
            // Neighbours outside the picture count as 0. They come from the unfiltered pixels,
            // which equal the restored bytes a decoder has at that point.
            int left = i >= bpp ? row[i - bpp] : 0;
            int up = prior.IsEmpty ? 0 : prior[i];
            int upLeft = i >= bpp && !prior.IsEmpty ? prior[i - bpp] : 0;
            var predicted = filter switch
            {
                0 => 0,
                1 => left,
                2 => up,
                3 => (left + up) >> 1,
                _ => PngDecoder.Paeth(left, up, upLeft),
            };
            // The difference wraps modulo 256: 5 with a prediction of 250 gives 11, and a decoder
            // gets 5 back from 11 + 250.
            var value = (byte)(row[i] - predicted);
            target[i] = value;
            // Read as signed, 255 counts as 1, so small steps either way score low and tend to
            // deflate well. The cast to int is needed because Math.Abs on an sbyte of -128 throws.
            score += Math.Abs((int)(sbyte)value);
        }

        return score;
    }

    /// <summary>
    /// The type must be four ASCII characters; a longer one does not fit the buffer and throws.
    /// </summary>
    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> body)
    {
        Span<byte> typeBytes = stackalloc byte[4];
        Encoding.ASCII.GetBytes(type, typeBytes);
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)body.Length);
        output.Write(word);
        output.Write(typeBytes);
        output.Write(body);
        // The stored length counts the body alone, while the checksum covers type and body but not
        // the length. An IHDR chunk thus takes 4 + 4 + 13 + 4 = 25 bytes.
        BinaryPrimitives.WriteUInt32BigEndian(word, PngCrc.Compute(typeBytes, body));
        output.Write(word);
    }
}
