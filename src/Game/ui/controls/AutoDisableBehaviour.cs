/*
 * Posts a timer when enabled and cancels it when disabled, so a pending switch-off never outlives
 * the enabled period it belongs to.
 */
namespace Game.UI.Controls;

/// <summary>Switches its object off <see cref="delayTime"/> seconds of game time after it is enabled (-1: never).</summary>
public class AutoDisableBehaviour : Behaviour
{
    [Exposed] protected float m_DelayTime = -1f;

    private int m_TimeItemID = -1;

    public float delayTime
    {
        get => m_DelayTime;
        // Read only in OnEnable, so a change leaves a running timer as it is.
        set => m_DelayTime = value;
    }

    public bool isPending => m_TimeItemID >= 0;

    protected override void OnEnable()
    {
        if (m_DelayTime > 0f)
        {
            m_TimeItemID = Timer.S?.Post2Scale(OnTimeReach, m_DelayTime) ?? -1;
        }
    }

    protected override void OnDisable()
    {
        if (m_TimeItemID >= 0)
        {
            Timer.S?.Cancel(m_TimeItemID);
            m_TimeItemID = -1;
        }
    }

    private void OnTimeReach(int count)
    {
        // Cleared before SetActive, so that the OnDisable it leads to finds no timer to cancel.
        m_TimeItemID = -1;
        if (IsAlive)
        {
            SceneObject.SetActive(false);
        }
    }
}
