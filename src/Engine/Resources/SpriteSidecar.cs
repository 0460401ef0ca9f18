using System.Numerics;
using System.Text.Json;
using Engine.Rendering;
using Engine.Resources.Json;

namespace Engine.Resources;

/// <summary>
/// The optional "x.sprite.json" beside "x.png": pivot (0-1 from the bottom left), nine-slice border in pixels
/// (left, bottom, right, top), pixels per unit, and optionally named parts of the picture (a sheet), each a rect
/// in pixels from the top left with its own pivot and border.
/// </summary>
internal sealed class SpriteSidecar
{
    public const string Extension = ".sprite.json";

    public Vector2? Pivot { get; set; }

    public Vector4? Border { get; set; }

    public float PixelsPerUnit { get; set; } = 100f;

    public List<Part>? Sprites { get; set; }

    /// <summary>Read by the member reader: the first sprite of a cold start need not wait for the serializer.</summary>
    public static SpriteSidecar Parse(byte[] data)
    {
        using var document = JsonDocument.Parse(data, AssetJson.DocumentOptions);
        return JsonValueReader.Read(document.RootElement, typeof(SpriteSidecar)) as SpriteSidecar
            ?? throw new JsonException("the sprite description is empty.");
    }

    /// <summary>The sprites the description gives for a texture: the parts of a sheet, or the whole picture.</summary>
    public List<Sprite> BuildSprites(Texture texture, string name)
    {
        if (PixelsPerUnit <= 0f || !float.IsFinite(PixelsPerUnit))
        {
            throw new InvalidDataException("pixelsPerUnit must be above 0.");
        }

        var whole = new RectF(0, 0, texture.Width, texture.Height);
        if (Sprites is not { Count: > 0 })
        {
            return [Make(name, texture, whole, Pivot, Border)];
        }

        var sprites = new List<Sprite>(Sprites.Count);
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var part in Sprites)
        {
            if (string.IsNullOrEmpty(part.Name) || !names.Add(part.Name))
            {
                throw new InvalidDataException($"every sprite part needs its own name ('{part.Name}').");
            }

            var r = part.Rect;
            if (r.Width <= 0 || r.Height <= 0 || r.X < 0 || r.Y < 0 || r.XMax > texture.Width || r.YMax > texture.Height)
            {
                throw new InvalidDataException($"sprite part '{part.Name}' has rect {r.X},{r.Y} {r.Width}x{r.Height} outside the {texture.Width}x{texture.Height} picture.");
            }

            sprites.Add(Make(part.Name, texture, r, part.Pivot ?? Pivot, part.Border ?? Border));
        }

        return sprites;
    }

    private Sprite Make(string name, Texture texture, RectF rect, Vector2? pivot, Vector4? border)
    {
        var b = border ?? Vector4.Zero;
        if (b.X < 0 || b.Y < 0 || b.Z < 0 || b.W < 0 || b.X + b.Z > rect.Width || b.Y + b.W > rect.Height)
        {
            throw new InvalidDataException($"sprite '{name}' has a border that does not fit its {rect.Width}x{rect.Height} rect.");
        }

        return new Sprite(name, texture, rect, pivot, b, PixelsPerUnit);
    }

    public sealed class Part
    {
        public string Name { get; set; } = string.Empty;

        public RectF Rect { get; set; }

        public Vector2? Pivot { get; set; }

        public Vector4? Border { get; set; }
    }
}
