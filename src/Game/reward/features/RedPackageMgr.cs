using System.Globalization;
using Engine.Logging;
using Game.Core.Events;
using Game.Core.Singletons;
using Game.Reward.Account;
using Game.Startup;
using Game.UI.Common;

namespace Game.Reward.Features;

/// <summary>
/// The level red packets: a claim submits the packet's remote bonus as a red-packet mission and keeps the level
/// pending until the server's gain comes back, which records the packet as received in the level progress and
/// announces it (game event 38 with [gain, level]). A refused or unanswered claim takes the level off the pending list.
/// </summary>
public sealed class RedPackageMgr : TSingleton<RedPackageMgr>
{
    public const string MissionBig = "redpackbig";
    public const string MissionSmall = "redpacksmall";
    public const string BigType = "2";
    public const string NoListMessage = "获取服务器数据失败，请连接网络后重试！";
    public const string BadDataMessage = "服务器数据错误，请稍后重试！";

    public int maxLevelNumber = 100;
    public int bigRedPackageLevelInterval = 50;
    public int smallRedPackageLevelInterval = 5;
    public int levelNumber = 1;

    /// <summary>Levels whose claim was submitted and awaits its answer, oldest first; memory only.</summary>
    public readonly List<int> OpenRedPackageList = new();

    private readonly List<PendingClaim> m_Pending = new();
    private bool m_Inited;

    /// <summary>The number of slots: one every <see cref="smallRedPackageLevelInterval"/> levels up to <see cref="maxLevelNumber"/>.</summary>
    public int slotCount => maxLevelNumber / smallRedPackageLevelInterval;

    /// <summary>Listens to the red-packet gains, and to refusals and time-outs of red-packet missions. Once per run.</summary>
    public void Init()
    {
        if (m_Inited)
        {
            return;
        }

        m_Inited = true;
        EventSystem.S.Register(EventID.OnUpdateLevelRedPackageServerMsg, UpdateLevelRedPackageItemStateMethod);
        EventSystem.S.Register(CreditEventID.OnCreditRequestTimeout, OnMissionUnanswered);
        EventSystem.S.Register(CreditEventID.OnCreditMissionRefused, OnMissionRefused);
    }

    public static bool IsRedPackageMission(string? missionId) => missionId is MissionBig or MissionSmall;

    /// <summary>
    /// Starts the claim of a level's packet: returns the bonus submitted, or 0 when nothing was submitted (the level
    /// is pending already, or the remote list is missing).
    /// </summary>
    public int GetPassLevelCoin(int level)
    {
        if (OpenRedPackageList.Contains(level))
        {
            return 0;
        }

        OpenRedPackageList.Add(level);
        levelNumber = level;
        var rows = CreditRemoteConfMgr.S.redPackageLevelRewardHandler.redPackageStruct?.configData;
        if (rows is null)
        {
            OpenRedPackageList.Remove(level);
            FloatMessage.S.ShowMsg(NoListMessage);
            return 0;
        }

        var levelText = level.ToString(CultureInfo.InvariantCulture);
        var row = rows.FirstOrDefault(r => r?.GameLevelAmount == levelText);
        var mission = MissionSmall;
        var bonus = 1;
        if (row is not null)
        {
            if (row.RedpackType == BigType)
            {
                mission = MissionBig;
            }

            try
            {
                bonus = Math.Max(1, int.Parse(row.LevelRedpackReward ?? string.Empty, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture));
            }
            catch (Exception ex) when (ex is FormatException or OverflowException)
            {
                PlatformLog.Error("error:" + ex.Message);
                FloatMessage.S.ShowMsg(BadDataMessage);
                bonus = 1;
            }
        }

        m_Pending.Add(new PendingClaim(level, mission, bonus));
        CreditServerMgr.S.MissionSubmit(mission, bonus, 0, 1);
        return bonus;
    }

    /// <summary>
    /// The pending level a gain answers: the oldest whose submitted bonus equals the gain, else the oldest pending
    /// one (the server paid another amount); -1 when nothing is pending.
    /// </summary>
    public int GetLevelNumber(int coin)
    {
        var claim = FindClaim(coin);
        return claim?.level ?? -1;
    }

    /// <summary>A red-packet gain from the server (event 37, [gain]): its level is recorded as received and event 38 sent with [gain, level].</summary>
    public void UpdateLevelRedPackageItemStateMethod(int key, params object[] param)
    {
        var coin = param.Length > 0 && int.TryParse(Convert.ToString(param[0], CultureInfo.InvariantCulture), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var gain) ? gain : 0;
        if (FindClaim(coin) is not { } claim)
        {
            PlatformLog.Warning("A red-packet gain of " + coin.ToString(CultureInfo.InvariantCulture) + " arrived with no level pending; nothing is recorded.");
            return;
        }

        if (claim.bonus != coin)
        {
            PlatformLog.Warning("A red-packet gain of " + coin.ToString(CultureInfo.InvariantCulture) + " matches no pending bonus; it is taken as level "
                + claim.level.ToString(CultureInfo.InvariantCulture) + "'s (" + claim.bonus.ToString(CultureInfo.InvariantCulture) + " submitted).");
        }

        Forget(claim);
        GameDataMgr.S.GetLevelData()?.UpdateGetRedPackageList(claim.level);
        EventSystem.S.Send(EventID.OnUpdateLevelRedPackageUI, coin, claim.level);
    }

    private PendingClaim? FindClaim(int coin)
    {
        foreach (var claim in m_Pending)
        {
            if (claim.bonus == coin)
            {
                return claim;
            }
        }

        return m_Pending.Count > 0 ? m_Pending[0] : null;
    }

    private void OnMissionUnanswered(int key, params object[] param)
    {
        if (param.Length > 0)
        {
            ReleaseOldest(param[0]?.ToString(), received: false);
        }
    }

    /// <summary>A refusal ([mission id, code]): the level is tappable again; -7 (every packet of that kind paid) also records it as received.</summary>
    private void OnMissionRefused(int key, params object[] param)
    {
        if (param.Length > 0)
        {
            var code = param.Length > 1 && param[1] is int c ? c : 0;
            ReleaseOldest(param[0]?.ToString(), received: code == -7);
        }
    }

    private void ReleaseOldest(string? missionId, bool received)
    {
        if (!IsRedPackageMission(missionId) || m_Pending.Find(c => c.mission == missionId) is not { } claim)
        {
            return;
        }

        Forget(claim);
        if (received)
        {
            GameDataMgr.S.GetLevelData()?.UpdateGetRedPackageList(claim.level);
        }
    }

    private void Forget(PendingClaim claim)
    {
        m_Pending.Remove(claim);
        OpenRedPackageList.Remove(claim.level);
    }

    /// <summary>One submitted claim: its level, mission id and submitted bonus.</summary>
    private sealed record PendingClaim(int level, string mission, int bonus);
}
