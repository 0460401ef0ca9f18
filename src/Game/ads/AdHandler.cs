using System.Globalization;
using Engine.Bridge;
using Engine.Logging;
using Engine.Time;
using Game.Config.Framework;
using Game.Core.Threads;
using Game.Services;

namespace Game.Ads;

/// <summary>
/// One ad unit of one network: its load state, its attribution values and its failure wait. The network handlers
/// raise the <c>HandleOnAd…</c> events from the SDK's callback thread; each is posted to the main thread before it
/// touches any state, in the order reported (only the load-failure warning is written at once). A full-screen show
/// that never reports its close is ended by the close watch: no open within 60 s of the accepted show, or no close
/// within 10 minutes of the open, and the handler is cleaned and its slot closes as for a close.
/// </summary>
public abstract class AdHandler
{
    /// <summary>Real seconds a full-screen show may wait for its open.</summary>
    public const float OpenWatchSeconds = 60f;

    /// <summary>Real seconds an opened full-screen ad may wait for its close.</summary>
    public const float CloseWatchSeconds = 600f;

    /// <summary>The platform key whose own revenue tracker reports the value events.</summary>
    public const string MediationPlatformKey = "zelmo";

    protected AdState m_AdState = AdState.NONE;
    protected IAdAdapter? m_Adapter;
    protected TDAdConfig? m_Config;
    protected int m_ResetTimer = -1;
    protected AdInterface? m_AdInterface;
    protected int m_FailedWaitDuration = 10;
    protected readonly Dictionary<string, string> m_AfDataDic = new(StringComparer.Ordinal);

    private int m_CloseWatchTimer = -1;
    private bool m_CloseTimedOut;

    public AdState adState => m_AdState;

    public IAdAdapter? adAdapter => m_Adapter;

    public TDAdConfig? adConfig
    {
        get => m_Config;
        set => m_Config = value;
    }

    /// <summary>The slot that owns the handler, set when the slot builds its list.</summary>
    public AdInterface? adInterface
    {
        get => m_AdInterface;
        internal set => m_AdInterface = value;
    }

    /// <summary>The failure wait in force now, in seconds.</summary>
    public int currentFailedWaitDuration => m_FailedWaitDuration;

    /// <summary>The attribution values sent with the value events.</summary>
    public IReadOnlyDictionary<string, string> afDataDic => m_AfDataDic;

    /// <summary>The row's eCPM plus the adapter's bonus; every ordering by value uses it.</summary>
    public int ecpm => (m_Config?.ecpm ?? 0) + (m_Adapter?.adPlatformScore ?? 0);

    public virtual bool isAdHandleEnable => true;

    public virtual bool isAdReady => false;

    public virtual bool isInstanceAd => false;

    public virtual int failedWaitDuration => 10;

    public virtual int failedWaitAddOffset => 3;

    public virtual bool isFrquencyControl => false;

    /// <summary>Whether an accepted show is watched for its open and close (full-screen kinds).</summary>
    protected virtual bool watchesClose => false;

    /// <summary>The row id, for log lines.</summary>
    protected string rowId => m_Config?.id ?? string.Empty;

    internal void SetAdAdapter(IAdAdapter adapter) => m_Adapter = adapter;

    /// <summary>Takes the row: the failure wait becomes the loading constant and the attribution values are filled.</summary>
    public virtual void SetAdConfig(TDAdConfig row)
    {
        m_Config = row;
        m_FailedWaitDuration = AdInterface.AD_FAILED_WAIT_DURATION;
        m_AfDataDic.Clear();
        m_AfDataDic[DataAnalysisDefine.AF_PID] = row.unitID;
        var platform = (row.adPlatform ?? string.Empty).ToLowerInvariant();
        var index = Array.IndexOf(DataAnalysisDefine.PLATFORMLIST, platform);
        m_AfDataDic[DataAnalysisDefine.AF_SDK_NAME] = index >= 0 ? index.ToString(CultureInfo.InvariantCulture) : platform;
        var scaled = (row.ecpm == 0 ? 1 : row.ecpm) * UtilityMgr.S.getRatio();
        m_AfDataDic[DataAnalysisDefine.AF_SDK_ECPM] = ((float)scaled).ToString(CultureInfo.InvariantCulture);
        m_AfDataDic[DataAnalysisDefine.AF_AD_CLICK_TYPE] = row.adType.ToString(CultureInfo.InvariantCulture);
    }

