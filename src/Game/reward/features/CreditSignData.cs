using Engine.Time;
using Game.Core.Data;
using Game.Core.Util;

namespace Game.Reward.Features;

/// <summary>
/// A run of sign-in days: the day the record began (the invariant date text), the day count at the last sign-in
/// (-1 before the first) and the days signed so far, which is also the index of the next day to sign.
/// </summary>
public sealed class CreditSignData : DataDirtyHandler
{
    public string strFirstStartTime = CustomExtensions.FormatStoredDate(Clock.Now.Date);
    public int passDay = -1;
    public int signId;

    /// <summary>Whole days from midnight of the first day to now; an unreadable first day counts as today.</summary>
    public int GetPassDay()
    {
        if (!CustomExtensions.TryParseStoredDate(strFirstStartTime, out var first))
        {
            first = Clock.Now.Date;
        }

        return (int)Math.Floor((Clock.Now - first.Date).TotalDays);
    }

    /// <summary>One more day signed, today's day count kept; marks changed.</summary>
    public void DoSign()
    {
        signId++;
        passDay = GetPassDay();
        SetDataDirty();
    }

    /// <summary>True when the run was already signed today.</summary>
    public bool isGetDaily() => passDay >= GetPassDay();
}
