namespace Game.Ads.Effects;

/// <summary>Runs the action handed as the first argument.</summary>
public sealed class InstantMethodAdHandler : InstantlyAdEffectHandler
{
    public InstantMethodAdHandler(AdType adType)
        : base(adType)
    {
    }

    public override void Handle(params object[] args)
    {
        if (args is { Length: > 0 } && args[0] is Action action)
        {
            action();
        }
    }
}
