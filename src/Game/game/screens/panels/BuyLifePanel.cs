/*
 * Offers two ways to the same life refill, and both check the daily record before anything else.
 * The gem path finishes inside the click: it compares the balance with the price, spends, refills,
 * counts the use and hides the panel. The video path is split in two: the click checks the limit
 * and starts the ad, and the callback given to PlayAd does the refill and the counting. Each path
 * ends by raising its own analytics counter and sending the new total.
 */
using System.Globalization;
using Engine.UI;
using Game.Core.Util;
using Game.Match3.UI;
using Game.Reward.Account;
using Game.Services;
using Game.Startup;
using Game.UI.Common;
using Game.UI.Manager;
using Game.UI.Registry;

namespace Game.Screens.Panels;

/// <summary>
/// Refills the lives to their cap for gems (the remote price) or for a rewarded video, each a limited number of times
/// a day (the daily record); short of gems it opens the gem panel and stays open.
/// </summary>
public sealed class BuyLifePanel : GamePopupPanel
{
    public const string NoMoreGemRefillsToast = "无法继续购买体力";
    public const string NoMoreVideoRefillsToast = "无法继续补充体力";
    public const string RefilledToast = "补满生命值!";
    public const string TooFewGemsToast = "金币不足!";

    public Button? m_BuylifeBtn;
    public Button? m_ADBuylifeBtn;
    public Button? m_CloseBtn;
    public Text? m_BuyMoneyText;

    /// <summary>The price in gems: 50 until the panel opens, then the remote price.</summary>
    public int moneycount = 50;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        m_BuylifeBtn?.OnClick.AddListener(OnBuyBtnClick);
        m_ADBuylifeBtn?.OnClick.AddListener(OnADBuyClick);
        m_CloseBtn?.OnClick.AddListener(HideSelfWithAnim);
    }

    protected override void OnPanelOpen(object[]? args)
    {
        base.OnPanelOpen(args);
        // Read at each opening into the field that the label, the balance check and the charge
        // share, so the price shown is the price taken.
        moneycount = CreditRemoteConfMgr.S.getcoinsHandler.CoinsCost;
        if (m_BuyMoneyText is not null)
        {
            m_BuyMoneyText.Value = string.Format(CultureInfo.InvariantCulture, "-{0}", moneycount);
        }
    }

    public void OnBuyBtnClick()
    {
        var daily = GameDataMgr.S.GetDailyRefreshData();
        // A missing daily record counts as a used-up limit, so nothing is sold that could not be
        // counted.
        if (daily is null || !daily.IsCanCoinBuyLife())
        {
            FloatMessage.S.ShowMsg(NoMoreGemRefillsToast);
            return;
        }

        // An exact balance is enough: at a price of 50, 49 gems are refused and 50 go through.
        if (InitScript.Gems < moneycount)
        {
            FloatMessage.S.ShowMsg(TooFewGemsToast);
            UIMgr.S?.OpenPanel(UIID.BuyCoinsPanel);
            return;
        }

        InitScript.SpendGems(moneycount);
        InitScript.AddMaxLife();
        // Counted here, past both early returns, so a refused click uses up none of the day's
        // refills.
        daily.UpdateCoinBuyLifeCount(1);
        FloatMessage.S.ShowMsg(RefilledToast);
        HideSelfWithAnim();
        // Analytics comes last and is optional: without its record the refill still stands. The
        // counter is raised before it is read, so the event includes this refill.
        if (GameDataMgr.S.GetDataAnalysis() is { } analysis)
        {
            analysis.AddCoinBuyLifeCount();
            DataAnalysisMgr.S.CustomEvent("GoldHPRechieve", analysis.CoinBuyLifeCount.ToString(CultureInfo.InvariantCulture));
        }
    }

    public void OnADBuyClick()
    {
        var daily = GameDataMgr.S.GetDailyRefreshData();
        if (daily is null || !daily.IsCanLookADBuyLife())
        {
            FloatMessage.S.ShowMsg(NoMoreVideoRefillsToast);
            return;
        }

        // Nothing is counted at this point; the daily video count moves in OnVideoRewarded.
        CustomExtensions.PlayAd("BuyLifePanel_AD", OnVideoRewarded, "Reward0", Define.AD_BONUS_REWARD);
    }

    private void OnVideoRewarded(bool clicked)
    {
        GameDataMgr.S.GetDailyRefreshData()?.UpdateADBuyLifeCount(1);
        InitScript.AddMaxLife();
        FloatMessage.S.ShowMsg(RefilledToast);
        // The panel may be gone by the time the callback runs. The refill and the count above
        // happen regardless; just the hide animation needs a living panel.
        if (IsAlive)
        {
            HideSelfWithAnim();
        }

        if (GameDataMgr.S.GetDataAnalysis() is { } analysis)
        {
            analysis.AddADBuyLifeCount();
            DataAnalysisMgr.S.CustomEvent("AdsHPRechieve", analysis.ADBuyLifeCount.ToString(CultureInfo.InvariantCulture));
        }
    }
}
