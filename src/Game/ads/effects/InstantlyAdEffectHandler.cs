namespace Game.Ads.Effects;

/// <summary>An effect that acts once when the ad was watched; this base does nothing and has no time left.</summary>
public abstract class InstantlyAdEffectHandler : IAdEffectHandler
{
    protected AdType m_AdType;

    protected InstantlyAdEffectHandler(AdType adType) => m_AdType = adType;

    public virtual void Handle(params object[] args)
    {
    }

    public AdType GetAdType() => m_AdType;

    public float GetLeftTime() => 0f;
}
