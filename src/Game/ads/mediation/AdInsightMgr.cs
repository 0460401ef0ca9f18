using Engine.Bridge;
using Game.Core.Singletons;

namespace Game.Ads.Mediation;

/// <summary>The ad-insight tracker: its manager made, a listener that takes its 22 events and does nothing, started once.</summary>
public sealed class AdInsightMgr : TSingleton<AdInsightMgr>
{
    private NativeObject? m_Manager;

    public bool isStarted => m_Manager is { IsValid: true };

    public void Init()
    {
        if (m_Manager is not null)
        {
            return;
        }

        try
        {
            m_Manager = new NativeObject(MediationSdk.InsightManagerClass);
            var listener = new NativeProxy(MediationSdk.TrackerListenerInterface, static (_, _) => { });
            m_Manager.Call("start");
            m_Manager.Call("addListener", listener);
        }
        catch (NativeCallException ex)
        {
            Log.e("AdInsightMgr: " + ex.Message);
        }
    }
}
