namespace Game.Ads;

/// <summary>The framework's mix-view and mix full-screen handler: loaded and shown like a full-screen one, with its own showing flag.</summary>
public abstract class AdMixHandler : AdHandler
{
    protected bool m_IsShowing;

    public bool isShowing => m_IsShowing;

    public override bool PreLoadAd() => PreloadFromNone(DoPreLoadAd, logTime: false);

    public override bool ShowAd() => ShowWhenReady(DoShowAd);

    public override void RefreshAd()
    {
        if (m_IsShowing)
        {
            RunNetworkStep(DoRefreshAd, "RefreshAd");
        }
    }

    public override void HideAd() => RunNetworkStep(DoHideAd, "HideAd");

    protected virtual bool DoShowAd() => false;

    protected virtual bool DoHideAd() => false;

    protected virtual bool DoPreLoadAd() => false;

    protected virtual bool DoRefreshAd() => false;
}
