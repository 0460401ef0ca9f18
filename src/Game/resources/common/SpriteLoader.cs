using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Game.Core.Singletons;
using Game.Resources.Loader;

namespace Game.Resources.Common;

/// <summary>Sprites by resource name; a loaded texture becomes a sprite of the whole picture, centred. What it loads stays loaded.</summary>
public sealed class SpriteLoader : TSingleton<SpriteLoader>
{
    private ResLoader? m_UILoader;
    private ResLoader? m_ImageLoader;

    public Sprite? GetSpriteByName(string name)
    {
        m_UILoader ??= ResLoader.Allocate("UI_UpgradePreviewLoader");
        return ToSprite(m_UILoader.LoadSync(name));
    }

    /// <summary>Sets the image's sprite to the sprite of that name (none included).</summary>
    public void ResetImageSprite(string name, Image? image)
    {
        m_ImageLoader ??= ResLoader.Allocate("SpriteLoader");
        var sprite = ToSprite(m_ImageLoader.LoadSync(name));
        if (image is not null)
        {
            image.Sprite = sprite;
        }
    }

    internal static Sprite? ToSprite(object? asset) => asset switch
    {
        Sprite sprite => sprite,
        Texture texture => new Sprite(texture.Name, texture, new RectF(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f)),
        _ => null,
    };
}
