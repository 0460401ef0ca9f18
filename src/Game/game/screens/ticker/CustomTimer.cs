/*
 * Counts seconds down by subtracting a fixed step at each firing of a repeating real-time timer
 * item. StartTimer fills the count and posts the item, OnTimerTick lowers it, and OnTimerReached
 * cancels the item at zero. The item's id doubles as the running state, with -1 meaning stopped,
 * so code that ends the item also has to reset the id.
 */
namespace Game.Screens.Ticker;

/// <summary>A countdown on real time in steps of <c>tick</c> seconds, with optional start, step and reach callbacks.</summary>
public sealed class CustomTimer
{
    private float m_TotalSeconds;
    private float m_CurrentSeconds;
    private int m_TimerId = -1;
    private readonly float m_Tick;

    public Action? timerStartAction;
    public Action<float>? timerTickAction;
    public Action? timerReachAction;

    public CustomTimer(float toltalSecs, float tick)
    {
        m_TotalSeconds = toltalSecs;
        m_Tick = tick;
    }

    public float totalSeconds => m_TotalSeconds;

    /// <summary>Seconds left.</summary>
    public float currentSeconds => m_CurrentSeconds;

    public bool isRunning => m_TimerId != -1;

    public void StartTimer()
    {
        m_CurrentSeconds = m_TotalSeconds;
        timerStartAction?.Invoke();
        m_TimerId = Timer.S!.Post2Really(OnTimerTick, m_Tick, -1);
    }

    /// <summary>
    /// Adds delta to the seconds left, within 0 and the total; a total of 0 or less keeps the old
    /// one. Delta counts only while running, because StartTimer refills the count.
    /// </summary>
    public void UpdateTimer(float delta, float total)
    {
        if (total > 0)
        {
            m_TotalSeconds = total;
        }

        m_CurrentSeconds = Math.Clamp(m_CurrentSeconds + delta, 0f, m_TotalSeconds);
        if (m_TimerId == -1)
        {
            StartTimer();
        }
    }

    public void PauseTimer()
    {
        Timer.S?.Cancel(m_TimerId);
        m_TimerId = -1;
    }

    /// <summary>
    /// Goes on from the seconds PauseTimer left, without the refill and start callback of
    /// StartTimer.
    /// </summary>
    public void ResumeTimer() => m_TimerId = Timer.S!.Post2Really(OnTimerTick, m_Tick, -1);

    /// <summary>Clears the count and the id; the timer item is not cancelled.</summary>
    public void ResetTimer()
    {
        m_CurrentSeconds = 0;
        m_TimerId = -1;
    }

    public void ForceStop()
    {
        Timer.S?.Cancel(m_TimerId);
        m_CurrentSeconds = 0;
        m_TimerId = -1;
    }

    /// <summary>The owner's disable hook: stops the timer item.</summary>
    public void OnDisable() => Timer.S?.Cancel(m_TimerId);

    public void OnTimerReached()
    {
        Timer.S?.Cancel(m_TimerId);
        m_CurrentSeconds = 0;
        m_TimerId = -1;
        Log.i("timer reached");
        timerReachAction?.Invoke();
    }

    private void OnTimerTick(int count)
    {
        m_CurrentSeconds -= m_Tick;
        if (m_CurrentSeconds <= 0)
        {
            OnTimerReached();
        }

        // Also runs on the last step, after the reach callback. Halves round to even: 2.5 is
        // reported as 2 and 3.5 as 4.
        timerTickAction?.Invoke(MathF.Round(m_CurrentSeconds, MidpointRounding.ToEven));
    }
}
