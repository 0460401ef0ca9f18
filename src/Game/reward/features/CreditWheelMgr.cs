using Game.Core.Singletons;

namespace Game.Reward.Features;

/// <summary>The lucky wheel's manager; its start has nothing to prepare.</summary>
public sealed class CreditWheelMgr : TSingleton<CreditWheelMgr>
{
    public void Init()
    {
    }
}
