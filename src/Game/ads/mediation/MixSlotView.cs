using Game.Core.Maths;

namespace Game.Ads.Mediation;

/// <summary>What a mix handler reads of its slot: layout, areas, size, mix position and custom grid.</summary>
internal readonly record struct MixSlotView(string Style, IReadOnlyList<string> Areas, int Width, int Height, MixAdPosition Position, Vector2Int Grid)
{
    public static MixSlotView Of(AdInterface? slot) => slot switch
    {
        AdMixAdInterface mix => new(mix.adStyle, mix.adInteractAreas, mix.width, mix.height, mix.adMixPos, mix.adCustomGrid),
        AdLazyMixAdInterface lazy => new(lazy.adStyle, lazy.adInteractAreas, lazy.width, lazy.height, lazy.adMixPos, lazy.adCustomGrid),
        _ => new(string.Empty, [], 0, 0, MixAdPosition.Custom, slot?.adCustomGrid ?? default),
    };
}
