using System.Globalization;
using Engine.Time;

namespace Game.Core.Util;

/// <summary>Reading stored tick counts (100 ns units from 0001-01-01, as decimal text) against the local now.</summary>
public static class TimeHelper
{
    /// <summary>The date-time of the tick count; the smallest date-time for an empty (or unreadable, logged) text.</summary>
    public static DateTime TicksToDateTime(string? target)
    {
        if (string.IsNullOrEmpty(target))
        {
            return DateTime.MinValue;
        }

        return TryTicks(target, out var ticks) ? new DateTime(ticks) : DateTime.MinValue;
    }

    /// <summary>Whole seconds from the stored tick count to the local now; 2147483647 for an empty (or unreadable, logged) text.</summary>
    public static int PassSecond(string? target)
    {
        if (string.IsNullOrEmpty(target) || !TryTicks(target, out var ticks))
        {
            return int.MaxValue;
        }

        var seconds = (Clock.Now.Ticks - ticks) / TimeSpan.TicksPerSecond;
        return (int)Math.Clamp(seconds, int.MinValue, int.MaxValue);
    }

    public static TimeSpan GetSurplusTime(DateTime targetTime) => targetTime - Clock.Now;

    public static TimeSpan GetPastTime(DateTime targetTime) => Clock.Now - targetTime;

    /// <summary>Same calendar date as today.</summary>
    public static bool IsToday(DateTime targetTime) => targetTime.Date == Clock.Now.Date;

    /// <summary>The calendar date before today.</summary>
    public static bool IsYesterday(DateTime targetTime) => targetTime.Date == Clock.Now.Date.AddDays(-1);

    private static bool TryTicks(string text, out long ticks)
    {
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out ticks)
            && ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks)
        {
            return true;
        }

        Log.e("TimeHelper: not a tick count: " + text);
        ticks = 0;
        return false;
    }
}
