/*
 * Fills the account page from CreditLocalInfoMgr.current and keeps it fresh through events.
 * OnUIInit wires the buttons and binds the ad view; OnPanelOpen then registers the events, asks
 * the server for the invitation record and paints what the local account already holds. Later
 * events repaint just their own part: coins through FillCoins, the profile through FillUserInfo,
 * progress through OnInviteInfo. Opening another page goes through HideAd first, and the settings
 * page's closing event brings the ad back through ShowAd.
 */
using System.Globalization;
using Engine.UI;
using Game.Ads;
using Game.Core.Logging;
using Game.Reward.Account;
using Game.Resources.Common;
using Game.Services;
using Game.UI.Manager;
using Game.UI.Registry;
using Game.UI.Views;

namespace Game.Reward.Features.Account;

/// <summary>
/// The account page: coins and their cash value, avatar and name, the invitation code and progress, and the doors
/// to withdrawal, invitation, the invitation code, the reward settings and copying the code. Its native ad view
/// hides while a page it opened is on top and shows again when that page sends that it closed.
/// </summary>
public sealed class MyInfoPanel : AbstractPanel
{
    public const string InviteCodeFormat = "邀请码:{0}";

    public Text? m_TxtCoins;
    public Text? m_TxtCredits;
    public Text? m_TxtName;
    public NetImageView? m_ImgPortrait;
    public Image? m_ImgPortraitDefualt;
    public Button? m_BtnBack;
    public Button? m_BtnClose;
    public Button? m_BtnWithdraw;
    public Button? m_BtnWithdraw1;
    public Button? m_BtnShare;
    public Button? m_BtnSetting;
    public Text? m_TxtInviteCode;
    public Button? m_BtnCopy;
    public Button? m_BtnGetInvite;
    public Text? m_ProgressText;
    public Slider? m_ProgressSlider;
    public AdMixViewLazyView? m_AdView;
    public string m_MixViewName = "InfoMixView";

    protected override void OnUIInit()
    {
        m_BtnWithdraw?.OnClick.AddListener(OnClickWithdraw);
        m_BtnWithdraw1?.OnClick.AddListener(OnClickWithdraw);
        m_BtnBack?.OnClick.AddListener(OnClickClose);
        m_BtnClose?.OnClick.AddListener(OnClickClose);
        m_BtnShare?.OnClick.AddListener(() => OpenAbove(CreditUI.CreditInvitationPanel));
        m_BtnSetting?.OnClick.AddListener(() =>
        {
            // The settings page is named by a UIID value, not a CreditUI one, so this handler
            // repeats the two steps of OpenAbove with the other id type.
            HideAd();
            UIMgr.S?.OpenTopPanel((int)UIID.WangZhuanSettingPanel, null);
        });
        m_BtnGetInvite?.OnClick.AddListener(() => OpenAbove(CreditUI.CreditGetInvitationPanel));
        m_BtnCopy?.OnClick.AddListener(static () => ClipboardBridge.SetText(CreditLocalInfoMgr.current?.inviteCode));
        m_AdView?.BindAdInterface(m_MixViewName);
        // FillUserInfo puts the default picture up first; this callback takes it down once the
        // loaded portrait shows.
        m_ImgPortrait?.RegisterShowCallback(OnPortraitShown);
    }

    protected override void OnPanelOpen(object[]? args)
    {
        RegisterEvent(CreditEventID.OnOfflineBack, (_, _) => HideAd());
        RegisterEvent(CreditEventID.OnCreditPtUpdate, (_, _) => FillCoins());
        // WangZhuan_SettingPanel sends this event from its OnClose, which undoes the HideAd made
        // when its button was pressed.
        RegisterEvent(CreditEventID.OnCreditSettingBack, (_, _) => ShowAd());
        RegisterEvent(CreditEventID.OnCreditUserInfoFetched, (_, _) => FillUserInfo());
        RegisterEvent(SDKEventID.OnMixViewViewClicked, (_, _) => HideAd());
        RegisterEvent(CreditEventID.OnCreditInviteInfoFetched, OnInviteInfo);
        // Asked after OnInviteInfo is registered, so that even an immediate reply finds its
        // listener. The progress text and slider wait for that reply, while the fills below use
        // local data.
        CreditServerMgr.S.GetInviteRecord();
        FillCoins();
        FillUserInfo();
        ShowAd();
    }

