using System.Globalization;
using Engine.Logging;
using Game.Config.Credit;
using Game.Core.Data;
using Game.Core.Events;
using Game.Core.Util;
using Game.Reward.Account;
using Game.Startup;
using Engine.Time;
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

    /// <summary>The task record classes a jackpot task row may name.</summary>
    public static readonly IReadOnlyList<string> TaskClassNames = [nameof(CreditJPTaskData), nameof(CreditJPADTaskData), nameof(CreditJPInviteTaskData)];

    private Dictionary<int, CreditJPTaskData>? m_TaskMap;
    private Dictionary<int, CreditJPPrizeData>? m_PrizeMap;
    private Dictionary<int, CreditDrawItemData>? m_DrawItemMap;

    static CreditJackpotData()
    {
        ClassRegistry.Register<CreditJPTaskData>(Define.NAME_SPACE_PREFIX + nameof(CreditJPTaskData));
        ClassRegistry.Register<CreditJPADTaskData>(Define.NAME_SPACE_PREFIX + nameof(CreditJPADTaskData));
        ClassRegistry.Register<CreditJPInviteTaskData>(Define.NAME_SPACE_PREFIX + nameof(CreditJPInviteTaskData));
    }

    public CreditJackpotData() => SetDirtyRecorder(CreditJPInfoMgr.dataDirtyRecorder);

    /// <summary>
    /// After loading or creating: the stored parts are bound again, then a task record is made for every task row
    /// without one, a prize record for every prize row without one and a draw item for every phone or TV prize row
    /// without one.
    /// </summary>
    public override void OnDataLoadFinish()
    {
        SetDirtyRecorder(CreditJPInfoMgr.dataDirtyRecorder);
        m_CreditJPTaskDataList ??= new List<CreditJPTaskData>();
        m_CreditJPPrizeDataList ??= new List<CreditJPPrizeData>();
        m_CreditDrawItemDataList ??= new List<CreditDrawItemData>();
        m_curRoundOverTimeStamp ??= "0";
        m_CreditJPTaskDataList.RemoveAll(static t => t is null);
        m_CreditJPPrizeDataList.RemoveAll(static p => p is null);
        m_CreditDrawItemDataList.RemoveAll(static d => d is null);
        foreach (var part in m_CreditJPTaskDataList.Cast<DataDirtyHandler>().Concat(m_CreditJPPrizeDataList).Concat(m_CreditDrawItemDataList))
        {
            part.SetDirtyRecorder(CreditJPInfoMgr.dataDirtyRecorder);
        }

        m_CreditInviteList?.SetDirtyRecorder(CreditJPInfoMgr.dataDirtyRecorder);
        m_ADTask?.SetDirtyRecorder(CreditJPInfoMgr.dataDirtyRecorder);
        m_TaskMap = null;
        m_PrizeMap = null;
        m_DrawItemMap = null;
        LoadTasks();
        LoadPrizes();
        LoadDrawItems();
    }

    /// <summary>Task id to task record: the level tasks, the invitation task and the video task.</summary>
    public Dictionary<int, CreditJPTaskData> GetCreditJPTaskDatas()
    {
        if (m_TaskMap is null)
        {
            m_TaskMap = new Dictionary<int, CreditJPTaskData>();
            foreach (var task in StoredTasks())
            {
                m_TaskMap.TryAdd(task.m_Taskid, task);
            }
        }

        return m_TaskMap;
    }

    /// <summary>Prize id to prize record.</summary>
    public Dictionary<int, CreditJPPrizeData> GetCreditJPPrizeDatas()
    {
        if (m_PrizeMap is null)
        {
            m_PrizeMap = new Dictionary<int, CreditJPPrizeData>();
            foreach (var prize in m_CreditJPPrizeDataList)
            {
                m_PrizeMap.TryAdd(prize.id, prize);
            }
        }

        return m_PrizeMap;
    }

    /// <summary>Prize row id to draw item.</summary>
    public Dictionary<int, CreditDrawItemData> GetDrawItemData()
    {
        if (m_DrawItemMap is null)
        {
            m_DrawItemMap = new Dictionary<int, CreditDrawItemData>();
            foreach (var item in m_CreditDrawItemDataList)
            {
                m_DrawItemMap.TryAdd(item.id, item);
            }
        }

        return m_DrawItemMap;
    }

    /// <summary>The draw item of a prize row, or none.</summary>
    public CreditDrawItemData? GetSingleDrawItemData(int key) => GetDrawItemData().GetValueOrDefault(key);

    /// <summary>Whether a prize row's draws are counted (the phone and TV piece kinds).</summary>
    public static bool IsCountedKind(string type) => type is nameof(PropertyType.IphonePiece) or nameof(PropertyType.IphoneSuperPiece)
        or nameof(PropertyType.TvPiece) or nameof(PropertyType.TvSuperPiece);

    private IEnumerable<CreditJPTaskData> StoredTasks()
    {
        foreach (var task in m_CreditJPTaskDataList)
        {
            yield return task;
        }

        if (m_CreditInviteList is not null)
        {
            yield return m_CreditInviteList;
        }

        if (m_ADTask is not null)
        {
            yield return m_ADTask;
        }
    }

    private void LoadTasks()
    {
        var map = GetCreditJPTaskDatas();
        foreach (var task in map.Values)
        {
            task.BindConf();
            task.CheckProcess();
        }

        foreach (var row in TDCreditJPTaskTable.dataList)
        {
            if (map.ContainsKey(row.id))
            {
                continue;
            }

            if (CreateTask(row) is not { } task)
            {
                continue;
            }

            switch (row.limitType)
            {
                case 1 when task is CreditJPADTaskData video:
                    m_ADTask = video;
                    break;
                case 2 when task is CreditJPInviteTaskData invite:
                    m_CreditInviteList = invite;
                    break;
                default:
                    m_CreditJPTaskDataList.Add(task);
                    break;
            }

            task.SetDirtyRecorder(CreditJPInfoMgr.dataDirtyRecorder);
            task.m_Taskid = row.id;
            task.SetInitValue();
            task.BindConf();
            task.CheckProcess();
            map[row.id] = task;
            SetDataDirty();
        }
    }

    /// <summary>The record class the row names, by the game's name and then the bare name; only the three task classes.</summary>
    private static CreditJPTaskData? CreateTask(TDCreditJPTask row)
    {
        if (string.IsNullOrEmpty(row.data))
        {
            PlatformLog.Error("Not Find Handler Class:" + row.id.ToString(CultureInfo.InvariantCulture));
            return null;
        }

        if (TaskClassNames.Contains(row.data))
        {
            foreach (var name in new[] { Define.NAME_SPACE_PREFIX + row.data, row.data })
            {
                if (ClassRegistry.TryGet(name, out var type, out var factory) && typeof(CreditJPTaskData).IsAssignableFrom(type))
                {
                    var task = (CreditJPTaskData)factory();
                    var fits = row.limitType switch
                    {
                        1 => task is CreditJPADTaskData,
                        2 => task is CreditJPInviteTaskData,
                        _ => task.GetType() == typeof(CreditJPTaskData),
                    };
                    if (fits)
                    {
                        return task;
                    }

                    PlatformLog.Error("Jackpot task " + row.id.ToString(CultureInfo.InvariantCulture) + ": the class " + row.data + " does not fit its limit type; the row is skipped.");
                    return null;
                }
            }
        }

        PlatformLog.Error("Not Find Handler Class:" + row.data);
        return null;
    }

    private void LoadPrizes()
    {
        var map = GetCreditJPPrizeDatas();
        foreach (var prize in map.Values)
        {
            prize.BindConf();
        }

        foreach (var row in TDCreditPrizeTable.dataList)
        {
            if (map.ContainsKey(row.id))
            {
                continue;
            }

            var prize = new CreditJPPrizeData { goal = 10, id = row.id };
            prize.SetDirtyRecorder(CreditJPInfoMgr.dataDirtyRecorder);
            prize.BindConf();
            m_CreditJPPrizeDataList.Add(prize);
            map[row.id] = prize;
            SetDataDirty();
        }
    }

    private void LoadDrawItems()
    {
        var map = GetDrawItemData();
        foreach (var row in TDCreditJackpotItemTable.dataList)
        {
            if (!IsCountedKind(row.type) || map.ContainsKey(row.id))
            {
                continue;
            }

            var item = new CreditDrawItemData { id = row.id };
            item.SetDirtyRecorder(CreditJPInfoMgr.dataDirtyRecorder);
            m_CreditDrawItemDataList.Add(item);
            map[row.id] = item;
            SetDataDirty();
        }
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

    /// <summary>
    /// The daily reset: the draw chances refilled to the daily supply; the video task back to 0 and able to pay
    /// again. Sends <see cref="CreditEventID.OnCreditDrawCountUpdate"/>.
    /// </summary>
    public void ResetData()
    {
        m_DrawCount = drawDailySupply;
        m_ADTask?.OnDailyReset();
        SetDataDirty();
        PlatformLog.Info("Jackpot chances refilled: " + m_DrawCount.ToString(CultureInfo.InvariantCulture));
        EventSystem.S.Send(CreditEventID.OnCreditDrawCountUpdate);
    }

    /// <summary>Adds draw chances (a negative count takes them); sends <see cref="CreditEventID.OnCreditDrawCountUpdate"/>.</summary>
    public void AddDrawnCount(int count)
    {
        m_DrawCount += count;
        SetDataDirty();
        PlatformLog.Error("AddDrawnCount:" + count.ToString(CultureInfo.InvariantCulture));
        EventSystem.S.Send(CreditEventID.OnCreditDrawCountUpdate);
    }

    /// <summary>One draw made: a chance taken and the draw counted.</summary>
    public void UserDrawn()
    {
        m_DrawCount--;
        m_CurrentDrawnCount++;
        SetDataDirty();
    }

    /// <summary>One draw taken back from the draw count, not below 0.</summary>
    public void SubCurrentDrawCount()
    {
        m_CurrentDrawnCount = Math.Max(0, m_CurrentDrawnCount - 1);
        SetDataDirty();
    }

    /// <summary>
    /// The end of the current period from the server clock's day: before the 20th the 20th of the phone's month at
    /// 00:00, else the 19th of the next month at 00:00; that local date read as UTC, in seconds since 1970.
    /// </summary>
    public void SetTimeStamp()
    {
        var serverDay = ServerDate().Day;
        var now = Clock.Now;
        var end = serverDay < 20 ? new DateTime(now.Year, now.Month, 20) : new DateTime(now.Year, now.Month, 1).AddMonths(1).AddDays(18);
        var seconds = (long)(DateTime.SpecifyKind(end, DateTimeKind.Utc) - DateTime.UnixEpoch).TotalSeconds;
        m_curRoundOverTimeStamp = seconds.ToString(CultureInfo.InvariantCulture);
        SetDataDirty();
    }

    /// <summary>The end of the period, read as a UTC date; none when the stamp is empty or no number.</summary>
    public DateTime? GetRoundEnd() =>
        long.TryParse(m_curRoundOverTimeStamp, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds) && seconds > 0
            ? DateTime.UnixEpoch.AddSeconds(seconds)
            : null;

    /// <summary>Makes the stored period current: a stamp of "0", damaged or past is set again from the clock.</summary>
    public void EnsureCurrentRound()
    {
        if (GetRoundEnd() is not { } end || end <= ServerDate())
        {
            SetTimeStamp();
        }
    }

    /// <summary>When the server clock has passed the period's end: pieces and draw counts cleared, a new period, true.</summary>
    public bool CheckNewRound()
    {
        if (!string.IsNullOrEmpty(m_curRoundOverTimeStamp) && GetRoundEnd() is { } end && ServerDate() < end)
        {
            return false;
        }

        ClearPiece();
        m_CurrentDrawnCount = 0;
        PlatformLog.Info("新回合，清空碎片存档");
        SetTimeStamp();
        LoadDrawItems();
        return true;
    }

    /// <summary>The four piece counts to 0 and every draw item removed; sends <see cref="CreditEventID.OnActValueChanged"/>.</summary>
    public void ClearPiece()
    {
        m_PhoneChip = 0;
        m_SuperPhoneChip = 0;
        m_TotalPhoneChip = 0;
        m_TotalCoinsChip = 0;
        m_CreditDrawItemDataList.Clear();
        m_DrawItemMap = null;
        SetDataDirty();
        EventSystem.S.Send(CreditEventID.OnActValueChanged);
    }

    /// <summary>The server clock as a UTC date (the phone's clock when the server time is no number).</summary>
    private static DateTime ServerDate()
    {
        var text = CreditServerMgr.S.ServerTimestamp;
        return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds) && seconds > 0
            ? DateTime.UnixEpoch.AddSeconds(seconds)
            : Clock.UtcNow;
    }

    /// <summary>
    /// Sets the video task's progress (the server's daily limit reached); at the day's goal the task can no longer
    /// pay today. Nothing without a video task; marks changed.
    /// </summary>
    public void SetVideoTaskProgress(int value)
    {
        if (m_ADTask is null)
        {
            return;
        }

        m_ADTask.current = value;
        if (value >= m_ADTask.goal)
        {
            m_ADTask.completed = false;
            m_ADTask.hasChance = false;
        }

        SetDataDirty();
    }

    /// <summary>Adds phone pieces; refused when the phone total would reach the cap or fall below 0.</summary>
    public bool AddPhoneChips(double count) => AddPhonePieces(count, super: false);

    /// <summary>Adds super phone pieces, under the same rules as <see cref="AddPhoneChips"/>.</summary>
    public bool AddSuperPhoneChips(double count) => AddPhonePieces(count, super: true);

    /// <summary>Adds coin-bag pieces; a negative count that would leave less than 0 is refused. Sends <see cref="CreditEventID.OnActValueChanged"/>.</summary>
    public bool AddCoinBagPiece(double count)
    {
        var total = m_TotalCoinsChip + count;
        if (count < 0 && total < 0)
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
