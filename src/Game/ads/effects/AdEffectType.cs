namespace Game.Ads.Effects;

/// <summary>Whether an ad effect acts at once or lasts a while.</summary>
public enum AdEffectType
{
    Immidiatly = 0,
    Persistently = 1,
}
