using System.Globalization;
using Game.Core.Events;
using Game.Core.Timers;
using Game.Reward.Account;

namespace Game.Reward.Features;

/// <summary>
/// The progress listener of one jackpot task: a task trigger of the task's kind adds its count (a paid video only
/// while the video task is not pausing); after each paid video the video task pauses 300 s of game time.
/// </summary>
public class CreditJackpotHandler
{
    /// <summary>Seconds of the pause after a paid video.</summary>
    public const int PauseSeconds = 300;

    protected CreditJPTaskData? m_Recorder;
    public int m_Count = 1;
    public bool m_CanContiune;
    public int m_CancelCount = -1;
    private bool m_Registered;

    public CreditJPTaskData? recorder => m_Recorder;

    /// <summary>Keeps the task, lets it count and starts listening to task triggers.</summary>
    public void RegisterHandler(CreditJPTaskData task)
    {
        m_Recorder = task;
        m_CanContiune = true;
        RegisterEvent();
    }

    public virtual void RegisterEvent()
    {
        if (!m_Registered)
        {
            m_Registered = true;
            EventSystem.S.Register(CreditEventID.OnCreditTaskTrigger, OnEventTrigger);
        }
    }

    public virtual void UnRegisterEvent()
    {
        if (m_Registered)
        {
            m_Registered = false;
            EventSystem.S.UnRegister(CreditEventID.OnCreditTaskTrigger, OnEventTrigger);
        }
    }

    public virtual void LoadCurrentNum()
    {
    }

    /// <summary>[0] the kind, [1] the count (1 when absent or no whole number).</summary>
    public virtual void OnEventTrigger(int key, params object[] args)
    {
        var task = m_Recorder;
        if (task is null || args is null || args.Length == 0)
        {
            return;
        }

        var type = task.GetTaskType();
        if (!string.Equals(args[0]?.ToString(), type.ToString(), StringComparison.Ordinal))
        {
            return;
        }

        var count = 1;
        if (args.Length >= 2 && !int.TryParse(args[1]?.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out count))
        {
            count = 1;
        }

        if (type == CreditTaskType.CheckActAdShow && (!m_CanContiune || task is not CreditJPADTaskData))
        {
            return;
        }

        task.AddCurrent(count);
    }

    /// <summary>The pause after a paid video: no counting, a one-second game-time timer 300 times, counting again at its end.</summary>
    public void DORunTime()
    {
        m_CanContiune = false;
        if (m_CancelCount > 0)
        {
            Timer.S?.Cancel(m_CancelCount);
        }

        m_Count = PauseSeconds;
        m_CancelCount = Timer.S?.Post2Scale(OnPauseTick, 1f, PauseSeconds) ?? -1;
    }

    /// <summary>Whether the video task is pausing.</summary>
    public bool isPausing => !m_CanContiune;

    /// <summary>The pause left as minutes ":" seconds, without leading zeros (245 s: "4:5").</summary>
    public string GetRemainTimeStr() =>
        (m_Count / 60).ToString(CultureInfo.InvariantCulture) + ":" + (m_Count % 60).ToString(CultureInfo.InvariantCulture);

    /// <summary>One tick of the pause (ticks counted from 1).</summary>
    public void OnPauseTick(int ticks)
    {
        m_Count = PauseSeconds - ticks;
        if (ticks >= PauseSeconds)
        {
            m_CanContiune = true;
            m_Count = 1;
            m_CancelCount = -1;
        }
    }
}
