/*
 * Keeps the shared double-income flag true while the inherited timed effect runs, including one
 * resumed from stored times during construction.
 */
namespace Game.Ads.Effects;

/// <summary>Double income for half an hour per watched ad.</summary>
public sealed class DoubleIncomeAdHandler : PersistentlyAdEffectHandler
{
    /// <summary>
    /// A first ad gives 1800 s; one watched meanwhile adds Math.Min(1800, 120) = 120 s.
    /// </summary>
    public DoubleIncomeAdHandler()
        : base(AdType.DoubleIncome, 1800)
    {
    }

    protected override void StartAdEffect()
    {
        base.StartAdEffect();
        AdEffectParams.isInDoubleIncomeAdEnhance = true;
    }

    protected override void EndAdEffect()
    {
        base.EndAdEffect();
        AdEffectParams.isInDoubleIncomeAdEnhance = false;
    }
}
