using Engine.UI;
using Game.Ads;
using Game.Services;
using Game.UI.Views;

namespace Game.Reward.Features.Claim;

/// <summary>
/// A page holding a full-screen native ad view: one optional boxed boolean chooses the fake view (true) or the
/// real one (false), shown centred; a click on the view or the back button closes the page. No screen opens it yet.
/// </summary>
public sealed class CreditMixAdDisplayPanel : AbstractPanel
{
    public Button? m_BtnBack;
    public AdMixViewView? m_AdView;
    public AdMixViewView? m_FakeAdView;
    public string m_MixViewName = "FullscreenMixView";
    public string m_FakeMixViewName = "FakeFullscreenMixView";

    private AdMixViewView? m_CurView;

    public AdMixViewView? currentView => m_CurView;

    protected override void OnUIInit()
    {
        m_BtnBack?.OnClick.AddListener(CloseSelfPanel);
        m_AdView?.BindAdInterface(m_MixViewName);
        m_FakeAdView?.BindAdInterface(m_FakeMixViewName);
    }

    protected override void OnPanelOpen(object[]? args)
    {
        RegisterEvent(SDKEventID.OnMixViewViewClicked, OnViewClicked);
        if (args is { Length: > 0 } && args[0] is bool fake)
        {
            m_CurView = fake ? m_FakeAdView : m_AdView;
            m_CurView?.ShowAd(0, 0);
        }
    }

    protected override void OnClose()
    {
        m_CurView?.HideAd();
        m_CurView = null;
    }

    private void OnViewClicked(int key, params object[] args)
    {
        m_CurView?.HideAd();
        CloseSelfPanel();
    }
}
