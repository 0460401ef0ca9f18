namespace Engine.Rendering;

/// <summary>
/// A picture in memory: RGBA8 pixels, rows from the top. The window backend keeps its GPU copy in
/// <see cref="BackendHandle"/> and re-uploads when <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[] pixels)
    {
        if (pixels.Length != width * height * 4)
        {
            throw new ArgumentException("Pixel data does not match the texture size.", nameof(pixels));
        }

        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA8, rows from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bilinear filtering when true, else nearest.</summary>
    public bool Smooth { get; set; } = true;

    public int Version { get; private set; }

    public object? BackendHandle { get; set; }

    /// <summary>Marks the pixels changed, so the backend uploads them again.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Alpha 0-1 at a pixel (x from the left, y from the top); outside reads 0.</summary>
    public float AlphaAt(int x, int y) =>
        x < 0 || y < 0 || x >= Width || y >= Height ? 0f : Pixels[(((y * Width) + x) * 4) + 3] / 255f;

    public static Texture SolidWhite { get; } = new("white", 1, 1, new byte[] { 255, 255, 255, 255 });
}
