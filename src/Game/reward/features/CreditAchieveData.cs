using Game.Core.Data;
using Game.Core.Events;
using Game.Reward.Account;
using static Game.Reward.Account.CreditHttpPortData;

namespace Game.Reward.Features;

/// <summary>The account's achievement records. The achievement table binds its rows to it with the reward tasks.</summary>
public sealed class CreditAchieveData : DataDirtyHandler
{
    public List<CreditAchieveRecorder> lstAchieves = new();

    /// <summary>Attaches the stored recorders to the account's change recorder; marks changed.</summary>
    public void InitAll()
    {
        lstAchieves ??= new List<CreditAchieveRecorder>();
        foreach (var achieve in lstAchieves)
        {
            achieve.SetDirtyRecorder(CreditLocalInfoMgr.s_DataDirtyRecorder);
        }

        SetDataDirty();
    }

    /// <summary>Completes every achievement whose mission the server lists as done; sends <see cref="CreditEventID.OnCreditAchievementChecked"/>; marks changed.</summary>
    public void UpdateNetData(IEnumerable<Mission_Query.RecordsItem>? records)
    {
        foreach (var record in records ?? [])
        {
            foreach (var achieve in lstAchieves)
            {
                if (!string.IsNullOrEmpty(achieve.portId) && achieve.portId == record.mission_id)
                {
                    achieve.Complete();
                }
            }
        }

        EventSystem.S.Send(CreditEventID.OnCreditAchievementChecked);
        SetDataDirty();
    }
}
