/*
 * Init hooks this manager to the event system, and nearly all later work starts from an event.
 * Mission lists are cached on arrival and, from the second list or damping arrival on, their
 * points are pushed into the sign-in, achievement, daily task and work records. A verified mission
 * is routed by its id to a page, a record or an event, with table-driven tasks left to
 * CompleteTaskMission. Refusals come in through HandleMissionFailed, which picks the message and
 * record change by code. Separately, the set of pending claims is filled by TryBeginClaim and
 * emptied by the verified, refused and time-out events.
 */
using System.Globalization;
using Engine.Logging;
using Game.Config.Credit;
using Game.Core.Events;
using Game.Core.Maths;
using Game.Core.Singletons;
using Game.Core.Util;
using Game.Reward.Account;
using Game.Services;
using Game.UI.Common;
using Game.UI.Manager;
using Game.UI.Registry;
using static Game.Reward.Account.CreditHttpPortData;

namespace Game.Reward.Features;

/// <summary>
/// Ties the reward features to the reward server: caches the server's mission list and takes points and texts
/// from it, hands every verified mission to the feature that earned it, and turns refused missions into messages
/// and record updates. Started once per run by the reward manager.
/// </summary>
public sealed class CreditTaskMgr : TSingleton<CreditTaskMgr>
{
    private CreditGameParamValidator? m_Validator;
    /// <summary>
    /// The latest list's event arguments, kept so that a damping arrival can apply the list again;
    /// being non-null also tells OnTaskTrigger that a list has come in.
    /// </summary>
    private object[]? m_MissionListArgs;
    /// <summary>
    /// One count shared by both kinds of arrival; it only grows, so once it reaches 2 each further
    /// arrival applies the list again.
    /// </summary>
    private int m_ArrivalCount;
    /// <summary>
    /// Keyed by server id; the first value stored for an id stays, even when a later list brings
    /// another.
    /// </summary>
    private readonly Dictionary<string, int> m_SignPoints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Get_Mission_Info.SubDataItem> m_ServerMissions = new(StringComparer.Ordinal);
    /// <summary>
    /// Verdicts remove ids in the form GetOriginMissionId returns, so claims must be added in that
    /// same form or they stay pending.
    /// </summary>
    private readonly HashSet<string> m_PendingClaims = new(StringComparer.Ordinal);
    private bool m_Inited;

    /// <summary>The registered game check, or none.</summary>
    public CreditGameParamValidator? gameParamValidator => m_Validator;

    /// <summary>
    /// Listens to the mission list, the damping fetch, verified missions, submit time-outs and task triggers;
    /// starts the daily tasks; installs the common ad callback (a paid video counts as a <see cref="CreditTaskType.CheckAdShow"/>
    /// trigger) and the game's level check. Once per run.
    /// </summary>
    public void Init()
    {
        if (m_Inited)
        {
            return;
        }

        // Set before the work below, so a second call returns at once and the handlers, daily
        // tasks and level check are set up a single time.
        m_Inited = true;
        EventSystem.S.Register(CreditEventID.OnCreditMissionInfoFetched, OnMissionInfoFetched);
        EventSystem.S.Register(CreditEventID.OnCreditRemoteConfFetched_CoinDamp, OnCoinDampFetched);
        EventSystem.S.Register(CreditEventID.OnCreditMissionVerified, OnMissionVerified);
        EventSystem.S.Register(CreditEventID.OnCreditRequestTimeout, OnCreditRequestTimeout);
        EventSystem.S.Register(CreditEventID.OnCreditTaskTrigger, OnTaskTrigger);
        // Only the refusal is wired straight to OnClaimVerdict; the verified and time-out handlers
        // release the claim themselves as their first step.
        EventSystem.S.Register(CreditEventID.OnCreditMissionRefused, OnClaimVerdict);
        Sign.CreditSignGuard.Listen();
        CreditLocalInfoMgr.current?.taskData?.StartTasks();
        // The trigger carries just the kind, so a matching task handler finds no count and adds 1.
        CustomExtensions.SetAdCommonCallback(static () => EventSystem.S.Send(CreditEventID.OnCreditTaskTrigger, CreditTaskType.CheckAdShow));
        RegisterValidator(new GameLevelParamValidator());
    }

