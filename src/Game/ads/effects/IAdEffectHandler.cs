namespace Game.Ads.Effects;

/// <summary>What a watched ad of one kind does.</summary>
public interface IAdEffectHandler
{
    void Handle(params object[] args);

    AdType GetAdType();

    float GetLeftTime();
}
