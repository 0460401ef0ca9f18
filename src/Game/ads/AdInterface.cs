using Game.Config.Framework;
using Game.Core.Maths;
using Game.Core.Singletons;

namespace Game.Ads;

/// <summary>
/// One named ad slot: the handlers of every configuration row carrying its name, highest eCPM first, one listener,
/// its statistics logger and the hooks the handlers call (on the main thread). The three loading constants live here.
/// </summary>
public class AdInterface
{
    public const int DefaultMaxLoadedAdCount = 12;
    public const float DefaultFullscreenAdLoadOffset = 3.0f;
    public const int DefaultAdFailedWaitDuration = 50;

    /// <summary>A full-screen slot loads nothing more while this many of its handlers are loaded.</summary>
    public static int MAX_LOADED_AD_COUNT = DefaultMaxLoadedAdCount;

    /// <summary>Real seconds between two waterfall passes.</summary>
    public static float FULLSCREEN_AD_LOAD_OFFSET = DefaultFullscreenAdLoadOffset;

    /// <summary>The failure wait of full-screen handlers, in seconds.</summary>
    public static int AD_FAILED_WAIT_DURATION = DefaultAdFailedWaitDuration;

    protected int m_AdType;
    protected readonly List<AdHandler> m_AdHandler = new();
    protected bool m_IsShowing;
    protected string m_RewardID = string.Empty;
    protected AdSize m_AdSize = AdSize.Banner;
    protected AdPosition m_AdPosition = AdPosition.Bottom;
    protected Vector2Int m_AdCustomGrid;
    protected AdEventLogger? m_AdLogger;
    protected string m_AdInterfaceName = string.Empty;
    protected bool m_HasReward;
    protected IAdInterfaceEventListener? m_EventListener;
    protected string m_AdTag = string.Empty;

    private bool m_LastReadiness;

    static AdInterface()
    {
        SingletonRegistry.RegisterStatic(static () =>
        {
            MAX_LOADED_AD_COUNT = DefaultMaxLoadedAdCount;
            FULLSCREEN_AD_LOAD_OFFSET = DefaultFullscreenAdLoadOffset;
            AD_FAILED_WAIT_DURATION = DefaultAdFailedWaitDuration;
        });
    }

    /// <summary>Raised with the new readiness whenever it differs from what the slot saw last time it looked; nothing subscribes.</summary>
    public event Action<bool>? On_AdStateUpdateEvent;

    public int adType => m_AdType;

    public string adInterfaceName => m_AdInterfaceName;

    public string rewardID => m_RewardID;

    /// <summary>The analytics tag of the request that last showed the slot.</summary>
    public string adTag => m_AdTag;

    public void SetAdTag(string tag) => m_AdTag = tag ?? string.Empty;

    public bool isShowing => m_IsShowing;

    public bool hasReward => m_HasReward;

    public AdEventLogger? adLogger => m_AdLogger;

    public AdSize adSize
    {
        get => m_AdSize;
        set => m_AdSize = value ?? AdSize.Banner;
    }

    public AdPosition adPosition
    {
        get => m_AdPosition;
        set => m_AdPosition = value;
    }

    public Vector2Int adCustomGrid
    {
        get => m_AdCustomGrid;
        set => m_AdCustomGrid = value;
    }

    public IAdInterfaceEventListener? adEventListener
    {
        get => m_EventListener;
        set => m_EventListener = value;
    }

    internal List<AdHandler> handlerList => m_AdHandler;

    public IReadOnlyList<AdHandler> GetHandlerList() => m_AdHandler;

    public virtual bool isLogEnable => true;

