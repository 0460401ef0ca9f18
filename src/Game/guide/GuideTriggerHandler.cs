using Game.Guide.Triggers;

namespace Game.Guide;

/// <summary>
/// Base of guides and steps: owns a trigger list, built at the first tracking start and kept; every report of a
/// trigger asks all of them again. Triggers may report from inside their own start, so tracking can end (the step
/// finished, the guide completed) while the list is still being started.
/// </summary>
public abstract class GuideTriggerHandler
{
    protected List<ITrigger>? m_Trigger;
    protected bool m_IsTracking;
    private Action<bool, ITrigger>? m_Listener;

    public bool isTracking => m_IsTracking;

    public IReadOnlyList<ITrigger>? triggers => m_Trigger;

    /// <summary>True when tracking runs; false when the skip condition holds or there is no trigger.</summary>
    public bool StartTrack()
    {
        if (!m_IsTracking)
        {
            if (CheckNeedJump())
            {
                return false;
            }

            m_Trigger ??= GetTriggerArray();
            if (m_Trigger is null)
            {
                return false;
            }

            m_IsTracking = true;
            m_Listener ??= OnTriggerEvent;
            var list = m_Trigger;
            for (var i = 0; i < list.Count && m_IsTracking; i++)
            {
                list[i].Start(m_Listener);
            }
        }

        CheckAllTriggerState();
        return true;
    }

    public void StopTrack()
    {
        if (!m_IsTracking)
        {
            return;
        }

        m_IsTracking = false;
        if (m_Trigger is not null)
        {
            foreach (var trigger in m_Trigger)
            {
                trigger.Stop();
            }
        }
    }

    /// <summary>Asks the triggers in order; the first that is not ready ends the walk with a not-ready answer.</summary>
    public void CheckAllTriggerState()
    {
        if (m_Trigger is null || !m_IsTracking)
        {
            return;
        }

        foreach (var trigger in m_Trigger)
        {
            if (!trigger.isReady)
            {
                OnAllTriggerEvent(false);
                return;
            }
        }

        OnAllTriggerEvent(true);
    }

    /// <summary>The listener given to every trigger: whatever it reports, all triggers are asked again.</summary>
    public void OnTriggerEvent(bool ready, ITrigger trigger) => CheckAllTriggerState();

    public virtual bool CheckNeedJump() => false;

    public virtual void OnAllTriggerEvent(bool ready)
    {
    }

    public virtual List<ITrigger>? GetTriggerArray() => null;
}
