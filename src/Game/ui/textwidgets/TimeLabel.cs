using Engine.UI;
using Game.Core.Util;

namespace Game.UI.TextWidgets;

/// <summary>
/// A ticking time label: every second of game time it counts its seconds down (or up) and shows them, by its custom
/// formatter or as the two largest units; a count-down that goes below 0 reports the reach once per setting.
/// </summary>
public sealed class TimeLabel : Behaviour
{
    public Text? m_TimeLabel;
    public bool m_ZeroPretect;
    public TimeMode m_TimeMode = TimeMode.CoundDown;
    public Action? OnTimeReach;
    public TimeFormater? CustomFormater;

    private int m_Time = -1;
    private bool m_HasTimeReach = true;
    private bool m_IsRunning = true;
    private int m_TimerID = -1;

    public bool zeroPretect
    {
        get => m_ZeroPretect;
        set => m_ZeroPretect = value;
    }

    public bool isRunning
    {
        get => m_IsRunning;
        set => m_IsRunning = value;
    }

    public Text? textLabel => m_TimeLabel;

    public int time => m_Time;

    /// <summary>Sets the seconds and shows the next value at once; a new value re-arms the reach report.</summary>
    public void SetTime(int t)
    {
        if (t != m_Time)
        {
            m_HasTimeReach = false;
        }

        m_Time = t;
        ShowTime();
    }

    public void ShowTime()
    {
        if (!m_IsRunning || m_TimeLabel is null)
        {
            return;
        }

        m_Time += m_TimeMode == TimeMode.CoundDown ? -1 : 1;
        var value = m_Time < 0 && m_ZeroPretect ? 0 : m_Time;
        m_TimeLabel.Value = CustomFormater is { } formater ? formater(value) : DateFormatHelper.FormatMaxUnitTimeOutTwo(value);
        if (!m_HasTimeReach && OnTimeReach is { } reach && m_Time < 0)
        {
            m_HasTimeReach = true;
            reach();
        }
    }

    protected override void Awake()
    {
        m_TimeLabel ??= GetComponent<Text>();
        m_TimerID = Game.Core.Timers.Timer.S?.Post2Scale(_ => ShowTime(), 1f, -1) ?? -1;
        ShowTime();
    }

    protected override void OnDestroy()
    {
        if (m_TimerID >= 0)
        {
            Game.Core.Timers.Timer.S?.Cancel(m_TimerID);
            m_TimerID = -1;
        }
    }
}
