using Engine.Rendering;

namespace Engine.Animation;

/// <summary>
/// A skin of a skeletal player: sprites by path below the player ("" for its own object) and tints of the tinted
/// components at paths. Setting the skin shows them at once.
/// </summary>
public sealed class RigSkin
{
    public RigSkin(string name) => Name = name;

    public string Name { get; }

    /// <summary>Path to sprite resource name.</summary>
    public Dictionary<string, SpriteKey> Sprites { get; } = new(StringComparer.Ordinal);

    /// <summary>Path to tint.</summary>
    public Dictionary<string, Color> Tints { get; } = new(StringComparer.Ordinal);

    public RigSkin WithSprite(string path, string spriteName, Sprite? sprite = null)
    {
        Sprites[path] = new SpriteKey(0f, spriteName, sprite);
        return this;
    }

    public RigSkin WithTint(string path, Color tint)
    {
        Tints[path] = tint;
        return this;
    }
}
