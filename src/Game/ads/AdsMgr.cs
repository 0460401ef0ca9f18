using Game.Core.Singletons;

namespace Game.Ads;

/// <summary>
/// The ad manager as start-up needs it: started by the platform services, ad data built once by the modules step,
/// full-screen slots preloaded and the splash ad asked for when gameplay starts. No ad network is attached yet, so
/// there are no slots and no splash unit.
/// </summary>
public sealed class AdsMgr : TSingleton<AdsMgr>
{
    private bool m_IsAdDataInited;
    private int m_ReInitCount;

    public bool isAdDataInited => m_IsAdDataInited;

    /// <summary>How often the ad data was rebuilt after a remote refresh in this run.</summary>
    public int reInitCount => m_ReInitCount;

    public void Init() => Log.i("Init[AdsMgr]");

    /// <summary>Builds the ad slots and placements once; later calls do nothing.</summary>
    public void InitAllAdData()
    {
        if (m_IsAdDataInited)
        {
            return;
        }

        m_IsAdDataInited = true;
        Log.i("AdsMgr: ad data built (no ad slots configured)");
    }

    /// <summary>
    /// Re-applies the remote ad values and rebuilds the ad data from the ad unit table, after the remote and ad tables
    /// were re-read (main thread). With no ad network attached the rebuild counts the units per slot and logs them.
    /// </summary>
    public void ReInitAllAdData()
    {
        ++m_ReInitCount;
        var slots = Config.Framework.TDAdConfigTable.dataList.GroupBy(static row => row.adInterface, StringComparer.Ordinal).Count();
        Log.i("AdsMgr: ad data rebuilt from " + Config.Framework.TDAdConfigTable.count + " ad units on " + slots + " slots");
    }

    public void PreloadAllAd() => Log.i("AdsMgr: preload all ads");

    /// <summary>Starts the mediation service and shows a splash ad when a splash unit is configured (none is yet).</summary>
    public void ShowSpalshAD(string placementID) => Log.i("AdsMgr: splash ad asked for; no splash unit configured");

    /// <summary>The slot of that name; none while no slots exist.</summary>
    public object? GetAdInterface(string name) => null;
}
