using System.Globalization;
using Engine.Time;
using Engine.UI;
using Game.Core.Data;
using Game.Core.Util;
using Game.Match3.UI;
using Game.Services;
using Game.Startup;
using Game.UI.Common;

namespace Game.Screens.Panels;

/// <summary>
/// Gems for rewarded videos: 100 a video, at most 5 a day (the daily record) and at most once every 180 s, the
/// last paid video's time kept in the stored preference "BuyCoins_Time_Key" in the invariant round-trip form. While
/// cooling, the cooling button shows instead of the video button; the display refreshes every second of real time.
/// </summary>
public sealed class BuyCoinsPanel : GamePopupPanel
{
    public const string TimeKey = "BuyCoins_Time_Key";

    /// <summary>What an empty, unreadable or out-of-range stored time counts as: never.</summary>
    public const int NeverPassed = 999999999;

    public const string CoolingToast = "冷却中...";
    public const string NoTimesToast = "次数已用完,明日再来";
    public const string AddedToast = "金币已增加";

    public Button? m_ADBuyCoinsBtn;
    public Button? m_CoolingBtn;
    public Text? m_RemainCountText;
    public Text? m_BuyADTimesText;
    public Text? m_CoolingTimeText;
    public Button? m_CloseBtn;

    private readonly int m_coolingTime = 180;
    private readonly string m_TimeKey = TimeKey;
    private int m_CoolingTimeTimerID = -1;

    /// <summary>The id of the running refresh timer; -1 when none.</summary>
    public int coolingTimerID => m_CoolingTimeTimerID;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        m_ADBuyCoinsBtn?.OnClick.AddListener(OnADBuyCoinsClick);
        m_CloseBtn?.OnClick.AddListener(HideSelfWithAnim);
    }

    protected override void OnPanelOpen(object[]? args)
    {
        base.OnPanelOpen(args);
        UpdateMyUI();
        UpdatCoolingTime();
    }

    protected override void OnClose()
    {
        base.OnClose();
        CancelCoolingTimer();
    }

    public void UpdateMyUI()
    {
        if (m_BuyADTimesText is not null)
        {
            m_BuyADTimesText.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", VideosLeft(), Define.DAILYMAX_BUYCOINSTIME);
        }
    }

    /// <summary>Shows the cooling state now and refreshes it every second until it ends; a running refresh is replaced.</summary>
    public void UpdatCoolingTime()
    {
        GetCoolingTime();
        CancelCoolingTimer();
        m_CoolingTimeTimerID = Game.Core.Timers.Timer.S?.Post2Really(OnCoolingTick, 1f, -1) ?? -1;
    }

    /// <summary>Seconds of cooling left (0 to 180); shows the matching button and the counts.</summary>
    public int GetCoolingTime()
    {
        var cooling = Math.Clamp(m_coolingTime - GetHowLongPassTime(m_TimeKey), 0, m_coolingTime);
        m_CoolingBtn?.SceneObject.SetActive(cooling > 0);
        m_ADBuyCoinsBtn?.SceneObject.SetActive(cooling <= 0);
        if (m_RemainCountText is not null)
        {
            m_RemainCountText.Value = VideosLeft().ToString(CultureInfo.InvariantCulture);
        }

        if (m_CoolingTimeText is not null)
        {
            m_CoolingTimeText.Value = StringHelper.FormatTime(cooling);
        }

        return cooling;
    }

    /// <summary>
    /// Whole seconds (cut) from the time stored under the key to now; <see cref="NeverPassed"/> when nothing readable
    /// is stored or the seconds do not fit an int. A stored time in the future gives a negative count.
    /// </summary>
    public static int GetHowLongPassTime(string key)
    {
        var text = PreferenceStore.Current.GetString(key, string.Empty);
        if (string.IsNullOrEmpty(text))
        {
            return NeverPassed;
        }

        if (!TryParseStoredTime(text, out var stored))
        {
            Log.w("BuyCoinsPanel: unreadable time under " + key + ": " + text);
            return NeverPassed;
        }

        var seconds = Math.Truncate((Clock.Now - stored).TotalSeconds);
        return seconds is >= int.MinValue and <= int.MaxValue ? (int)seconds : NeverPassed;
    }

    /// <summary>The form stored date-times take: invariant, round-trip.</summary>
    public static string FormatStoredTime(DateTime time) => time.ToString("o", CultureInfo.InvariantCulture);

    public static bool TryParseStoredTime(string text, out DateTime time) =>
        DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out time);

    public void OnADBuyCoinsClick()
    {
        if (GetHowLongPassTime(m_TimeKey) < m_coolingTime)
        {
            FloatMessage.S.ShowMsg(CoolingToast);
            return;
        }

        if (VideosLeft() <= 0)
        {
            FloatMessage.S.ShowMsg(NoTimesToast);
            return;
        }

        CustomExtensions.PlayAd("BuyLifePanel_AD", OnVideoRewarded, "Reward0", Define.AD_BONUS_REWARD);
    }

    private void OnVideoRewarded(bool clicked)
    {
        var prefs = PreferenceStore.Current;
        prefs.SetString(m_TimeKey, FormatStoredTime(Clock.Now));
        prefs.Save();
        if (IsAlive)
        {
            UpdatCoolingTime();
        }

        GameDataMgr.S.GetDailyRefreshData()?.AddBuyCoinsTime(-1);

        InitScript.AddGems(Define.BUYCOINS_AMOUNT_DEFAULT);
        if (IsAlive)
        {
            UpdateMyUI();
            GetCoolingTime();
        }

        FloatMessage.S.ShowMsg(AddedToast);
        if (GameDataMgr.S.GetDataAnalysis() is { } analysis)
        {
            analysis.AddGetCoinByADCount();
            DataAnalysisMgr.S.CustomEvent("GoldRechieve", analysis.GetCoinByADCount.ToString(CultureInfo.InvariantCulture));
        }
    }

    private void OnCoolingTick(int count)
    {
        if (!IsAlive || GetCoolingTime() <= 0)
        {
            CancelCoolingTimer();
        }
    }

    private void CancelCoolingTimer()
    {
        if (m_CoolingTimeTimerID >= 0)
        {
            Game.Core.Timers.Timer.S?.Cancel(m_CoolingTimeTimerID);
            m_CoolingTimeTimerID = -1;
        }
    }

    private static int VideosLeft() => GameDataMgr.S.GetDailyRefreshData()?.m_AdBuyCoinsTimes ?? 0;
}
