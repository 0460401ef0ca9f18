using Game.Ads.Effects;
using Game.Core.Singletons;
using Game.Screens.Offline;
using Game.Screens.Ticker;

namespace Game.Startup;

/// <summary>The game world: started once the main scene is up; it starts the offline check, the ticker and the ad effects, then steps the pop-up ad queue each frame.</summary>
public sealed class GameWorldMgr : TSingleton<GameWorldMgr>
{
    private bool m_IsInited;

    public bool isInited => m_IsInited;

    public void Init()
    {
        Log.i("--------------World init--------------");
        m_IsInited = true;
        OfflineRewardMgr.S.Init();
        TimeUpdateMgr.S.Start();
        AdEffectHandleMgr.S.Init();
    }

    /// <summary>The per-frame step, run by the gameplay manager.</summary>
    public void Update()
    {
        if (m_IsInited)
        {
            PopAdMgr.S.Update();
        }
    }

    /// <summary>Resets the player record; nothing calls it.</summary>
    public void OnReset() => GameDataMgr.S.OnReset();

    public void RegisterEvents()
    {
    }

    public void UnregisterEvents()
    {
    }

    public void HandleEvent(int key, params object[] param)
    {
    }
}
