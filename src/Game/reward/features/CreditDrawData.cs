using Game.Config.Credit;
using Game.Core.Data;

namespace Game.Reward.Features;

/// <summary>The account's egg-draw record: the rules won today and the tries left.</summary>
public sealed class CreditDrawData : DataDirtyHandler
{
    public const int DefaultDailyCount = 10;

    public List<CreditDrawItemRecorder> lstItemRecords = new();
    public int dailyCount = DefaultDailyCount;
    public int dailyBreakCount = DefaultDailyCount;

    /// <summary>The daily reset: today's wins are dropped and the tries set to the reward constants (10 without them); marks changed.</summary>
    public void ResetDaily()
    {
        lstItemRecords = new List<CreditDrawItemRecorder>();
        dailyCount = Limit("DAILY_DRAW_LIMIT");
        dailyBreakCount = Limit("DAILY_BREAK_DRAW_LIMIT");
        SetDataDirty();
    }

    private static int Limit(string key) => TDCreditConstTable.GetKeyStr(key) is null ? DefaultDailyCount : TDCreditConstTable.GetKeyInt(key);
}
