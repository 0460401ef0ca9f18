using StbImageWriteSharp;

namespace Engine.Rendering;

/// <summary>Writes RGBA8 pictures (rows from the top) as baseline JPEG files; alpha is dropped.</summary>
public static class JpegEncoder
{
    /// <summary>The quality used when none is asked for.</summary>
    public const int DefaultQuality = 75;

    public static byte[] Encode(Texture texture, int quality = DefaultQuality) => Encode(texture.Width, texture.Height, texture.Pixels, quality);

    public static byte[] Encode(int width, int height, byte[] rgba, int quality = DefaultQuality)
    {
        if (width <= 0 || height <= 0 || width > 65535 || height > 65535)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Picture size {width}x{height} is out of range.");
        }

        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException("Pixel data does not match the picture size.", nameof(rgba));
        }

        using var output = new MemoryStream();
        new ImageWriter().WriteJpg(rgba, width, height, ColorComponents.RedGreenBlueAlpha, output, Math.Clamp(quality, 1, 100));
        return output.ToArray();
    }
}
