using System.Globalization;
using Game.Core.Data;
using Game.Core.Events;
using Game.Screens.Ticker;

namespace Game.Screens.Records;

/// <summary>
/// The player part of the game data: the local coin count (stored as decimal text), diamonds and the last time
/// the game was seen running (seconds since 1970 on the local wall clock; "0" means never).
/// </summary>
public sealed class PlayerInfoData : DataDirtyHandler
{
    public string coinNumStr = "0";
    public int coinNum;
    public int diamondNum;
    public string lastPlayTime = "0";

    private double m_CoinNum;
    private PlayerInfoTimeObserver? m_TimeObserver;

    public void SetDefaultValue()
    {
        m_CoinNum = 0;
        coinNumStr = "0";
        lastPlayTime = "0";
        SetDataDirty();
    }

    /// <summary>Called once when the game data starts: reads the coin count and attaches the player-time observer.</summary>
    public void Init()
    {
        m_CoinNum = double.TryParse(coinNumStr, NumberStyles.Float, CultureInfo.InvariantCulture, out var coins) ? coins : 0;
        m_TimeObserver = new PlayerInfoTimeObserver();
        TimeUpdateMgr.S.AddObserver(m_TimeObserver);
    }

    public double GetCoinNum() => m_CoinNum;

    public int GetDiamondNum() => diamondNum;

    public void SetCoinNum(double num)
    {
        m_CoinNum = num;
        coinNumStr = CoinText(m_CoinNum);
        EventSystem.S.Send(EventID.OnAddCoinNum);
        SetDataDirty();
    }

    public void AddCoinNum(double delta)
    {
        m_CoinNum = Math.Max(0, m_CoinNum + delta);
        coinNumStr = CoinText(m_CoinNum);
        EventSystem.S.Send(EventID.OnAddCoinNum);
        SetDataDirty();
    }

    public void AddCoinNumByScore(int score) => AddCoinNum(Math.Ceiling(score / 500.0) + 50);

    public void AddDiamondNum(int delta)
    {
        diamondNum = Math.Max(0, diamondNum + delta);
        EventSystem.S.Send(EventID.OnAddDiamondNum);
        SetDataDirty();
    }

    /// <summary>Stores a later last play time; the stored time never moves back.</summary>
    public void SetLastPlayTime(string text)
    {
        if (ReadSeconds(text) > ReadSeconds(lastPlayTime))
        {
            lastPlayTime = text;
            SetDataDirty();
        }
    }

    public void OnReset()
    {
        m_CoinNum = 0;
        coinNumStr = "0";
        EventSystem.S.Send(EventID.OnAddCoinNum);
        SetDataDirty();
    }

    /// <summary>Seconds of a stored time text; 0 for text that does not read as a number.</summary>
    internal static long ReadSeconds(string? text) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds) ? seconds : 0;

    private static string CoinText(double coins) => coins.ToString("R", CultureInfo.InvariantCulture);
}
