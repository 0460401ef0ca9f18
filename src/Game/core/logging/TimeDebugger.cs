using System.Text;

namespace Game.Core.Logging;

/// <summary>A named stack of stopwatches: items open with <see cref="Begin"/>, close innermost first, and are dumped as one warning.</summary>
public sealed class TimeDebugger
{
    public static bool SHOW_LOG = true;

    private static readonly TimeDebugger s_Instance = new("Total");

    private readonly string m_Name;
    private readonly Stack<TimeItem> m_BeginTimeLists = new();
    private readonly List<TimeItem> m_EndTimeLists = new();

    public TimeDebugger(string name)
    {
        m_Name = name;
    }

    /// <summary>The shared instance named "Total".</summary>
    public static TimeDebugger S => s_Instance;

    public string name => m_Name;

    /// <summary>Closed items in closing order.</summary>
    public IReadOnlyList<TimeItem> endTimeLists => m_EndTimeLists;

    public TimeItem Begin(string name)
    {
        var item = new TimeItem(name, DateTime.Now.Ticks);
        m_BeginTimeLists.Push(item);
        return item;
    }

    /// <summary>Closes the most recently opened item that is still open.</summary>
    public void End()
    {
        if (m_BeginTimeLists.Count == 0)
        {
            return;
        }

        var item = m_BeginTimeLists.Pop();
        item.endTime = DateTime.Now.Ticks;
        m_EndTimeLists.Add(item);
    }

    public void Reset()
    {
        m_BeginTimeLists.Clear();
        m_EndTimeLists.Clear();
    }

    /// <summary>Writes every closed item that took more than <paramref name="min"/> milliseconds.</summary>
    public void Dump(int min)
    {
        if (!SHOW_LOG)
        {
            return;
        }

        Log.w(Format(min));
    }

    internal string Format(int min)
    {
        var text = new StringBuilder();
        text.Append("Begin Dump Time Debugger :").Append(m_Name).Append('\n').Append('\n');
        foreach (var item in m_EndTimeLists)
        {
            if (item.passTime > min)
            {
                text.AppendFormat(System.Globalization.CultureInfo.InvariantCulture, "#      {2}: [PassTime:{0}, PassTicks:{1}]", item.passTime, item.passTicks, item.name)
                    .Append('\n');
            }
        }

        text.Append('\n').Append("End Dump Time Debugger :").Append(m_Name);
        return text.ToString();
    }

    /// <summary>One measured span, in 100-nanosecond ticks of local time.</summary>
    public sealed class TimeItem
    {
        public TimeItem(string name, long beginTime)
        {
            this.name = name;
            this.beginTime = beginTime;
        }

        public string name { get; }

        public long beginTime { get; internal set; }

        public long endTime { get; internal set; }

        /// <summary>Whole milliseconds.</summary>
        public long passTime => (endTime - beginTime) / 10000;

        public long passTicks => endTime - beginTime;
    }
}
