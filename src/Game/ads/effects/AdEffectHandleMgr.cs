using Game.Core.Singletons;

namespace Game.Ads.Effects;

/// <summary>The registry of ad effect handlers; started by the game world, it holds none.</summary>
public sealed class AdEffectHandleMgr : TSingleton<AdEffectHandleMgr>
{
    public void Init()
    {
    }

    public void InitAllAdHander()
    {
    }
}
