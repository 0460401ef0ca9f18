using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A region of a texture with a pivot (0-1 from the bottom left), nine-slice borders in pixels
/// (left, bottom, right, top) and a pixels-per-unit figure for world drawing.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, RectF rect, Vector2? pivot = null, Vector4 border = default, float pixelsPerUnit = 100f)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }

    public Texture Texture { get; }

    /// <summary>Region in texture pixels, origin at the texture's top left.</summary>
    public RectF Rect { get; }

    public Vector2 Pivot { get; }

    /// <summary>Left, bottom, right, top borders in pixels.</summary>
    public Vector4 Border { get; }

    public float PixelsPerUnit { get; }

    public float Width => Rect.Width;

    public float Height => Rect.Height;

    /// <summary>The region as texture coordinates 0-1 (origin top left).</summary>
    public RectF Uv => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    public static Sprite FromTexture(Texture texture) => new(texture.Name, texture, new RectF(0, 0, texture.Width, texture.Height));
}
