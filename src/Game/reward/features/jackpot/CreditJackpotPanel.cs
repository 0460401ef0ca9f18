/*
 * Hosts the draw and keeps its account: the page checks and spends the chance, blocks input and
 * starts the grid, while the grid pays the prize or gives the chance back and then runs the
 * callback that lifts the block. OnUIInit wires the buttons, the task and prize items and the
 * ticker, and must come before OnPanelOpen, which uses the save data, rule format and ticker set
 * there. Opening asks the server for the daily chances and shows the present count meanwhile; a
 * count event updates it. Closing stops the ticker and settles a sweep still running.
 */
using System.Globalization;
using Engine.Logging;
using Engine.Objects;
using Engine.UI;
using Game.Core.Events;
using Game.Reward.Account;
using Game.UI.Common;
using Game.UI.Manager;
using Game.UI.Registry;
using Game.UI.Views;

namespace Game.Reward.Features.Jackpot;

/// <summary>
/// The jackpot page: title, activity period, chances left, the draw grid with its draw button, the task items, the
/// prize items, the rules and the winners ticker. Each opening asks the server for the day's chances.
/// </summary>
public sealed class CreditJackpotPanel : AbstractPanel
{
    /// <summary>
    /// {0} takes the activity period and {1} the number of chances supplied each day.
    /// </summary>
    public const string DefaultRuleFormat = "{0}\n每天可获得{1}次抽奖机会，通关指定关卡、观看视频、邀请好友可获得更多机会。";

    /// <summary>
    /// Filled by the first call to DateCulture and shared by later ones.
    /// </summary>
    private static CultureInfo? s_DateCulture;

    public ScrollView? m_Scroll;
    public CreditDrawGroup? m_DrawGroup;
    public Button? m_BtnBack0;
    public Button? m_BtnDraw;
    public Text? m_TextBtn;
    public Text? m_TextDrawNum;
    public Image? m_ImgTitleText;
    public Image? m_ImgTitleIcon;
    public SceneObject? m_MaskGo;
    public CreditJackpotMoreChanceContainer? m_MoreContainer;
    public CreditMyPrizeGroup? m_PrizeGroup;
    public Text? m_TextTimeRound;
    public SceneObject? m_ScrollBarRoot;
    public Text? m_ScrollBarText;
    public bool m_IsTest;
    public Button? m_TestAddBtn;
    public Text? m_TestCurDrawTotalCountText;
    public Text? m_RuleLabel;
    public Button? m_BtnRule;

    private string m_DrawType = string.Empty;
    private CreditJackpotData? m_SaveData;
    private CreditJackpotTicker? m_Ticker;
    private string m_RuleFormat = DefaultRuleFormat;

    public string drawType => m_DrawType;

    public CreditJackpotTicker? ticker => m_Ticker;

    public bool isMaskShown => m_MaskGo?.ActiveSelf ?? false;

    protected override void OnUIInit()
    {
        m_BtnBack0?.OnClick.AddListener(CloseSelfPanel);
        m_BtnDraw?.OnClick.AddListener(OnStartDraw);
        m_BtnRule?.OnClick.AddListener(OnClickRule);
        m_MoreContainer?.Init(this);
        m_PrizeGroup?.Init(this);
        m_SaveData = CreditJPInfoMgr.current;
        // A label holding {0} supplies its own rule format; otherwise the default stays. It must
        // be read here, because RefreshPanel later overwrites the label with the finished text and
        // the placeholders are gone.
        if (m_RuleLabel is not null && m_RuleLabel.Value.Contains("{0}", StringComparison.Ordinal))
        {
            m_RuleFormat = m_RuleLabel.Value;
        }

        if (m_IsTest)
        {
            m_TestAddBtn?.SceneObject.SetActive(true);
            m_TestAddBtn?.OnClick.AddListener(OnTestAdd);
            RegisterEvent(CreditEventID.CreditRefreshDrawTestDatas, OnRefreshTest);
        }
        else
        {
            m_TestAddBtn?.SceneObject.SetActive(false);
        }

        // Hides the text's parent object, and so its whole row, in test mode as well.
        m_TestCurDrawTotalCountText?.Transform.Parent?.SceneObject.SetActive(false);
        m_Ticker = new CreditJackpotTicker(m_ScrollBarRoot, m_ScrollBarText);
    }

    protected override void OnPanelOpen(object[]? args)
    {
        if (args is { Length: > 0 } && args[0] is string type)
        {
            m_DrawType = type;
        }

        // Registered before the chances are requested, so that an update raised at once still
        // reaches the label.
        RegisterEvent(CreditEventID.OnCreditDrawCountUpdate, OnDrawCountUpdate);
        CreditServerMgr.S.MissionSubmit(CreditDefine.MISSION_JACKPOT_CHANCE, 0, 0, 1);
        m_DrawType = "phone";
        m_DrawGroup?.Init(this, m_IsTest);
        RefreshPanel();
        RefreshBtn();
        m_Ticker?.StartShowScrollMsg();
    }

