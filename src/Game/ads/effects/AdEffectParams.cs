namespace Game.Ads.Effects;

/// <summary>Flags of the ad effects running now.</summary>
public static class AdEffectParams
{
    public static bool isInHPAdEnhance;
    public static bool isInSummonCountAdEnhance;
    public static bool isInSpawnSpeedAdEnhance;
    public static bool isInDoubleIncomeAdEnhance;
    public static bool isInOfflineDoubleIncomeAdEnhance;

    /// <summary>1.2 while the health effect runs, else 1.</summary>
    public static float GetADHPRatio() => isInHPAdEnhance ? 1.2f : 1.0f;
}
