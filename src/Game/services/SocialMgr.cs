using Game.Core.Singletons;

namespace Game.Services;

/// <summary>The social services; start-up only logs them for now.</summary>
public sealed class SocialMgr : TSingleton<SocialMgr>
{
    public void Init() => Log.i("Init[SocialMgr]");
}
