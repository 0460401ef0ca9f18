using Game.Core.Singletons;

namespace Game.Screens.Services;

/// <summary>The reward trail's manager; it has no work yet.</summary>
public sealed class PlayRewardTrailMgr : TSingleton<PlayRewardTrailMgr>
{
}
