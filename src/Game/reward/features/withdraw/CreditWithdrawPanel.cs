/*
 * Draws the account data held by CreditLocalInfoMgr and redraws parts of it as server and balance
 * events arrive. The views and toggles are collected once at init; opening registers the events,
 * requests the invitation record and draws what is already stored. m_CurItem and m_Invitations
 * together decide m_CanWithdraw, so code that changes either must call EvaluateFlag afterwards,
 * and UpdatePrice too when the option changes. The withdraw button reads that flag last, after the
 * balance and the mission id have been checked.
 */
using System.Globalization;
using System.Numerics;
using Engine.UI;
using Game.Config.Framework;
using Game.Core.Events;
using Game.Core.Logging;
using Game.Core.Util;
using Game.Resources.Audio;
using Game.Resources.Common;
using Game.Reward.Account;
using Game.Reward.Features.Sign;
using Game.Services;
using Game.Services.Chat;
using Game.UI.Common;
using Game.UI.Manager;
using Game.UI.Registry;
using Game.UI.Views;
using static Game.Reward.Account.CreditHttpPortData;

namespace Game.Reward.Features.Withdraw;

/// <summary>
/// The withdrawal page: the coin balance as cash at today's ratio, the open withdrawal options with their price,
/// the withdraw button (the confirmation page while the invitations are missing, else the commit page), the
/// messaging-app binding or the player's name and portrait, the invite code with its copy, and the ten days of
/// the withdrawal sign-in.
/// </summary>
public sealed class CreditWithdrawPanel : AbstractPanel
{
    public const float ContentTop = -665f;
    public const string LoadingOptionsText = "提现档位加载中，请稍后再试";
    public const string TooFewCoinsText = "金币不足";

    public Text? m_TxtBalance;
    public Button? m_BtnBind;
    public ScrollView? m_ScrollView;
    public ToggleGroup? m_ToggleGroup;
    public Button? m_BtnBack;
    public Button? m_BtnWithdraw;
    public Button? m_BtnReport;
    public Text? m_TxtPrice;
    public Text? m_TxtNickname;
    public NetImageView? m_ImgPortrait;
    public CreditWithdrawSignGroup? m_SignGroup;
    public Text? m_TxtInviteCode;
    public Button? m_BtnCopy;

    private readonly List<CreditWithdrawItemBase> m_Items = new();
    private readonly List<Toggle> m_Toggles = new();
    /// <summary>
    /// The chosen option's view; null while no open option is shown.
    /// </summary>
    private CreditWithdrawItemBase? m_CurItem;
    /// <summary>
    /// Null from opening until a reply arrives, which keeps m_CanWithdraw false for every option.
    /// </summary>
    private Get_Invitation_Record.SubData? m_Invitations;
    private bool m_CanWithdraw;

    public IReadOnlyList<CreditWithdrawItemBase> items => m_Items;

    public IReadOnlyList<Toggle> toggles => m_Toggles;

    public CreditWithdrawItemBase? curItem => m_CurItem;

    public bool canWithdraw => m_CanWithdraw;

    protected override void OnUIInit()
    {
        m_BtnBack?.OnClick.AddListener(OnClickBack);
        m_BtnWithdraw?.OnClick.AddListener(OnClickWithdraw);
        m_BtnBind?.OnClick.AddListener(OnClickBind);
        m_BtnReport?.OnClick.AddListener(OnClickReport);
        m_BtnCopy?.OnClick.AddListener(OnClickCopyCode);
        UpdateWithDrawWayUI();
        m_Items.Clear();
        m_Toggles.Clear();
        if (m_ToggleGroup is not null)
        {
            // Inactive views are included because UpdateItems hides and shows them later. Their
            // order in this list ties them to the options: view i shows option i.
            m_Items.AddRange(m_ToggleGroup.SceneObject.GetComponentsInChildren<CreditWithdrawItemBase>(includeInactive: true));
            m_Toggles.AddRange(m_ToggleGroup.SceneObject.GetComponentsInChildren<Toggle>(includeInactive: true));
        }

        foreach (var toggle in m_Toggles)
        {
            // Cleared first so that OnTogglePick is the one listener added from code and a pick is
            // handled once.
            toggle.OnValueChanged.RemoveAllListeners();
            toggle.OnValueChanged.AddListener(OnTogglePick);
        }
    }

    /// <summary>The invite code; without a bound messaging-app account the bind button, else the player's name and portrait.</summary>
    public void UpdateWithDrawWayUI()
    {
        var account = CreditLocalInfoMgr.current;
        if (m_TxtInviteCode is not null)
        {
            m_TxtInviteCode.Value = account?.inviteCode ?? string.Empty;
        }

        // A non-empty wechatId also proves that the account is not null, which the account! uses
        // below rely on.
        var bound = !string.IsNullOrEmpty(account?.wechatId);
        m_TxtNickname?.SceneObject.SetActive(bound);
        m_BtnBind?.SceneObject.SetActive(!bound);
        if (!bound)
        {
            return;
        }

        if (m_TxtNickname is not null)
        {
            m_TxtNickname.Value = account!.nickname ?? string.Empty;
        }

        if (m_ImgPortrait is not null)
        {
            m_ImgPortrait.imageUrl = account!.headImgurl ?? string.Empty;
        }
    }

