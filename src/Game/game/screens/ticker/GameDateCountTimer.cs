/*
 * Rebuilds a slowly refilling count from a stored deadline, so time spent outside the game counts
 * too. StartTimer either begins a one-second countdown or, if the deadline has passed, goes
 * straight to OnTimerReach. That grants the due unit, lets CheckOfflineTime add the further whole
 * intervals, and sets the next deadline, which restarts the countdown. At the maximum no deadline
 * is set and the timer rests until MinusCount starts it again.
 */
using System.Globalization;
using Engine.Time;
using Game.Core.Data;

namespace Game.Screens.Ticker;

/// <summary>
/// A count that regains one unit every interval up to a maximum, across runs: the count and the next gain's
/// deadline are kept in the stored preferences "curcount" and "savetime" (an invariant date-time text; one that
/// cannot be read counts as absent).
/// </summary>
public sealed class GameDateCountTimer
{
    private readonly int m_IntervalSecs;
    private readonly int m_Count;
    private readonly string m_CurCountCachStr = "curcount";
    private readonly string m_SaveTimeCachStr = "savetime";
    private int m_CurrentCount;
    private DateTime m_DeadLineTime;
    private int m_TimerId = -1;

    /// <summary>Each second of the countdown: whole seconds to the deadline.</summary>
    public Action<int>? ticktockAction;

    public Action? timerReachAction;

    public GameDateCountTimer(int count, int interval)
    {
        m_Count = count;
        m_IntervalSecs = interval;
        var prefs = PreferenceStore.Current;
        var saved = prefs.GetString(m_SaveTimeCachStr, string.Empty);
        // Without a readable deadline a full interval starts now and is stored at once, so the
        // next run continues it.
        if (!TryParse(saved, out m_DeadLineTime))
        {
            m_DeadLineTime = Clock.Now.AddSeconds(interval);
            prefs.SetString(m_SaveTimeCachStr, Format(m_DeadLineTime));
        }

        m_CurrentCount = prefs.GetInt(m_CurCountCachStr, 0);
    }

    public int currentCount => m_CurrentCount;

    public int maxCount => m_Count;

    public DateTime deadLineTime => m_DeadLineTime;

    public bool isRunning => m_TimerId != -1;

    public void StartTimer()
    {
        if (m_DeadLineTime > Clock.Now)
        {
            StartCountDown();
        }
        else
        {
            OnTimerReach();
        }
    }

    public void StartCountDown()
    {
        // Cancelling first keeps a single countdown item alive when this is called again.
        Timer.S?.Cancel(m_TimerId);
        m_TimerId = Timer.S!.Post2Really(OnCountDownTick, 1f, -1);
    }

    public void OnTimerReach()
    {
        Timer.S?.Cancel(m_TimerId);
        // Cleared before CheckOfflineTime, which may store the id of a new countdown here.
        m_TimerId = -1;
        m_CurrentCount += 1;
        CheckOfflineTime();
        timerReachAction?.Invoke();
    }

    /// <summary>
    /// Expects a deadline already passed and its own unit already granted. With an interval of 60
    /// and a deadline 150 seconds ago, OnTimerReach adds 1 and this adds 2; the 30 seconds left
    /// over shorten the next wait to 30.
    /// </summary>
    public void CheckOfflineTime()
    {
        var elapsed = (float)(Clock.Now - m_DeadLineTime).TotalSeconds;
        var gained = MathF.Floor(elapsed / m_IntervalSecs);
        m_CurrentCount = Math.Min(m_CurrentCount + (int)gained, m_Count);
        PreferenceStore.Current.SetInt(m_CurCountCachStr, m_CurrentCount);
        if (m_CurrentCount < m_Count)
        {
            SetNextDeadLineTime(-(elapsed - (gained * m_IntervalSecs)));
        }
    }

    public void SetNextDeadLineTime(float delta)
    {
        m_DeadLineTime = Clock.Now.AddSeconds(m_IntervalSecs + delta);
        PreferenceStore.Current.SetString(m_SaveTimeCachStr, Format(m_DeadLineTime));
        StartCountDown();
    }

    public void MinusCount(int k)
    {
        m_CurrentCount = Math.Max(0, m_CurrentCount - k);
        PreferenceStore.Current.SetInt(m_CurCountCachStr, m_CurrentCount);
        // True when the count was resting at its maximum: the new wait is a full interval from
        // now. A countdown already running keeps its deadline.
        if (m_DeadLineTime <= Clock.Now && m_TimerId == -1)
        {
            SetNextDeadLineTime(0);
        }
    }

    /// <summary>The owner's disable hook: stops the timer item.</summary>
    public void OnDisable()
    {
        Timer.S?.Cancel(m_TimerId);
        m_TimerId = -1;
    }

    /// <summary>
    /// Shares its pattern with TryParse, and the two must change together or stored deadlines no
    /// longer read. Seven fraction digits keep the full precision of a DateTime.
    /// </summary>
    internal static string Format(DateTime time) => time.ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff", CultureInfo.InvariantCulture);

    internal static bool TryParse(string text, out DateTime time) =>
        DateTime.TryParseExact(text, "yyyy-MM-dd'T'HH:mm:ss.fffffff", CultureInfo.InvariantCulture, DateTimeStyles.None, out time);

    private void OnCountDownTick(int count)
    {
        // Measured against the clock, not by counting ticks, so late firings do not move the
        // deadline. The last value reported can be 0 or negative.
        var left = (m_DeadLineTime - Clock.Now).TotalSeconds;
        ticktockAction?.Invoke((int)Math.Round(left, MidpointRounding.ToEven));
        if (m_DeadLineTime <= Clock.Now)
        {
            OnTimerReach();
        }
    }
}