    /// <summary>The cached mission-info item of a mission id (the first listed), or none.</summary>
    public Get_Mission_Info.SubDataItem? GetServerMissionInfo(string key) => m_ServerMissions.GetValueOrDefault(key);

    /// <summary>The points stored for a sign-in row's server id; -1 when none.</summary>
    public int GetSignServerValue(string key) => m_SignPoints.TryGetValue(key, out var value) ? value : -1;

    /// <summary>
    /// One check is held at a time, so a new one replaces the last, and Init's level check replaces
    /// any set before it. CompleteTaskMission pays nothing out while none is set.
    /// </summary>
    public void RegisterValidator(CreditGameParamValidator validator) => m_Validator = validator;

    /// <summary>
    /// A task page's claim of the task with this mission id: true when none of that mission waits for its verdict
    /// (verified, refused or timed out); the claim then waits until one arrives.
    /// </summary>
    public bool TryBeginClaim(string missionId) => m_PendingClaims.Add(missionId);

    /// <summary>Whether a claim of that mission id waits for its verdict.</summary>
    public bool IsClaimPending(string missionId) => m_PendingClaims.Contains(missionId);

    /// <summary>A mission submit was refused with <paramref name="code"/> (0: accepted without data).</summary>
    public void HandleMissionFailed(int code, string missionId)
    {
        PlatformLog.Info("Mission failed: " + code.ToString(CultureInfo.InvariantCulture) + " " + missionId);
        // Codes not listed here, 0 among them, are logged and show nothing. For -7 and -8 the
        // mission id decides the message and which record changes.
        switch (code)
        {
            case -12:
                ShowMessage(CreditDefine.CODE_MISSION_BONUS_MAX);
                break;
            case -7:
                HandleGlobalMissionFailed(missionId);
                break;
            case -8:
                HandleDailyMissionFailed(missionId);
                break;
            case -10:
                ShowMessage(CreditDefine.CODE_MISSION_MINUTES_INTERVAL);
                break;
        }
    }

    /// <summary>For an attender a whole day on: the jackpot result page with attendance figures, then the attendance is cleared.</summary>
    public void CheckAttended()
    {
        var tasks = CreditLocalInfoMgr.current?.taskData;
        if (tasks is null || !tasks.isAttender || !tasks.AttendOverDay())
        {
            return;
        }

        // Both figures on the page come from this one number. With a stored count of 5000 and a
        // draw of 10, n is 14400, the first figure is 432000 and the second lies between 7200 and
        // 8640.
        var n = Math.Max(tasks.attenderNum, RandomHelper.Range(10, 20) * 1440);
        UIMgr.S?.OpenTopPanel(CreditUI.CreditJackpotPopPanel, null, n * 30, n * RandomHelper.Range(0.5f, 0.6f));
        tasks.ResetAttend();
    }

    // ---- the mission list ----

    private void OnMissionInfoFetched(int key, params object[] args)
    {
        // A reply of another type is dropped here and does not count as an arrival.
        if (args.Length == 0 || args[0] is not Get_Mission_Info.DataReceive reply)
        {
            return;
        }

        m_MissionListArgs = args;
        var missing = 0;
        foreach (var item in reply.data ?? [])
        {
            // Items without an id cannot be looked up later, so they are counted for one warning
            // after the loop instead of one each.
            if (item is null || string.IsNullOrEmpty(item.id))
            {
                missing++;
                continue;
            }

            // TryAdd keeps the first item for an id, both within one list and across later lists.
            m_ServerMissions.TryAdd(item.id, item);
        }

        if (missing > 0)
        {
            PlatformLog.Warning("Mission list: " + missing.ToString(CultureInfo.InvariantCulture) + " items without id skipped.");
        }

        // Comes last, because it may apply the list at once and needs m_MissionListArgs already
        // set. An empty list counts as well.
        CountArrival();
    }

