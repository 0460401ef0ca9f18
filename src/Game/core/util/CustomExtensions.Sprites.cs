using Engine.Rendering;
using Game.Resources.Atlas;
using Game.Resources.Loader;

namespace Game.Core.Util;

/// <summary>Sprites by name, loaded on their own or found in an atlas.</summary>
public static partial class CustomExtensions
{
    private static SpritesHandler? m_GlobalSprHandler;

    /// <summary>
    /// The sprite <paramref name="spriteName"/> loaded through the loader; when that is no sprite, the sprite of that
    /// name in the atlas <paramref name="assetName"/>, which becomes the only atlas of the shared sprite set. Else none.
    /// </summary>
    public static Sprite? FindSprite(ResLoader loader, string assetName, string spriteName)
    {
        if (loader.LoadSync(spriteName) is Sprite sprite)
        {
            return sprite;
        }

        if (loader.LoadSync(assetName) is not SpritesData atlas)
        {
            return null;
        }

        m_GlobalSprHandler ??= new SpritesHandler();
        m_GlobalSprHandler.SetData([atlas]);
        return m_GlobalSprHandler.FindSprite(spriteName);
    }
}
