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
}
