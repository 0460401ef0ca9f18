using Game.Core.Events;
using Game.Core.Timers;

namespace Game.Reward.Features;

/// <summary>
/// A play-time variant of the task listener: while listening, a real-time minute timer raises the play-time kind's
/// own key until its task completes; every task trigger of any kind adds one to its task before the common handling.
/// No task table row creates it.
/// </summary>
public sealed class CreditTaskHandler_CheckPlayTime : CreditTaskHandler
{
    private int m_TimerId = -1;

    public CreditTaskHandler_CheckPlayTime()
    {
    }

    public CreditTaskHandler_CheckPlayTime(CreditTaskRecorder recorder)
        : base(recorder)
    {
    }

    public override void RegisterEvent()
    {
        base.RegisterEvent();
        StopTimer();
        m_TimerId = Timer.S?.Post2Really(OnTick, 60f, -1) ?? -1;
    }

    public override void UnRegisterEvent()
    {
        base.UnRegisterEvent();
        StopTimer();
    }

    public override void OnEventTrigger(int key, params object[] args)
    {
        m_Recorder?.AddCurrent(1);
        base.OnEventTrigger(key, args);
    }

    private void OnTick(int ticks)
    {
        if (m_Recorder is null || m_Recorder.completed)
        {
            StopTimer();
            return;
        }

        EventSystem.S.Send((int)CreditTaskType.CheckPlayTime);
    }

    private void StopTimer()
    {
        if (m_TimerId > 0)
        {
            Timer.S?.Cancel(m_TimerId);
        }

        m_TimerId = -1;
    }
}
