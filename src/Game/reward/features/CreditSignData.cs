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

    /// <summary>
    /// Calendar days from the first day to today (23:59 and 00:01 are a day apart); an unreadable first day counts as
    /// today. A clock moved back before the first day gives a negative count.
    /// </summary>
    public int GetPassDay()
    {
        if (!CustomExtensions.TryParseStoredDate(strFirstStartTime, out var first))
        {
            first = Clock.Now.Date;
        }

        return (Clock.Now.Date - first.Date).Days;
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

    /// <summary>True when more than one day passed since the last sign-in.</summary>
    public bool isOverOneDay() => GetPassDay() - passDay > 1;

    /// <summary>Starts the run again from its first day; marks changed.</summary>
    public void ResetSignId()
    {
        signId = 0;
        SetDataDirty();
    }
}
