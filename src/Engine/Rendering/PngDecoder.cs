/*
 * Turns PNG bytes into RGBA8 pixels in two stages: a walk over the chunks that checks and
 * collects, then work on the collected rows. TryDecode keeps the header, palette and transparency
 * and joins the IDAT bodies. TryInflate unpacks those into one buffer, TryUnfilter restores the
 * rows inside that buffer, and TryExpand writes four bytes per pixel. The order is fixed, since
 * each stage needs the finished result of the one before. A failing stage returns false with an
 * error text, which TryDecode passes straight on. No state is kept between calls.
 */
using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.IO.Compression;

namespace Engine.Rendering;

/// <summary>
/// Reads 8-bit, non-interlaced PNG pictures (grey, RGB, palette, grey with alpha, RGBA) into RGBA8 rows
/// from the top. Every length and index is checked; broken data gives an error text, never a picture.
/// </summary>
public static class PngDecoder
{
    /// <summary>Largest accepted width or height.</summary>
    public const int MaxDimension = 16384;

    /// <summary>Largest accepted pixel count, so a small file cannot ask for gigabytes.</summary>
    public const long MaxPixels = 64L * 1024 * 1024;

    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Decodes into a texture, or gives none with the reason.</summary>
    public static Texture? DecodeTexture(ReadOnlySpan<byte> data, string name, out string? error)
    {
        if (!TryDecode(data, out var width, out var height, out var pixels, out error))
        {
            return null;
        }

        return new Texture(name, width, height, pixels);
    }

    /// <summary>
    /// Width, height and pixels are filled only on full success. On failure they are 0, 0 and an
    /// empty array, so a caller cannot take a half-decoded picture for a whole one.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> data, out int width, out int height, out byte[] rgba, [NotNullWhen(false)] out string? error)
    {
        width = 0;
        height = 0;
        rgba = Array.Empty<byte>();
        // The length test comes first, because slicing shorter data would throw instead of giving
        // the error text.
        if (data.Length < Signature.Length || !data[..Signature.Length].SequenceEqual(Signature))
        {
            error = "not a PNG file (bad signature)";
            return false;
        }

        var header = default(Header);
        var haveHeader = false;
        var haveEnd = false;
        byte[]? palette = null;
        byte[]? transparency = null;
        using var compressed = new MemoryStream();

        var offset = Signature.Length;
        // The walk ends at IEND, so bytes after that chunk are not looked at.
        while (offset < data.Length && !haveEnd)
        {
            // A chunk takes at least 12 bytes: 4 for the length, 4 for the type and 4 for the
            // checksum. The test also keeps the subtraction below from going negative, which as a
            // uint would let huge lengths pass.
            if (data.Length - offset < 12)
            {
                error = "truncated chunk header";
                return false;
            }

            var length = BinaryPrimitives.ReadUInt32BigEndian(data[offset..]);
            // With 60 bytes of data and offset 33, 27 bytes remain and the body may hold at most
            // 15. Passing this test also proves that length fits an int, so the casts and slices
            // that follow stay in range.
            if (length > (uint)(data.Length - offset - 12))
            {
                error = "chunk runs past the end of the file";
                return false;
            }

            var type = data.Slice(offset + 4, 4);
            var body = data.Slice(offset + 8, (int)length);
            var storedCrc = BinaryPrimitives.ReadUInt32BigEndian(data[(offset + 8 + (int)length)..]);
            if (PngCrc.Compute(type, body) != storedCrc)
            {
                error = $"chunk '{ChunkName(type)}' fails its checksum";
                return false;
            }

            // The slices type and body are already cut, so offset can move on here once for all
            // the cases below.
            offset += 12 + (int)length;
            var name = ChunkName(type);
            if (!haveHeader && name != "IHDR")
            {
                error = "the first chunk is not IHDR";
                return false;
            }

            switch (name)
            {
                case "IHDR":
                    if (haveHeader)
                    {
                        error = "more than one IHDR chunk";
                        return false;
                    }

                    if (!TryReadHeader(body, out header, out error))
                    {
                        return false;
                    }

                    haveHeader = true;
                    break;
                case "PLTE":
                    // An entry is three bytes, and 256 entries are as many as a one-byte index can
                    // reach. A later PLTE replaces an earlier one.
                    if (length == 0 || length % 3 != 0 || length > 256 * 3)
                    {
                        error = "palette has a bad length";
                        return false;
                    }

                    palette = body.ToArray();
                    break;
                case "tRNS":
                    // Kept as raw bytes because the meaning depends on the colour type: TryExpand
                    // reads a key colour for types 0 and 2, and one alpha per palette entry for
                    // type 3.
                    transparency = body.ToArray();
                    break;
                case "IDAT":
                    // One zlib stream may be split over several IDAT chunks at any byte, so the
                    // bodies are joined in order before inflating.
                    compressed.Write(body);
                    break;
                case "IEND":
                    haveEnd = true;
                    break;
                default:
                    // Bit 0x20 is set in lower-case ASCII letters, and a lower-case first letter
                    // marks a chunk that readers may ignore. So tEXt is skipped, while an unknown
                    // type with an upper-case first letter stops the decoding.
                    if ((type[0] & 0x20) == 0)
                    {
                        error = $"unsupported critical chunk '{name}'";
                        return false;
                    }

                    break;
            }
        }

        if (!haveHeader)
        {
            error = "no IHDR chunk";
            return false;
        }

        if (!haveEnd)
        {
            error = "truncated file (no IEND chunk)";
            return false;
        }

        if (header.ColorType == 3 && palette is null)
        {
            error = "palette picture without a PLTE chunk";
            return false;
        }

        if (compressed.Length == 0)
        {
            error = "no image data";
            return false;
        }

        var channels = ChannelCount(header.ColorType);
        var stride = header.Width * channels;
        // Each row has one filter byte ahead of its samples: an RGB picture 3 wide and 2 high has
        // a stride of 9 and needs 2 * 10 = 20 bytes. The limits in TryReadHeader bound this size
        // and keep the int row offsets used later from overflowing.
        var raw = new byte[(long)header.Height * (stride + 1)];
        // Writing left the position at the end; without the rewind the inflater would find no
        // data.
        compressed.Position = 0;
        if (!TryInflate(compressed, raw, out error))
        {
            return false;
        }

        if (!TryUnfilter(raw, header.Height, stride, channels, out error))
        {
            return false;
        }

        rgba = new byte[(long)header.Width * header.Height * 4];
        if (!TryExpand(raw, header, palette, transparency, rgba, out error))
        {
            // TryExpand may stop at a bad palette index with some pixels already written, so the
            // partial picture is dropped.
            rgba = Array.Empty<byte>();
            return false;
        }

        width = header.Width;
        height = header.Height;
        return true;
    }

