using Game.Core.Data;
using static Game.Reward.Account.CreditHttpPortData;

namespace Game.Reward.Features;

/// <summary>
/// The stored jackpot activity: pieces held, draw chances and counts, the level, prize and draw records, the
/// invitation and video tasks and the end of the current period. The activity's rules fill it with the jackpot.
/// </summary>
[DataClassName("Hollin.CreditJackpotData")]
public sealed class CreditJackpotData : IDataClass
{
    public double m_SuperPhoneChip;
    public double m_PhoneChip;
    public double m_TotalPhoneChip;
    public double m_TotalCoinsChip;
    public int drawDailySupply = 8;
    public int m_DrawCount;
    public int m_CurrentDrawnCount;
    public int m_CurrentLvlDrawIndex = 15;
    public List<CreditJPTaskData> m_CreditJPTaskDataList = new();
    public List<CreditJPPrizeData> m_CreditJPPrizeDataList = new();
    public List<CreditDrawItemData> m_CreditDrawItemDataList = new();
    public CreditJPInviteTaskData? m_CreditInviteList;
    public CreditJPADTaskData? m_ADTask;
    public string m_curRoundOverTimeStamp = "0";

    public CreditJackpotData() => SetDirtyRecorder(CreditJPInfoMgr.dataDirtyRecorder);

    public override void OnDataLoadFinish()
    {
        SetDirtyRecorder(CreditJPInfoMgr.dataDirtyRecorder);
        m_CreditJPTaskDataList ??= new List<CreditJPTaskData>();
        m_CreditJPPrizeDataList ??= new List<CreditJPPrizeData>();
        m_CreditDrawItemDataList ??= new List<CreditDrawItemData>();
        m_curRoundOverTimeStamp ??= "0";
        foreach (var part in m_CreditJPTaskDataList.Cast<DataDirtyHandler>().Concat(m_CreditJPPrizeDataList).Concat(m_CreditDrawItemDataList))
        {
            part.SetDirtyRecorder(CreditJPInfoMgr.dataDirtyRecorder);
        }

        m_CreditInviteList?.SetDirtyRecorder(CreditJPInfoMgr.dataDirtyRecorder);
        m_ADTask?.SetDirtyRecorder(CreditJPInfoMgr.dataDirtyRecorder);
    }

    /// <summary>The daily supply of draw chances (the activity parameter's initial chances); marks changed.</summary>
    public void SetDailySupply(int count)
    {
        drawDailySupply = count;
        SetDataDirty();
    }

    /// <summary>The invitation task is completed once the invitation records count an invited user; nothing without an invitation task.</summary>
    public void UpdateInviteData(Get_Invitation_Record.DataReceive? reply)
    {
        if (m_CreditInviteList is null || reply?.data is null)
        {
            return;
        }

        if (reply.data.total > 0)
        {
            m_CreditInviteList.completed = true;
            SetDataDirty();
        }
    }
}
