using Engine.Logging;
using Game.Core.Data;
using Game.Core.Events;
using Game.Reward.Account;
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

    /// <summary>The daily reset: the draw chances refilled to the daily supply, the video task back to 0; sends <see cref="CreditEventID.OnCreditDrawCountUpdate"/>.</summary>
    public void ResetData()
    {
        m_DrawCount = drawDailySupply;
        if (m_ADTask is not null)
        {
            m_ADTask.current = 0;
        }

        SetDataDirty();
        EventSystem.S.Send(CreditEventID.OnCreditDrawCountUpdate);
    }

    /// <summary>Sets the video task's progress (the server's daily limit reached); nothing without a video task; marks changed.</summary>
    public void SetVideoTaskProgress(int value)
    {
        if (m_ADTask is null)
        {
            return;
        }

        m_ADTask.current = value;
        SetDataDirty();
    }

    /// <summary>Adds phone pieces; refused when the phone total would reach the cap or fall below 0.</summary>
    public bool AddPhoneChips(double count) => AddPhonePieces(count, super: false);

    /// <summary>Adds super phone pieces, under the same rules as <see cref="AddPhoneChips"/>.</summary>
    public bool AddSuperPhoneChips(double count) => AddPhonePieces(count, super: true);

    /// <summary>Adds coin-bag pieces; a negative count that would leave 0 or less is refused. Sends <see cref="CreditEventID.OnActValueChanged"/>.</summary>
    public bool AddCoinBagPiece(double count)
    {
        var total = m_TotalCoinsChip + count;
        if (count < 0 && total <= 0)
        {
            PlatformLog.Error("金币礼包碎片不足");
            return false;
        }

        m_TotalCoinsChip = Math.Max(0, total);
        SetDataDirty();
        EventSystem.S.Send(CreditEventID.OnActValueChanged);
        return true;
    }

    private bool AddPhonePieces(double count, bool super)
    {
        if (Math.Round(m_TotalPhoneChip + count, 6) >= Math.Round((double)CreditDefine.DRAW_PHONE_PIECE_MAX_NUM, 6))
        {
            PlatformLog.Error("手机碎片已经是最大可领取值了，不可再添加");
            return false;
        }

        if (count < 0 && m_TotalPhoneChip + count < 0)
        {
            PlatformLog.Error("碎片数量不足");
            return false;
        }

        if (super)
        {
            m_SuperPhoneChip += count;
        }
        else
        {
            m_PhoneChip += count;
        }

        m_TotalPhoneChip = m_PhoneChip + m_SuperPhoneChip;
        SetDataDirty();
        EventSystem.S.Send(CreditEventID.OnActValueChanged);
        return true;
    }
}
