using Engine.Rendering;
using Engine.UI;
using Game.Resources.Common;
using Game.Resources.Kinds;

namespace Game.Reward.Features.Jackpot;

/// <summary>The jackpot pages' pictures by name (the prize icons, the title and the phone).</summary>
public static class JackpotSprites
{
    public const string Folder = "Sprites/Credit/Jackpot/";

    public static Sprite? Get(string name) =>
        string.IsNullOrEmpty(name) ? null : SpriteLoader.S.GetSpriteByName(InternalRes.PREFIX_KEY + Folder + name);

    /// <summary>Puts the named picture on the image at its own size; an unknown name leaves the image as it is.</summary>
    public static void Apply(Image? image, string name)
    {
        if (image is not null && Get(name) is { } sprite)
        {
            image.Sprite = sprite;
            image.SetNativeSize();
        }
    }
}
