using Game.Core.Actors;
using Game.Core.Settings;

namespace Game.Guide;

/// <summary>The game manager's guide module: starts the onboarding guide when the application settings enable it.</summary>
public sealed class GuideModule : AbstractModule
{
    public void StartGuide()
    {
        if (AppConfig.S.isGuideActive)
        {
            GuideMgr.S.StartGuideTrack();
        }
    }
}
