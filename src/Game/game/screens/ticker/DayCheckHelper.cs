using Engine.Time;
using Game.Core.Data;
using Game.Core.Util;

namespace Game.Screens.Ticker;

/// <summary>A new-day test kept in the stored preference "lastPlayDay" (an invariant date; one that cannot be read counts as absent).</summary>
public sealed class DayCheckHelper
{
    private readonly string m_LastSignDayKey = "lastPlayDay";

    public bool newDay;

    public void Load()
    {
        var text = PreferenceStore.Current.GetString(m_LastSignDayKey, string.Empty);
        newDay = !(text.Length > 0 && CustomExtensions.TryParseStoredDate(text, out var day) && (Clock.Now.Date - day.Date).TotalDays <= 0);
    }

    public void Save() => PreferenceStore.Current.SetString(m_LastSignDayKey, CustomExtensions.FormatStoredDate(Clock.Now.Date));

    public void Check()
    {
        Load();
        Save();
    }
}