    /// <summary>
    /// Bytes outside printable ASCII become '?', which keeps error texts readable. No name matched
    /// in TryDecode contains '?', so the replacement cannot cause a false match.
    /// </summary>
    private static string ChunkName(ReadOnlySpan<byte> type) =>
        string.Create(4, type.ToArray(), static (span, bytes) =>
        {
            for (var i = 0; i < 4; i++)
            {
                span[i] = bytes[i] is >= 32 and < 127 ? (char)bytes[i] : '?';
            }
        });

    private static bool TryReadHeader(ReadOnlySpan<byte> body, out Header header, [NotNullWhen(false)] out string? error)
    {
        header = default;
        // The 13 bytes are width and height at 4 each, then one each for bit depth, colour type,
        // compression, filter and interlace.
        if (body.Length != 13)
        {
            error = "IHDR has a bad length";
            return false;
        }

        var width = BinaryPrimitives.ReadUInt32BigEndian(body);
        var height = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
        var bitDepth = body[8];
        var colorType = body[9];
        // The largest area, 16384x4096, equals MaxPixels and passes, while 16384x4097 is refused.
        // Once past this test both sides fit an int, so the casts at the end lose nothing.
        if (width == 0 || height == 0 || width > MaxDimension || height > MaxDimension || (long)width * height > MaxPixels)
        {
            error = $"picture size {width}x{height} is out of range";
            return false;
        }

        if (colorType is not (0 or 2 or 3 or 4 or 6))
        {
            error = $"unknown colour type {colorType}";
            return false;
        }

        if (bitDepth != 8)
        {
            error = $"bit depth {bitDepth} is not supported (8 bits per channel only)";
            return false;
        }

        if (body[10] != 0 || body[11] != 0)
        {
            error = "unknown compression or filter method";
            return false;
        }

        if (body[12] != 0)
        {
            error = body[12] == 1 ? "interlaced pictures are not supported" : "unknown interlace method";
            return false;
        }

        header = new Header((int)width, (int)height, colorType);
        error = null;
        return true;
    }