    protected override void OnClose() => HideAd();

    public override BackKeyCodeResult OnBackKeyDown()
    {
        // The back key takes the same path as the close buttons, so the ad view is hidden before
        // the page closes.
        OnClickClose();
        return BackKeyCodeResult.PROCESS_AND_BLOCK;
    }

    public void OnClickClose()
    {
        HideAd();
        CloseSelfPanel();
    }

    public void OnClickWithdraw() => OpenAbove(CreditUI.CreditWithdrawPanel);

    public void FillCoins()
    {
        var account = CreditLocalInfoMgr.current;
        // Without an account the page shows "0" coins, and the missing ratio below is passed on as
        // 0.
        var coins = account?.strPt ?? "0";
        if (m_TxtCoins is not null)
        {
            m_TxtCoins.Value = coins;
        }

        if (m_TxtCredits is not null)
        {
            m_TxtCredits.Value = CreditAccountText.CashText(coins, account?.withdrawData?.todayRatio ?? 0);
        }
    }

    /// <summary>Avatar (the default one without a loadable web address, and until the picture shows), name and invitation code.</summary>
    public void FillUserInfo()
    {
        var account = CreditLocalInfoMgr.current;
        var url = account?.headImgurl ?? string.Empty;
        var loadable = CreditAccountText.IsWebAddress(url);
        // The default picture is switched on before the address is set, so a slow, failed or
        // absent portrait still leaves a picture on the page.
        m_ImgPortraitDefualt?.SceneObject.SetActive(true);
        if (m_ImgPortrait is not null)
        {
            // An address that IsWebAddress refuses is replaced by an empty one, so the portrait of
            // an earlier fill does not stay assigned.
            m_ImgPortrait.imageUrl = loadable ? url : string.Empty;
        }

        var name = CreditAccountText.AccountName(account);
        if (m_TxtName is not null)
        {
            m_TxtName.Value = name;
        }

        Log.i("name ==" + name);
        var code = account?.inviteCode ?? string.Empty;
        if (m_TxtInviteCode is not null)
        {
            // An empty code hides the whole label; otherwise the bare prefix of InviteCodeFormat
            // would show with nothing after it.
            m_TxtInviteCode.SceneObject.SetActive(code.Length > 0);
            m_TxtInviteCode.Value = string.Format(CultureInfo.InvariantCulture, InviteCodeFormat, code);
        }
    }

    /// <summary>The invitation progress from the records reply: invited over the remotely needed count.</summary>
    public void OnInviteInfo(int key, params object[] args)
    {
        // The event's arguments are untyped. An empty array or another payload leaves the progress
        // as it was.
        if (args.Length == 0 || args[0] is not CreditHttpPortData.Get_Invitation_Record.SubData records)
        {
            return;
        }

        var need = CreditRemoteConfMgr.S.invitationHandler.inviteCountNeed;
        if (m_ProgressText is not null)
        {
            m_ProgressText.Value = CreditAccountText.ProgressText(records.total, need);
        }

        if (m_ProgressSlider is not null)
        {
            m_ProgressSlider.Value = CreditAccountText.ProgressValue(records.total, need);
        }
    }

    /// <summary>The native ad view at x 0 and its own anchored y negated, at the top.</summary>
    public void ShowAd() => m_AdView?.ShowAd(0, (int)-m_AdView.anchoredY);

    public void HideAd() => m_AdView?.HideAd();

    private void OpenAbove(CreditUI page)
    {
        // Hidden before the new page opens, so the native view does not remain over it.
        HideAd();
        UIMgr.S?.OpenTopPanel(page, null);
    }

    private void OnPortraitShown() => m_ImgPortraitDefualt?.SceneObject.SetActive(false);
}