    protected override void OnPanelOpen(object[]? args)
    {
        // State of an earlier opening is dropped: the flag stays down until a new reply, and
        // clearing m_CurItem further on makes UpdateItems choose the first open option again.
        m_CanWithdraw = false;
        m_Invitations = null;
        RegisterEvent(CreditEventID.OnCreditPtUpdate, UpdateToken);
        RegisterEvent(CreditEventID.OnCreditWithdrawInfoFetched, UpdateItems);

        // A withdrawal may use its option up: the options are drawn again, so a closed one is no longer offered.
        RegisterEvent(CreditEventID.OnCreditWithdrawProgressed, UpdateItems);
        RegisterEvent(CreditEventID.OnCreditUserInfoFetched, UpdateUI);
        RegisterEvent(CreditEventID.OnCreditUserInfoFetched, OnUserInfoUpdate);
        RegisterEvent(CreditEventID.OnCreditInviteInfoFetched, OnCreditInviteInfoFetched);
        // Asked for only after the handlers are registered, so the reply cannot arrive unheard.
        CreditServerMgr.S.GetInviteRecord();
        m_CurItem = null;
        // The event handlers double as the first draw; they ignore the key, so 0 will do.
        UpdateToken(0);
        UpdateItems(0);
        OnUserInfoUpdate(0);
        if (m_ToggleGroup is not null)
        {
            // Reuses a fitter already on the group, so reopening the page does not add a second
            // one.
            var fitter = m_ToggleGroup.SceneObject.GetComponent<ContentSizeFitter>() ?? m_ToggleGroup.SceneObject.AddComponent<ContentSizeFitter>();
            fitter.VerticalFit = FitMode.PreferredSize;
        }

        if (m_ScrollView?.Content is { } content)
        {
            // Scrolls back to the starting height; x and z keep their values.
            var position = content.LocalPosition;
            content.LocalPosition = new Vector3(position.X, ContentTop, position.Z);
        }

        m_SignGroup?.InitItems(this);
        DataAnalysisMgr.S.CustomEvent("withdraw_OpenPanel", string.Empty);
    }

    protected override void OnClose()
    {
        EventSystem.S.Send(CreditEventID.OnCreditSettingBack);
    }