    private void OnCoinDampFetched(int key, params object[] args) => CountArrival();

    /// <summary>The list applies once both the list and the damping levels are in, and again at every later arrival of either.</summary>
    private void CountArrival()
    {
        m_ArrivalCount++;
        // The count alone is not enough: two damping arrivals also make 2, but with no list stored
        // there is nothing to apply yet.
        if (m_ArrivalCount >= 2 && m_MissionListArgs is { Length: > 0 } && m_MissionListArgs[0] is Get_Mission_Info.DataReceive reply)
        {
            ApplyMissionList(reply.data);
        }
    }

    private void ApplyMissionList(List<Get_Mission_Info.SubDataItem>? items)
    {
        var account = CreditLocalInfoMgr.current;
        foreach (var item in items ?? [])
        {
            if (item?.id is not { Length: > 0 } id)
            {
                continue;
            }

            // The cast cuts off any fraction, so a bonus of 12.9 is stored as 12.
            var bonus = (int)item.bonus;
            // Inside this switch, continue moves on to the next item, while break leads to the
            // jackpot text lookup below. Global ids get there when neither a sign-in nor an
            // achievement claims them, daily ids get there in every case, and other types skip it.
            switch (item.limit_type)
            {
                case CreditDefine.MISSION_TYPE_GLOBAL:
                    // Once an id is stored, a repeated list fails this test and the id goes on to
                    // the lookups below.
                    if (TDCreditSignTable.GetConfByServerId(id) is not null && !m_SignPoints.ContainsKey(id))
                    {
                        m_SignPoints[id] = bonus;
                        continue;
                    }

                    if (TDCreditAchievementTable.GetAchievementConf(id) is { } achieveRow)
                    {
                        account?.achievementData?.GetAchieveRecorder(achieveRow.id)?.UpdatePt(bonus);
                        continue;
                    }

                    break;
                case CreditDefine.MISSION_TYPE_DAILY:
                    foreach (var row in TDCreditTaskTable.dataList)
                    {
                        // Row ids are compared in their staged form, as GetStagedMissionId gives
                        // it. The loop does not stop at a match, so several rows sharing the id
                        // all get the points; a row with no record in the daily map is passed
                        // over.
                        if (CreditUtils.GetStagedMissionId(row.serverId) == id && account?.taskData?.GetDailyMap().GetValueOrDefault(row.id) is { } task)
                        {
                            task.UpdatePt(bonus);
                        }
                    }

                    break;
                default:
                    foreach (var row in TDCreditWorkTable.dataList)
                    {
                        // The order of the tests matters: SetWorkItemData is called only for a row
                        // that has a server id and matches this item.
                        if (row.serverId.Length > 0 && CreditUtils.GetStagedMissionId(row.serverId) == id && CreditWorkInfoMgr.current?.SetWorkItemData(row.id) is { } job)
                        {
                            job.PtNum = bonus;
                        }
                    }

                    continue;
            }

            // Jackpot tasks take only their text from the list, not their points; an item without
            // a name sets an empty text.
            if (TDCreditJPTaskTable.GetAchievementConf(id) is { } jpRow)
            {
                CreditJPInfoMgr.current?.GetCreditJPTaskDatas().GetValueOrDefault(jpRow.id)?.UpdateDes(item.name ?? string.Empty);
            }
        }
    }

    // ---- verified missions ----

    private void OnClaimVerdict(int key, params object[] args)
    {
        if (args.Length > 0 && args[0] is not null)
        {
            // The event may name a staged id, while claims are held under the origin id, so it is
            // converted before the removal.
            m_PendingClaims.Remove(CreditUtils.GetOriginMissionId(args[0].ToString() ?? string.Empty));
        }
    }

