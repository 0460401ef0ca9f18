using Engine.Rendering;

namespace Game.Resources.Atlas;

/// <summary>The atlases a view template carries, searched by sprite name (the last atlas first).</summary>
public sealed class SpritesHolder : Behaviour
{
    [Exposed]
    private SpritesData?[]? m_SpritesData;

    private SpritesHandler? m_Handler;

    public SpritesData?[]? spritesData
    {
        get => m_SpritesData;
        set
        {
            m_SpritesData = value;
            m_Handler?.SetData(value);
        }
    }

    public Sprite? FindSprite(string? spriteName)
    {
        if (m_Handler is null)
        {
            m_Handler = new SpritesHandler();
            m_Handler.SetData(m_SpritesData);
        }

        return m_Handler.FindSprite(spriteName);
    }
}
