namespace Engine.Raylib;

/// <summary>Pixel work for atlas pages.</summary>
internal static class AtlasPixels
{
    /// <summary>
    /// The texture's RGBA pixels with a border of <paramref name="pad"/> pixels that repeats its edge pixels, so
    /// filtering at the edge of its part of a page reads what a clamped texture of its own would.
    /// </summary>
    public static byte[] Padded(byte[] pixels, int width, int height, int pad)
    {
        var paddedWidth = width + (2 * pad);
        var paddedHeight = height + (2 * pad);
        var output = new byte[paddedWidth * paddedHeight * 4];
        for (var y = 0; y < paddedHeight; y++)
        {
            var sourceRow = Math.Clamp(y - pad, 0, height - 1) * width * 4;
            var targetRow = y * paddedWidth * 4;
            Buffer.BlockCopy(pixels, sourceRow, output, targetRow + (pad * 4), width * 4);
            for (var x = 0; x < pad; x++)
            {
                Buffer.BlockCopy(pixels, sourceRow, output, targetRow + (x * 4), 4);
                Buffer.BlockCopy(pixels, sourceRow + ((width - 1) * 4), output, targetRow + ((pad + width + x) * 4), 4);
            }
        }

        return output;
    }
}
