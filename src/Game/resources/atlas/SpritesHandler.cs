/*
 * Resolves a sprite name against the array handed to SetData, which is held by reference; when two
 * atlases share a name the one later in the array wins, and null entries are passed over.
 */
using Engine.Rendering;

namespace Game.Resources.Atlas;

/// <summary>Searches several atlases for a sprite, the last atlas first.</summary>
public sealed class SpritesHandler
{
    private SpritesData?[]? m_SpritesData;

    public void SetData(SpritesData?[]? data) => m_SpritesData = data;

    public Sprite? FindSprite(string? spriteName)
    {
        if (m_SpritesData is null)
        {
            return null;
        }

        for (var i = m_SpritesData.Length - 1; i >= 0; --i)
        {
            if (m_SpritesData[i]?.Find(spriteName) is { } sprite)
            {
                return sprite;
            }
        }

        return null;
    }
}
