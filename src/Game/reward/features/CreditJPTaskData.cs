using Engine.Logging;
using Game.Config.Credit;
using Game.Core.Data;
using Game.Core.Events;
using Game.Reward.Account;

namespace Game.Reward.Features;

/// <summary>
/// The stored progress of one jackpot task: row id, goal, progress, mission id, claim state, texts and whether it can
/// still pay today. This class is the level task: it completes once the game's level reaches its goal and pays one
/// draw chance; the video and invitation tasks derive from it.
/// </summary>
public class CreditJPTaskData : DataDirtyHandler
{
    public int m_Taskid;
    public int goal;
    public int current = 1;
    public string portId = string.Empty;
    public bool completed;
    public bool rewarded;
    public string m_title = string.Empty;
    public string m_Des = string.Empty;
    public bool hasChance;

    private TDCreditJPTask? m_Conf;
    private CreditJackpotHandler? m_Handler;
    private bool m_ListensToLevel;

    /// <summary>The task's table row; none before binding or when the table has no row of its id.</summary>
    public TDCreditJPTask? GetConf() => m_Conf;

    /// <summary>The task's progress listener; none while the task does not count.</summary>
    public CreditJackpotHandler? GetHandler() => m_Handler;

    /// <summary>The first values from the row: goal the row's level, mission id, texts, a chance today.</summary>
    public virtual void SetInitValue()
    {
        m_Conf = TDCreditJPTaskTable.GetData(m_Taskid);
        if (m_Conf is null)
        {
            return;
        }

        goal = m_Conf.limitValue;
        portId = m_Conf.serverId;
        m_title = m_Conf.title;
        m_Des = m_Conf.des;
        hasChance = true;
        SetDataDirty();
    }

    /// <summary>
    /// Finds the row again and checks the progress; an unfinished task gets its listener and follows the game's
    /// level (read now, at every task trigger and at every newly unlocked level), so a reached level completes it at once.
    /// </summary>
    public virtual void BindConf()
    {
        BindRow();
        CheckProcess();
        if (completed)
        {
            return;
        }

        EnsureHandler();
        if (followsGameLevel && !m_ListensToLevel)
        {
            m_ListensToLevel = true;
            EventSystem.S.Register(CreditEventID.OnCreditTaskTrigger, OnLevelSignal);
            EventSystem.S.Register(EventID.UnlockMaxLevelChange, OnLevelSignal);
        }

        if (followsGameLevel)
        {
            ReadGameLevel();
        }
    }

    /// <summary>After the server verified the task's mission: one draw chance and the next level's task shown.</summary>
    public virtual void GetReward()
    {
        if (!completed)
        {
            return;
        }

        hasChance = false;
        rewarded = true;
        SetDataDirty();
        var jackpot = CreditJPInfoMgr.current;
        if (m_Conf is { limitType: not 0 })
        {
            jackpot?.AddPhoneChips(1);
            return;
        }

        jackpot?.AddDrawnCount(1);
        if (jackpot is not null && m_Conf is not null)
        {
            jackpot.m_CurrentLvlDrawIndex = m_Conf.limitValue + 1;
            jackpot.SetDataDirty();
        }
    }

    /// <summary>Completed once the progress reaches the goal.</summary>
    public virtual void CheckProcess()
    {
        if (!completed && current >= goal)
        {
            completed = true;
            SetDataDirty();
        }
    }

    public virtual void AddCurrent(int count)
    {
        current += count;
        SetDataDirty();
        CheckProcess();
    }

    /// <summary>A completed task asks the reward manager to submit its mission.</summary>
    public void RequestReward()
    {
        if (completed)
        {
            EventSystem.S.Send(CreditEventID.OnCreditTaskRewardGet, portId);
        }
    }

    /// <summary>The trigger kind named by the row's handler column; <see cref="CreditTaskType.None"/> without a row or for an unknown name.</summary>
    public CreditTaskType GetTaskType() =>
        m_Conf is not null && Enum.TryParse<CreditTaskType>(m_Conf.handler, false, out var type) ? type : CreditTaskType.None;

    /// <summary>The server's mission name as "description|title": with two or more parts both are taken; marks changed.</summary>
    public void UpdateDes(string text)
    {
        var parts = (text ?? string.Empty).Split('|');
        if (parts.Length >= 2)
        {
            m_Des = parts[0];
            m_title = parts[1];
            SetDataDirty();
        }
    }

    /// <summary>Finds the table row of the task id again.</summary>
    protected void BindRow() => m_Conf = TDCreditJPTaskTable.GetData(m_Taskid);

    /// <summary>Whether the progress is the game's level (the level tasks).</summary>
    protected virtual bool followsGameLevel => true;

    /// <summary>Creates and registers the progress listener when the task has none.</summary>
    protected CreditJackpotHandler EnsureHandler()
    {
        if (m_Handler is null)
        {
            m_Handler = new CreditJackpotHandler();
            m_Handler.RegisterHandler(this);
        }

        return m_Handler;
    }

    private void OnLevelSignal(int key, params object[] args) => ReadGameLevel();

    private void ReadGameLevel()
    {
        if (completed || CreditTaskMgr.S.gameParamValidator is not { } validator)
        {
            return;
        }

        int level;
        try
        {
            level = validator.GetGameLvl();
        }
        catch (Exception ex)
        {
            PlatformLog.Error("Jackpot level task " + m_Taskid + ": the game level could not be read: " + ex.Message);
            return;
        }

        if (level >= 0 && level != current)
        {
            current = level;
            SetDataDirty();
        }

        CheckProcess();
    }
}