    /// <summary>Ready when any handler is; an interstitial slot also needs the pacing's leave.</summary>
    public virtual bool isAdReady
    {
        get
        {
            if (m_AdType == AdType.Interstitial && !AdsAnalysisMgr.S.IsInterAvailable())
            {
                return false;
            }

            foreach (var handler in m_AdHandler)
            {
                if (handler.isAdReady)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Keeps name and type, reads the view data, starts the logger and builds the handler list.</summary>
    public void InitAdInterface(string name, int type)
    {
        m_AdInterfaceName = name ?? string.Empty;
        m_AdType = type;
        InitInterfaceView();
        m_AdLogger = new AdEventLogger(m_AdInterfaceName, m_AdType, isLogEnable);
        m_AdLogger.LogIPUInit();
        m_AdHandler.Clear();
        InitAdHandlerList();
    }

    /// <summary>Adds the handlers of rows not yet known, in table order, then sorts by eCPM.</summary>
    public void InitAdHandlerList()
    {
        BeforeAdHandlerInit();
        var rows = TDAdConfigTable.GetAdDataByInterface(m_AdInterfaceName);
        if (rows.Count == 0)
        {
            Log.w("Not Find AdConfig For Interface:" + m_AdInterfaceName);
            return;
        }

        foreach (var row in rows)
        {
            var handler = AdsMgr.S.CreateAdHandler(row);
            if (handler is null)
            {
                continue;
            }

            m_AdHandler.Add(handler);
            ProcessNewAdHandler(handler);
        }

        AfterAdHandlerInit();
        m_AdHandler.Sort(static (a, b) => b.ecpm.CompareTo(a.ecpm));
        foreach (var handler in m_AdHandler)
        {
            handler.adInterface = this;
        }
    }

    public void RebuildAdHandlerList() => InitAdHandlerList();

    public virtual void InitInterfaceView()
    {
    }

    public virtual bool ShowAd(string rewardID) => false;

    public virtual void PreLoadAd()
    {
    }

    public virtual void SyncAdPosition()
    {
    }

    public virtual void HideAd()
    {
    }

    /// <summary>Starts the mediation SDK and shows every ready handler; nothing calls it.</summary>
    public virtual void ShowSplashAD()
    {
        Mediation.MediationSdk.Start(Mediation.MediationSdk.GetAppId());
        foreach (var handler in m_AdHandler)
        {
            if (handler.isAdReady && handler.ShowAd())
            {
                m_IsShowing = true;
            }
        }
    }

    protected virtual void BeforeAdHandlerInit()
    {
    }

    protected virtual void AfterAdHandlerInit()
    {
    }

    protected virtual void ProcessNewAdHandler(AdHandler handler)
    {
    }

    public virtual void OnAdLoad(TDAdConfig? row)
    {
        m_AdLogger?.LogFill(row);
        m_EventListener?.OnAdLoadEvent();
    }

    public virtual void OnAdLoadFailed()
    {
        m_EventListener?.OnAdLoadFailedEvent();
        PreLoadAd();
    }

    public virtual void OnAdOpen()
    {
        if (m_AdType is AdType.MixView or AdType.MixViewLazy)
        {
            m_AdLogger?.LogIPU(null);
        }
    }

    public virtual void OnAdClose(TDAdConfig? row)
    {
        m_IsShowing = false;
        if (m_AdType is AdType.Interstitial or AdType.MixFullScreen || (m_AdType == AdType.RewardedVideo && m_HasReward))
        {
            m_AdLogger?.LogIPU(row);
        }

        m_EventListener?.OnAdCloseEvent();
        PreLoadAd();
    }

    public virtual void OnAdClick() => m_EventListener?.OnAdClickEvent();

    public virtual void OnAdReward()
    {
        m_HasReward = true;
        m_EventListener?.OnAdRewardEvent();
    }

    /// <summary>Whether a ready handler has that platform key (the key lower-cased, the row's as stored).</summary>
    public bool CheckIsAdReady(string platform)
    {
        var key = (platform ?? string.Empty).ToLowerInvariant();
        foreach (var handler in m_AdHandler)
        {
            if (handler.isAdReady && string.Equals(handler.adConfig?.adPlatform, key, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The last handler in list order whose adapter has that platform key, or none.</summary>
    public AdHandler? GetAdHandlerByPlatform(string platform)
    {
        AdHandler? found = null;
        foreach (var handler in m_AdHandler)
        {
            if (string.Equals(handler.adAdapter?.adPlatform, platform, StringComparison.Ordinal))
            {
                found = handler;
            }
        }

        return found;
    }

    /// <summary>Raises <see cref="On_AdStateUpdateEvent"/> when the readiness changed since the last look (only while someone listens).</summary>
    internal void NotifyReadiness()
    {
        if (On_AdStateUpdateEvent is not { } listeners)
        {
            return;
        }

        var ready = isAdReady;
        if (ready != m_LastReadiness)
        {
            m_LastReadiness = ready;
            listeners(ready);
        }
    }
}
