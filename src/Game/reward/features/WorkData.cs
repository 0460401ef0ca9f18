using System.Text.Json.Serialization;
using Game.Config.Credit;
using Game.Core.Data;
using Game.Core.Events;
using Game.Core.Util;
using Game.Reward.Account;
using Game.Reward.Features.Work;
using Game.UI.Common;
using Game.UI.Manager;
using Game.UI.Registry;

namespace Game.Reward.Features;

/// <summary>
/// One work job as stored: its row id, mission id, the end of its countdown (local milliseconds, empty when none)
/// and its state. Idle → running (the document's running job, its kind's slot waiting) → finished → collected
/// (slot free). A coin prize is collected once the server has verified its mission; an energy prize at once.
/// </summary>
public sealed class WorkData : DataDirtyHandler
{
    public const string MsgWorking = "已经在挣钱中了";
    public const string MsgCollectFirst = "请先领取工作奖励";

    public int id;
    public string protID = string.Empty;
    public string endTimeStamp = string.Empty;
    public bool isStart;
    public bool isEnd;
    public bool isReward;
    private int m_PtNum;

    /// <summary>The prize points; setting marks the record changed.</summary>
    public int PtNum
    {
        get => m_PtNum;
        set
        {
            m_PtNum = value;
            SetDataDirty();
        }
    }

    /// <summary>The job's row; none before binding.</summary>
    [JsonIgnore]
    public TDCreditWork? Conf { get; private set; }

    /// <summary>The job's countdown; none before binding.</summary>
    [JsonIgnore]
    public CreditWorkHandler? Handler { get; private set; }

    /// <summary>The document the job belongs to.</summary>
    [JsonIgnore]
    internal CreditWorkData? owner { get; set; }

    /// <summary>The prize kind (1 coins, 2 energy); 0 before binding.</summary>
    [JsonIgnore]
    public int kind => Conf?.rewardType ?? 0;

    /// <summary>Finished with its prize not yet collected.</summary>
    [JsonIgnore]
    public bool canCollect => isEnd && !isReward;

    /// <summary>A coin prize asked for whose verdict has not arrived.</summary>
    [JsonIgnore]
    public bool isCollecting => canCollect && protID.Length > 0 && CreditTaskMgr.S.IsClaimPending(protID);

    /// <summary>Binds the row of <see cref="id"/>; false (nothing changed) when the table has none.</summary>
    public bool BindConf()
    {
        var row = TDCreditWorkTable.dataList.FirstOrDefault(r => r.id == id);
        if (row is null)
        {
            return false;
        }

        Conf = row;
        protID = row.serverId;
        if (m_PtNum == 0)
        {
            m_PtNum = row.ptNum;
        }

        SetDataDirty();
        Handler = new CreditWorkHandler(this);
        return true;
    }

    /// <summary>The job item's start: refused with a toast while a job runs or a prize of this kind waits.</summary>
    public void StartWork()
    {
        var document = owner ?? CreditWorkInfoMgr.current;
        if (Conf is null || document is null)
        {
            return;
        }

        if (document.m_CurrentWorkDataIndex != -1)
        {
            FloatMessage.S.ShowMsg(MsgWorking);
            return;
        }

        if (canCollect || document.GetWorkPrizeItemDatas().GetValueOrDefault(kind) is { DState: true })
        {
            FloatMessage.S.ShowMsg(MsgCollectFirst);
            return;
        }

        endTimeStamp = CustomExtensions.GetTimeStamp(Engine.Time.Clock.Now.AddMinutes(Conf.workTime)) + "000";
        isReward = false;
        isStart = true;
        isEnd = false;
        document.SetCurrentWork(id, kind);
        Handler?.StartWork();
        EventSystem.S.Send(CreditEventID.OnCreditWorkStart, id);
        SetDataDirty();
    }

    /// <summary>The countdown reached its end: finished, no running job.</summary>
    public void EndWork()
    {
        Handler?.Cancel();
        endTimeStamp = string.Empty;
        isReward = false;
        isStart = false;
        isEnd = true;
        if ((owner ?? CreditWorkInfoMgr.current) is { } document && document.m_CurrentWorkDataIndex == id)
        {
            document.m_CurrentWorkDataIndex = -1;
        }

        SetDataDirty();
        EventSystem.S.Send(CreditEventID.OnCreditWorkDone, id);
    }

    /// <summary>
    /// The prize bubble's collection: false while the job is not finished, its prize was collected or its coin
    /// submit waits for the verdict. An energy prize opens the claim page and is collected at once; a coin prize asks
    /// the reward manager to submit the mission and is collected when the server verifies it.
    /// </summary>
    public bool GetReward()
    {
        if (!canCollect)
        {
            return false;
        }

        if (protID.Length == 0)
        {
            UIMgr.S?.OpenTopPanel(CreditUI.GetPropertyPanel, null, PropertyType.GameTokenWork, PtNum, true);
            CompleteReward();
            return true;
        }

        if (!CreditTaskMgr.S.TryBeginClaim(protID))
        {
            return false;
        }

        EventSystem.S.Send(CreditEventID.OnCreditTaskRewardGet, protID);
        return true;
    }

    /// <summary>The prize is collected: flagged and its kind's slot freed.</summary>
    internal void CompleteReward()
    {
        isReward = true;
        if ((owner ?? CreditWorkInfoMgr.current)?.GetWorkPrizeItemDatas().GetValueOrDefault(kind) is { } slot)
        {
            slot.DState = false;
        }

        SetDataDirty();
    }
}