    private void OnMissionVerified(int key, params object[] args)
    {
        // Releases the claim before any routing, since many of the cases below return early and
        // would otherwise leave the task page's claim pending.
        if (args.Length > 0 && args[0] is Mission_Submit.SubData { record.mission_id: { } verdictId })
        {
            m_PendingClaims.Remove(CreditUtils.GetOriginMissionId(verdictId));
        }

        if (args.Length == 0 || args[0] is not Mission_Submit.SubData data || data.record?.mission_id is not { } missionId)
        {
            PlatformLog.Error("A verified mission arrived without its submit record; it is not handed out.");
            return;
        }

        var record = data.record;
        var delta = data.coin_delta;
        var recordId = record.id ?? string.Empty;
        // Whole ids come first and each case returns, so they never reach the looser Contains
        // tests, which would treat some of them differently: the plain egg id opens no page for a
        // delta below 1, while longer egg ids open one for any delta.
        switch (missionId)
        {
            case "redpackbig" or "redpacksmall":
                if (delta >= 1)
                {
                    EventSystem.S.Send(EventID.OnUpdateLevelRedPackageServerMsg, delta);
                }

                return;
            case CreditDefine.MISSION_DAILY_DROPCOIN:
                if (delta >= 1)
                {
                    OpenClaimPage(PropertyType.Coin, delta, true, missionId, recordId);
                }

                return;
            // Only a toast is shown here, whatever the delta; no page opens and no record changes.
            case CreditDefine.MISSION_DAILY_POPCOIN:
                FloatMessage.S.ShowMsg(string.Format(CultureInfo.InvariantCulture, "金币+{0}", delta));
                return;
            case CreditDefine.MISSION_EGG:
                if (delta >= 1)
                {
                    OpenClaimPage(PropertyType.Coin, delta);
                }

                return;
            case CreditDefine.MISSION_JACKPOT_COINBAG:
                OpenClaimPage(PropertyType.Coin, delta);
                return;
        }

        // From here on ids are matched by a part of their text and the first match wins. The
        // withdraw sign-in is tested before the plain one, so an id holding both texts advances
        // only the withdraw run.
        if (missionId.Contains(CreditDefine.MISSION_WITHDRAW_SIGN, StringComparison.Ordinal))
        {
            CreditLocalInfoMgr.current?.withdrawSignData?.DoSign();
            EventSystem.S.Send(CreditEventID.OnCreditDoWithdrawSign);
            DataAnalysisMgr.S.CustomEvent("DoWithdrawSign", missionId);
        }
        else if (missionId.Contains(CreditDefine.MISSION_SIGN, StringComparison.Ordinal))
        {
            OpenClaimPage(PropertyType.Coin, delta, true, missionId, recordId);
            // DoSign moves signId to the next day before the event goes out, so listeners that
            // read the run see the new state.
            CreditLocalInfoMgr.current?.signData?.DoSign();
            EventSystem.S.Send(CreditEventID.OnCreditDoSign);
            DataAnalysisMgr.S.CustomEvent("DoSign", missionId);
        }
        else if (missionId.Contains(CreditDefine.MISSION_EGG, StringComparison.Ordinal) && !missionId.Contains("daily", StringComparison.Ordinal))
        {
            OpenClaimPage(PropertyType.Coin, delta);
        }
        else if (missionId.Contains(CreditDefine.MISSION_DAILY_DROPCOIN, StringComparison.Ordinal))
        {
            OpenClaimPage(PropertyType.Coin, delta, true, missionId, recordId);
        }
        else if (missionId.Contains(CreditDefine.MISSION_JACKPOT, StringComparison.Ordinal))
        {
            // No page opens from here; the listeners of this event get the mission id and the
            // record id to act on.
            EventSystem.S.Send(CreditEventID.OnJackPotActDone, missionId, recordId);
        }
        else
        {
            CompleteTaskMission(data, missionId, recordId);
        }

        // This test and the next stand outside the chain above, so they run in addition to
        // whichever branch was taken.
        if (missionId == CreditDefine.MISSION_JACKPOT_CHANCE)
        {
            CreditJPInfoMgr.current?.ResetData();
        }

        if (missionId.Contains(CreditDefine.MISSION_WORK, StringComparison.Ordinal))
        {
            // The work manager is told first, by origin id, and then the page opens with the
            // delta; the flag is set when the record's multiply is above 1.
            CreditWorkInfoMgr.current?.OnWorkMissionVerified(CreditUtils.GetOriginMissionId(missionId));
            OpenClaimPage(PropertyType.Coin, delta, record.multiply > 1, recordId);
        }
    }

