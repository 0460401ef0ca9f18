using System.Globalization;
using Game.Core.Data;
using Game.Core.Singletons;
using Game.Services;

namespace Game.Ads;

/// <summary>Per-slot impression counts, kept in the preference store under the slot name; every tenth is reported.</summary>
public sealed class AdAnalysisMgr : TSingleton<AdAnalysisMgr>
{
    private readonly Dictionary<string, AdRecord> m_RecordMap = new(StringComparer.Ordinal);

    public int GetCount(string slotName) => GetRecord(slotName).m_RewardCount;

    /// <summary>One impression of the slot: stored; "RewardCount" at every tenth; "InterfaceCount" every time.</summary>
    public void RecordAdReward(string slotName)
    {
        var record = GetRecord(slotName);
        record.m_RewardCount++;
        PreferenceStore.Current.SetInt(record.m_Key, record.m_RewardCount);
        if (record.m_RewardCount % 10 == 0)
        {
            DataAnalysisMgr.S.CustomEvent("RewardCount", string.Format(CultureInfo.InvariantCulture, "{0}-{1}", slotName, record.m_RewardCount));
        }

        DataAnalysisMgr.S.CustomEvent("InterfaceCount", slotName);
    }

    private AdRecord GetRecord(string slotName)
    {
        var key = slotName ?? string.Empty;
        if (!m_RecordMap.TryGetValue(key, out var record))
        {
            m_RecordMap[key] = record = new AdRecord(key, PreferenceStore.Current.GetInt(key, 0));
        }

        return record;
    }
}
