using Game.Config.Credit;
using Game.Core.Data;

namespace Game.Reward.Features;

/// <summary>The account's egg-draw record: the rules won today and the tries left.</summary>
public sealed class CreditDrawData : DataDirtyHandler
{
    public const int DefaultDailyCount = 10;
    public const string DrawLimitKey = "DAILY_DRAW_LIMIT";
    public const string BreakLimitKey = "DAILY_BREAK_DRAW_LIMIT";

    public List<CreditDrawItemRecorder> lstItemRecords = new();
    public int dailyCount = DefaultDailyCount;
    public int dailyBreakCount = DefaultDailyCount;

    private Dictionary<int, CreditDrawItemRecorder>? m_DictItemRecords;

    /// <summary>The daily reset: today's wins are dropped and the tries set to the reward constants (10 without them); marks changed.</summary>
    public void ResetDaily()
    {
        lstItemRecords = new List<CreditDrawItemRecorder>();
        m_DictItemRecords = null;
        dailyCount = DailyLimit(DrawLimitKey);
        dailyBreakCount = DailyLimit(BreakLimitKey);
        SetDataDirty();
    }

    /// <summary>Counts one win of a rule; the counter is made on its first win and is limited once its count reaches the rule's daily limit (above 0).</summary>
    public void AddDrawRecord(int id)
    {
        var map = GetDrawItemRecords();
        if (!map.TryGetValue(id, out var record))
        {
            record = new CreditDrawItemRecorder { id = id };
            map[id] = record;
            lstItemRecords.Add(record);
        }

        record.count++;
        if (id >= 0 && id < TDCreditDrawRuleTable.dataList.Count && TDCreditDrawRuleTable.dataList[id] is { limitCount: > 0 } rule)
        {
            record.limited = record.count >= rule.limitCount;
        }

        SetDataDirty();
    }

    /// <summary>Today's counter of a rule, or none before its first win.</summary>
    public CreditDrawItemRecorder? GetRecord(int id) => GetDrawItemRecords().GetValueOrDefault(id);

    /// <summary>One egg catch try used.</summary>
    public void AddDailyCount()
    {
        dailyCount--;
        SetDataDirty();
    }

    /// <summary>One egg break try used.</summary>
    public void AddDailyBreakCount()
    {
        dailyBreakCount--;
        SetDataDirty();
    }

    /// <summary>Gives back an egg break try whose break paid nothing.</summary>
    public void ReturnDailyBreakCount()
    {
        dailyBreakCount++;
        SetDataDirty();
    }

    /// <summary>Today's counters by rule id, built from the stored list on first use.</summary>
    public Dictionary<int, CreditDrawItemRecorder> GetDrawItemRecords()
    {
        if (m_DictItemRecords is null)
        {
            m_DictItemRecords = new Dictionary<int, CreditDrawItemRecorder>();
            foreach (var record in lstItemRecords)
            {
                if (record is not null)
                {
                    m_DictItemRecords.TryAdd(record.id, record);
                }
            }
        }

        return m_DictItemRecords;
    }

    /// <summary>A daily try limit of the reward constants; 10 when the constant is missing.</summary>
    public static int DailyLimit(string key) => TDCreditConstTable.GetKeyStr(key) is null ? DefaultDailyCount : TDCreditConstTable.GetKeyInt(key);
}