    public virtual bool ShowAd() => false;

    public virtual string GetReadyADNetWorkName() => string.Empty;

    public virtual bool PreLoadAd() => false;

    public virtual void RefreshAd()
    {
    }

    public virtual void HideAd()
    {
    }

    public virtual void SyncAdPosition()
    {
    }

    public virtual void DoCleanAd()
    {
    }

    /// <summary>The unit filled.</summary>
    public void HandleOnAdLoaded() => Post(OnLoadedMain);

    /// <summary>The load failed with the SDK's error text.</summary>
    public void HandleOnAdFailedToLoad(string? message)
    {
        try
        {
            PlatformLog.Warning(string.Format(CultureInfo.InvariantCulture, "AD-AdLoadFailed:{0}-", rowId) + message);
        }
        catch (Exception ex)
        {
            PlatformLog.Error("AD-LoadFailed " + ex.Message);
        }

        Post(OnFailedMain);
    }

    public void HandleOnAdOpened() => Post(OnOpenedMain);

    public void HandleOnAdClosed() => Post(OnClosedMain);

    public virtual void HandleOnAdClick() => Post(OnClickMain);

    public void HandleOnAdRewarded() => Post(OnRewardedMain);

    public void HandleOnAdLeftApplication()
    {
    }

    /// <summary>The rewarded event on the main thread, for a network handler that already posted its callback.</summary>
    protected void RaiseRewardedNow() => OnRewardedMain();

    /// <summary>The opened event on the main thread, for a network handler that already posted its callback.</summary>
    protected void RaiseOpenedNow() => OnOpenedMain();

    /// <summary>The closed event on the main thread, for a network handler that already posted its callback.</summary>
    protected void RaiseClosedNow() => OnClosedMain();

    /// <summary>The click event on the main thread, for a network handler that already posted its callback.</summary>
    protected void RaiseClickNow() => OnClickMain();

    /// <summary>The banner slot's time-out: failed, with a fresh failure wait.</summary>
    public void SetAdStateFailed()
    {
        m_AdState = AdState.Failed;
        StartFailedWait();
    }

    /// <summary>The wait has passed: a handler still failed may be loaded again, and its slot is asked to preload.</summary>
    public void ResetAdState()
    {
        m_ResetTimer = -1;
        if (m_AdState == AdState.Failed)
        {
            m_AdState = AdState.NONE;
        }

        m_AdInterface?.PreLoadAd();
    }

    /// <summary>Sends a value event with the row's eCPM / 1000, unless the row is the mediation network's.</summary>
    protected void SendValueEvent(string eventId)
    {
        if (m_Config is null || string.Equals(m_Config.adPlatform, MediationPlatformKey, StringComparison.OrdinalIgnoreCase))
        {
            return;
        }

        DataAnalysisMgr.S.CustomValueEvent(eventId, m_Config.ecpm / 1000f, null, m_AfDataDic);
    }

    /// <summary>The show was accepted: the handler is showing, and a full-screen show is watched for its open.</summary>
    protected void MarkShowing()
    {
        m_AdState = AdState.Showing;
        m_CloseTimedOut = false;
        if (watchesClose)
        {
            StartCloseWatch(OpenWatchSeconds);
        }
    }

    /// <summary>
    /// The preload of full-screen and mix handlers: only from <c>NONE</c> with a unit id; an accepted network step
    /// makes the handler Loading and sends the request event (a full-screen handler also logs the time).
    /// </summary>
    protected bool PreloadFromNone(Func<bool> doPreLoad, bool logTime)
    {
        if (m_AdState != AdState.NONE || string.IsNullOrEmpty(m_Config?.unitID))
        {
            return false;
        }

        if (RunNetworkStep(doPreLoad, "PreLoadAd"))
        {
            m_AdState = AdState.Loading;
            if (logTime)
            {
                Log.i(string.Format(CultureInfo.InvariantCulture, "AD-PreLoadAd:{0} - Time:{1}", rowId, Clock.RealtimeSinceStartup));
            }

            SendValueEvent(DataAnalysisDefine.W_AD_REQUEST);
        }
        else
        {
            Log.i(string.Format(CultureInfo.InvariantCulture, "AD-PreLoadAd:{0} - Failed", rowId));
        }

        return m_AdState == AdState.Loading;
    }

