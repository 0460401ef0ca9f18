namespace Game.Ads;

/// <summary>
/// The framework's banner and lazy mix-view handler. Its preload only runs the network step (the state stays); it
/// shows only once it has loaded or is loading, and its showing is the flag, not a state.
/// </summary>
public abstract class AdBannerHandler : AdHandler
{
    protected bool m_IsShowing;

    public bool isShowing => m_IsShowing;

    public override int failedWaitDuration => 30;

    public override int failedWaitAddOffset => 10;

    public override bool PreLoadAd() => RunNetworkStep(DoPreLoadAd, "PreLoadAd");

    public override bool ShowAd()
    {
        if (m_IsShowing || m_AdState is AdState.NONE or AdState.Failed)
        {
            return false;
        }

        if (RunNetworkStep(DoShowAd, "ShowAd"))
        {
            m_IsShowing = true;
            return true;
        }

        return m_IsShowing;
    }

    public override void RefreshAd()
    {
        if (m_IsShowing)
        {
            RunNetworkStep(DoRefreshAd, "RefreshAd");
        }
    }

    public override void HideAd()
    {
        if (m_IsShowing)
        {
            m_IsShowing = false;
            RunNetworkStep(DoHideAd, "HideAd");
        }
    }

    protected virtual bool DoRefreshAd() => false;

    protected virtual bool DoShowAd() => false;

    protected virtual bool DoHideAd() => false;

    protected virtual bool DoPreLoadAd() => false;
}