    /// <summary>A paid task or achievement: the game's check first, then the record is marked rewarded and its claim page opens.</summary>
    private void CompleteTaskMission(Mission_Submit.SubData data, string missionId, string recordId)
    {
        // A true answer means the check has dealt with the mission itself, so nothing more is done
        // here; false lets the normal payout go on.
        if (m_Validator is null || m_Validator.HandleGameItemMission(data))
        {
            return;
        }

        var origin = CreditUtils.GetOriginMissionId(missionId);
        // Tasks and achievements show the record's bonus, not the coin delta used by the routes in
        // OnMissionVerified; a missing bonus shows 0.
        var bonus = data.record?.bonus ?? 0d;
        var account = CreditLocalInfoMgr.current;
        // Both tables are searched by origin id, daily tasks first. An id found in neither changes
        // no record and opens no page.
        if (TDCreditTaskTable.GetTaskConf(origin) is { } taskRow)
        {
            // GetReward marks only a completed record; the page opens whatever it returns.
            account?.taskData?.GetDailyMap().GetValueOrDefault(taskRow.id)?.GetReward();
            OpenClaimPage(PropertyType.Coin, bonus, taskRow.canDouble > 0, missionId, recordId);
        }
        else if (TDCreditAchievementTable.GetAchievementConf(origin) is { } achieveRow)
        {
            account?.achievementData?.GetAchieveRecorder(achieveRow.id)?.GetReward();
            OpenClaimPage(PropertyType.Coin, bonus);
        }
    }

    /// <summary>
    /// The array is passed on as the page's own argument list, so position matters: property type,
    /// amount, then the optional flag and ids.
    /// </summary>
    private static void OpenClaimPage(params object[] args) => UIMgr.S?.OpenTopPanel(CreditUI.GetPropertyPanel, null, args);

    // ---- refusals and time-outs ----

    private static void HandleGlobalMissionFailed(string missionId)
    {
        var account = CreditLocalInfoMgr.current;
        // A refused sign-in advances its run only when it was the run's next day: the day was signed elsewhere
        // (another device, a lost reply). A refusal of a day already advanced (a second press) changes nothing.
        if (missionId.Contains(CreditDefine.MISSION_WITHDRAW_SIGN, StringComparison.Ordinal))
        {
            // The lines below use the account and its run without a null check, so IsNextDay has
            // to answer false when either is missing.
            if (Sign.CreditSignGuard.IsNextDay(missionId, account?.withdrawSignData))
            {
                account!.withdrawSignData!.DoSign();
                EventSystem.S.Send(CreditEventID.OnCreditDoWithdrawSign);
            }

            // Shown whether or not the run advanced, so a repeated press still gets an answer.
            ShowMessage(CreditDefine.CODE_MISSION_SIGNED);
        }
        else if (missionId.Contains(CreditDefine.MISSION_SIGN, StringComparison.Ordinal))
        {
            if (Sign.CreditSignGuard.IsNextDay(missionId, account?.signData))
            {
                account!.signData!.DoSign();
                EventSystem.S.Send(CreditEventID.OnCreditDoSign);
            }

            ShowMessage(CreditDefine.CODE_MISSION_SIGNED);
        }
        else if (TDCreditAchievementTable.GetAchievementConf(missionId) is { } row)
        {
            // The server's refusal settles the achievement: a completed record is marked rewarded
            // as after a payout, but no claim page opens.
            account?.achievementData?.GetAchieveRecorder(row.id)?.GetReward();
            ShowMessage(CreditDefine.CODE_MISSION_GLOBAL_COUNT);
        }
    }