    /// <summary>
    /// Samples per pixel, which at 8 bits each is also the byte distance to the left neighbour in
    /// TryUnfilter. TryReadHeader has refused unknown types by now, so the last arm stands for type
    /// 6.
    /// </summary>
    private static int ChannelCount(byte colorType) => colorType switch
    {
        0 => 1,
        2 => 3,
        3 => 1,
        4 => 2,
        _ => 4,
    };

    /// <summary>
    /// Fills raw completely or fails; data beyond the expected size is read and dropped.
    /// </summary>
    private static bool TryInflate(Stream compressed, byte[] raw, [NotNullWhen(false)] out string? error)
    {
        try
        {
            using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
            var filled = 0;
            while (filled < raw.Length)
            {
                // Read may return fewer bytes than asked for, so only a result of 0 means that the
                // stream has ended.
                var read = inflater.Read(raw, filled, raw.Length - filled);
                if (read == 0)
                {
                    error = "image data is truncated";
                    return false;
                }

                filled += read;
            }

            // Reading on to the end makes the inflater check the stream's own checksum.
            Span<byte> probe = stackalloc byte[1];
            while (inflater.Read(probe) > 0)
            {
            }
        }
        catch (InvalidDataException ex)
        {
            error = "image data is corrupt: " + ex.Message;
            return false;
        }

        error = null;
        return true;
    }

    /// <summary>
    /// Each stored byte is the difference from a prediction, and adding the prediction modulo 256
    /// restores it, so 200 + 100 gives 44. Rows must run from the top and bytes from the left,
    /// because predictions are made from bytes already restored.
    /// </summary>
    private static bool TryUnfilter(byte[] raw, int height, int stride, int bpp, [NotNullWhen(false)] out string? error)
    {
        // Rows are unfiltered in place; each keeps its filter byte in front of it.
        for (var y = 0; y < height; y++)
        {
            var rowStart = (y * (stride + 1)) + 1;
            var filter = raw[rowStart - 1];
            var row = raw.AsSpan(rowStart, stride);
            // Nothing lies above the first row, and indexing the empty span would throw, so the
            // filters that read prior treat y == 0 separately.
            var prior = y == 0 ? Span<byte>.Empty : raw.AsSpan(rowStart - stride - 1, stride);
            switch (filter)
            {
                case 0:
                    break;
                case 1:
                    // The first pixel has no left neighbour, which counts as 0, so its bytes are
                    // already right and the loop starts at bpp.
                    for (var i = bpp; i < stride; i++)
                    {
                        row[i] += row[i - bpp];
                    }

                    break;
                case 2:
                    if (y > 0)
                    {
                        for (var i = 0; i < stride; i++)
                        {
                            row[i] += prior[i];
                        }
                    }

                    break;
                case 3 when y == 0:
                    for (var i = bpp; i < stride; i++)
                    {
                        row[i] += (byte)(row[i - bpp] >> 1);
                    }

                    break;
                case 3:
                    for (var i = 0; i < bpp && i < stride; i++)
                    {
                        row[i] += (byte)(prior[i] >> 1);
                    }

                    for (var i = bpp; i < stride; i++)
                    {
                        // The sum is an int and does not wrap before it is halved: 200 and 100
                        // give 150.
                        row[i] += (byte)((row[i - bpp] + prior[i]) >> 1);
                    }

                    break;
                case 4 when y == 0:
                    // Above the first row everything is 0: the predictor is the left byte.
                    for (var i = bpp; i < stride; i++)
                    {
                        row[i] += row[i - bpp];
                    }

                    break;
                case 4:
                    for (var i = 0; i < bpp && i < stride; i++)
                    {
                        // With left and above left both 0, Paeth would come out as the byte above,
                        // so that is added directly.
                        row[i] += prior[i];
                    }

                    for (var i = bpp; i < stride; i++)
                    {
                        row[i] += Paeth(row[i - bpp], prior[i], prior[i - bpp]);
                    }

                    break;
                default:
                    error = $"unknown row filter {filter} in row {y}";
                    return false;
            }
        }

        error = null;
        return true;
    }

