using Game.Core.Actors;
using Game.Core.Settings;
using Game.Guide.Custom;

namespace Game.Guide;

/// <summary>
/// The game manager's guide module: when the application settings enable the guide, it creates the engine, adds
/// the game's own triggers and commands to its registries and starts tracking. With the switch off no engine exists.
/// </summary>
public sealed class GuideModule : AbstractModule
{
    public void StartGuide()
    {
        if (!AppConfig.S.isGuideActive)
        {
            return;
        }

        var mgr = GuideMgr.S;
        if (mgr is null)
        {
            return;
        }

        InitCustomTrigger();
        InitCustomCommand();
        mgr.StartGuideTrack();
    }

    /// <summary>The game adds no trigger of its own.</summary>
    public void InitCustomTrigger()
    {
    }

    /// <summary>The one game command the shipped tables use: a step's line of text.</summary>
    public void InitCustomCommand() => GuideMgr.RegisterGuideCommand<CharaWordsCommand>();
}
