using Engine.Logging;
using Engine.Time;
using Game.Core.Events;
using Game.Core.Timers;
using Game.Core.Util;
using Game.Reward.Account;

namespace Game.Reward.Features.Work;

/// <summary>
/// The countdown of one work job: a one-second timer on scaled game time that reads the remaining time from the
/// stored end at every tick, hands it to its one listener as "hh:mm:ss" and ends the job once it is up.
/// </summary>
public sealed class CreditWorkHandler
{
    private readonly WorkData m_Work;
    private Action<string>? m_Listener;
    private int m_TimerId = -1;

    /// <summary>Binds the countdown to its job and resumes it at once when the job has an end; a running job stored without one ends.</summary>
    public CreditWorkHandler(WorkData work)
    {
        m_Work = work;
        if (!string.IsNullOrEmpty(work.endTimeStamp))
        {
            StartWork();
        }
        else if (work.isStart)
        {
            PlatformLog.Error("Work job " + work.id + ": running without a stored end; the job ends.");
            work.EndWork();
        }
    }

    public WorkData work => m_Work;

    /// <summary>The timer's id; -1 when none runs.</summary>
    public int timerId => m_TimerId;

    public Action<string>? listener => m_Listener;

    /// <summary>Makes <paramref name="callback"/> the countdown's only listener.</summary>
    public void SetListener(Action<string>? callback) => m_Listener = callback;

    /// <summary>Removes the listener when it equals <paramref name="callback"/> (same target and method).</summary>
    public void CancleCallBack(Action<string>? callback)
    {
        if (m_Listener is not null && m_Listener.Equals(callback))
        {
            m_Listener = null;
        }
    }

    /// <summary>
    /// The time to the stored end; zero without an end. A time that is up ends the job; an end further away than
    /// the job's length (the clock was moved back) counts as the job's length; an end that is no number ends the job.
    /// </summary>
    public TimeSpan GetRemainTime()
    {
        if (string.IsNullOrEmpty(m_Work.endTimeStamp))
        {
            return TimeSpan.Zero;
        }

        DateTime end;
        try
        {
            end = CustomExtensions.GetTimeFromTimestamp(m_Work.endTimeStamp);
        }
        catch (ArgumentException)
        {
            PlatformLog.Error("Work job " + m_Work.id + ": the stored end \"" + m_Work.endTimeStamp + "\" is no number; the job ends.");
            EndNow();
            return TimeSpan.Zero;
        }

        var remain = end - Clock.Now;
        if (remain <= TimeSpan.Zero)
        {
            EndNow();
            return remain;
        }

        var length = TimeSpan.FromMinutes(m_Work.Conf?.workTime ?? 0);
        return length > TimeSpan.Zero && remain > length ? length : remain;
    }

    /// <summary>(Re)starts the one-second timer for the remaining whole seconds + 1 ticks; a time already up ends the job.</summary>
    public void StartWork()
    {
        var remain = GetRemainTime();
        Cancel();
        if (!m_Work.isStart || remain <= TimeSpan.Zero)
        {
            return;
        }

        var ticks = (int)remain.TotalSeconds + 1;
        m_TimerId = Timer.S?.Post2Scale(count => OnTick(count, ticks), 1f, ticks) ?? -1;
    }

    /// <summary>Stops the timer.</summary>
    public void Cancel()
    {
        if (m_TimerId != -1)
        {
            Timer.S?.Cancel(m_TimerId);
            m_TimerId = -1;
        }
    }

    private void OnTick(int count, int ticks)
    {
        var remain = GetRemainTime();
        var seconds = Math.Max(0, (int)Math.Ceiling(remain.TotalSeconds - 1e-6));
        m_Listener?.Invoke(DateFormatHelper.FormatTime(seconds, true));
        if (!m_Work.isStart)
        {
            Cancel();
            return;
        }

        // Scaled time running faster than the wall clock uses up the ticks early: the countdown goes on.
        if (count >= ticks)
        {
            m_TimerId = -1;
            StartWork();
        }
    }

    private void EndNow()
    {
        if (m_Work.isStart || !string.IsNullOrEmpty(m_Work.endTimeStamp))
        {
            m_Work.EndWork();
        }

        EventSystem.S.Send(CreditEventID.OnCreditWorkDone, m_Work.id);
    }
}
