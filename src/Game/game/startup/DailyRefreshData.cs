using System.Text.Json.Serialization;
using Game.Core.Data;
using Game.Core.Util;
using Game.Match3.UI;
using Game.Reward.Account;

namespace Game.Startup;

/// <summary>
/// The daily allowances of the game data (reset on the first load of each calendar day) and the countdown to the
/// next free life, in seconds (0 while none runs).
/// </summary>
public sealed class DailyRefreshData : DataDirtyHandler
{
    /// <summary>Stored-preference key of the daily reset's day.</summary>
    public const string DayKey = "lastsignstr--12354371";

    public int m_AdBuyLiftTimes;
    public int m_CoinsBuyLifeTimes;
    public int m_AdBuyCoinsTimes;
    public int m_lifeCountDown;
    public int m_todayADBuyLifetCount;
    public int m_todayCoinBuyLifeCount;

    /// <summary>The life countdown; written to the file before the fields and ignored when read.</summary>
    [JsonPropertyOrder(-1)]
    public int GetlifeCountDown => m_lifeCountDown;

    public void SetDefaultValue() => ResetDailyData();

    /// <summary>The daily reset, on the first load of a new day (or the first run).</summary>
    public void DataLoadFinish()
    {
        if (CustomExtensions.CheckIsNewDay(DayKey) > 0)
        {
            ResetDailyData();
        }
    }

    public void ResetDailyData()
    {
        var remote = CreditRemoteConfMgr.S.getcoinsHandler;
        m_AdBuyLiftTimes = remote.AdTimes;
        m_CoinsBuyLifeTimes = remote.CoinsBuyLifeTimes;
        m_AdBuyCoinsTimes = Define.DAILYMAX_BUYCOINSTIME;
        m_todayADBuyLifetCount = 0;
        m_todayCoinBuyLifeCount = 0;
    }

    /// <summary>
    /// Takes the time away (whole seconds, clamped to 0-120) off the countdown. A countdown that this brings to 0
    /// gives its life and starts the next one, as the one-second step does.
    /// </summary>
    public void OfflineCheck(double offlineTime)
    {
        var seconds = (int)Math.Clamp(offlineTime, 0, Define.OFFLINE_MAX_TIME);
        var wasRunning = m_lifeCountDown > 0;
        m_lifeCountDown = Math.Max(0, m_lifeCountDown - seconds);
        SetDataDirty();
        if (wasRunning && m_lifeCountDown == 0)
        {
            GiveLifeAndRestart();
        }
    }

    /// <summary>Starts the countdown at the remote recover time (whole minutes) unless one runs.</summary>
    public void StartLifeCountDown()
    {
        if (m_lifeCountDown <= 0)
        {
            m_lifeCountDown = 60 * (int)Math.Truncate(CreditRemoteConfMgr.S.getcoinsHandler.RecoverTime);
        }
    }

    /// <summary>The one-second step: at 0 one life is given and, below the cap, the next countdown starts.</summary>
    public void ReduceLifeCountDown()
    {
        if (m_lifeCountDown <= 0)
        {
            return;
        }

        m_lifeCountDown--;
        if (m_lifeCountDown > 0)
        {
            return;
        }

        GiveLifeAndRestart();
    }

    public void ResetLifeCount() => m_lifeCountDown = 0;

    public bool IsCanCoinBuyLife() => m_todayCoinBuyLifeCount < m_CoinsBuyLifeTimes;

    public bool IsCanLookADBuyLife() => m_todayADBuyLifetCount < m_AdBuyLiftTimes;

    public void UpdateCoinBuyLifeCount(int n)
    {
        m_todayCoinBuyLifeCount += n;
        SetDataDirty();
    }

    public void UpdateADBuyLifeCount(int n)
    {
        m_todayADBuyLifetCount += n;
        SetDataDirty();
    }

    public void AddBuyCoinsTime(int n)
    {
        m_AdBuyCoinsTimes += n;
        SetDataDirty();
    }

    private void GiveLifeAndRestart()
    {
        InitScript.lifes += 1;
        if (InitScript.lifes < InitScript.CurrentCapOfLife)
        {
            StartLifeCountDown();
        }
    }
}