    protected override void OnClose()
    {
        m_BtnBack0?.OnClick.RemoveListener(CloseSelfPanel);
        m_BtnDraw?.OnClick.RemoveListener(OnStartDraw);
        // If the frame is still sweeping, this stops it and returns the chance spent in
        // OnStartDraw. It also drops the end-of-draw callback without running it.
        m_DrawGroup?.OnPanelClose();
        m_Ticker?.Stop();
        if (m_IsTest)
        {
            m_TestAddBtn?.OnClick.RemoveListener(OnTestAdd);
        }
    }

    public override BackKeyCodeResult OnBackKeyDown()
    {
        CloseSelfPanel();
        return BackKeyCodeResult.PROCESS;
    }

    /// <summary>Shows or hides the input blocker of a running draw.</summary>
    public void SetMask(bool show) => m_MaskGo?.SetActive(show);

    /// <summary>A draw: refused while one runs or without chances; else one chance is spent and saved at once and the grid draws.</summary>
    public void OnStartDraw()
    {
        var data = m_SaveData;
        if (data is null || m_DrawGroup is null || !m_DrawGroup.IsDrawStop() || data.m_DrawCount <= 0)
        {
            FloatMessage.S.ShowMsg("当前抽奖次数不足");
            return;
        }

        // The chance is spent and saved before the grid starts, so quitting during the sweep
        // cannot restore it; only the grid's own paths for a closed page, a refusal, a time-out or
        // a failed draw give it back.
        data.UserDrawn();
        CreditJPInfoMgr.SaveNow();
        // The block goes up before StartDraw because the grid can finish inside that call, as with
        // a piece prize in test mode or when no prize is found. The callback then runs at once,
        // and raising the block afterwards would leave it up.
        SetMask(true);
        m_DrawGroup.StartDraw(() => SetMask(false));
        // Comes last so that the label shows the spent chance, or the restored one if the draw has
        // already failed: from 3 chances it reads 2, or 3 again.
        RefreshBtn();
    }

    /// <summary>Opens the rules page on top.</summary>
    public void OnClickRule() => UIMgr.S?.OpenTopPanel(CreditUI.CreditJackpotRulePanel, null);

    /// <summary>The period text: "活动时间:" start "~" end, the start the 20th of the month before the end's.</summary>
    public string GetTimeRoundDesc()
    {
        var data = m_SaveData;
        // Brings the round up to date before its end is read, so the text describes the present
        // period.
        data?.EnsureCurrentRound();
        // Without save data the epoch stands in, which keeps the date arithmetic below valid.
        var end = data?.GetRoundEnd() ?? DateTime.UnixEpoch;
        // The day is set to 20 before stepping back a month, so the end's own day has no effect
        // and no short month can shift it. An end in March gives 20 February; one in January gives
        // 20 December of the year before.
        var start = new DateTime(end.Year, end.Month, 20).AddMonths(-1);
        return string.Format(DateCulture(), "活动时间:{0}~{1}", start.ToString("D", DateCulture()), end.ToString("D", DateCulture()));
    }

    /// <summary>The rule text: the period and the daily chances in the rule format.</summary>
    public string GetRuleText(string period) =>
        string.Format(CultureInfo.InvariantCulture, m_RuleFormat, period, m_SaveData?.drawDailySupply ?? 0);

    private void RefreshPanel()
    {
        JackpotSprites.Apply(m_ImgTitleText, "text_title_phone");
        JackpotSprites.Apply(m_ImgTitleIcon, "icon_phone_big");
        // Clears a block left by a draw that was cut short when the page closed, since closing
        // discards the callback that would have lifted it.
        SetMask(false);
        // Computed once and used for both labels, so the period line and the rules agree.
        var period = GetTimeRoundDesc();
        if (m_TextTimeRound is not null)
        {
            m_TextTimeRound.Value = period;
        }

        if (m_RuleLabel is not null)
        {
            m_RuleLabel.Value = GetRuleText(period);
        }
    }

    private void RefreshBtn()
    {
        if (m_TextDrawNum is not null)
        {
            // Missing save data shows as 0 chances.
            m_TextDrawNum.Value = string.Format(CultureInfo.InvariantCulture, "当前剩余{0}次机会", m_SaveData?.m_DrawCount ?? 0);
        }
    }

    private void OnDrawCountUpdate(int key, params object[] args) => RefreshBtn();

    private void OnTestAdd() => m_SaveData?.AddDrawnCount(500);

    private void OnRefreshTest(int key, params object[] args)
    {
        if (m_TestCurDrawTotalCountText is not null)
        {
            m_TestCurDrawTotalCountText.Value = (m_SaveData?.m_CurrentDrawnCount ?? 0).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The Chinese date culture for the period, without touching the thread's culture.</summary>
    private static CultureInfo DateCulture()
    {
        if (s_DateCulture is null)
        {
            try
            {
                // Throws where the runtime carries no data for this culture, for example under
                // invariant globalization.
                s_DateCulture = CultureInfo.GetCultureInfo("zh-CN");
            }
            catch (CultureNotFoundException)
            {
                PlatformLog.Warning("The zh-CN culture is missing; the period uses its own date form.");
                // The invariant culture is read-only, so the date pattern can only be changed on a
                // clone.
                var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
                // The long pattern is what the "D" format uses, so 20 February prints its month
                // and day as 2月20日 here too.
                culture.DateTimeFormat.LongDatePattern = "yyyy'年'M'月'd'日'";
                s_DateCulture = culture;
            }
        }

        return s_DateCulture;
    }
}
