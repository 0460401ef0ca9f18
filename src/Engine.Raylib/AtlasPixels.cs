namespace Engine.Raylib;

/// <summary>Pixel work for atlas pages.</summary>
internal static class AtlasPixels
{
    /// <summary>
    /// The texture's RGBA pixels with a border (<paramref name="padX"/> pixels left and right, <paramref name="padY"/>
    /// above and below) that repeats its edge pixels, so filtering at the edge of its part of a page reads what a
    /// clamped texture of its own would.
    /// </summary>
    public static byte[] Padded(byte[] pixels, int width, int height, int padX, int padY)
    {
        var paddedWidth = width + (2 * padX);
        var paddedHeight = height + (2 * padY);
        var output = new byte[paddedWidth * paddedHeight * 4];
        for (var y = 0; y < paddedHeight; y++)
        {
            var sourceRow = Math.Clamp(y - padY, 0, height - 1) * width * 4;
            var targetRow = y * paddedWidth * 4;
            Buffer.BlockCopy(pixels, sourceRow, output, targetRow + (padX * 4), width * 4);
            for (var x = 0; x < padX; x++)
            {
                Buffer.BlockCopy(pixels, sourceRow, output, targetRow + (x * 4), 4);
                Buffer.BlockCopy(pixels, sourceRow + ((width - 1) * 4), output, targetRow + ((padX + width + x) * 4), 4);
            }
        }

        return output;
    }

    /// <summary>
    /// The border of <see cref="Padded"/> alone, as strips placed in the padded rectangle (the texture itself sits at
    /// padX, padY): the rows above and below, corners included, then the columns left and right. A large texture is
    /// written straight from its own pixels with these around it, sparing a copy of the whole picture.
    /// </summary>
    public static IEnumerable<(int X, int Y, int Width, int Height, byte[] Pixels)> Border(byte[] pixels, int width, int height, int padX, int padY)
    {
        var paddedWidth = width + (2 * padX);
        if (padY > 0)
        {
            yield return (0, 0, paddedWidth, padY, Rows(pixels, width, 0, padX, padY));
            yield return (0, padY + height, paddedWidth, padY, Rows(pixels, width, height - 1, padX, padY));
        }

        if (padX > 0)
        {
            yield return (0, padY, padX, height, Column(pixels, width, height, 0, padX));
            yield return (padX + width, padY, padX, height, Column(pixels, width, height, width - 1, padX));
        }
    }

    /// <summary><paramref name="count"/> copies of one source row, each widened by its edge pixels.</summary>
    private static byte[] Rows(byte[] pixels, int width, int row, int padX, int count)
    {
        var paddedWidth = width + (2 * padX);
        var output = new byte[paddedWidth * count * 4];
        var source = row * width * 4;
        for (var y = 0; y < count; y++)
        {
            var target = y * paddedWidth * 4;
            Buffer.BlockCopy(pixels, source, output, target + (padX * 4), width * 4);
            for (var x = 0; x < padX; x++)
            {
                Buffer.BlockCopy(pixels, source, output, target + (x * 4), 4);
                Buffer.BlockCopy(pixels, source + ((width - 1) * 4), output, target + ((padX + width + x) * 4), 4);
            }
        }

        return output;
    }

    /// <summary>One source column repeated <paramref name="count"/> pixels wide, every row.</summary>
    private static byte[] Column(byte[] pixels, int width, int height, int column, int count)
    {
        var output = new byte[count * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < count; x++)
            {
                Buffer.BlockCopy(pixels, ((y * width) + column) * 4, output, ((y * count) + x) * 4, 4);
            }
        }

        return output;
    }
}
