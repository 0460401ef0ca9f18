using Game.Config.Credit;
using Game.Core.Data;
using Game.Core.Events;
using Game.Reward.Account;
using static Game.Reward.Account.CreditHttpPortData;

namespace Game.Reward.Features;

/// <summary>
/// The account's achievement records, bound at load to the achievement table in its order; an unfinished one
/// listens from its binding. Achievements never reset; the server's completed missions complete them too.
/// </summary>
public sealed class CreditAchieveData : DataDirtyHandler
{
    public List<CreditAchieveRecorder> lstAchieves = new();

    private Dictionary<int, CreditAchieveRecorder>? m_AchieveMap;

    /// <summary>As the daily records: cleaned, attached, every table row bound in order, a row-less record kept inert; marks changed.</summary>
    public void InitAll()
    {
        lstAchieves = CreditDailyTaskData.CleanList(lstAchieves, "achievement");
        m_AchieveMap = null;
        var map = Map();
        foreach (var row in TDCreditAchievementTable.dataList)
        {
            if (!map.TryGetValue(row.id, out var achieve))
            {
                achieve = new CreditAchieveRecorder();
                achieve.SetDirtyRecorder(CreditLocalInfoMgr.s_DataDirtyRecorder);
                map[row.id] = achieve;
                lstAchieves.Add(achieve);
            }

            achieve.Bind(row);
        }

        SetDataDirty();
    }

    /// <summary>Row id to record, in list order; built on first use.</summary>
    public IReadOnlyDictionary<int, CreditAchieveRecorder> GetAchieveMap() => Map();

    public CreditAchieveRecorder? GetAchieveRecorder(int id) => Map().GetValueOrDefault(id);

    /// <summary>Completes every achievement whose mission the server lists as done; sends <see cref="CreditEventID.OnCreditAchievementChecked"/>; marks changed.</summary>
    public void UpdateNetData(IEnumerable<Mission_Query.RecordsItem>? records)
    {
        foreach (var record in records ?? [])
        {
            if (record?.mission_id is not { Length: > 0 } missionId || TDCreditAchievementTable.GetAchievementConf(missionId) is not { } row)
            {
                continue;
            }

            GetAchieveRecorder(row.id)?.Complete();
        }

        EventSystem.S.Send(CreditEventID.OnCreditAchievementChecked);
        SetDataDirty();
    }

    private Dictionary<int, CreditAchieveRecorder> Map()
    {
        if (m_AchieveMap is null)
        {
            m_AchieveMap = new Dictionary<int, CreditAchieveRecorder>();
            foreach (var achieve in lstAchieves)
            {
                achieve.SetDirtyRecorder(CreditLocalInfoMgr.s_DataDirtyRecorder);
                m_AchieveMap.TryAdd(achieve.id, achieve);
            }
        }

        return m_AchieveMap;
    }
}