    /// <summary>The balance as cash: the stored coins ÷ today's ratio.</summary>
    public void UpdateToken(int key, params object[] args)
    {
        if (m_TxtBalance is null)
        {
            return;
        }

        var account = CreditLocalInfoMgr.current;
        // Missing or unreadable coin text counts as 0 instead of failing.
        var coins = float.TryParse(account?.strPt, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : 0f;
        var ratio = account?.withdrawData?.todayRatio ?? CreditWithdrawData.DefaultRatio;
        // 1500 coins at a ratio of 1000 show as ￥1.5; a ratio of zero or less shows 0 and avoids
        // the division.
        m_TxtBalance.Value = string.Format(CultureInfo.InvariantCulture, "￥{0}", ratio > 0 ? coins / ratio : 0f);
    }

    /// <summary>One view per open option, the rest hidden; the first shown becomes current when none is; the price line.</summary>
    public void UpdateItems(int key, params object[] args)
    {
        var options = CreditLocalInfoMgr.current?.withdrawData?.lstItems ?? new List<CreditWithdrawItemData>();
        CreditWithdrawItemBase? first = null;
        for (var i = 0; i < m_Items.Count; i++)
        {
            var view = m_Items[i];
            // A closed option leaves its view hidden and the later ones do not move up: with three
            // views and two options, the second closed, only view 0 shows. Options beyond the
            // number of views are not shown.
            var show = i < options.Count && !options[i].close;
            view.SceneObject.SetActive(show);
            if (show)
            {
                view.UpdateItem(i, options[i]);
                first ??= view;
            }
        }

        // The current option may have just been closed or dropped from the list; letting it go
        // allows the first open one to take its place.
        if (m_CurItem is not null && !m_CurItem.SceneObject.ActiveSelf)
        {
            m_CurItem = null;
        }

        if (m_CurItem is null && first is not null)
        {
            m_CurItem = first;
            // Toggles are set without notifying, so this does not run OnTogglePick in the middle
            // of the update. The others are therefore switched off by hand, and the price and flag
            // are refreshed once at the end.
            m_CurItem.GetComponent<Toggle>()?.SetIsOnWithoutNotify(true);
            if (m_CurItem.GetComponent<Toggle>() is { } on)
            {
                foreach (var toggle in m_Toggles)
                {
                    if (!ReferenceEquals(toggle, on))
                    {
                        toggle.SetIsOnWithoutNotify(false);
                    }
                }
            }
        }

        UpdatePrice();
        EvaluateFlag();
    }

    public void UpdateUI(int key, params object[] args) => UpdateWithDrawWayUI();

    /// <summary>A line that the user info arrived (the display name stays out of the log).</summary>
    public void OnUserInfoUpdate(int key, params object[] args) => Log.i("Withdrawal page: user info updated");

    public void OnTogglePick(bool isOn)
    {
        // Switching options also reports the toggle that goes off; only the one going on matters.
        if (isOn)
        {
            GetCurToggle();
        }
    }

    /// <summary>The option of the group's active toggle becomes current; the price line and the flag follow it.</summary>
    public void GetCurToggle()
    {
        // The toggle and the option view must sit on the same object. When either is not found,
        // the current option stays as it was.
        if (m_ToggleGroup?.GetActive() is { } active && active.GetComponent<CreditWithdrawItemBase>() is { } view)
        {
            m_CurItem = view;
        }

        UpdatePrice();
        EvaluateFlag();
    }

    /// <summary>An invitation reply: kept while the page is open, the flag evaluated for the current option.</summary>
    public void OnCreditInviteInfoFetched(int key, params object[] args)
    {
        if (args.Length == 0 || args[0] is not Get_Invitation_Record.SubData reply)
        {
            return;
        }

        m_Invitations = reply;
        // The reply may come before or after an option is picked, so the flag is evaluated on both
        // occasions.
        EvaluateFlag();
    }

    public void OnClickWithdraw()
    {
        if (m_CurItem is null)
        {
            return;
        }

        var account = CreditLocalInfoMgr.current;
        // A balance equal to the price is enough: for a price of 10000, 9999 coins are refused and
        // 10000 pass. The comparison uses big integers, not the float that UpdateToken parses for
        // display.
        if (account is null || account.GetPts() < new Game.Core.Maths.BigInteger(m_CurItem.needPt))
        {
            FloatMessage.S.ShowMsg(TooFewCoinsText);
            return;
        }

        if (string.IsNullOrEmpty(m_CurItem.missionId))
        {
            // An option from the table, before the server's list: nothing could be withdrawn for it.
            FloatMessage.S.ShowMsg(LoadingOptionsText);
            CreditServerMgr.S.GetWithdrawInfos();
            return;
        }

        if (m_CanWithdraw)
        {
            // The commit page reads the mission id as its first argument and sends it with the
            // request.
            UIMgr.S?.OpenTopPanel(CreditUI.CreditWithdrawCommitPanel, null, m_CurItem.missionId);
        }
        else
        {
            UIMgr.S?.OpenTopPanel(CreditUI.CreditWithdrawConfirmPanel, null);
        }
    }

    public void OnClickBack()
    {
        DataAnalysisMgr.S.CustomEvent("withdraw_ClosePanel", string.Empty);
        CloseSelfPanel();
    }

    public override BackKeyCodeResult OnBackKeyDown()
    {
        OnClickBack();
        return BackKeyCodeResult.PROCESS_AND_BLOCK;
    }

    public void OnClickReport() => UIMgr.S?.OpenTopPanel(CreditUI.CreditPopRecordPanel, null);

    public void OnClickBind()
    {
        // Login starts only for an unbound account; the name and portrait replace the button when
        // OnCreditUserInfoFetched runs UpdateUI.
        if (string.IsNullOrEmpty(CreditLocalInfoMgr.current?.wechatId))
        {
            ChatShareMgr.S.Login(LoginType.Wechat);
        }
    }

    public void OnClickCopyCode()
    {
        AudioMgr.S?.PlaySound(TDConstTable.QueryString(ConstType.SOUND_DEFAULT_BUTTON, string.Empty));
        ClipboardBridge.SetText(CreditLocalInfoMgr.current?.inviteCode ?? string.Empty);
    }

    private void UpdatePrice()
    {
        if (m_CurItem is not null && m_TxtPrice is not null)
        {
            m_TxtPrice.Value = string.Format(CultureInfo.InvariantCulture, "所需金币 {0}", m_CurItem.needPt);
        }
    }

    /// <summary>
    /// Without an invitation reply even a small option is false. After one, with a need of 3, an
    /// option of 0.5 passes at once, while one of 50 with 3 invited and 2 qualified does not.
    /// </summary>
    private void EvaluateFlag() =>
        m_CanWithdraw = m_CurItem is not null && CreditWithdrawRule.CanWithdraw(m_CurItem.cash, m_Invitations, CreditWithdrawRule.InviteCountNeed());
}