    /// <summary>The show of full-screen and mix handlers: only when ready; an accepted network step makes the handler showing.</summary>
    protected bool ShowWhenReady(Func<bool> doShow)
    {
        if (!isAdReady)
        {
            return false;
        }

        var wasShowing = m_AdState == AdState.Showing;
        if (RunNetworkStep(doShow, "ShowAd"))
        {
            MarkShowing();
            return true;
        }

        return wasShowing;
    }

    /// <summary>Runs a network step; a bridge call that fails counts as refused (logged).</summary>
    protected bool RunNetworkStep(Func<bool> step, string what)
    {
        try
        {
            return step();
        }
        catch (NativeCallException ex)
        {
            Log.e("AD-" + what + " failed on the bridge:" + rowId + " " + ex.Message);
            return false;
        }
    }

    /// <summary>Posts an event of the callback thread to the main thread.</summary>
    protected static void Post(Action action) => ThreadMgr.S.mainThread.PostAction(action);

    private void StartFailedWait()
    {
        CancelTimer(ref m_ResetTimer);
        m_ResetTimer = Timer.S?.Post2Really(_ => ResetAdState(), m_FailedWaitDuration) ?? -1;
    }

    private void StartCloseWatch(float seconds)
    {
        CancelTimer(ref m_CloseWatchTimer);
        m_CloseWatchTimer = Timer.S?.Post2Really(_ => OnCloseTimeout(), seconds) ?? -1;
    }

    private static void CancelTimer(ref int id)
    {
        if (id > 0)
        {
            Timer.S?.Cancel(id);
        }

        id = -1;
    }

    private void OnCloseTimeout()
    {
        m_CloseWatchTimer = -1;
        m_CloseTimedOut = true;
        Log.w("AD-Close Timeout:" + (m_AdInterface?.adInterfaceName ?? string.Empty));
        DoCleanAd();
        m_AdState = AdState.NONE;
        m_AdInterface?.OnAdClose(m_Config);
    }

    private void OnLoadedMain()
    {
        m_FailedWaitDuration = failedWaitDuration;
        m_AdState = AdState.Loaded;
        m_AdInterface?.OnAdLoad(m_Config);
        SendValueEvent(DataAnalysisDefine.W_AD_FILL);
    }

    private void OnFailedMain()
    {
        StartFailedWait();
        m_AdState = AdState.Failed;
        DoCleanAd();
        m_AdInterface?.OnAdLoadFailed();
    }

    private void OnOpenedMain()
    {
        if (m_CloseWatchTimer > 0)
        {
            StartCloseWatch(CloseWatchSeconds);
        }

        m_AdInterface?.OnAdOpen();
        SendValueEvent(DataAnalysisDefine.W_AD_IMP);
    }

    private void OnClosedMain()
    {
        if (m_CloseTimedOut)
        {
            // The close watch already closed this show; a close that comes after it changes nothing.
            m_CloseTimedOut = false;
            Log.w("AD-Close after its time-out, ignored:" + rowId);
            return;
        }

        CancelTimer(ref m_CloseWatchTimer);
        if (isFrquencyControl)
        {
            m_AdState = AdState.Failed;
            StartFailedWait();
        }
        else
        {
            m_AdState = AdState.NONE;
        }

        SendValueEvent(DataAnalysisDefine.W_AD_CLOSE);
        m_AdInterface?.OnAdClose(m_Config);
        DoCleanAd();
    }

    private void OnClickMain()
    {
        m_AdInterface?.OnAdClick();
        DataAnalysisMgr.S.CustomEvent("InterfaceClickCount", m_AdInterface?.adInterfaceName ?? string.Empty);
    }

    private void OnRewardedMain()
    {
        m_AdInterface?.OnAdReward();
        SendValueEvent(DataAnalysisDefine.W_AD_REWARD);
    }

    public override string ToString() => GetType().Name + ":" + rowId;
}
