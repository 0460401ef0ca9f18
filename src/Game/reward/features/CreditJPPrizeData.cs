using Engine.Logging;
using Game.Config.Credit;
using Game.Core.Data;
using Game.Core.Events;
using Game.Reward.Account;
using Game.UI.Common;

namespace Game.Reward.Features;

/// <summary>
/// The stored state of one jackpot prize: its row, pieces needed, claims made and mission id. A claim takes its ten
/// pieces and counts itself before the mission goes out; a refused or unanswered mission gives both back, so one set
/// of pieces pays once, and a claim waits for its verdict before another can start.
/// </summary>
public sealed class CreditJPPrizeData : DataDirtyHandler
{
    public const int MaxClaims = 3;

    public int id;
    public string title = string.Empty;
    public double goal = 10;
    public int completeTimes;
    public string portId = string.Empty;

    private TDCreditPrize? m_Conf;
    private bool m_Waiting;

    public TDCreditPrize? GetConf() => m_Conf;

    /// <summary>Whether a claim waits for its verdict.</summary>
    public bool IsWaiting() => m_Waiting;

    /// <summary>Finds the row again and takes its mission id.</summary>
    public void BindConf()
    {
        m_Conf = TDCreditPrizeTable.GetData(id);
        if (m_Conf is not null && portId != m_Conf.serverId)
        {
            portId = m_Conf.serverId;
            SetDataDirty();
        }
    }

    /// <summary>
    /// A claim with <paramref name="current"/> pieces: refused below the goal, while a claim waits, after three claims
    /// ("活动火爆，兑换空了") or when the pieces cannot be taken; otherwise the pieces are taken, the claim counted and
    /// the mission asked for.
    /// </summary>
    public bool RequestAward(double current)
    {
        if (goal > current || m_Waiting)
        {
            return false;
        }

        if (completeTimes >= MaxClaims)
        {
            FloatMessage.S.ShowMsg("活动火爆，兑换空了");
            return false;
        }

        if (CreditJPInfoMgr.current is not { } jackpot || !jackpot.AddCoinBagPiece(-goal))
        {
            return false;
        }

        completeTimes++;
        SetDataDirty();
        m_Waiting = true;
        EventSystem.S.Register(CreditEventID.OnCreditMissionVerified, OnVerified);
        EventSystem.S.Register(CreditEventID.OnCreditMissionRefused, OnFailed);
        EventSystem.S.Register(CreditEventID.OnCreditRequestTimeout, OnFailed);
        CreditJPInfoMgr.SaveNow();
        EventSystem.S.Send(CreditEventID.OnCreditTaskRewardGet, portId);
        return true;
    }

    /// <summary>The server verified the prize's mission (announced by its feature): the mission id again from the row.</summary>
    public void GetReward()
    {
        if (m_Conf is not null)
        {
            portId = m_Conf.serverId;
        }

        SetDataDirty();
    }

    private void OnVerified(int key, params object[] args)
    {
        if (args.Length > 0 && args[0] is CreditHttpPortData.Mission_Submit.SubData { record.mission_id: { } missionId } && missionId == portId)
        {
            EndWait();
        }
    }

    private void OnFailed(int key, params object[] args)
    {
        if (args.Length == 0 || args[0]?.ToString() != portId)
        {
            return;
        }

        EndWait();
        completeTimes = Math.Max(0, completeTimes - 1);
        SetDataDirty();
        CreditJPInfoMgr.current?.AddCoinBagPiece(goal);
        PlatformLog.Warning("Jackpot prize " + id + ": its mission " + portId + " got no payment; the pieces are given back.");
        CreditJPInfoMgr.SaveNow();
    }

    private void EndWait()
    {
        m_Waiting = false;
        EventSystem.S.UnRegister(CreditEventID.OnCreditMissionVerified, OnVerified);
        EventSystem.S.UnRegister(CreditEventID.OnCreditMissionRefused, OnFailed);
        EventSystem.S.UnRegister(CreditEventID.OnCreditRequestTimeout, OnFailed);
    }
}