    private static void HandleDailyMissionFailed(string missionId)
    {
        // Egg and drop-coin ids are recognised much as in OnMissionVerified, so a new id of this
        // kind needs adding in both places. They have no record to update and get only the
        // message.
        if (missionId is CreditDefine.MISSION_DAILY_DROPCOIN or CreditDefine.MISSION_DAILY_POPCOIN or CreditDefine.MISSION_EGG
            || (missionId.Contains(CreditDefine.MISSION_EGG, StringComparison.Ordinal) && !missionId.Contains("daily", StringComparison.Ordinal))
            || missionId.Contains(CreditDefine.MISSION_DAILY_DROPCOIN, StringComparison.Ordinal))
        {
            ShowMessage(CreditDefine.CODE_MISSION_DAILY_COUNT);
            return;
        }

        if (missionId.Contains(CreditDefine.MISSION_JACKPOT, StringComparison.Ordinal))
        {
            // A refused jackpot chance stays silent, and it has to leave here before the shared
            // message below.
            if (missionId == CreditDefine.MISSION_JACKPOT_CHANCE)
            {
                return;
            }

            // The refusal says the day's count is used up, so the local video progress is set to
            // 10 to match; the message still follows.
            if (missionId == CreditDefine.MISSION_JACKPOT_VIDEO_CHANCE && CreditJPInfoMgr.current is { } jackpot)
            {
                jackpot.SetVideoTaskProgress(10);
            }

            ShowMessage(CreditDefine.CODE_MISSION_DAILY_COUNT);
            return;
        }

        // What is left can only be a row of the daily task table, found by origin id. Its
        // completed record is marked rewarded, and an id without a row ends with no message.
        if (TDCreditTaskTable.GetTaskConf(CreditUtils.GetOriginMissionId(missionId)) is { } row)
        {
            CreditLocalInfoMgr.current?.taskData?.GetDailyMap().GetValueOrDefault(row.id)?.GetReward();
            ShowMessage(CreditDefine.CODE_MISSION_DAILY_COUNT);
        }
    }

    private void OnCreditRequestTimeout(int key, params object[] args)
    {
        // Frees the claim first, so the player can claim the same task again after the time-out
        // message.
        OnClaimVerdict(key, args);
        if (args.Length > 0)
        {
            ShowMessage(CreditDefine.CODE_MISSION_REQUEST_TIMEOUT);
        }
    }

    /// <summary>After the first mission list, a level-up trigger reports the fifth level once the game says it is reached.</summary>
    private void OnTaskTrigger(int key, params object[] args)
    {
        // The kind is compared as text, so an enum value and its name both match. IsLevelReportEvt
        // is asked last, only for a level-up trigger after a list has arrived. Nothing here
        // remembers an earlier report: the event goes out each time the check answers true.
        if (m_Validator is not null && m_MissionListArgs is not null && args.Length > 0
            && args[0]?.ToString() == nameof(CreditTaskType.CheckMaxLvlUp) && m_Validator.IsLevelReportEvt(5))
        {
            DataAnalysisMgr.S.CustomEvent("unlock_new_lvl_5", string.Empty);
        }
    }

    private static void ShowMessage(string text) => UIMgr.S?.OpenTopPanel(CreditUI.CreditCommonPopPanel, null, text);
}
