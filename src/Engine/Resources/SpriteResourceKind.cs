using Engine.Rendering;

namespace Engine.Resources;

/// <summary>
/// Sprites from ".png" files sharing the texture of the same path; "x.sprite.json" beside "x.png" sets pivot,
/// border and pixels per unit, or cuts the picture into named sprites, picked as "x#name".
/// </summary>
internal sealed class SpriteResourceKind : ResourceKind
{
    public SpriteResourceKind()
        : base(typeof(Sprite), [".png"])
    {
    }

    public override bool HasParts => true;

    /// <summary>Data from elsewhere gives a sprite of the whole picture.</summary>
    public override object? ReadData(string name, byte[] data, Type requested, out string? error)
    {
        var texture = PngDecoder.DecodeTexture(data, Path.GetFileNameWithoutExtension(name), out error);
        return texture is null ? null : Sprite.FromTexture(texture);
    }

    public override IReadOnlyList<ResourceEntry>? Read(ResourceFile file, Type requested, out string? error)
    {
        if (ResourceStore.TryLoad(file.ResourcePath, typeof(Texture), out error) is not Texture texture)
        {
            return null;
        }

        var name = file.ResourcePath[(file.ResourcePath.LastIndexOf('/') + 1)..];
        var sidecarPath = Path.Combine(Path.GetDirectoryName(file.FullPath)!, Path.GetFileNameWithoutExtension(file.FullPath) + SpriteSidecar.Extension);
        if (!File.Exists(sidecarPath))
        {
            return [new ResourceEntry(null, Sprite.FromTexture(texture))];
        }

        List<Sprite> sprites;
        try
        {
            sprites = SpriteSidecar.Parse(File.ReadAllBytes(sidecarPath)).BuildSprites(texture, name);
        }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or InvalidDataException)
        {
            error = $"its sprite description '{Path.GetFileName(sidecarPath)}' is malformed: {ex.Message}";
            return null;
        }

        // The main sprite is the part named like the file, else the first part.
        var main = sprites.Find(s => s.Name == name) ?? sprites[0];
        var entries = new List<ResourceEntry>(sprites.Count + 1) { new(null, main) };
        if (sprites.Count > 1 || sprites[0].Name != name)
        {
            foreach (var sprite in sprites)
            {
                entries.Add(new ResourceEntry(sprite.Name, sprite));
            }
        }

        return entries;
    }
}
