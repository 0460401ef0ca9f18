using Game.Ads;
using Game.Core.Singletons;

namespace Game.Services;

/// <summary>Starts the platform services once at application start, in a fixed order.</summary>
public sealed class SDKMgr : TBehaviourSingleton<SDKMgr>
{
    public void Init()
    {
        Log.i("Init[SDKMgr]");
        DataAnalysisMgr.S.Init();
        DataAnalysisMgr.S.CustomEventDailySingle(DataAnalysisDefine.INIT_PLATFORM, "init", true);
        AdsMgr.S.Init();
        SocialMgr.S.Init();
        NotificationMgr.S?.Init();

        // The install report runs only where the settings turn it on (off as shipped).
        if (Traffic.TrafficJudge.isEnable)
        {
            Traffic.TrafficJudge.S?.Init();
        }
    }
}