    /// <summary>
    /// Picks whichever of a (left), b (above) and c (above left) lies nearest to a + b - c. For
    /// 100, 50 and 60 the estimate is 90, the distances are 10, 40 and 30, and a wins. Ties go to
    /// a, then to b; PNG fixes that order, so changing it would garble pictures from other writers.
    /// </summary>
    internal static byte Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc)
        {
            return (byte)a;
        }

        return pb <= pc ? (byte)b : (byte)c;
    }

    private static bool TryExpand(byte[] raw, Header header, byte[]? palette, byte[]? transparency, byte[] rgba, [NotNullWhen(false)] out string? error)
    {
        var width = header.Width;
        var channels = ChannelCount(header.ColorType);
        var stride = width * channels;

        // A transparent key colour for grey and RGB pictures (16-bit samples; 8-bit pictures use the low byte).
        var hasKey = transparency is not null && header.ColorType is 0 or 2 && transparency.Length >= (header.ColorType == 0 ? 2 : 6);
        int keyR = 0, keyG = 0, keyB = 0;
        // A tRNS body too short for a whole key, 2 bytes for grey or 6 for RGB, leaves hasKey
        // false and the picture opaque.
        if (hasKey)
        {
            keyR = BinaryPrimitives.ReadUInt16BigEndian(transparency);
            keyG = header.ColorType == 2 ? BinaryPrimitives.ReadUInt16BigEndian(transparency.AsSpan(2)) : keyR;
            keyB = header.ColorType == 2 ? BinaryPrimitives.ReadUInt16BigEndian(transparency.AsSpan(4)) : keyR;
        }

        if (header.ColorType == 6)
        {
            // Already RGBA: the rows only lose their filter bytes.
            for (var y = 0; y < header.Height; y++)
            {
                // The target has no filter bytes: in a picture 2 wide the stride is 8, and row 1
                // moves from index 10 to index 8.
                Buffer.BlockCopy(raw, (y * (stride + 1)) + 1, rgba, y * stride, stride);
            }

            error = null;
            return true;
        }

        var paletteCount = palette is null ? 0 : palette.Length / 3;
        var output = 0;
        for (var y = 0; y < header.Height; y++)
        {
            var src = (y * (stride + 1)) + 1;
            for (var x = 0; x < width; x++)
            {
                byte r, g, b, a;
                switch (header.ColorType)
                {
                    case 0:
                        r = g = b = raw[src];
                        a = hasKey && r == keyR ? (byte)0 : (byte)255;
                        src += 1;
                        break;
                    case 2:
                        r = raw[src];
                        g = raw[src + 1];
                        b = raw[src + 2];
                        a = hasKey && r == keyR && g == keyG && b == keyB ? (byte)0 : (byte)255;
                        src += 3;
                        break;
                    case 3:
                        var index = raw[src];
                        // A 6-byte palette has 2 entries, so index 2 is refused here before it can
                        // read past the array.
                        if (index >= paletteCount)
                        {
                            error = $"palette index {index} is out of range at ({x}, {y})";
                            return false;
                        }

                        r = palette![index * 3];
                        g = palette[(index * 3) + 1];
                        b = palette[(index * 3) + 2];
                        // The alpha list may be shorter than the palette, and entries past its end
                        // are opaque: with 2 alphas, index 2 gets 255.
                        a = transparency is not null && index < transparency.Length ? transparency[index] : (byte)255;
                        src += 1;
                        break;
                    case 4:
                        r = g = b = raw[src];
                        a = raw[src + 1];
                        src += 2;
                        break;
                    default:
                        r = raw[src];
                        g = raw[src + 1];
                        b = raw[src + 2];
                        a = raw[src + 3];
                        src += 4;
                        break;
                }

                rgba[output] = r;
                rgba[output + 1] = g;
                rgba[output + 2] = b;
                rgba[output + 3] = a;
                output += 4;
            }
        }

        error = null;
        return true;
    }

    /// <summary>
    /// Built from values that TryReadHeader has accepted, so the later stages use them without
    /// checking again.
    /// </summary>
    private readonly record struct Header(int Width, int Height, byte ColorType);
}
