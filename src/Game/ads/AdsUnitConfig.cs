namespace Game.Ads;

/// <summary>One ad unit's settings in the shape of an ad configuration row.</summary>
public sealed class AdsUnitConfig
{
    public string Id { get; set; } = string.Empty;

    /// <summary>The kind of ad (banner 0, interstitial 1, rewarded video 2, native 3, splash 4, mix kinds 5 to 7).</summary>
    public int AdType { get; set; }

    public string AdInterface { get; set; } = string.Empty;

    public string AdPlatform { get; set; } = string.Empty;

    public int Ecpm { get; set; }

    public string UnitIDAndroid { get; set; } = string.Empty;

    public string UnitIDIos { get; set; } = string.Empty;
}
