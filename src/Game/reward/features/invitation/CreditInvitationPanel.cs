/*
 * Fills the page in two steps: the locally held code is written as soon as the page opens, while
 * the friend count and the coins wait for the invitation record asked of the server, whose reply
 * comes back as an event to OnInviteInfo. Copying reads the current code or link at the moment of
 * the click, and sharing hands the text to the reward manager. The code may be missing when no
 * local account data is loaded, so reads of it allow for null.
 */
using System.Globalization;
using Engine.UI;
using Game.Config.Credit;
using Game.Core.Events;
using Game.Reward.Account;
using Game.Services;
using Game.UI.Manager;
using Game.UI.Views;

namespace Game.Reward.Features.Invitation;

/// <summary>
/// The invitation page: the player's code, how many friends it brought and the coins they earned, copying the code
/// or the link, and sharing the invitation text. Closing it sends that a reward sub-page closed.
/// </summary>
public sealed class CreditInvitationPanel : AbstractPanel
{
    public const string CodeFormat = "我的邀请码:{0}";
    public const string StatusFormat = "已邀请人数:<color=#ff3600>{0}</color>人";
    public const string RewardFormat = "获得金币:<color=#ff3600>{0}</color>";
    public const string TitleKey = "GameTitle";
    /// <summary>
    /// The {0} takes the invitation code; the link is not part of this text and goes to the share
    /// call as its own argument.
    /// </summary>
    public const string ShareFormat = "这款游戏简单有趣，玩几分钟零花钱就有了！记得填写邀请码【{0}】获得额外早餐费！【如果链接打开失败，请复制链接到浏览器中下载哦】";

    public Text? m_TxtStatus;
    public Text? m_TxtReward;
    public Text? m_TxtCode;
    public Text? m_TxtLink;
    public Button? m_BtnCopyCode;
    public Button? m_BtnCopyLink;
    public Button? m_BtnShare;
    public Button? m_BtnBack;
    public int m_Count;

    protected override void OnUIInit()
    {
        m_BtnCopyCode?.OnClick.AddListener(static () => ClipboardBridge.SetText(CreditLocalInfoMgr.current?.inviteCode));
        m_BtnCopyLink?.OnClick.AddListener(static () => ClipboardBridge.SetText(CreditHttpConfig.shareLink));
        m_BtnShare?.OnClick.AddListener(OnClickShare);
        m_BtnBack?.OnClick.AddListener(CloseSelfPanel);
    }

    protected override void OnPanelOpen(object[]? args)
    {
        // The handler is registered before the request goes out, so that even a reply raised at
        // once finds it.
        RegisterEvent(CreditEventID.OnCreditInviteInfoFetched, OnInviteInfo);
        CreditServerMgr.S.GetInviteRecord();
        m_Count = 0;
        if (m_TxtCode is not null)
        {
            // Without local account data the code is empty and the label shows only its fixed
            // prefix.
            m_TxtCode.Value = string.Format(CultureInfo.InvariantCulture, CodeFormat, CreditLocalInfoMgr.current?.inviteCode ?? string.Empty);
        }
    }

    protected override void OnClose() => EventSystem.S.Send(CreditEventID.OnCreditSettingBack);

    public override BackKeyCodeResult OnBackKeyDown()
    {
        CloseSelfPanel();
        return BackKeyCodeResult.PROCESS_AND_BLOCK;
    }

    public void OnInviteInfo(int key, params object[] args)
    {
        // The event's first argument must be the record itself; with anything else both labels
        // keep the text they had.
        if (args.Length == 0 || args[0] is not CreditHttpPortData.Get_Invitation_Record.SubData records)
        {
            return;
        }

        if (m_TxtStatus is not null)
        {
            m_TxtStatus.Value = string.Format(CultureInfo.InvariantCulture, StatusFormat, records.total);
        }

        if (m_TxtReward is not null)
        {
            m_TxtReward.Value = string.Format(CultureInfo.InvariantCulture, RewardFormat, records.bound_coin);
        }
    }

    /// <summary>The invitation text with the player's code and the link, through the reward manager's share.</summary>
    public void OnClickShare()
    {
        // Without a reward manager there is nothing to carry the share, so the click ends here.
        if (CreditMgr.S is not { } mgr)
        {
            return;
        }

        var code = CreditLocalInfoMgr.current?.inviteCode ?? string.Empty;
        // The slogan has to be set before DoShare, which is called without arguments.
        mgr.SetShareSlogan(TDCreditLanguageTable.Get(TitleKey), string.Format(CultureInfo.InvariantCulture, ShareFormat, code), CreditHttpConfig.shareLink);
        mgr.DoShare();
    }
}
