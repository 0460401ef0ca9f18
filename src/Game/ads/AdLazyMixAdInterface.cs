/*
 * Runs a slot through a single chosen handler instead of its whole list. ShowAd calls Select,
 * which preloads a newly chosen handler and starts a one-shot timer; OnPollTick re-arms that timer
 * while the handler is Loading and shows the ad once it is Loaded. The steps share
 * m_CurrentHandler and m_CheckTickTimer, and HideAd clears both.
 */
namespace Game.Ads;

/// <summary>
/// The lazy mix-view slot: one view at a time, the first handler that has not failed, polled each second until it
/// has loaded (eight ticks at most), then shown.
/// </summary>
public sealed class AdLazyMixAdInterface : AdInterface
{
    /// <summary>Ticks after the first while a view is still loading.</summary>
    public const int MaxWaitLoadCount = 6;

    private AdHandler? m_CurrentHandler;
    private int m_WaitLoadCount;
    private MixAdPosition m_AdMixPos = MixAdPosition.Custom;
    /// <summary>
    /// Id of the pending tick, or -1 when none is pending.
    /// </summary>
    private int m_CheckTickTimer = -1;
    private readonly int m_CheckDuration = 1;
    private string m_AdStyle = string.Empty;
    private List<string> m_AdInteractAreas = new();
    private int m_Width;
    private int m_Height;

    public AdHandler? currentHandler => m_CurrentHandler;

    public int waitLoadCount => m_WaitLoadCount;

    /// <summary>Poll ticks run since the slot was created.</summary>
    public int pollTicks { get; private set; }

    public MixAdPosition adMixPos
    {
        get => m_AdMixPos;
        set => m_AdMixPos = value;
    }

    public string adStyle => m_AdStyle;

    public IReadOnlyList<string> adInteractAreas => m_AdInteractAreas;

    public int width => m_Width;

    public int height => m_Height;

    /// <summary>
    /// InitAdInterface calls this before it builds the handlers, so the layout is already set when
    /// they are created.
    /// </summary>
    public override void InitInterfaceView()
    {
        var data = AdMixViewData.For(m_AdInterfaceName);
        m_Width = data.Width;
        m_Height = data.Height;
        m_AdStyle = data.Style;
        m_AdInteractAreas = new List<string>(data.Areas);
    }

    public override bool ShowAd(string rewardID)
    {
        if (m_IsShowing)
        {
            return false;
        }

        // Select must run before the flag is set: its branch that shows an unchanged handler
        // again, as after a close, requires m_IsShowing to be false.
        Select();
        m_IsShowing = true;
        return true;
    }

    public override void HideAd()
    {
        if (!m_IsShowing)
        {
            return;
        }

        m_IsShowing = false;
        m_CurrentHandler?.HideAd();
        // Forgetting the handler makes the next ShowAd treat its candidate as new, so it preloads
        // and polls again.
        m_CurrentHandler = null;
        CancelPoll();
    }

    public override void SyncAdPosition()
    {
        if (m_IsShowing)
        {
            m_CurrentHandler?.SyncAdPosition();
        }
    }

    public override void OnAdLoad(Config.Framework.TDAdConfig? row)
    {
        base.OnAdLoad(row);
        NotifyReadiness();
    }

    public override void OnAdOpen()
    {
        base.OnAdOpen();
        m_WaitLoadCount = 0;
        NotifyReadiness();
    }

    private void Select()
    {
        AdHandler? candidate = null;
        foreach (var handler in m_AdHandler)
        {
            if (handler.adState != AdState.Failed)
            {
                candidate = handler;
                break;
            }
        }

        // The list is sorted by eCPM, so the candidate is the highest-valued handler that has not
        // failed; it is null when all have failed or the list is empty.
        if (!ReferenceEquals(candidate, m_CurrentHandler))
        {
            m_CurrentHandler?.HideAd();
            m_CurrentHandler = candidate;
            if (candidate is not null)
            {
                candidate.PreLoadAd();
                StartPoll();
            }
        }
        else if (m_CurrentHandler is not null && !m_IsShowing)
        {
            m_CurrentHandler.ShowAd();
        }
    }

    private void StartPoll()
    {
        CancelPoll();
        m_WaitLoadCount = 0;
        m_CheckTickTimer = Timer.S?.Post2Really(_ => OnPollTick(), m_CheckDuration) ?? -1;
    }

    private void OnPollTick()
    {
        pollTicks++;
        // The tick that just fired is spent; clearing its id leaves only a re-armed timer to
        // cancel later.
        CancelPoll();
        NotifyReadiness();
        if (m_CurrentHandler is not { } handler)
        {
            return;
        }

        switch (handler.adState)
        {
            case AdState.Loaded:
                handler.ShowAd();
                break;
            case AdState.Loading:
                // The count is tested before it is raised: ticks 1 to 7 see 0 to 6 and re-arm,
                // tick 8 sees 7 and polling stops. A state other than Loading also ends it.
                if (m_WaitLoadCount <= MaxWaitLoadCount)
                {
                    m_CheckTickTimer = Timer.S?.Post2Really(_ => OnPollTick(), m_CheckDuration) ?? -1;
                }

                m_WaitLoadCount++;
                break;
        }
    }

    private void CancelPoll()
    {
        if (m_CheckTickTimer > 0)
        {
            Timer.S?.Cancel(m_CheckTickTimer);
        }

        m_CheckTickTimer = -1;
    }
}
