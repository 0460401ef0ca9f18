/*
 * Splits a slot's handlers into one waterfall per network for loading, while showing goes through
 * m_AdHandler directly. BeforeAdHandlerInit has to create the array before ProcessNewAdHandler can
 * file handlers in it, and AfterAdHandlerInit sorts the result; until then PreLoadAd does nothing.
 */
namespace Game.Ads;

/// <summary>
/// An interstitial or rewarded-video slot (also the base of the mix slots): one waterfall per network, loaded by
/// the waterfalls' passes, and the first ready handler in eCPM order shown. While it shows it refuses to show again.
/// </summary>
public class AdFullScreenInterface : AdInterface
{
    /// <summary>
    /// Indexed by the adapter's platformIndex; an entry stays null while its network has no handler
    /// in this slot.
    /// </summary>
    protected AdWaterfall?[]? m_AdWaterfalls;

    public IReadOnlyList<AdWaterfall?> waterfalls => m_AdWaterfalls ?? [];

    protected override void BeforeAdHandlerInit()
    {
        m_AdWaterfalls ??= new AdWaterfall?[AdsMgr.S.platformCount];
    }

    protected override void ProcessNewAdHandler(AdHandler handler)
    {
        var adapter = handler.adAdapter;
        var index = adapter?.platformIndex ?? -1;
        // With a platformCount of 3 the indexes 0 to 2 are accepted. A handler without an adapter
        // gets -1 and is logged and left out of the waterfalls.
        if (m_AdWaterfalls is null || adapter is null || index < 0 || index >= m_AdWaterfalls.Length)
        {
            Log.e("AD-Invalid AdWaterfall Index");
            Log.e("AD-Not Find Waterfall For handler");
            return;
        }

        var waterfall = m_AdWaterfalls[index] ??= new AdWaterfall(adapter, this);
        waterfall.AddHandler(handler);
    }

    protected override void AfterAdHandlerInit()
    {
        if (m_AdWaterfalls is null)
        {
            return;
        }

        foreach (var waterfall in m_AdWaterfalls)
        {
            waterfall?.Sort();
        }
    }

    public override void PreLoadAd()
    {
        if (m_AdWaterfalls is null)
        {
            return;
        }

        foreach (var waterfall in m_AdWaterfalls)
        {
            waterfall?.StartPreload();
        }
    }

    public override bool ShowAd(string rewardID)
    {
        if (m_IsShowing)
        {
            return false;
        }

        m_HasReward = false;
        m_RewardID = rewardID ?? string.Empty;
        foreach (var handler in m_AdHandler)
        {
            // A ready handler may still refuse to show; the loop then tries the next one.
            if (handler.isAdReady && handler.ShowAd())
            {
                // Set before the notification, so code that runs from it already finds the slot
                // showing.
                m_IsShowing = true;
                NotifyReadiness();
                return true;
            }
        }

        NotifyReadiness();
        return false;
    }

    public override void OnAdLoad(Config.Framework.TDAdConfig? row)
    {
        base.OnAdLoad(row);
        NotifyReadiness();
    }
}
