using Engine.Rendering;
using Engine.Resources;

namespace Game.Resources.Atlas;

/// <summary>A named collection of sprites that a view template carries (a settings asset); looked up by sprite name.</summary>
public sealed class SpritesData : SettingsAsset
{
    public string m_AtlasName = string.Empty;
    public List<Sprite?>? m_SpriteList;

    private Dictionary<string, Sprite>? m_SpritesMap;

    public string atlasName => m_AtlasName;

    public List<Sprite?>? spritesList => m_SpriteList;

    /// <summary>Adds a sprite whose name is not in the atlas yet (authoring tools).</summary>
    public void AddSprite(Sprite? sprite)
    {
        if (sprite is null)
        {
            return;
        }

        m_SpritesMap ??= BuildMap();
        m_SpriteList ??= new List<Sprite?>();
        if (m_SpritesMap.TryAdd(sprite.Name, sprite))
        {
            m_SpriteList.Add(sprite);
        }
    }

    public void ClearAllSprites()
    {
        m_SpriteList?.Clear();
        m_SpritesMap?.Clear();
    }

    public Sprite? Find(string? spriteName)
    {
        if (spriteName is null || m_SpriteList is null)
        {
            return null;
        }

        m_SpritesMap ??= BuildMap();
        return m_SpritesMap.GetValueOrDefault(spriteName);
    }

    /// <summary>Built from the list walked from the last sprite to the first, skipping missing entries.</summary>
    private Dictionary<string, Sprite> BuildMap()
    {
        var map = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        if (m_SpriteList is null)
        {
            return map;
        }

        for (var i = m_SpriteList.Count - 1; i >= 0; --i)
        {
            if (m_SpriteList[i] is { } sprite)
            {
                map[sprite.Name] = sprite;
            }
        }

        return map;
    }
}
