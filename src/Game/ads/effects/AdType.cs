namespace Game.Ads.Effects;

/// <summary>The game-side kinds of ad effect and pop-up ad (not the framework's ad type constants).</summary>
public enum AdType
{
    PowerUp = 0,
    SummonGiant = 1,
    SummonReinforcements = 2,
    Supply = 3,
    SummonPowerUp = 4,
    AutoDoubleSummon = 5,
    DoubleIncome = 6,
    InstantCoin = 7,
}
