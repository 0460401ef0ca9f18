using System.Globalization;
using Engine.UI;
using Game.Core.Data;
using Game.Match3.Services;
using Game.Match3.UI;

namespace Game.Match3.Spin;

/// <summary>
/// The daily login rewards: seven cells, one claimed per day in a row; the row starts again after the seventh or
/// when a week boundary has passed since the last claim. The claim pays the current cell's coins.
/// </summary>
public sealed class DailyReward : Behaviour
{
    public const string LatestDayKey = "LatestDay";
    public const string DateRewardKey = "DateReward";
    public const int DayTextId = 15;

    public List<DayReward?> days = new();

    public Text? description;

    public int currentDay;

    /// <summary>The panel's "Ok" button claims.</summary>
    protected override void Awake()
    {
        foreach (var button in SceneObject.GetComponentsInChildren<Button>(true))
        {
            if (button.SceneObject.Name == "Ok")
            {
                button.OnClick.AddListener(Ok);
            }
        }
    }

    protected override void OnEnable()
    {
        if (Clock is { dateReceived: true })
        {
            CheckDaily();
        }
    }

    private static ServerTime? Clock => ServerTime.THIS;

    public void CheckDaily()
    {
        var now = Clock?.serverTime ?? Engine.Time.Clock.Now;
        var prefs = PreferenceStore.Current;
        var latest = prefs.GetInt(LatestDayKey, -1);
        var last = SpinDates.Read(prefs.GetString(DateRewardKey, string.Empty)) ?? now;
        if (((int)now.DayOfWeek + 1) % 7 < (int)last.DayOfWeek || latest == 6)
        {
            latest = -1;
        }

        var current = latest + 1;
        currentDay = current;
        var dayText = LocalizationManager.GetText(DayTextId, "DAY");
        for (var i = 0; i < days.Count; i++)
        {
            if (days[i] is not { } cell)
            {
                continue;
            }

            if (i <= latest)
            {
                cell.SetPassedDay();
            }
            else if (i == current)
            {
                cell.SetCurrentDay();
            }
            else
            {
                cell.SetDayAhead();
            }

            if (cell.textday is not null)
            {
                cell.textday.Value = cell.day.ToString(CultureInfo.InvariantCulture) + " " + dayText;
            }
        }
    }

    /// <summary>The claim button: stores the day and the date, pays the current cell's coins and hides the panel.</summary>
    public void Ok()
    {
        var prefs = PreferenceStore.Current;
        prefs.SetInt(LatestDayKey, currentDay);
        prefs.SetString(DateRewardKey, SpinDates.Write(Clock?.serverTime ?? Engine.Time.Clock.Now));
        prefs.Save();
        var cell = currentDay >= 0 && currentDay < days.Count ? days[currentDay] : null;
        var coins = SpinDates.ReadCount(cell?.count?.Value, "daily reward");
        InitScript.AddGems(coins);
        if (description is not null)
        {
            description.Value = "You got " + coins.ToString(CultureInfo.InvariantCulture) + " coins";
        }

        SceneObject.SetActive(false);
    }
}
